using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Scenery;

/// <summary>
/// A windscreen wiper arm: in rain ("Weather" 1 or 2) it sweeps at 90 degrees a second between its two ends,
/// setting its local angles to (<see cref="Wiperangle"/>, −90, 90), and thumps at each end. The ordinary wiper sweeps
/// 0..90, the newer body's −90..−180 (from 0 its first frame already turns it down). In conductor duty the wiper is
/// switched off in rain and stays where the scene put it.
/// </summary>
public class Wiper2 : Behaviour
{
    /// <summary>Sweep speed, degrees per second.</summary>
    public const float Rate = 90f;

    public float Wiperangle;
    /// <summary>Sweeping up (towards the upper end).</summary>
    public bool Nobori;
    /// <summary>The wiper of the newer car body: it sweeps −90..−180.</summary>
    public bool newtrain;
    /// <summary>Heard at the upper and at the lower end of the sweep.</summary>
    public AudioClip? sound1, sound2;
    public AudioSource? audioSource;

    public override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        Wiperangle = 0f;
        Nobori = true;
        if (Raining) Enabled = !StageController.Conductor;
    }

    private static bool Raining => Prefs.GetInt(PrefKeys.Weather) is 1 or 2;

    public override void OnFrame()
    {
        if (!Raining) return;
        Transform.LocalEulerAngles = new Vector3(Wiperangle, -90f, 90f);
        float dt = Time.Delta;
        float upper = newtrain ? -90f : 90f, lower = newtrain ? -180f : 0f;
        if (Nobori)
        {
            Wiperangle += Rate * dt;
            if (Wiperangle > upper)
            {
                Nobori = false;
                Play(sound1);
            }
        }
        else
        {
            Wiperangle -= Rate * dt;
            if (Wiperangle < lower)
            {
                Nobori = true;
                Play(sound2);
            }
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) audioSource?.PlayOnce(clip);
    }
}
