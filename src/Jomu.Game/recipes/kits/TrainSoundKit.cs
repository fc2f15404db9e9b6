using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// A train's sound objects, the same for the player's train and the automatic train: the eleven motor tones (each
/// with <see cref="MotorSound"/> picking the recording of the front end in service), the brake squeals
/// <c>Gensoku</c> and <c>Gensoku0</c>, the rolling and tunnel noise, the curve squeal, the rail joint and points, and
/// the horn's release. The player's cab adds the brake-release hiss <c>EBsound</c> and the compressor on the lead
/// car's own source; the automatic train adds its horn. Every object starts hidden: the train scripts show them.
/// The player hears its own train in the cab at full level; the automatic train is heard from outside, by distance.
/// </summary>
public static class TrainSoundKit
{
    /// <summary>Distances over which a train heard from outside fades out.</summary>
    public const float OutsideMinDistance = 15f, OutsideMaxDistance = 260f;

    /// <summary>What the kit made.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;

        /// <summary>The motor sound objects by name (<see cref="MotorSounds.Objects"/>).</summary>
        public Dictionary<string, GameObject> Motors { get; } = new(StringComparer.Ordinal);

        public GameObject Gensoku { get; internal set; } = null!;
        public GameObject Gensoku0 { get; internal set; } = null!;
        public GameObject dakou1 { get; internal set; } = null!;
        public GameObject dakou2 { get; internal set; } = null!;
        public GameObject carve { get; internal set; } = null!;
        public GameObject joint { get; internal set; } = null!;
        public GameObject PointSound { get; internal set; } = null!;
        public GameObject kitekiobj2 { get; internal set; } = null!;

        /// <summary>The automatic train's horn; null on the player's train, whose horn the cab builds.</summary>
        public GameObject? kitekiobj { get; internal set; }

        /// <summary>The brake-release hiss of the player's cab; null on the automatic train.</summary>
        public GameObject? EBsound { get; internal set; }

        /// <summary>The compressor's clip, played on the lead car's own source (player's train only).</summary>
        public AudioClip? comp { get; internal set; }

        public GameObject Motor(string name) => Motors[name];
    }

    /// <summary>The player's train: builds the sounds on its lead car and wires them into <paramref name="drive"/>.</summary>
    public static Result BuildFor(DriveController drive, TrainKit.Car lead)
    {
        var r = Build(lead, player: true);
        drive.kasoku001 = r.Motor("kasoku001");
        drive.kasoku002 = r.Motor("kasoku002");
        drive.kasoku003 = r.Motor("kasoku003");
        drive.kasoku2001 = r.Motor("kasoku2001");
        drive.kasoku2002 = r.Motor("kasoku2002");
        drive.kasoku2003 = r.Motor("kasoku2003");
        drive.kasoku0000tokyu = r.Motor("kasoku0000tokyu");
        drive.kasoku0001tokyu = r.Motor("kasoku0001tokyu");
        drive.kasoku0002tokyu = r.Motor("kasoku0002tokyu");
        drive.kasoku0003tokyu = r.Motor("kasoku0003tokyu");
        drive.kasoku0004tokyu = r.Motor("kasoku0004tokyu");
        drive.Gensoku = r.Gensoku;
        drive.Gensoku0 = r.Gensoku0;
        drive.dakou1 = r.dakou1;
        drive.dakou2 = r.dakou2;
        drive.carve = r.carve;
        drive.joint = r.joint;
        drive.PointSound = r.PointSound;
        drive.kitekiobj2 = r.kitekiobj2;
        drive.EBsound = r.EBsound;
        drive.comp = r.comp;
        return r;
    }

    /// <summary>Builds a train's sounds on its lead car.</summary>
    public static Result Build(TrainKit.Car lead, bool player)
    {
        var r = new Result();
        var root = new GameObject("TrainSounds", lead.BodyFrame);
        root.Transform.LocalPosition = new Vector3(0f, 0f, lead.BodyCentreZ);
        r.Root = root;

        // The recordings of the train model in service; until a model is chosen, the one the menus selected
        // (the automatic train starts as the first model).
        var set = player ? MotorSoundSets.Of(TrainVariants.Current) : MotorSoundSet.C;
        foreach (var name in MotorSounds.Objects)
        {
            var go = Sound(root, name, MotorSounds.Get(set, name), 1f, loop: true, player);
            go.AddComponent(new MotorSound
            {
                kao1 = lead.Kao[1], kao2 = lead.Kao[2], kao3 = lead.Kao[3], kao4 = lead.Kao[4], kao5 = lead.Kao[5],
                motor1 = MotorSounds.Get(MotorSoundSets.OfFrontEnd(1), name),
                motor2 = MotorSounds.Get(MotorSoundSets.OfFrontEnd(2), name),
                motor3 = MotorSounds.Get(MotorSoundSets.OfFrontEnd(3), name),
                motor4 = MotorSounds.Get(MotorSoundSets.OfFrontEnd(4), name),
                motor5 = MotorSounds.Get(MotorSoundSets.OfFrontEnd(5), name),
            });
            r.Motors[name] = go;
        }

        r.Gensoku = Sound(root, "Gensoku", RunningSounds.Get(RunningSounds.BrakeShoes), 0.5f, loop: true, player);
        r.Gensoku0 = Sound(root, "Gensoku0", RunningSounds.Get(RunningSounds.BrakeStop), 0.5f, loop: true, player);
        r.dakou1 = Sound(root, "dakou1", RunningSounds.Get(RunningSounds.Rolling), 0.55f, loop: true, player);
        r.dakou2 = Sound(root, "dakou2", RunningSounds.Get(RunningSounds.Tunnel), 0.8f, loop: true, player);
        r.carve = Sound(root, "carve", RunningSounds.Get(RunningSounds.Squeal), 0.3f, loop: true, player);
        // Shown at every joint and set of points and never hidden by the train: they hide themselves once heard.
        r.joint = Sound(root, "joint", RunningSounds.Get(RunningSounds.Joint), 0.8f, loop: false, player);
        r.joint.AddComponent<OneShotSound>();
        r.PointSound = Sound(root, "PointSound", RunningSounds.Get(RunningSounds.Points), 0.8f, loop: false, player);
        r.PointSound.AddComponent<OneShotSound>();
        // The horn's release stays shown until the next press; it switches itself off once its air has gone.
        r.kitekiobj2 = Sound(root, "kitekiobj2", RunningSounds.Get(RunningSounds.HornRelease), 0.6f, loop: false, player);
        if (player) r.kitekiobj2.AddComponent<CarveSound>();
        else r.kitekiobj2.AddComponent<Carvesound2>();

        if (player)
        {
            r.EBsound = Sound(root, "EBsound", RunningSounds.Get(RunningSounds.BrakeRelease), 0.5f, loop: false, player);
            r.comp = RunningSounds.Get(RunningSounds.Compressor);
            lead.Root.AddComponent(new AudioSource { Volume = 0.6f });
        }
        else
        {
            r.kitekiobj = Sound(root, "kitekiobj", SoundBank.Get("horn"), 0.9f, loop: true, player);
        }
        return r;
    }

    private static GameObject Sound(GameObject parent, string name, AudioClip clip, float volume, bool loop, bool player)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.AddComponent(new AudioSource
        {
            Clip = clip,
            Volume = volume,
            Loop = loop,
            PlayWhileShown = true,
            Spatial = !player,
            MinDistance = OutsideMinDistance,
            MaxDistance = OutsideMaxDistance,
        });
        return go;
    }

    /// <summary>
    /// The ears of the player's crew: in the front cab, in the rear cab (conductor duty), and on the lead car for the
    /// views that show neither, in this order, since the first shown one is heard.
    /// </summary>
    public static void BuildEars(TrainKit.PlayerTrain train)
    {
        train.DriveCamera.AddComponent<AudioListener>();
        train.RearCamera.AddComponent<AudioListener>();
        var ears = new GameObject("TrainEars", train.CabFrame);
        ears.AddComponent<AudioListener>();
    }
}
