using System.Collections.ObjectModel;

namespace Jomu.Engine;

/// <summary>
/// Immutable mono PCM sound shared by any number of sources. Announcements carry a subtitle per language.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private static readonly IReadOnlyDictionary<string, string> NoSubtitles =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string>());

    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>; values that are not finite become silence.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate,
        IReadOnlyDictionary<string, string>? subtitles = null)
    {
        if (sampleRate <= 0 || sampleRate > 1_000_000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be between 1 and 1,000,000 Hz.");
        Name = name ?? "";
        SampleRate = sampleRate;
        _samples = samples.ToArray();
        for (int i = 0; i < _samples.Length; i++)
            if (!float.IsFinite(_samples[i])) _samples[i] = 0f;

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
    public int SampleCount => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    /// <summary>Language code (case-insensitive) to subtitle text; empty for clips without speech.</summary>
    public IReadOnlyDictionary<string, string> Subtitles { get; }

    /// <summary>The subtitle in <paramref name="language"/>, or null if the clip has none in it.</summary>
    public string? Subtitle(string language)
        => language is not null && Subtitles.TryGetValue(language, out var text) ? text : null;

    internal float[] Data => _samples;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
