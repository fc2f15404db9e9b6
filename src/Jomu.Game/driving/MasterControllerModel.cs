namespace Jomu.Game.Driving;

/// <summary>
/// The master controller as the train, the keys, the autopilot and the cab screen all read it: the handle's range
/// and its nine bands, the lamp each position lights, and what each position does to the train's speed.
/// </summary>
/// <remarks>
/// Speeds are the train's own dimensionless speed (<see cref="UnitsPerSecond"/> scene units per second per unit);
/// rates are per second. A grade regime is <see cref="Level"/>, <see cref="Downhill"/> (running with the grade) or
/// <see cref="Uphill"/> (against it), as the train's grade markers and its direction of travel give it.
/// </remarks>
public static class MasterControllerModel
{
    /// <summary>Range of the handle <c>Slider2</c>: EB at the bottom (1) up to P3 at the top (6).</summary>
    public const float Min = 1f, Max = 6f;

    /// <summary>Width of each of the nine bands.</summary>
    public const float BandWidth = 5f / 9f;

    /// <summary>Grade regimes.</summary>
    public const int Level = 0, Downhill = 1, Uphill = 2;

    /// <summary>Scene units per second per unit of speed.</summary>
    public const float UnitsPerSecond = 95f;

    /// <summary>
    /// The lamp object lit in each position, EB..P3. The train's own lamp fields are named against the notches
    /// (its <c>EB</c> field holds "B0", its <c>B4</c> field "B1", ...); "EB" itself is the brakes-released lamp.
    /// </summary>
    public static readonly IReadOnlyList<string> LampNames = ["B0", "B1", "B2", "B3", "B4", "P0", "P1", "P2", "P3"];

    /// <summary>Middle of a position's band (clamped to EB..P3), the value to set for a notch step.</summary>
    public static float Centre(int notch) => Min + (Math.Clamp(notch, Notch.EB, Notch.P3) + 0.5f) * BandWidth;

    /// <summary>
    /// The position a handle value reads as when stepping it (keys, autopilot): below the range EB, above it P3,
    /// not a number EB.
    /// </summary>
    public static int At(float value)
    {
        if (float.IsNaN(value)) return Notch.EB;
        float band = MathF.Floor((value - Min) / BandWidth);
        return band <= Notch.EB ? Notch.EB : band >= Notch.P3 ? Notch.P3 : (int)band;
    }

    // Upper edges of the bands EB..P2 above Min; P3 is everything from the last edge up.
    private static readonly float[] UpperEdges = [5f / 9f, 10f / 9f, 15f / 9f, 20f / 9f, 25f / 9f, 30f / 9f, 35f / 9f, 40f / 9f];

    /// <summary>
    /// The position the train acts on for a handle value: the first band, bottom up, whose upper edge lies above
    /// it. Agrees with <see cref="At"/> inside the bands; a value that is not a number passes every edge and
    /// acts as P3.
    /// </summary>
    public static int ActingAt(float value)
    {
        float v = value - Min;
        for (int notch = Notch.EB; notch < Notch.P3; notch++)
            if (v < UpperEdges[notch]) return notch;
        return Notch.P3;
    }

    /// <summary>Deceleration of a brake position (EB, B4..B1) in a grade regime; 0 for the others.</summary>
    public static float BrakeRate(int notch, int grade) => (notch, grade) switch
    {
        (Notch.B1, Level) => 0.002f,
        (Notch.B1, Downhill) => 0.00001f,
        (Notch.B1, _) => 0.004f,
        (Notch.B2, Level) => 0.003f,
        (Notch.B2, Downhill) => 0.0001f,
        (Notch.B2, _) => 0.005f,
        (Notch.B3, Level) => 0.008f,
        (Notch.B3, Downhill) => 0.001f,
        (Notch.B3, _) => 0.01f,
        (Notch.B4, Level) => 0.01f,
        (Notch.B4, Downhill) => 0.004f,
        (Notch.B4, _) => 0.013f,
        (Notch.EB, Level) => 0.013f,
        (Notch.EB, Downhill) => 0.007f,
        (Notch.EB, _) => 0.015f,
        _ => 0f,
    };

    /// <summary>Acceleration of a power position (P1..P3) in a grade regime; 0 for the others.</summary>
    public static float PowerRate(int notch, int grade) => (notch, grade) switch
    {
        (Notch.P1, Level) => 0.001f,
        (Notch.P1, Downhill) => 0.002f,
        (Notch.P1, _) => 0.0000001f,
        (Notch.P2, Level) => 0.002f,
        (Notch.P2, Downhill) => 0.003f,
        (Notch.P2, _) => 0.00001f,
        (Notch.P3, Level) => 0.004f,
        (Notch.P3, Downhill) => 0.005f,
        (Notch.P3, _) => 0.003f,
        _ => 0f,
    };

    /// <summary>The speed a power position pulls the train up to: P1 0.05, P2 0.08, P3 0.19 (the line speed); 0 for the others.</summary>
    public static float PowerCap(int notch) => notch switch
    {
        Notch.P1 => P1Cap,
        Notch.P2 => P2Cap,
        Notch.P3 => P3Cap,
        _ => 0f,
    };

    public const float P1Cap = 0.05f, P2Cap = 0.08f, P3Cap = 0.19f;

    /// <summary>What a grade does to a coasting train: speeds it up running with the grade, slows it unpowered against it.</summary>
    public const float GradePull = 0.004f;

    /// <summary>Slowing of a coasting, unpowered train on the level.</summary>
    public const float RollingResistance = 0.0008f;

    /// <summary>Deceleration while coasting in neutral: slight on the level, strong on a climb, none downhill (it speeds up).</summary>
    public static float CoastRate(int grade) => grade switch
    {
        Uphill => GradePull,
        Downhill => 0f,
        _ => RollingResistance,
    };
}
