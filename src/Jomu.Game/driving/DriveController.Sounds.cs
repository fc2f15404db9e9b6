using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Driving;

// The train's sounds: the motor and brake tones of the variant's set, the running noise, and the compressor that
// runs once enough air has been used.
public partial class DriveController
{
    /// <summary>In conductor duty the motors are heard at speed only late in each 15-second cycle.</summary>
    private const float QuietMotorsFrom = 0.095f, MotorsHeardFrom = 10f;

    private const float CompressorHandle = 4.5f, CompressorCheck = 45f;
    private const int AirPerCrossing = 2, AirPerStopClamp = 10, AirBeforeCompressor = 20;

    private MotorSoundRules _motorSounds = new();

    /// <summary>The set the motor step follows: A for the limited car, otherwise by the body and livery chosen.</summary>
    public MotorSoundSet SoundSet => MotorSoundSets.Of(limited, NewScene.Red, NewScene.NewTrain);

    /// <summary>The rules over this train's motor sound objects, as fetched at creation.</summary>
    private void TakeMotorSounds() => _motorSounds = new MotorSoundRules
    {
        kasoku001 = kasoku001, kasoku002 = kasoku002, kasoku003 = kasoku003,
        kasoku2001 = kasoku2001, kasoku2002 = kasoku2002, kasoku2003 = kasoku2003,
        kasoku0000tokyu = kasoku0000tokyu, kasoku0001tokyu = kasoku0001tokyu, kasoku0002tokyu = kasoku0002tokyu,
        kasoku0003tokyu = kasoku0003tokyu, kasoku0004tokyu = kasoku0004tokyu,
        Gensoku = Gensoku, Gensoku0 = Gensoku0,
        P1audiosource = P1audiosource, P2audiosource = P2audiosource, P3audiosource = P3audiosource,
        P21audiosource = P21audiosource, P22audiosource = P22audiosource, P23audiosource = P23audiosource,
        P0audiosourcetokyu = P0audiosourcetokyu, P1audiosourcetokyu = P1audiosourcetokyu,
        P2audiosourcetokyu = P2audiosourcetokyu, P3audiosourcetokyu = P3audiosourcetokyu,
        P4audiosourcetokyu = P4audiosourcetokyu,
    };

    /// <summary>The motor and brake tones of this frame, before the notches act on the speed.</summary>
    private void PlayMotorSounds(bool conductor)
    {
        bool power = kasoku1 || kasoku2 || kasoku3;
        bool heard = !conductor || myspeed < QuietMotorsFrom || time >= MotorsHeardFrom;
        bool brake = gensoku1 || gensoku2 || gensoku3 || gensoku4;
        _motorSounds.Step(SoundSet, new MotorSoundRules.Frame(myspeed, idouspeed, kasoku1, kasoku2, kasoku3, brake, power && heard));
    }

    /// <summary>The rolling noise follows the speed along the track; a clip made at 0.15 plays at pitch 1 there.</summary>
    private void PitchRunningNoise()
    {
        if (DakouaudioSource is not null) DakouaudioSource.Pitch = idouspeed / 0.15f;
    }

    /// <summary>A braking step that overshot zero in conductor duty used air too.</summary>
    private static void AddStopClampAir() => Prefs.SetInt(PrefKeys.Comp, Prefs.GetInt(PrefKeys.Comp) + AirPerStopClamp);

    /// <summary>
    /// Each move of the handle across 4.5 uses air ("Comp", kept across runs). Every 45 seconds at most the
    /// compressor is checked, and once more than 20 has been used it runs and fills the reservoir again.
    /// </summary>
    /// <remarks>
    /// The air counted is saved when the compressor runs (or with the store's next save, at the latest when the game
    /// ends), not at every crossing: a driven course crosses 4.5 some four hundred times, and waiting for the disk
    /// each time would cost the run more than all the train's sounds.
    /// </remarks>
    private void RunCompressor(float dt)
    {
        if (Slider2 is not null)
        {
            float v = Slider2.Value;
            if (v > CompressorHandle && compiti)
            {
                UseAir();
                compiti = false;
            }
            if (v <= CompressorHandle && !compiti)
            {
                UseAir();
                compiti = true;
            }
        }
        if (comptime <= CompressorCheck) comptime += dt;
        if (comptime > CompressorCheck && Prefs.GetInt(PrefKeys.Comp) > AirBeforeCompressor)
        {
            if (comp is not null) audioSource?.PlayOnce(comp);
            comptime = 0f;
            Prefs.SetInt(PrefKeys.Comp, 0);
            Prefs.Save();
        }
    }

    private static void UseAir() => Prefs.SetInt(PrefKeys.Comp, Prefs.GetInt(PrefKeys.Comp) + AirPerCrossing);
}
