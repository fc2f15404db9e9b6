namespace Jomu.Engine;

/// <summary>Frame clock. One value per process, like the scripts' class-wide fields.</summary>
public static class Time
{
    /// <summary>Real frame times above this are cut, so a stall never teleports a train.</summary>
    public const float MaxFrame = 0.1f;

    /// <summary>Physics step in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Scaled frame time in seconds.</summary>
    public static float Delta { get; private set; }

    /// <summary>Real frame time in seconds, capped but not scaled.</summary>
    public static float Unscaled { get; private set; }

    /// <summary>0 pauses, 1 runs.</summary>
    public static float Scale { get; set; } = 1f;

    /// <summary>Real seconds the application has run (sum of unscaled frame times).</summary>
    public static double SinceStart { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public static double Scaled { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>Frame time used by <see cref="World.Frame()"/> without an argument: tests and headless runs.</summary>
    public static float FixedFrameTime { get; set; } = 1f / 60f;

    internal static void Advance(float realSeconds)
    {
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        Unscaled = MathF.Min(realSeconds, MaxFrame);
        Delta = Unscaled * Scale;
        SinceStart += Unscaled;
        Scaled += Delta;
        FrameCount++;
    }

    /// <summary>Back to the state at application start.</summary>
    public static void Reset()
    {
        Delta = 0f;
        Unscaled = 0f;
        Scale = 1f;
        SinceStart = 0;
        Scaled = 0;
        FrameCount = 0;
        FixedFrameTime = 1f / 60f;
    }
}
