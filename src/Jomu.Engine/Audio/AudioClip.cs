using System.Collections.ObjectModel;

namespace Jomu.Engine;

/// <summary>
/// Immutable mono PCM sound shared by any number of sources. Announcements carry a subtitle per language.
/// A clip made from a recipe is synthesised the first time its samples or length are needed (when it first
/// plays), then kept.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private static readonly IReadOnlyDictionary<string, string> NoSubtitles =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>());

    private readonly object _gate = new();
    private float[]? _samples;
    private Func<float[]>? _recipe;

    /// <summary>Copies <paramref name="samples"/>; values that are not finite become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate,
        IReadOnlyDictionary<string, string>? subtitles = null)
        : this(name, sampleRate, subtitles)
    {
        _samples = Sanitised(samples.ToArray());
    }

    /// <summary>
    /// A clip whose samples <paramref name="recipe"/> makes when they are first needed; the array it returns
    /// becomes the clip's own (values that are not finite become silence).
    /// </summary>
    public AudioClip(string name, Func<float[]> recipe, int sampleRate = DefaultSampleRate,
        IReadOnlyDictionary<string, string>? subtitles = null)
        : this(name, sampleRate, subtitles)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        _recipe = recipe;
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
    public int SampleCount => Data.Length;
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)Data.Length / SampleRate;

    /// <summary>Language code (case-insensitive) to subtitle text; empty for clips without speech.</summary>
    public IReadOnlyDictionary<string, string> Subtitles { get; }

    /// <summary>The subtitle in <paramref name="language"/>, or null if the clip has none in it.</summary>
    public string? Subtitle(string language)
        => language is not null && Subtitles.TryGetValue(language, out var text) ? text : null;

    internal float[] Data => _samples ?? Synthesise();

    /// <summary>Whether the samples exist yet (a clip from a recipe that has not been needed has none).</summary>
    public bool IsSynthesised => _samples is not null;

    private float[] Synthesise()
    {
        lock (_gate)
        {
            if (_samples is null)
            {
                var made = _recipe!() ?? throw new InvalidOperationException($"Clip '{Name}': its recipe made no samples.");
                _samples = Sanitised(made);
                _recipe = null;
            }
            return _samples;
        }
    }

    private static float[] Sanitised(float[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0f;
        return samples;
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
