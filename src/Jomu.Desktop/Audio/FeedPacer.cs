namespace Jomu.Desktop.Audio;

/// <summary>
/// Keeps the sound fed no faster than it plays. A real device asks for frames at its own pace; some (ALSA's null
/// device) ask as fast as they are fed, which would spin the audio thread and drain the mixer. Against the wall
/// clock, a feed that has got more than <see cref="Lead"/> seconds ahead waits until it is back within it.
/// </summary>
internal sealed class FeedPacer(int rate, double lead = FeedPacer.DefaultLead)
{
    /// <summary>How far ahead of the clock a device may ask: more than any real device buffers.</summary>
    public const double DefaultLead = 0.25;

    /// <summary>Longest single wait, so that closing the stream never waits long on the audio thread.</summary>
    public const double LongestWait = 0.1;

    private double _origin = double.NaN;
    private long _frames;

    public double Lead => lead;

    /// <summary>
    /// Counts <paramref name="frames"/> handed to the device at <paramref name="now"/> (seconds on any steady clock)
    /// and returns the seconds to wait before handing them over, 0 when on time.
    /// </summary>
    public double Take(uint frames, double now)
    {
        if (double.IsNaN(_origin)) _origin = now;
        double fed = _frames / (double)rate;
        double played = now - _origin;
        // A device that fell behind (a stall, a suspended machine) does not earn a burst later on.
        if (fed < played - lead)
        {
            _origin = now - fed - lead;
            played = fed + lead;
        }
        _frames += frames;
        double ahead = fed - played - lead;
        return ahead > 0 ? Math.Min(ahead, LongestWait) : 0;
    }
}
