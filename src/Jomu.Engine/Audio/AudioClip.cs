using System.Collections.ObjectModel;

namespace Jomu.Engine;

/// <summary>
/// Immutable mono PCM sound shared by any number of sources. Announcements carry a subtitle per language.
/// A clip may also be given as a recipe, with or without its length: its samples are then made the first time
/// they are needed (or in the background after <see cref="Prepare"/>), so a run that never renders sound never
/// pays for them. A recipe given without a length is made as soon as the length is asked for.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private static readonly IReadOnlyDictionary<string, string> NoSubtitles =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>());

    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly Lock _making = new();
    private int _preparing;
    // The declared sample count, or -1 when only the samples will tell.
    private readonly int _declared = -1;

    /// <summary>Copies <paramref name="samples"/>; values that are not finite become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate,
        IReadOnlyDictionary<string, string>? subtitles = null)
        : this(name, sampleRate, subtitles)
    {
        _samples = samples.ToArray();
        Sanitise(_samples);
        _declared = _samples.Length;
    }

    /// <summary>
    /// A clip whose samples <paramref name="recipe"/> makes when they, or the clip's length, are first needed; the
    /// array it returns becomes the clip's own (values that are not finite become silence).
    /// </summary>
    public AudioClip(string name, Func<float[]> recipe, int sampleRate = DefaultSampleRate,
        IReadOnlyDictionary<string, string>? subtitles = null)
        : this(name, sampleRate, subtitles)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        _make = recipe;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> produces when they are first
    /// needed; it must return exactly that many. Values that are not finite become silence, as with samples given at once.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = DefaultSampleRate,
        IReadOnlyDictionary<string, string>? subtitles = null)
        : this(name, sampleRate, subtitles)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        _declared = sampleCount;
        _make = make;
    }

    private AudioClip(string name, int sampleRate, IReadOnlyDictionary<string, string>? subtitles)
    {
        if (sampleRate <= 0 || sampleRate > 1_000_000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be between 1 and 1,000,000 Hz.");
        Name = name ?? "";
        SampleRate = sampleRate;

        if (subtitles is null || subtitles.Count == 0) Subtitles = NoSubtitles;
        else
        {
            var copy = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (lang, text) in subtitles)
                if (lang is not null && text is not null) copy[lang] = text;
            Subtitles = new ReadOnlyDictionary<string, string>(copy);
        }
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _declared >= 0 ? _declared : Data.Length;

    /// <summary>The samples; a clip given as a recipe makes them now if it has not yet.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The samples exist (always, for a clip given as samples).</summary>
    public bool IsReady => Volatile.Read(ref _samples) is not null;

    /// <summary>Starts making a recipe clip's samples on a worker thread, so they are ready when first played.</summary>
    public void Prepare()
    {
        if (IsReady || Interlocked.Exchange(ref _preparing, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem<AudioClip>(static clip =>
        {
            // A recipe that fails is tried again, and fails in plain sight, where the clip is first used.
            try { clip.Make(); }
            catch (Exception ex) { Log.Error($"clip '{clip.Name}' could not be made: {ex.Message}"); }
        }, this, preferLocal: false);
    }

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Language code (case-insensitive) to subtitle text; empty for clips without speech.</summary>
    public IReadOnlyDictionary<string, string> Subtitles { get; }

    /// <summary>The subtitle in <paramref name="language"/>, or null if the clip has none in it.</summary>
    public string? Subtitle(string language)
        => language is not null && Subtitles.TryGetValue(language, out var text) ? text : null;

    internal float[] Data => Volatile.Read(ref _samples) ?? Make();

    private float[] Make()
    {
        lock (_making)
        {
            if (_samples is { } made) return made;
            var samples = _make!() ?? throw new InvalidOperationException($"Clip '{Name}': its recipe made no samples.");
            if (_declared >= 0 && samples.Length != _declared)
                throw new InvalidOperationException($"Clip '{Name}': its recipe made {samples.Length} samples, not the {_declared} it declared.");
            Sanitise(samples);
            _make = null;
            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }

    private static void Sanitise(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
