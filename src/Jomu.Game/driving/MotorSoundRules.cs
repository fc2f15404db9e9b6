using Jomu.Engine;

namespace Jomu.Game.Driving;

/// <summary>
/// The motor and brake tones of one train: each frame's motor step shows and hides the train's motor sound objects
/// and sets their pitch and volume from the speed, by the rules of its <see cref="MotorSoundSet"/>. The player's
/// train and the automatic train share them; each fills one of these with its own objects.
/// </summary>
/// <remarks>
/// Speeds are compared as floats. m is the train's own speed and i the speed along the track (the player's train
/// rolls back on a grade; the automatic train passes its own speed for both). "Power" and "brake" are the notch
/// flags; the power part of a set runs only when the train's script lets it (<see cref="Frame.PowerPart"/>), the
/// brake part whenever a service brake notch (B1..B4) is set.
/// </remarks>
public sealed class MotorSoundRules
{
    public GameObject? kasoku001, kasoku002, kasoku003, kasoku2001, kasoku2002, kasoku2003;
    public GameObject? kasoku0000tokyu, kasoku0001tokyu, kasoku0002tokyu, kasoku0003tokyu, kasoku0004tokyu;
    public GameObject? Gensoku, Gensoku0;
    public AudioSource? P1audiosource, P2audiosource, P3audiosource, P21audiosource, P22audiosource, P23audiosource;
    public AudioSource? P0audiosourcetokyu, P1audiosourcetokyu, P2audiosourcetokyu, P3audiosourcetokyu, P4audiosourcetokyu;

    /// <summary>What one frame's motor step reads.</summary>
    /// <param name="M">The train's own speed.</param>
    /// <param name="I">Its speed along the track.</param>
    /// <param name="P1">Power notch 1 is set; the three power flags pick a notch pitch, the highest set winning.</param>
    /// <param name="P2">Power notch 2 is set.</param>
    /// <param name="P3">Power notch 3 is set.</param>
    /// <param name="Brake">A service brake notch is set.</param>
    /// <param name="PowerPart">Power is set and the train's script lets the power part run this frame.</param>
    public readonly record struct Frame(float M, float I, bool P1, bool P2, bool P3, bool Brake, bool PowerPart)
    {
        public bool Power => P1 || P2 || P3;
    }

    /// <summary>One frame's motor step in <paramref name="set"/>.</summary>
    public void Step(MotorSoundSet set, in Frame f)
    {
        switch (set)
        {
            case MotorSoundSet.A:
                if (f.PowerPart) PowerA(f);
                if (f.Brake) BrakeA(f);
                else
                {
                    Hide(Gensoku);
                    Hide(kasoku2002);
                }
                break;
            case MotorSoundSet.B:
                if (f.PowerPart) PowerB(f);
                if (f.Brake) BrakeB(f);
                break;
            case MotorSoundSet.C:
                if (f.PowerPart) PowerC(f);
                if (f.Brake) BrakeC(f);
                break;
            case MotorSoundSet.D:
                if (f.PowerPart) PowerD(f);
                if (f.Brake) BrakeD(f);
                else
                {
                    Hide(Gensoku);
                    Hide(Gensoku0);
                }
                break;
            case MotorSoundSet.E:
                if (f.PowerPart) StepsE(f);
                if (f.Brake) StepsE(f);
                else
                {
                    Hide(Gensoku);
                    Hide(Gensoku0);
                }
                SecondSetE(f.Brake);
                break;
        }
    }

    /// <summary>Hides the six motor tones, and the five of the second set with <paramref name="withTokyu"/>.</summary>
    public void Silence(bool withTokyu)
    {
        Hide(kasoku001); Hide(kasoku002); Hide(kasoku003);
        Hide(kasoku2001); Hide(kasoku2002); Hide(kasoku2003);
        if (!withTokyu) return;
        Hide(kasoku0000tokyu); Hide(kasoku0001tokyu); Hide(kasoku0002tokyu); Hide(kasoku0003tokyu); Hide(kasoku0004tokyu);
    }

    // ---- set A: the express car ----

    private void PowerA(in Frame f)
    {
        float m = f.M;
        if (m > 0f && m < 0.035f)
        {
            Show(kasoku001);
            Volume(P1audiosource, 100f * m);
            if (m < 0.02f)
            {
                Show(kasoku0000tokyu);
                NotchPitch(P0audiosourcetokyu, f, 0.9f, 0.95f, 1f);
            }
            else Hide(kasoku0000tokyu);
        }
        else Hide(kasoku001);
        Rule38(m);
    }

    private void BrakeA(in Frame f)
    {
        float m = f.M;
        if (m > 0f && m < 0.01f)
        {
            Show(kasoku2002);
            if (P22audiosource is not null) P22audiosource.Loop = false;
            NotchPitch(P22audiosource, f, 0.6f, 0.8f, 1f);
        }
        else Hide(kasoku2002);
        if (m > 0.01f && m < 0.035f)
        {
            Show(kasoku2001);
            Volume(P21audiosource, 1f);
        }
        else Hide(kasoku2001);
        Rule38(m);
    }

    // ---- set B: the newer body ----

    private void PowerB(in Frame f)
    {
        float m = f.M, i = f.I;
        if (m > 0f && m <= 0.05f)
        {
            Rule41();
            if (m > 0.01f) Show(kasoku002, P2audiosource, 10f * i + 0.7f, 5f * i);
            else Hide(kasoku002);
        }
        else if (m > 0.05f)
        {
            HighToneB(m, i);
            if (m <= 0.07f) Show(kasoku0001tokyu, P1audiosourcetokyu, 1f, 0.7f);
            else Hide(kasoku0001tokyu);
        }
        Rule40(m, i);
    }

    private void BrakeB(in Frame f)
    {
        float m = f.M, i = f.I;
        if (m > 0f && m <= 0.05f)
        {
            Rule41();
            if (m > 0.01f) Show(kasoku002, P2audiosource, 10f * i + 0.7f, 3f * i);
            else Hide(kasoku002);
        }
        else if (m > 0.05f) HighToneB(m, i);
        else Hide(kasoku001);
        Rule40(m, i);
    }

    private void HighToneB(float m, float i)
    {
        SetTone(P3audiosource, 10f * i + 0.5f, m <= 0.06f ? 0.4f : 1f - 10f * i);
        Hide(kasoku001);
        Hide(kasoku002);
        Show(kasoku003);
    }

    // ---- set C: the first body ----

    private void PowerC(in Frame f)
    {
        float m = f.M, i = f.I;
        if (m > 0f)
        {
            if (m <= 0.05f)
            {
                Rule41();
                if (m > 0.02f) Show(kasoku002, P2audiosource, 16f * i + 0.1f, 5f * i);
                else Hide(kasoku002);
            }
            else
            {
                HighToneC(m, i);
                if (m <= 0.07f) Show(kasoku0001tokyu, P1audiosourcetokyu, 1f, 0.3f);
                else Hide(kasoku0001tokyu);
            }
        }
        Rule40(m, i);
    }

    private void BrakeC(in Frame f)
    {
        float m = f.M, i = f.I;
        if (m <= 0f) Hide(kasoku001);
        else if (m <= 0.06f)
        {
            Rule41();
            if (m > 0.02f) Show(kasoku002, P2audiosource, 16f * i + 0.1f, 5f * i);
            else Hide(kasoku002);
        }
        else HighToneC(m, i);
        Rule40(m, i);
    }

    private void HighToneC(float m, float i)
    {
        SetTone(P3audiosource, 14f * i + 0.2f, m > 0.05f && m <= 0.09f ? 0.5f : 1.2f - 10f * i);
        Hide(kasoku001);
        Hide(kasoku002);
        Show(kasoku003);
    }

    // ---- set D: the newer body in the second livery ----

    private void PowerD(in Frame f)
    {
        float m = f.M;
        if (m > 0f && m < 0.02f)
        {
            Show(kasoku001);
            Show(kasoku0000tokyu);
            // The notch pitch goes to the second set's middle source, which this set never shows.
            Volume(P1audiosourcetokyu, 1f);
            NotchPitch(P1audiosourcetokyu, f, 0.6f, 0.8f, 1f);
        }
        if (m > 0f && m < 0.05f) Show(kasoku002, P2audiosource, 8f * m + 1f, 20f * m);
        else if (m > 0.05f && m < 0.1f) Show(kasoku002, P2audiosource, 8f * m + 1f, 2f - 20f * m);
        else Hide(kasoku002);
    }

    private void BrakeD(in Frame f)
    {
        float m = f.M;
        Hide(kasoku001);
        Hide(kasoku0000tokyu);
        if (m > 0.02f && m < 0.05f) Show(kasoku002, P2audiosource, 5f * m + 1f, 20f * m);
        else if (m > 0.05f && m < 0.1f) Show(kasoku002, P2audiosource, 6f * m + 1f, 2f - 20f * m);
        else Hide(kasoku002);
    }

    // ---- set E: the first body in the second livery ----

    /// <summary>Tone after tone up the scale, each in its own band of a = 10m.</summary>
    private void StepsE(in Frame f)
    {
        float i = f.I;
        float a = 10f * f.M;
        if ((a > 0f && a < 0.25f && f.Power) || (a > 0.07f && a < 0.25f && f.Brake))
            Show(kasoku001, P1audiosource, 20f * i + 0.8f, 10f * i + 0.2f);
        else Hide(kasoku001);
        if (a > 0.1f && a < 0.25f) Show(kasoku002, P2audiosource, 10f * i + 0.9f, 10f * i - 0.1f);
        else Hide(kasoku002);
        if (a > 0.25f && a < 0.35f) Show(kasoku003, P3audiosource, 30f * i + 0.6f, 10f * i - 0.1f);
        else Hide(kasoku003);
        if (a > 0.34f && a < 0.6f)
            Show(kasoku2001, P21audiosource, 30f * i - 0.1f, a < 0.5f ? 10f * i - 0.1f : 0.4f - 10f * (i - 0.05f));
        else Hide(kasoku2001);
        if (a > 0.45f) Show(kasoku2002, P22audiosource, 20f * i - 0.3f, 1f - 5f * i);
        else Hide(kasoku2002);
        if (a > 0.33f) Show(kasoku2003, P23audiosource, 8f * i, 4f * i + 0.1f);
        else Hide(kasoku2003);
    }

    /// <summary>The second set, every frame: the regenerative brake's two tones while braking, the auxiliaries otherwise.</summary>
    private void SecondSetE(bool brake)
    {
        if (brake)
        {
            SetTone(P2audiosourcetokyu, 1.2f, 1f);
            SetTone(P4audiosourcetokyu, 0.8f, 1f);
            Show(kasoku0002tokyu);
            Show(kasoku0004tokyu);
            Hide(kasoku0000tokyu);
            Hide(kasoku0001tokyu);
            Hide(kasoku0003tokyu);
        }
        else
        {
            SetTone(P0audiosourcetokyu, 1f, 0.37f);
            SetTone(P1audiosourcetokyu, 1f, 1f);
            SetTone(P3audiosourcetokyu, 0.9f, 1f);
            Show(kasoku0000tokyu);
            Show(kasoku0001tokyu);
            Show(kasoku0003tokyu);
            Hide(kasoku0002tokyu);
            Hide(kasoku0004tokyu);
        }
    }

    // ---- shared rules ----

    /// <summary>The middle tone up to 0.035, then the high tone with the second set's middle tone up to 0.1.</summary>
    private void Rule38(float m)
    {
        if (m > 0.01f && m <= 0.035f)
        {
            Show(kasoku002, P2audiosource, 8f * m + 1f, 20f * m);
            Hide(kasoku003);
            Hide(kasoku0001tokyu);
        }
        else if (m > 0.035f && m <= 0.1f)
        {
            Hide(kasoku002);
            Show(kasoku003, P3audiosource, 10f * m + 0.6f, 3f - 30f * m);
            Show(kasoku0001tokyu, P1audiosourcetokyu, 10f * m + 0.6f, 1f);
        }
    }

    /// <summary>The low hum at its own pitch, quiet, with the high tones off.</summary>
    private void Rule41()
    {
        Show(kasoku001, P1audiosource, 1f, 0.2f);
        Hide(kasoku003);
        Hide(kasoku0001tokyu);
    }

    /// <summary>The high-speed hum above 0.07.</summary>
    private void Rule40(float m, float i)
    {
        if (m > 0.07f) Show(kasoku2001, P21audiosource, 10f * i, m <= 0.1f ? 2f * i : 0.2f);
        else Hide(kasoku2001);
    }

    /// <summary>The pitch of the notch in use: P1, P2, P3 tested in this order, each overriding; none leaves the pitch.</summary>
    private static void NotchPitch(AudioSource? source, in Frame f, float p1, float p2, float p3)
    {
        if (source is null) return;
        if (f.P1) source.Pitch = p1;
        if (f.P2) source.Pitch = p2;
        if (f.P3) source.Pitch = p3;
    }

    private static void Show(GameObject? o, AudioSource? source, float pitch, float volume)
    {
        Show(o);
        SetTone(source, pitch, volume);
    }

    private static void SetTone(AudioSource? source, float pitch, float volume)
    {
        if (source is null) return;
        source.Pitch = pitch;
        source.Volume = volume;
    }

    private static void Volume(AudioSource? source, float volume)
    {
        if (source is not null) source.Volume = volume;
    }

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);
}
