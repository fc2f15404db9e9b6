using Jomu.Engine;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// Sounds of the crew member's own cab, synthesised like <see cref="SoundBank"/>'s clips: the monitor's stop
/// buzzer, footsteps on the steel cab floor, the seat creaking, and the cab side door's hinge and latch.
/// </summary>
public static class CrewSounds
{
    /// <summary>The monitor's stop buzzer, half a second.</summary>
    public const string StopBuzzer = "stop-buzzer";

    /// <summary>Two steps a second on a steel floor; loops seamlessly.</summary>
    public const string Footsteps = "footsteps";

    public const string SeatCreak = "seat-creak";
    public const string DoorHinge = "cab-door-hinge";
    public const string DoorLatch = "cab-door-latch";

    private static readonly Dictionary<string, (float, Func<float[]>)> Recipes = new(StringComparer.Ordinal)
    {
        // A flat, rasping buzz: the conductor's "stop here" to the driver.
        [StopBuzzer] = Synth.Clip(0.5f, b =>
        {
            Synth.Reed(b, 0f, 0.5f, 196f, 0.5f, 11);
            Synth.Reed(b, 0f, 0.5f, 392f, 0.12f, 5);
            return Synth.Normalise(b, 0.6f);
        }),
        // Each step a dull heel thud, a short ring of the floor plate and a scuff; both die away well inside
        // their half second, so the loop has no seam.
        [Footsteps] = Synth.Clip(1f, b =>
        {
            for (int i = 0; i < 2; i++)
            {
                float t = i * 0.5f;
                Synth.Tone(b, t, 85f, 0.9f, 28f, 0.003f, 0.3f);
                Synth.Tone(b, t + 0.004f, 1730f, 0.12f, 45f, 0.001f, 0.2f);
                Synth.Tone(b, t + 0.004f, 2610f, 0.07f, 60f, 0.001f, 0.15f);
                Synth.Noise(b, t, 0.08f, 0.35f, 0.4f, 71u + (uint)i, 40f);
            }
            return Synth.Normalise(b, 0.45f);
        }),
        // Vinyl and springs: a run of tiny ticks that speeds up and slows down again.
        [SeatCreak] = Synth.Clip(0.45f, b =>
        {
            float at = 0.02f;
            for (int k = 0; at < 0.38f; k++)
            {
                float phase = at / 0.38f;
                Synth.Tone(b, at, 640f + 260f * phase, 0.35f, 90f, 0.0008f, 0.03f);
                Synth.Noise(b, at, 0.01f, 0.2f, 0.6f, 83u + (uint)k, 200f);
                at += 0.028f - 0.016f * MathF.Sin(MathF.PI * phase);
            }
            return Synth.Normalise(b, 0.4f);
        }),
        // A hinge squeak gliding up, with a slight waver, then the door meets its stop.
        [DoorHinge] = Synth.Clip(0.6f, b =>
        {
            const float glide = 0.42f;
            float phase = 0f;
            for (int i = 0; i < (int)(glide * Synth.Rate); i++)
            {
                float t = i / (float)Synth.Rate;
                float f = 620f + 520f * (t / glide) + 25f * MathF.Sin(2 * MathF.PI * 9f * t);
                phase += 2 * MathF.PI * f / Synth.Rate;
                float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (glide - t) / 0.06f);
                b[i] += 0.3f * env * (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase));
            }
            Synth.Tone(b, glide, 120f, 0.5f, 25f, 0.002f);
            Synth.Noise(b, glide, 0.05f, 0.3f, 0.5f, 89, 60f);
            return Synth.Normalise(b, 0.5f);
        }),
        // The door swung to: a hollow thunk and the latch snapping home.
        [DoorLatch] = Synth.Clip(0.35f, b =>
        {
            Synth.Tone(b, 0f, 105f, 1f, 18f, 0.002f);
            Synth.Tone(b, 0f, 240f, 0.3f, 30f, 0.002f);
            Synth.Noise(b, 0f, 0.06f, 0.5f, 0.3f, 97, 45f);
            Synth.Noise(b, 0.035f, 0.015f, 0.6f, 0.85f, 101, 180f);
            Synth.Tone(b, 0.035f, 3100f, 0.25f, 90f, 0.0005f);
            return Synth.Normalise(b, 0.6f);
        }),
    };

    private static readonly SynthBank Bank = new("crew sounds", Recipes);

    public static IEnumerable<string> Names => Bank.Names;

    /// <summary>The clip of this name, made on first use; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name) => Bank.Get(name);
}
