/*
 * Runs a self-driving train as a small state machine: one of three flags (accelerate, approach,
 * stop) is in force, and the speed follows it. Marker volumes change the flags through the enter,
 * stay and leave handlers, and a wait that runs out while stopping sets the train accelerating
 * again. Each frame plays the sounds and moves the train with the speed left by the frame before,
 * then works out the next speed last. The sound code chooses among four sets by train type and
 * livery, and works by showing and hiding objects whose audio sources are looked up once at
 * creation.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Traffic;

/// <summary>
/// Another train that runs on its own along its track: it speeds up, brakes for the "Block" before a stop, waits
/// there a random time and goes on, waits at a road while the road's signal holds it ("BlockGensoku"), keeps behind
/// the train ahead (whose body is tagged "Train") and stops for good after its "BlockLast". Its motor, brake,
/// running and curve sounds follow its speed. Gone at low and very low quality.
/// </summary>
public class TrainController : Behaviour
{
    /// <summary>Seconds counted since the train was told to stop.</summary>
    public float StationWait;

    /// <summary>Seconds to wait at the next stop.</summary>
    public float waittime;

    /// <summary>The train is of the newer type.</summary>
    public bool newtrain;

    /// <summary>Second livery (with the second front end).</summary>
    public bool red;

    /// <summary>The two alternative front ends.</summary>
    public GameObject? kao1, kao2;

    /// <summary>The whole number 0..9 drawn at creation.</summary>
    public float random;

    /// <summary>Motion states: accelerate, approach (brake to the approach speed), stop. Always set together.</summary>
    public bool kasoku, gensoku1, gensoku2;

    /// <summary>Speed v: the train moves v × 42 units per second.</summary>
    public float myspeed;

    /// <summary>The train has left its last block and stays stopped for good.</summary>
    public bool End;

    /// <summary>Motor-sound objects 1..4.</summary>
    public GameObject? kasoku001, kasoku002, kasoku003, kasoku004;

    /// <summary>Brake-sound objects.</summary>
    public GameObject? Gensoku001, Gensoku, Gensoku0;

    /// <summary>Running-sound objects.</summary>
    public GameObject? dakou1, dakou2;

    /// <summary>Curve squeal.</summary>
    public GameObject? carve;

    /// <summary>Points clatter; this script only hides it.</summary>
    public GameObject? PointSound;

    /// <summary>The train's lights (shown at high quality).</summary>
    public GameObject? lightobj;

    /// <summary>
    /// Filled in OnCreate from the sound objects above; a source stays null where its object is
    /// missing, and the code that sets pitch or volume checks for that.
    /// </summary>
    public AudioSource? DakouaudioSource, DakouaudioSource2;
    public AudioSource? P1audiosource, P2audiosource, P3audiosource, P4audiosource;
    public AudioSource? carveaudiosource;

    /// <summary>Units per second per unit of speed.</summary>
    public const float UnitsPerSecond = 42f;

    /// <summary>Top speed, approach speed, and the rates of accelerating, braking to the approach speed, creeping up to it and stopping.</summary>
    public const float TopSpeed = 0.065f, ApproachSpeed = 0.03f;
    /// <summary>
    /// Change of speed per second. Reaching 0.065 from rest takes 0.065 / 0.0025 = 26 s, braking
    /// from there to 0.03 about 2.3 s, and stopping from 0.03 a further 0.75 s.
    /// </summary>
    public const float AccelerateRate = 0.0025f, ApproachBrakeRate = 0.015f, ApproachCreepRate = 0.01f, StopRate = 0.04f;

    private Body? _body;

    public override void OnCreate()
    {
        int r = Rng.Int(0, 9);
        // One draw decides both livery and front end, so the two must split at the same number: 5
        // gives kao1 and not red, 6 gives kao2 and red.
        random = r;
        red = r > 5;
        kao1?.SetActive(r < 6);
        kao2?.SetActive(r >= 6);

        var quality = QualityLevels.Stored;
        if (quality is Quality.VeryLow or Quality.Low)
        {
            // Returning here leaves the motion flags false and the audio sources null, as nothing
            // below has run.
            GameObject.Remove();
            return;
        }
        lightobj?.SetActive(quality != Quality.Medium);

        SetAccelerate();
        myspeed = 0f;
        StationWait = 0f;
        End = false;
        // The first wait is drawn from a much wider range than the later ones, which Motion draws
        // between 5 and 49.
        waittime = Rng.Int(5, 299);

        DakouaudioSource = SourceOf(dakou1);
        DakouaudioSource2 = SourceOf(dakou2);
        P1audiosource = SourceOf(kasoku001);
        P2audiosource = SourceOf(kasoku002);
        P3audiosource = SourceOf(kasoku003);
        P4audiosource = SourceOf(kasoku004);
        carveaudiosource = SourceOf(carve);

        _body = GetComponent<Body>();
        _body?.ClearMotion();
    }

    public override void OnFrame()
    {
        float dt = Time.Delta;
        if (myspeed < -0.001f)
        {
            myspeed = 0f;
            Hide(carve);
        }
        RunningSound();
        // The body is kinematic only while the train stands with no order to go. When a wait ends,
        // kasoku is already set while the speed is still 0, so the body is released before the
        // train starts to move.
        if (_body is not null) _body.Kinematic = myspeed == 0f && !kasoku;
        Pose(dt);
        MotorAndBrakeSounds();
        CleanUpSounds();
        Motion(dt);
    }

    private bool VariantC => !newtrain && red;

    private void RunningSound()
    {
        float v = myspeed;
        if (v > 0.001f)
        {
            var (sound, source) = VariantC ? (dakou2, DakouaudioSource2) : (dakou1, DakouaudioSource);
            Show(sound);
            if (source is not null)
            {
                // At top speed, 0.065, this gives pitch 0.81 and volume 0.65.
                source.Pitch = v / 0.08f;
                source.Volume = v * 10f;
            }
        }
        else
        {
            Hide(dakou1);
            Hide(dakou2);
        }
    }

    /// <summary>Level on the ground, then forward along its own axis.</summary>
    private void Pose(float dt)
    {
        var t = Transform;
        var p = t.Position;
        var f = t.Forward;
        // Keeps the heading alone: forward along +Z gives angle 0, along +X a quarter turn. Tilt
        // and height picked up since the last frame are dropped, so the move below stays in the
        // ground plane.
        var level = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
        t.SetPositionAndRotation(new Vector3(p.X, 0f, p.Z), level);
        t.Translate(0f, 0f, myspeed * UnitsPerSecond * dt);
    }

    private void MotorAndBrakeSounds()
    {
        bool braking = gensoku1 || gensoku2;
        // Brake sounds are hidden at the end of this method unless a branch below claims them for
        // this frame.
        bool keepBrakeSounds = false;
        float v = myspeed;
        if (newtrain && red)
        {
            Hide(kasoku001); Hide(kasoku002); Hide(kasoku003);
            if (v == 0f) Hide(kasoku004);
            // The test against 0.07 always passes: the speed never exceeds 0.065.
            if (kasoku && v != 0.07f) Motor(P4audiosource, kasoku004, 1f, 0.2f);
            if (braking && v != 0f)
            {
                Motor(P4audiosource, kasoku004, 1f, 0.2f);
                keepBrakeSounds = true;
            }
        }
        else if (newtrain)
        {
            if (v == 0f) Hide(kasoku001);
            if (kasoku && v != 0.07f)
            {
                if (v > 1e-5f && v <= 0.03f)
                {
                    Motor(P1audiosource, kasoku001, 1f, 0.2f);
                    Hide(kasoku003);
                }
                if (v > 0.03f)
                {
                    // kasoku001 still showing marks the moment the speed passes 0.03. Hiding it
                    // makes this run once per passage, so kasoku002 is started a single time and
                    // not again each frame.
                    if (Shown(kasoku001))
                    {
                        Show(kasoku002);
                        Hide(kasoku001);
                    }
                    // The pitch climbs with speed, from about 0.86 just above 0.03 to 1.28 at
                    // 0.065; braking uses an offset of 0.4 instead of 0.5 and so sounds slightly
                    // lower.
                    Motor(P3audiosource, kasoku003, v * 12f + 0.5f, 0.4f);
                }
            }
            if (braking && v != 0f)
            {
                Hide(kasoku002);
                if (v > 1e-5f && v <= 0.03f)
                {
                    Pitch(P1audiosource, 1f);
                    Show(kasoku001);
                    Hide(kasoku003);
                }
                if (v > 0.03f)
                {
                    Pitch(P3audiosource, v * 12f + 0.4f);
                    Show(kasoku003);
                }
                // The last moments before standstill: Gensoku0 sounds from 0.01 down, and above
                // that the flag stays false and both brake sounds are hidden.
                if (v > 0f && v <= 0.01f)
                {
                    Hide(Gensoku);
                    Show(Gensoku0);
                    keepBrakeSounds = true;
                }
            }
        }
        else if (red)
        {
            Hide(kasoku001); Hide(kasoku002); Hide(kasoku003);
            if (kasoku && v != TopSpeed) Motor(P4audiosource, kasoku004, v * 8f + 0.6f, v * 8f);
            if (braking && v != 0f)
            {
                Motor(P4audiosource, kasoku004, v * 8f + 0.6f, v * 8f);
                keepBrakeSounds = true;
            }
        }
        else
        {
            if (kasoku && v != TopSpeed)
            {
                // The speed bands overlap on purpose of the tests: at 0.0145 both kasoku001 and
                // kasoku002 are driven, the second fading in from a volume of about 0.05 at 0.014.
                // Leaving a band does not hide its sound; CleanUpSounds does that. The null keeps
                // the volume the source already has.
                if (v > 0.004f && v <= 0.015f) Motor(P1audiosource, kasoku001, v * 27.3f + 0.59f, null);
                if (v > 0.014f && v <= 0.02f) Motor(P2audiosource, kasoku002, v * 10f + 0.5f, v * 39f - 0.5f);
                if (v > 0.02f && v <= 0.05f) Motor(P2audiosource, kasoku002, v * 10f + 0.5f, v * 10f + 0.5f);
                if (v > 0.05f && v <= 0.08f) Motor(P2audiosource, kasoku002, v * 10f + 0.5f, v * -23.3f + 2.17f);
                if (v > 0.08f && v <= 0.1f) Motor(P2audiosource, kasoku002, v * 10f + 0.5f, 0.3f);
                if (v > 0.004f && v <= 0.1f) Motor(P3audiosource, kasoku003, v * 14f, (v - 0.004f) * 10f);
            }
            if (braking && v != 0f)
            {
                // The brake sounds change over at 0.02, below the approach speed of 0.03, so
                // Gensoku covers the approach and Gensoku0 the final halt.
                if (v > 0.02f && v <= 0.1f)
                {
                    Show(Gensoku);
                    Hide(Gensoku0);
                    keepBrakeSounds = true;
                }
                if (v > 0f && v <= 0.02f)
                {
                    Hide(Gensoku);
                    Show(Gensoku0);
                    keepBrakeSounds = true;
                }
            }
        }
        if (!keepBrakeSounds)
        {
            Hide(Gensoku);
            Hide(Gensoku0);
        }
    }

    private void CleanUpSounds()
    {
        float v = myspeed;
        // The exact comparison works because Motion assigns TopSpeed itself on reaching it. Motor
        // sounds therefore end once the train cruises, but are left alone here while it is
        // braking.
        if ((v == TopSpeed || !kasoku) && !gensoku1 && !gensoku2)
        {
            Hide(kasoku001); Hide(kasoku002); Hide(kasoku003); Hide(kasoku004);
        }
        if (v == 0f)
        {
            Hide(kasoku001); Hide(kasoku002); Hide(kasoku003);
            Hide(Gensoku001); Hide(Gensoku); Hide(Gensoku0);
            Hide(dakou1);
        }
    }

    private void Motion(float dt)
    {
        // The three blocks run in turn, not as alternatives. Each clears the flags of the others,
        // so a later block does not also act on a stale flag in the same frame.
        if (kasoku)
        {
            gensoku1 = gensoku2 = false;
            StationWait = 0f;
            if (myspeed < TopSpeed)
            {
                myspeed += AccelerateRate * dt;
                if (myspeed >= TopSpeed) myspeed = TopSpeed;
            }
        }
        if (gensoku1)
        {
            gensoku2 = kasoku = false;
            // Both tests may act in one frame: with steps of 0.02 s, 0.0301 falls to 0.0298 and
            // rises to 0.0300. The speed hovers around the approach speed until a marker changes
            // the state.
            if (myspeed > ApproachSpeed) myspeed -= ApproachBrakeRate * dt;
            if (myspeed < ApproachSpeed) myspeed += ApproachCreepRate * dt;
        }
        // End overrides the flags: if a marker sets kasoku afterwards, SetStop puts the train back
        // to stopping in the same frame.
        if (gensoku2 || End)
        {
            SetStop();
            if (myspeed != 0f)
            {
                myspeed -= StopRate * dt;
                if (myspeed <= 0f) myspeed = 0f;
            }
            // Leaving before the wait is counted is what keeps a finished train from starting
            // again.
            if (End) return;
            // The wait includes the braking time: with a wait of 5 s and 0.75 s of braking from
            // approach speed, the train stands for about 4.25 s.
            StationWait += dt;
            if (StationWait >= waittime)
            {
                waittime = Rng.Int(5, 49);
                StationWait = 0f;
                SetAccelerate();
            }
        }
    }

    // ---- markers ----

    public override void OnVolumeEnter(Volume other)
    {
        string name = other.Name;
        // Entering a block only slows the train; the stop itself is ordered in OnVolumeLeave, when
        // it runs out of the block.
        if (name == "Block") SetApproach();
        if (name == "BlockLast") SetApproach();
    }

    public override void OnVolumeStay(Volume other)
    {
        string name = other.Name;
        if (name == "BlockKasoku") SetAccelerate();
        if (name == "BlockGensoku") SetStop();
        // Tested after "BlockKasoku", so for a volume that is both, stopping wins. A train whose
        // wait runs out while it is still held accelerates only until the next of these calls.
        if (other.Tag == "Train") SetStop();
        if (name == "CarveRailObj" && myspeed != 0f)
        {
            if (carveaudiosource is not null)
            {
                carveaudiosource.Pitch = myspeed + 0.9f;
                carveaudiosource.Volume = myspeed * 4f + 0.4f;
            }
            Show(carve);
        }
    }

    public override void OnVolumeLeave(Volume other)
    {
        string name = other.Name;
        bool train = other.Tag == "Train";
        if (name == "CarveRailObj") Hide(carve);
        if (train) SetAccelerate();
        if (name == "Block") SetStop();
        if (name == "BlockLast")
        {
            SetStop();
            // Nothing but OnCreate clears this again.
            End = true;
        }
        // Repeated after the block tests so that, for a volume tagged "Train", accelerating
        // overrides a stop set just above. After "BlockLast" the train halts all the same, because
        // Motion looks at End.
        if (train) SetAccelerate();
        if (name == "PointSoundBlock") Hide(PointSound);
        if (name == "BlockGensoku") SetAccelerate();
    }

    /// <summary>
    /// After any of these three setters exactly one flag is true; change the flags through them to
    /// keep that so.
    /// </summary>
    private void SetAccelerate()
    {
        kasoku = true;
        gensoku1 = gensoku2 = false;
    }

    private void SetApproach()
    {
        gensoku1 = true;
        kasoku = gensoku2 = false;
    }

    /// <summary>
    /// Leaves StationWait untouched, so repeated calls from OnVolumeStay do not restart a wait in
    /// progress.
    /// </summary>
    private void SetStop()
    {
        gensoku2 = true;
        kasoku = gensoku1 = false;
    }

    // ---- helpers ----

    private static void Motor(AudioSource? source, GameObject? sound, float pitch, float? volume)
    {
        // Pitch and volume are set before the object is shown, so a sound does not start with
        // values from its last use.
        if (source is not null)
        {
            source.Pitch = pitch;
            if (volume is { } v) source.Volume = v;
        }
        Show(sound);
    }

    private static void Pitch(AudioSource? source, float pitch)
    {
        if (source is not null) source.Pitch = pitch;
    }

    private static AudioSource? SourceOf(GameObject? o) => o?.GetComponent<AudioSource>();

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o)
    {
        // Acts only on a real change of state, which lets the sound code call this every frame; a
        // missing object is ignored.
        if (o is { ActiveSelf: false }) o.SetActive(true);
    }

    private static void Hide(GameObject? o)
    {
        if (o is { ActiveSelf: true }) o.SetActive(false);
    }
}
