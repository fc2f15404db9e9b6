using Jomu.Engine;
using static Jomu.Game.Content.Sound.LoopSynth;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The train on the rails and its air: rolling and tunnel roar, flange squeal, rail joints and points, the brake
/// shoes, the compressor, the brake-release hiss and the horn's release. The speed-driven ones are made as they sound
/// at pitch 1: the rolling noise at 0.15, the tunnel at 0.12, a joint at 0.125, points at about 0.09.
/// </summary>
public static class RunningSounds
{
    public const string Rolling = "running-rolling";
    public const string Tunnel = "running-tunnel";
    public const string Squeal = "running-squeal";
    public const string Joint = "running-joint";
    public const string Points = "running-points";
    public const string BrakeShoes = "running-brake-shoes";
    public const string BrakeStop = "running-brake-stop";
    public const string Compressor = "running-compressor";
    public const string BrakeRelease = "running-brake-release";
    public const string HornRelease = "running-horn-release";

    /// <summary>Speed of the clip at pitch 1 (speed units: 95 scene units per second each).</summary>
    public const float JointSpeed = 0.125f;

    /// <summary>The wheelsets a joint is heard under: the lead car's two bogies and the next car's first, 1.3 units apart in each.</summary>
    public static readonly IReadOnlyList<float> BogiesBehindFront = [0f, 7.8f, 11.55f];

    public const float AxleSpacing = 1.3f;

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        [Rolling] = (2f, RollingNoise),
        [Tunnel] = (2f, TunnelRoar),
        [Squeal] = (2f, FlangeSqueal),
        [Joint] = (JointSeconds, RailJoint),
        [Points] = (PointsSeconds, PointsRun),
        [BrakeShoes] = (2f, ShoeSqueal),
        [BrakeStop] = (2f, LastMetres),
        [Compressor] = (CompressorSeconds, AirCompressor),
        [BrakeRelease] = (ReleaseSeconds, ReleaseHiss),
        [HornRelease] = (HornTailSeconds, HornTail),
    };

    private const float JointSeconds = 1.25f, PointsSeconds = 0.8f, ReleaseSeconds = 0.9f, HornTailSeconds = 0.5f;
    private const float CompressorRun = 6f, CompressorSpinUp = 0.5f, CompressorSpinDown = 0.6f;
    private const float CompressorSeconds = CompressorRun + CompressorSpinDown + 0.8f;

    private static readonly SynthBank Bank = new("running sounds", Recipes, ahead: true);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The clip of this name, made on first use; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);

    // ---- loops ----

    /// <summary>
    /// Wheels on welded rail at about 80 km/h: a low roar with the rail's hiss above it, beating four to the second
    /// as the wheels turn (strong, weak, middle, weak).
    /// </summary>
    private static float[] RollingNoise()
    {
        var b = Loop(2);
        Noise(b, 0.55f, 60, 420, 201);
        Noise(b, 0.3f, 300, 1400, 203);
        Noise(b, 0.1f, 1800, 5000, 205);
        Tone(b, 47, 0.12f, 0.2);
        Tone(b, 94, 0.06f, 0.6);
        float[] accents = [1f, 0.35f, 0.6f, 0.35f];
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / Rate;
            double beat = t * 4;
            int k = (int)beat % 4;
            double into = beat - Math.Floor(beat);
            // A short rise keeps each beat from stepping the level.
            float swell = (1f - MathF.Exp(-(float)into * 80f)) * MathF.Exp(-(float)into * 9f);
            b[i] *= 1f + 0.3f * accents[k] * swell;
        }
        return Normalise(StartAtZero(b), 0.45f);
    }

    /// <summary>The same wheels in a tunnel: the roar piled up by the walls, boomy and long.</summary>
    private static float[] TunnelRoar()
    {
        var b = Loop(2);
        Noise(b, 0.7f, 35, 260, 211);
        Noise(b, 0.35f, 200, 900, 213);
        Tone(b, 41, 0.2f, 0.3, 1, 20f);
        Tone(b, 63, 0.12f, 0.8);
        // Slow swells as the echo comes back from the walls.
        Tremolo(b, 1, 0.15f);
        Tremolo(b, 3, 0.08f, 0.25);
        var echo = (float[])b.Clone();
        foreach (var (delay, gain) in new[] { (0.037, 0.5f), (0.071, 0.35f), (0.113, 0.22f) })
        {
            int d = (int)(delay * Rate);
            for (int i = 0; i < b.Length; i++) b[i] += gain * echo[(i - d + b.Length) % b.Length];
        }
        return Normalise(StartAtZero(b), 0.5f);
    }

    /// <summary>Flange on rail in a curve: narrow tones near 6 kHz (about 4 kHz at running speed), wavering.</summary>
    private static float[] FlangeSqueal()
    {
        var b = Loop(2);
        Tone(b, 6100, 0.35f, 0, 4, 25f);
        Tone(b, 5770, 0.2f, 0.3, 3, 35f);
        Tone(b, 6530, 0.12f, 0.6, 5, 20f);
        Resonance(b, 0.25f, 6100, 25, 221);
        Tremolo(b, 2, 0.45f);
        Tremolo(b, 5, 0.2f, 0.4);
        Noise(b, 0.08f, 2500, 9000, 223);
        return Normalise(StartAtZero(b), 0.4f);
    }

    /// <summary>Brake shoes on the wheels: a grinding squeal, for trains heard braking.</summary>
    private static float[] ShoeSqueal()
    {
        var b = Loop(2);
        Tone(b, 2300, 0.3f, 0, 3, 30f);
        Tone(b, 3450, 0.1f, 0.4, 3, 30f);
        Resonance(b, 0.3f, 2300, 18, 231);
        Noise(b, 0.3f, 400, 3000, 233);
        Tremolo(b, 3, 0.3f);
        return Normalise(StartAtZero(b), 0.35f);
    }

    /// <summary>The last moments before a stop: the squeal tightening, then the shoes letting go of the air.</summary>
    private static float[] LastMetres()
    {
        var b = Loop(2);
        Tone(b, 1900, 0.3f, 0, 6, 45f);
        Resonance(b, 0.25f, 1900, 14, 241);
        Noise(b, 0.25f, 2000, 7000, 243);
        Tremolo(b, 2, 0.35f);
        return Normalise(StartAtZero(b), 0.35f);
    }

    // ---- one-shots ----

    /// <summary>
    /// A rail joint under the train: each wheelset clacks as it drops over the gap, so every bogie gives a double
    /// click; the nearer bogies loud and sharp, the next car's duller.
    /// </summary>
    private static float[] RailJoint()
    {
        float unitsPerSecond = JointSpeed * 95f;
        var b = Synth.Buffer(JointSeconds);
        for (int k = 0; k < BogiesBehindFront.Count; k++)
        {
            float level = k == 0 ? 1f : k == 1 ? 0.6f : 0.35f;
            float t = 0.02f + BogiesBehindFront[k] / unitsPerSecond;
            Clack(b, t, level, (uint)(301 + 10 * k));
            Clack(b, t + AxleSpacing / unitsPerSecond, level * 0.85f, (uint)(303 + 10 * k));
        }
        return Normalise(b, 0.7f);
    }

    /// <summary>A wheel over a gap: a sharp crack, the rail ringing, and the thump of the axle.</summary>
    private static void Clack(float[] b, float at, float level, uint seed)
    {
        Synth.Noise(b, at, 0.012f, 0.9f * level, 0.7f, seed, 260f);
        Synth.Tone(b, at, 1240f, 0.25f * level, 55f, 0.0008f);
        Synth.Tone(b, at, 2630f, 0.12f * level, 80f, 0.0008f);
        Synth.Tone(b, at, 74f, 0.7f * level, 22f, 0.002f);
        Synth.Tone(b, at, 148f, 0.25f * level, 30f, 0.002f);
    }

    /// <summary>Points: five clanks as the wheels cross the switch blades and the frog, with a rattle between.</summary>
    private static float[] PointsRun()
    {
        var b = Synth.Buffer(PointsSeconds);
        float[] at = [0f, 0.09f, 0.22f, 0.31f, 0.47f];
        for (int k = 0; k < at.Length; k++)
        {
            float level = k is 2 or 3 ? 1f : 0.7f;
            uint seed = (uint)(401 + k);
            Synth.Noise(b, at[k] + 0.01f, 0.02f, 0.8f * level, 0.5f, seed, 150f);
            Synth.Tone(b, at[k] + 0.01f, 610f + 40f * k, 0.3f * level, 28f, 0.001f);
            Synth.Tone(b, at[k] + 0.01f, 1530f, 0.15f * level, 45f, 0.001f);
            Synth.Tone(b, at[k] + 0.01f, 62f, 0.6f * level, 18f, 0.002f);
        }
        Synth.Noise(b, 0.01f, 0.6f, 0.12f, 0.3f, 419, 3f);
        return Normalise(b, 0.7f);
    }

    /// <summary>
    /// The air compressor: its motor running up, pumping about eight strokes a second for six seconds, running
    /// down, and the dryer's blow-off at the end.
    /// </summary>
    private static float[] AirCompressor()
    {
        const float run = CompressorRun, spinUp = CompressorSpinUp, spinDown = CompressorSpinDown;
        var b = Synth.Buffer(CompressorSeconds);
        double phase = 0, pump = 0;
        uint noise = 503;
        float y = 0;
        for (int i = 0; i < (int)((run + spinDown) * Rate); i++)
        {
            float t = (float)i / Rate;
            float speed = t < spinUp ? t / spinUp : t > run ? MathF.Max(0f, 1f - (t - run) / spinDown) : 1f;
            phase += 50.0 * speed / Rate;
            pump += 8.0 * speed / Rate;
            double into = pump - Math.Floor(pump);
            float stroke = MathF.Exp(-(float)into * 7f);
            float drone = 0.4f * Sin(phase) + 0.2f * Sin(2 * phase) + 0.12f * Sin(3 * phase) + 0.05f * Sin(6 * phase);
            float thump = 0.5f * stroke * Sin(into * 4.5);
            float white = (float)(Next(ref noise) * 2 - 1);
            y += (white - y) * 0.08f;
            b[i] += speed * (drone * (0.7f + 0.3f * stroke) + thump + 0.25f * y * stroke);
        }
        Synth.Noise(b, run + spinDown, 0.7f, 0.35f, 0.6f, 509, 3.5f);
        return Normalise(b, 0.5f);
    }

    /// <summary>The brakes letting go: a burst of air from the valve, dying away.</summary>
    private static float[] ReleaseHiss()
    {
        var b = Synth.Buffer(ReleaseSeconds);
        Synth.Noise(b, 0f, 0.9f, 0.6f, 0.55f, 601, 4f);
        Synth.Noise(b, 0f, 0.9f, 0.3f, 0.9f, 603, 6f);
        Synth.Tone(b, 0f, 95f, 0.3f, 20f, 0.002f);
        return Normalise(b, 0.45f);
    }

    /// <summary>The horn let go: its two notes dying in a third of a second, and the air behind them.</summary>
    private static float[] HornTail()
    {
        var b = Synth.Buffer(HornTailSeconds);
        Synth.Tone(b, 0f, 330f, 0.35f, 12f, 0.002f);
        Synth.Tone(b, 0f, 660f, 0.15f, 16f, 0.002f);
        Synth.Tone(b, 0f, 415f, 0.28f, 12f, 0.002f);
        Synth.Tone(b, 0f, 830f, 0.12f, 16f, 0.002f);
        Synth.Noise(b, 0f, 0.45f, 0.25f, 0.5f, 611, 8f);
        return Normalise(b, 0.5f);
    }
}
