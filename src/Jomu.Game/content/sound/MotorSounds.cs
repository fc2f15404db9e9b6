using Jomu.Engine;
using Jomu.Game.Driving;
using static Jomu.Game.Content.Sound.LoopSynth;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The motor tones of the five sets, one seamless loop per sound object and set, made as they sound at pitch 1;
/// the motor rules sweep them by pitch. The sets are five traction packages:
/// A, the express car's quiet modern inverter; B, the newer body's inverter with its pulse-mode tones; C, the
/// first body's resistor-controlled DC motors, all gear whine and brush noise; D, the second livery's newer body,
/// a reedy inverter that sings one rising note; E, the first body in the second livery, an early inverter whose
/// tones step up the scale. Objects a set never shows carry its low hum.
/// </summary>
public static class MotorSounds
{
    /// <summary>The motor sound objects of a train, in the order the train scripts declare them.</summary>
    public static readonly IReadOnlyList<string> Objects =
    [
        "kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku2002", "kasoku2003",
        "kasoku0000tokyu", "kasoku0001tokyu", "kasoku0002tokyu", "kasoku0003tokyu", "kasoku0004tokyu",
    ];

    /// <summary>The objects each set plays; the others stand in with the set's hum.</summary>
    private static readonly Dictionary<MotorSoundSet, string[]> Played = new()
    {
        [MotorSoundSet.A] = ["kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku2002", "kasoku0000tokyu", "kasoku0001tokyu"],
        [MotorSoundSet.B] = ["kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku0001tokyu"],
        [MotorSoundSet.C] = ["kasoku001", "kasoku002", "kasoku003", "kasoku2001", "kasoku0001tokyu"],
        [MotorSoundSet.D] = ["kasoku001", "kasoku002", "kasoku0000tokyu"],
        [MotorSoundSet.E] = [.. Objects],
    };

    public static string ClipName(MotorSoundSet set, string obj) => $"motor-{set}-{obj}";

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = Build();

    private static Dictionary<string, (float, Func<float[]>)> Build()
    {
        var r = new Dictionary<string, (float, Func<float[]>)>(StringComparer.Ordinal);
        foreach (var (set, objects) in Played)
            foreach (var obj in objects)
            {
                var (s, o) = (set, obj);
                r[ClipName(s, o)] = ((s, o) == (MotorSoundSet.A, "kasoku2002") ? StandstillBrakeSeconds : 1f, () => Make(s, o));
            }
        return r;
    }

    private static readonly SynthBank Bank = new("motor sounds", Recipes, ahead: true);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The loop of <paramref name="obj"/> in <paramref name="set"/>; an object the set never plays gets the set's hum.</summary>
    public static AudioClip Get(MotorSoundSet set, string obj)
    {
        if (!Objects.Contains(obj)) throw new KeyNotFoundException($"There is no motor sound object called \"{obj}\".");
        return Bank.Get(ClipName(set, Played[set].Contains(obj) ? obj : "kasoku001"));
    }

    // ---- recipes ----

    // Harmonic profiles (level of harmonic 1, 2, 3, ...): each package's voice.
    private static readonly float[] Clean = [1f, 0.18f, 0.42f, 0.08f, 0.2f, 0f, 0.08f];
    private static readonly float[] PulseMode = [1f, 0.35f, 0.5f, 0.15f, 0.28f, 0.05f, 0.14f, 0f, 0.06f];
    private static readonly float[] Gear = [1f, 0.7f, 0.32f, 0.2f, 0.1f, 0.06f];
    private static readonly float[] Reed = [1f, 0.1f, 0.65f, 0.05f, 0.42f, 0.03f, 0.26f, 0f, 0.13f];
    // The early inverter's harmonics six either side of each multiple of six, as its switching pattern makes them.
    private static readonly float[] Stepped = [1f, 0.08f, 0.2f, 0.05f, 0.55f, 0.04f, 0.46f, 0f, 0.08f, 0f, 0.3f, 0f, 0.24f];
    private static readonly float[] Hum = [1f, 0.6f, 0.45f, 0.3f, 0.25f, 0.15f];
    private static readonly float[] OddHum = [1f, 0f, 0.5f, 0f, 0.32f, 0f, 0.2f];

    private static float[] Make(MotorSoundSet set, string obj) => (set, obj) switch
    {
        // A: the express car. A clean hum, two rising whines, and the start and pulse tones of its inverter.
        (MotorSoundSet.A, "kasoku001") => Motor(150, Hum, 0.52f, noise: 0.04f, gearHz: 1050),
        (MotorSoundSet.A, "kasoku002") => Motor(400, Clean, 0.48f, noise: 0.05f, wobbleHz: 3),
        (MotorSoundSet.A, "kasoku003") => Motor(800, Clean, 0.45f, noise: 0.05f, wobbleHz: 2, sidebands: 100),
        (MotorSoundSet.A, "kasoku0000tokyu") => Carrier(1050, 120, 0.3f),
        (MotorSoundSet.A, "kasoku0001tokyu") => Carrier(700, 150, 0.28f),
        (MotorSoundSet.A, "kasoku2001") => Motor(330, OddHum, 0.45f, noise: 0.05f, roughHz: 25, rough: 0.15f),
        (MotorSoundSet.A, "kasoku2002") => StandstillBrake(),

        // B: the newer body. Its pulse-mode whine and the burst where the inverter changes mode.
        (MotorSoundSet.B, "kasoku001") => Motor(120, Hum, 0.52f, noise: 0.05f, gearHz: 840),
        (MotorSoundSet.B, "kasoku002") => Motor(400, PulseMode, 0.48f, noise: 0.06f, wobbleHz: 3, sidebands: 80),
        (MotorSoundSet.B, "kasoku003") => Motor(700, PulseMode, 0.45f, noise: 0.06f, wobbleHz: 2, sidebands: 120),
        (MotorSoundSet.B, "kasoku0001tokyu") => Carrier(1300, 220, 0.3f),
        (MotorSoundSet.B, "kasoku2001") => Motor(260, Stepped, 0.45f, noise: 0.06f, roughHz: 31, rough: 0.1f),

        // C: resistor control. Gears and brushes: whines with grit in them, and the resistors' hum.
        (MotorSoundSet.C, "kasoku001") => Motor(180, Hum, 0.52f, noise: 0.1f, gearHz: 1260, roughHz: 29, rough: 0.2f),
        (MotorSoundSet.C, "kasoku002") => Motor(400, Gear, 0.48f, noise: 0.22f, wobbleHz: 3, roughHz: 37, rough: 0.25f),
        (MotorSoundSet.C, "kasoku003") => Motor(800, Gear, 0.45f, noise: 0.22f, wobbleHz: 2, roughHz: 41, rough: 0.25f),
        (MotorSoundSet.C, "kasoku0001tokyu") => Motor(240, OddHum, 0.38f, noise: 0.1f, roughHz: 50, rough: 0.3f),
        (MotorSoundSet.C, "kasoku2001") => Motor(300, Gear, 0.45f, noise: 0.2f, roughHz: 33, rough: 0.3f),

        // D: one reedy note that rises with the speed, over a soft start tone that stays on.
        (MotorSoundSet.D, "kasoku001") => Motor(100, Hum, 0.1f, noise: 0.03f),
        (MotorSoundSet.D, "kasoku002") => Motor(420, Reed, 0.51f, noise: 0.05f, wobbleHz: 4, sidebands: 90),
        (MotorSoundSet.D, "kasoku0000tokyu") => Carrier(1200, 100, 0.12f),

        // E: the early inverter: tone after tone up the scale, a motor hum in one-pulse mode, the regenerative
        // brake's whine and the auxiliaries that run whenever it does not brake.
        (MotorSoundSet.E, "kasoku001") => Motor(350, Stepped, 0.48f, noise: 0.05f, wobbleHz: 3),
        (MotorSoundSet.E, "kasoku002") => Motor(420, Stepped, 0.48f, noise: 0.05f, wobbleHz: 3),
        (MotorSoundSet.E, "kasoku003") => Motor(330, Stepped, 0.48f, noise: 0.05f, wobbleHz: 2),
        (MotorSoundSet.E, "kasoku2001") => Motor(380, Stepped, 0.48f, noise: 0.05f, wobbleHz: 2),
        (MotorSoundSet.E, "kasoku2002") => Motor(280, Stepped, 0.48f, noise: 0.06f, wobbleHz: 2),
        (MotorSoundSet.E, "kasoku2003") => Motor(200, Gear, 0.48f, noise: 0.08f, roughHz: 23, rough: 0.12f),
        (MotorSoundSet.E, "kasoku0000tokyu") => Auxiliary(),
        (MotorSoundSet.E, "kasoku0001tokyu") => Blower(),
        (MotorSoundSet.E, "kasoku0002tokyu") => Motor(600, Stepped, 0.39f, noise: 0.05f, wobbleHz: 3),
        (MotorSoundSet.E, "kasoku0003tokyu") => Motor(100, Hum, 0.06f, noise: 0.02f),
        (MotorSoundSet.E, "kasoku0004tokyu") => Motor(500, Stepped, 0.39f, noise: 0.05f, wobbleHz: 3),

        _ => throw new KeyNotFoundException($"Set {set} has no recipe for \"{obj}\"."),
    };

    /// <summary>
    /// A traction motor tone: harmonics on <paramref name="hz"/>, with the motor's electrical noise around them,
    /// optionally a gear-mesh partial, inverter sidebands either side of the fundamental and a beating roughness.
    /// </summary>
    private static float[] Motor(int hz, float[] partials, float peak, float noise, int gearHz = 0, int wobbleHz = 0,
        int sidebands = 0, int roughHz = 0, float rough = 0f)
    {
        var b = Loop(1);
        uint seed = (uint)(hz * 7919 + partials.Length * 104729);
        Harmonics(b, hz, 0.5f, partials, seed, wobbleHz, wobbleHz > 0 ? 6f : 0f);
        if (sidebands > 0)
        {
            Tone(b, hz + sidebands, 0.1f, 0.3);
            Tone(b, hz - sidebands, 0.1f, 0.7);
            Tone(b, 3 * hz + sidebands, 0.05f, 0.1);
            Tone(b, 3 * hz - sidebands, 0.05f, 0.5);
        }
        if (gearHz > 0) Tone(b, gearHz, 0.08f, 0.2, 3, 4f);
        if (noise > 0) Noise(b, noise, hz * 0.8, hz * 6.0, seed ^ 0x5bd1e995);
        if (rough > 0) Tremolo(b, roughHz, rough);
        return Normalise(StartAtZero(b), peak);
    }

    /// <summary>An inverter's switching tone: a carrier with the motor's sidebands and a little hiss.</summary>
    private static float[] Carrier(int hz, int spacing, float peak)
    {
        var b = Loop(1);
        Tone(b, hz, 0.5f, 0, 5, 4f);
        Tone(b, hz - spacing, 0.22f, 0.4);
        Tone(b, hz + spacing, 0.22f, 0.9);
        Tone(b, hz - 2 * spacing, 0.08f, 0.2);
        Tone(b, hz + 2 * spacing, 0.08f, 0.6);
        Tone(b, 2 * hz, 0.06f, 0.1);
        Noise(b, 0.05f, hz * 0.7, hz * 1.6, (uint)hz * 31u);
        return Normalise(StartAtZero(b), peak);
    }

    /// <summary>The auxiliary inverter's whistle over the transformer's hum.</summary>
    private static float[] Auxiliary()
    {
        var b = Loop(1);
        Tone(b, 2000, 0.2f, 0, 1, 3f);
        Tone(b, 4000, 0.06f, 0.3);
        Harmonics(b, 120, 0.4f, Hum, 77);
        return Normalise(StartAtZero(b), 0.12f);
    }

    /// <summary>The traction motors' cooling blower: broad air noise with the fan's blade beat.</summary>
    private static float[] Blower()
    {
        var b = Loop(1);
        Noise(b, 0.6f, 150, 1400, 91);
        Tone(b, 180, 0.15f);
        Tremolo(b, 12, 0.12f);
        return Normalise(StartAtZero(b), 0.1f);
    }

    private const float StandstillBrakeSeconds = 1.8f;

    /// <summary>The express car's last metres on the brake: the shoes' squeal sliding down, the click of the hold, a breath of air.</summary>
    private static float[] StandstillBrake()
    {
        var b = Synth.Buffer(StandstillBrakeSeconds);
        double phase = 0;
        const float slide = 0.85f;
        for (int i = 0; i < (int)(slide * Rate); i++)
        {
            float t = (float)i / Rate;
            double f = 2250 - 420 * t / slide + 18 * Math.Sin(2 * Math.PI * 6 * t);
            phase += f / Rate;
            float env = MathF.Min(1f, t / 0.05f) * MathF.Min(1f, (slide - t) / 0.2f);
            b[i] += 0.3f * env * (Sin(phase) + 0.25f * Sin(2 * phase));
        }
        Synth.Noise(b, 0f, slide, 0.12f, 0.4f, 151, 2f);
        Synth.Tone(b, 0.9f, 180f, 0.5f, 30f, 0.001f);
        Synth.Noise(b, 0.9f, 0.03f, 0.5f, 0.8f, 157, 120f);
        Synth.Noise(b, 1.0f, 0.7f, 0.2f, 0.5f, 163, 4f);
        return Normalise(b, 0.4f);
    }
}
