using Jomu.Engine;
using Jomu.Game.Autotrain;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Puts the automatic train's scripts on its three cars (the train kit builds the cars): the lead car's controller
/// with its running sounds, lights and handles, the trailing cars, the lead car's doors with their lamps, and the
/// second door set on the trailing cars. On the lowest quality the train is absent: its cars are built hidden, so
/// none of its scripts ever starts and the run draws nothing for it.
/// </summary>
public static class AutoTrainKit
{
    /// <summary>What the kit put on the train.</summary>
    public sealed class Result
    {
        public TrainControllerRyukyu Controller { get; internal set; } = null!;
        public HuzuiDummy Middle { get; internal set; } = null!;
        public KoubiDummy Rear { get; internal set; } = null!;
        public DoorDummy Doors { get; internal set; } = null!;
        /// <summary>The second door set of the middle and the rear car.</summary>
        public DoorNewDummy[] CarDoors { get; } = new DoorNewDummy[2];
    }

    // Side lamps (lit while a door of that side is open) and the cab's pilot lamp.
    private static readonly Material SideLamp = new("autoDoorSideLamp", new Color(1f, 0.42f, 0.08f)) { Emission = 1f };
    private static readonly Material Pilot = new("pilotLamp", new Color(1f, 0.75f, 0.2f)) { Emission = 1f };

    /// <summary>Wires the scripts onto <paramref name="train"/>; hides the cars on the lowest quality.</summary>
    public static Result Build(TrainKit.AutoTrain train, GameObject unused)
    {
        ArgumentNullException.ThrowIfNull(train);
        GameObject Dummy(string name) => new(name, unused);
        var lead = train.Lead;
        var result = new Result();

        lead.Root.AddComponent(new AudioSource());
        var sounds = TrainSoundKit.Build(lead, player: false);
        var controller = lead.Root.AddComponent(new TrainControllerRyukyu
        {
            lightobj = train.lightobj,
            teishiobj = Dummy("teishiobj01"),
            accelhandle = train.accelhandle, brakehandle = train.brakehandle,
            kao1 = lead.Kao[1], kao2 = lead.Kao[2], kao3 = lead.Kao[3], kao4 = lead.Kao[4],
            AmeObj = train.AmeObj,
        });
        Wire(controller, sounds);
        result.Controller = controller;
        result.Middle = train.Middle.Root.AddComponent(new HuzuiDummy());
        var rear = train.Rear;
        result.Rear = rear.Root.AddComponent(new KoubiDummy { kao1 = rear.Kao[1], kao2 = rear.Kao[2], kao3 = rear.Kao[3], kao4 = rear.Kao[4] });

        var carrier = new GameObject("DoorDummy", lead.Root);
        carrier.AddComponent(new AudioSource { Spatial = true, MinDistance = 4f, MaxDistance = 80f });
        var (right, left) = SideLamps(lead);
        result.Doors = carrier.AddComponent(new DoorDummy
        {
            pilotlamp = PilotLamp(lead),
            sound2 = SoundBank.Get("door"),
            Door1 = lead.Door1, Door2 = lead.Door2, Door12 = lead.Door12, Door22 = lead.Door22,
            sokutouRight = right, sokutouLeft = left,
            OpenObj = Dummy("OpenObj01"), CloseObj = Dummy("CloseObj01"), OpenObj2 = Dummy("OpenObj201"), CloseObj2 = Dummy("CloseObj201"),
            OpenObjred = Dummy("OpenObjred01"), CloseObjred = Dummy("CloseObjred01"),
            OpenObj2red = Dummy("OpenObj2red01"), CloseObj2red = Dummy("CloseObj2red01"),
            MoveObj = Dummy("MoveObj01"), MoveObj2 = Dummy("MoveObj201"),
        });

        // The trailing cars work their own leaves, following the lead car's station flags.
        int i = 0;
        foreach (var car in new[] { train.Middle, rear })
        {
            var (r, l) = SideLamps(car);
            result.CarDoors[i++] = car.Root.AddComponent(new DoorNewDummy
            {
                pilotlamp = Dummy($"pilotlamp0{car.Index}"),
                Door1 = car.Door1, Door2 = car.Door2, Door12 = car.Door12, Door22 = car.Door22,
                sokutouRight = r, sokutouLeft = l,
            });
        }

        if (QualityLevels.Stored == Quality.VeryLow)
            foreach (var car in train.Cars) car.Root.SetActive(false);
        return result;
    }

    /// <summary>The side lamps of a car, right and left, high on its flanks as on the player's train, dark until a door opens.</summary>
    private static (GameObject Right, GameObject Left) SideLamps(TrainKit.Car car)
    {
        string n = car.Root.Name;
        GameObject Side(string name, float x)
        {
            var lamp = TrainKit.Part(car.BodyFrame, name, new(x, DoorNewKit.SideLampY, car.BodyCentreZ), new(0.02f, 0.06f, 0.12f), SideLamp);
            lamp.SetActive(false);
            return lamp;
        }
        return (Side($"sokutouRight-{n}", TrainKit.HalfWidth + 0.012f), Side($"sokutouLeft-{n}", -TrainKit.HalfWidth - 0.012f));
    }

    private static GameObject PilotLamp(TrainKit.Car lead)
    {
        var group = new GameObject("pilotlamp01", lead.BodyFrame);
        TrainKit.Part(group, "lamp", new(0.35f, 0.17f, lead.FrontZ - 0.45f), new(0.05f, 0.02f, 0.05f), Pilot);
        return group;
    }

    /// <summary>The train's sound objects, the same kit as the player's train, heard from outside by distance.</summary>
    private static void Wire(TrainControllerRyukyu c, TrainSoundKit.Result r)
    {
        c.kasoku001 = r.Motor("kasoku001"); c.kasoku002 = r.Motor("kasoku002"); c.kasoku003 = r.Motor("kasoku003");
        c.kasoku2001 = r.Motor("kasoku2001"); c.kasoku2002 = r.Motor("kasoku2002"); c.kasoku2003 = r.Motor("kasoku2003");
        c.kasoku0000tokyu = r.Motor("kasoku0000tokyu"); c.kasoku0001tokyu = r.Motor("kasoku0001tokyu");
        c.kasoku0002tokyu = r.Motor("kasoku0002tokyu"); c.kasoku0003tokyu = r.Motor("kasoku0003tokyu");
        c.kasoku0004tokyu = r.Motor("kasoku0004tokyu");
        c.Gensoku = r.Gensoku; c.Gensoku0 = r.Gensoku0;
        c.kitekiobj = r.kitekiobj; c.kitekiobj2 = r.kitekiobj2;
        c.dakou1 = r.dakou1; c.dakou2 = r.dakou2; c.carve = r.carve; c.PointSound = r.PointSound; c.joint = r.joint;
    }
}
