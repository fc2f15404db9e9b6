namespace Jomu.Engine;

/// <summary>
/// The one random source of the game. Seeded from the clock at start unless the host seeds it (<c>--seed</c>);
/// the same seed gives the same draws on every machine.
/// </summary>
public static class Rng
{
    // The stream constant of the reference generator, so seeds match its published output.
    private const ulong Stream = 54;

    private const float UnitScale = 1f / 16777216f; // 2^-24

    // The scenery's and the sound effects' own streams, from the same seed: their draws never shift the game's,
    // nor each other's.
    private const ulong SceneryStream = 55;
    private const ulong EffectsStream = 56;

    private static Pcg32 _source;
    private static Pcg32 _scenery;
    private static Pcg32 _effects;

    static Rng() => Seed(unchecked((int)(DateTime.UtcNow.Ticks ^ Environment.TickCount64)));

    /// <summary>The seed last given; log it so a run can be repeated with <c>--seed</c>.</summary>
    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _source = new Pcg32((ulong)(uint)seed, Stream);
        _scenery = new Pcg32((ulong)(uint)seed, SceneryStream);
        _effects = new Pcg32((ulong)(uint)seed, EffectsStream);
    }

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (_source.Next() >> 8) * UnitScale;

    /// <summary>
    /// A float in [<paramref name="min"/>, <paramref name="max"/>): the maximum itself never comes out.
    /// With max below min the roles swap (a value in (max, min]); with max equal to min, min.
    /// </summary>
    public static float Range(float min, float max) => Scale(_source.Next(), min, max);

    /// <summary>
    /// A whole number in [<paramref name="min"/>, <paramref name="maxInclusive"/>], both ends included.
    /// Bounds given the wrong way round are swapped.
    /// </summary>
    public static int Int(int min, int maxInclusive) => Int(ref _source, min, maxInclusive);

    /// <summary>
    /// <see cref="Range"/> for effects nothing in the game depends on (which festival sound plays next, and when):
    /// they draw from a stream of their own, seeded with the same seed, so adding or removing one never moves the
    /// draws a run's outcome follows.
    /// </summary>
    public static float EffectRange(float min, float max) => Scale(_effects.Next(), min, max);

    /// <summary><see cref="Int(int, int)"/> from the effects' own stream (see <see cref="EffectRange"/>).</summary>
    public static int EffectInt(int min, int maxInclusive) => Int(ref _effects, min, maxInclusive);

    private static int Int(ref Pcg32 source, int min, int maxInclusive)
    {
        if (maxInclusive < min) (min, maxInclusive) = (maxInclusive, min);
        // Up to 2^32 values; 0 stands for the full range.
        uint count = unchecked((uint)((long)maxInclusive - min + 1));
        return unchecked((int)((uint)min + source.Below(count)));
    }

    /// <summary>
    /// A float in [<paramref name="min"/>, <paramref name="max"/>) like <see cref="Range"/>, from a second stream of
    /// the same seed kept for what only varies the look of a scene (objects present by chance): adding or removing
    /// such an object leaves every draw of the game's rules where it was.
    /// </summary>
    public static float SceneryRange(float min, float max) => Scale(_scenery.Next(), min, max);

    /// <summary>True with probability <paramref name="p"/> (0 never, 1 always).</summary>
    public static bool Chance(float p) => Value < p;

    internal static float Scale(uint bits, float min, float max)
    {
        float u = (bits >> 8) * UnitScale;
        float r = min + (max - min) * u;
        // Rounding can land exactly on max (1 + 0.99999994f == 2f): keep the bound exclusive.
        if (max > min && r >= max) r = MathF.BitDecrement(max);
        return r;
    }
}
