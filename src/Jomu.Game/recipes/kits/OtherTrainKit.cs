using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Driving;
using Jomu.Game.Line;
using Jomu.Game.Traffic;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The other trains: three-car diesel units of the neighbouring line, the newer type in stainless steel, the older
/// in cream and maroon. The lead car carries <see cref="TrainController"/>, its rigid body, the rail guide and a
/// trigger volume that reaches a little ahead of its body (and never over the other track); each car's body is a
/// volume tagged "Train", so a following train is held behind it. The lead car's body volume is also the train's
/// front ("OtherAts"), which a road car still on the road meets.
/// </summary>
public static class OtherTrainKit
{
    public const int CarCount = 3;
    public const float BodyLength = TrainKit.BodyLength, CarPitch = TrainKit.CarPitch, HalfWidth = TrainKit.HalfWidth;
    public const float HalfLength = BodyLength / 2;

    /// <summary>The trigger reaches from just ahead of the body's front to this far ahead of it.</summary>
    public const float NoseFrom = 0.05f, NoseTo = 3f;

    /// <summary>The trigger's width: within half the narrowest track spacing, so it never reaches the other track's trains.</summary>
    public const float NoseWidth = 2f;

    /// <summary>The length of the whole train, front to back.</summary>
    public const float Length = (CarCount - 1) * CarPitch + BodyLength;

    private const float VolumeBottom = -1.05f, VolumeTop = 1.3f;

    private static readonly Color Underframe = new(0.16f, 0.16f, 0.17f);
    private static readonly Color Roof = new(0.45f, 0.46f, 0.48f);
    private static readonly Color Glass = new(0.13f, 0.17f, 0.22f);
    private static readonly Color Stainless = new(0.78f, 0.8f, 0.82f);
    private static readonly Color Cream = new(0.93f, 0.89f, 0.76f);
    private static readonly Color Maroon = new(0.45f, 0.1f, 0.12f);
    private static readonly Color Band = new(0.1f, 0.5f, 0.3f);
    private static readonly Color Red = new(0.78f, 0.12f, 0.1f);
    private static readonly Color Door = new(0.6f, 0.62f, 0.64f);

    private static readonly Material Head = new("otherHeadLight", new Color(1f, 0.96f, 0.82f)) { Emission = 1f };
    private static readonly Material TailLamp = new("otherTailLight", new Color(0.9f, 0.08f, 0.05f)) { Emission = 0.8f };

    /// <summary>What one train is made of.</summary>
    public sealed class Train
    {
        public GameObject Lead { get; internal set; } = null!;
        public TrainController Controller { get; internal set; } = null!;
        public RailGuide Guide { get; internal set; } = null!;
        public OtherTrainLog Log { get; internal set; } = null!;

        /// <summary>The three cars, lead first.</summary>
        public GameObject[] Cars { get; } = new GameObject[CarCount];
    }

    /// <summary>
    /// Builds the train <paramref name="start"/> under <paramref name="parent"/> and puts it on <paramref name="rail"/>,
    /// the scene's track laid from <paramref name="track"/>.
    /// </summary>
    public static Train Build(GameObject parent, OtherTrainStart start, LineTrack track, Track rail)
    {
        var train = new Train();
        bool down = start.Direction == LineDirection.Down;
        var lead = new GameObject(start.Name, parent);
        train.Lead = lead;
        lead.AddComponent(new Body());
        train.Guide = lead.AddComponent(new RailGuide());
        lead.AddComponent(new Volume
        {
            Center = new Vector3(0, (VolumeBottom + VolumeTop) / 2, HalfLength + (NoseFrom + NoseTo) / 2),
            Size = new Vector3(NoseWidth, VolumeTop - VolumeBottom, NoseTo - NoseFrom),
        });

        // The lead car's body: its own rigid body keeps its reports away from the driving script.
        var front = new GameObject("OtherAts", lead) { Tag = "Train" };
        front.AddComponent(new Body());
        front.AddComponent(new Volume { Center = new Vector3(0, (VolumeBottom + VolumeTop) / 2, 0), Size = new Vector3(HalfWidth * 2, VolumeTop - VolumeBottom, BodyLength) });

        var look = start.NewTrain ? Stainless : Cream;
        Body(lead, look, start.NewTrain, cab: true, rearCab: false);
        var kao1 = Part(lead, "kao1", FrontEnd(look, start.NewTrain, second: false));
        var kao2 = Part(lead, "kao2", FrontEnd(look, start.NewTrain, second: true));
        var lights = new GameObject("lightobj", lead);

        var c = new TrainController
        {
            newtrain = start.NewTrain,
            kao1 = kao1,
            kao2 = kao2,
            lightobj = lights,
        };
        var sounds = new GameObject("sounds", lead);
        // The player's train's clips: the newer type sounds as motor set B, the older as set C.
        var motors = start.NewTrain ? MotorSoundSet.B : MotorSoundSet.C;
        c.kasoku001 = SoundObject(sounds, "kasoku001", MotorSounds.Get(motors, "kasoku001"), 0.3f);
        c.kasoku002 = SoundObject(sounds, "kasoku002", MotorSounds.Get(motors, "kasoku002"), 0.3f);
        c.kasoku003 = SoundObject(sounds, "kasoku003", MotorSounds.Get(motors, "kasoku003"), 0.3f);
        c.kasoku004 = SoundObject(sounds, "kasoku004", MotorSounds.Get(motors, "kasoku2001"), 0.3f);
        c.Gensoku001 = SoundObject(sounds, "Gensoku001", RunningSounds.Get(RunningSounds.BrakeShoes), 0.25f, pitch: 0.85f);
        c.Gensoku = SoundObject(sounds, "Gensoku", RunningSounds.Get(RunningSounds.BrakeShoes), 0.25f);
        c.Gensoku0 = SoundObject(sounds, "Gensoku0", RunningSounds.Get(RunningSounds.BrakeStop), 0.25f);
        c.dakou1 = SoundObject(sounds, "dakou1", RunningSounds.Get(RunningSounds.Rolling), 0.4f);
        c.dakou2 = SoundObject(sounds, "dakou2", RunningSounds.Get(RunningSounds.Rolling), 0.4f, pitch: 1.2f);
        c.carve = SoundObject(sounds, "carve", RunningSounds.Get(RunningSounds.Squeal), 0.3f);
        c.PointSound = SoundObject(sounds, "PointSound", RunningSounds.Get(RunningSounds.Points), 0.6f, loop: false);
        train.Controller = lead.AddComponent(c);
        lead.AddComponent(new PointSoundCue { PointSound = c.PointSound });
        train.Log = lead.AddComponent(new OtherTrainLog());

        // Head lamps on the front, tail lamps on the last car; shown with the train's lights.
        Lamp(lights, "head", new Vector3(0.55f, -0.05f, HalfLength + 0.03f), Head);
        Lamp(lights, "head", new Vector3(-0.55f, -0.05f, HalfLength + 0.03f), Head);

        train.Cars[0] = lead;
        for (int i = 1; i < CarCount; i++)
        {
            // Not under the lead car: a trailing car's volume must not report to the lead car's script.
            var car = new GameObject($"{start.Name}-car{i + 1}", parent) { Tag = "Train" };
            car.AddComponent(new Volume { Center = new Vector3(0, (VolumeBottom + VolumeTop) / 2, 0), Size = new Vector3(HalfWidth * 2, VolumeTop - VolumeBottom, BodyLength) });
            bool last = i == CarCount - 1;
            Body(car, look, start.NewTrain, cab: false, rearCab: last);
            if (last)
            {
                var tails = new GameObject("tail", car);
                Lamp(tails, "tail", new Vector3(0.55f, -0.05f, -HalfLength - 0.03f), TailLamp);
                Lamp(tails, "tail", new Vector3(-0.55f, -0.05f, -HalfLength - 0.03f), TailLamp);
                // The tail lamps light with the train's lights.
                car.AddComponent(new Behaviours.CabUiShowWith { Target = tails, Sources = [lights] });
            }
            car.AddComponent(new OtherTrainCar { Lead = train.Guide, Behind = i * CarPitch });
            train.Cars[i] = car;
        }

        // The body's front at the start's chainage: the origin half a car behind it.
        float frontArc = track.ArcAt(start.Front);
        float origin = down ? frontArc - HalfLength : frontArc + HalfLength;
        train.Guide.Place(rail, origin, down);
        return train;
    }

    /// <summary>
    /// One sound object of the other trains: plays its clip (looping unless said otherwise) while shown, heard near the
    /// train only. The other trains' scripts set pitch and volume where the Parts say; these are the base values.
    /// </summary>
    public static GameObject SoundObject(GameObject parent, string name, AudioClip clip, float volume, float pitch = 1f, bool loop = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new AudioSource
        {
            Clip = clip, Loop = loop, PlayWhileShown = true, Volume = volume, Pitch = pitch,
            Spatial = true, MinDistance = 6f, MaxDistance = 90f,
        });
        go.SetActive(false);
        return go;
    }

    // ---------------------------------------------------------------- models

    private static readonly Dictionary<(bool NewTrain, bool Cab, bool RearCab), Mesh> Bodies = new();

    /// <summary>A car body; meshes are shared by every car of the same kind, so the renderer draws them in batches.</summary>
    private static void Body(GameObject car, Color look, bool newTrain, bool cab, bool rearCab)
    {
        var key = (newTrain, cab, rearCab);
        if (!Bodies.TryGetValue(key, out var mesh)) Bodies[key] = mesh = BodyMesh(look, newTrain, cab, rearCab);
        var go = new GameObject("body", car);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = MeshBuilder.VertexColours });
    }

    private static Mesh BodyMesh(Color look, bool newTrain, bool cab, bool rearCab)
    {
        var b = new MeshBuilder();
        float l = BodyLength, w = HalfWidth * 2;
        b.Box(new Vector3(0, -0.6f, 0), new Vector3(w * 0.85f, 0.3f, l * 0.8f), Underframe);
        foreach (float z in new[] { -3.9f, 3.9f })
            b.Box(new Vector3(0, -0.8f, z), new Vector3(w * 0.8f, 0.25f, 2f), Underframe);
        // The body, painted on the older cars: maroon below the windows, cream above.
        if (newTrain) b.Box(new Vector3(0, 0.3f, 0), new Vector3(w, 1.5f, l), look, BoxFaces.NoBottom & ~BoxFaces.Front & ~BoxFaces.Back);
        else
        {
            b.Box(new Vector3(0, -0.1f, 0), new Vector3(w, 0.7f, l), Maroon, BoxFaces.All & ~BoxFaces.Front & ~BoxFaces.Back & ~BoxFaces.Top);
            b.Box(new Vector3(0, 0.65f, 0), new Vector3(w, 0.8f, l), look, BoxFaces.All & ~BoxFaces.Front & ~BoxFaces.Back & ~BoxFaces.Bottom);
        }
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(w * 0.92f, 0.1f, l * 0.98f), Roof);
        b.Box(new Vector3(0, 1.22f, 2.5f), new Vector3(0.9f, 0.16f, 1.6f), Roof);
        b.Box(new Vector3(0, 1.22f, -2.5f), new Vector3(0.9f, 0.16f, 1.6f), Roof);
        // Window band and doors on both sides.
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (w / 2 + 0.005f);
            b.Box(new Vector3(x, 0.6f, 0), new Vector3(0.02f, 0.42f, l * 0.78f), Glass);
            if (newTrain) b.Box(new Vector3(x, 0.12f, 0), new Vector3(0.02f, 0.1f, l * 0.98f), Band);
            foreach (float z in new[] { -3.1f, 3.1f })
                b.Box(new Vector3(side * (w / 2 + 0.01f), 0.25f, z), new Vector3(0.02f, 1.15f, 0.95f), Door);
        }
        // Ends: the lead's front goes with its front end; a plain end with a gangway door elsewhere.
        if (!cab) End(b, look, newTrain, l / 2, gangway: true);
        End(b, look, newTrain, -l / 2, gangway: !rearCab);
        return b.Build();
    }

    private static void End(MeshBuilder b, Color look, bool newTrain, float z, bool gangway)
    {
        float w = HalfWidth * 2;
        var faces = z > 0 ? BoxFaces.Front : BoxFaces.Back;
        if (newTrain) b.Box(new Vector3(0, 0.3f, z), new Vector3(w, 1.5f, 0.01f), look, faces);
        else
        {
            b.Box(new Vector3(0, -0.1f, z), new Vector3(w, 0.7f, 0.01f), Maroon, faces);
            b.Box(new Vector3(0, 0.65f, z), new Vector3(w, 0.8f, 0.01f), look, faces);
        }
        float dz = z > 0 ? 0.01f : -0.01f;
        if (gangway) b.Box(new Vector3(0, 0.25f, z + dz), new Vector3(0.7f, 1.2f, 0.01f), Door, faces);
        else
        {
            b.Box(new Vector3(0.45f, 0.62f, z + dz), new Vector3(0.6f, 0.4f, 0.01f), Glass, faces);
            b.Box(new Vector3(-0.45f, 0.62f, z + dz), new Vector3(0.6f, 0.4f, 0.01f), Glass, faces);
        }
    }

    /// <summary>The lead car's front: the first has a wide windscreen in the body colours, the second a red face with two windows.</summary>
    private static Mesh FrontEnd(Color look, bool newTrain, bool second)
    {
        var b = new MeshBuilder();
        float w = HalfWidth * 2, z = HalfLength;
        if (!second)
        {
            if (newTrain) b.Box(new Vector3(0, 0.3f, z), new Vector3(w, 1.5f, 0.02f), look);
            else
            {
                b.Box(new Vector3(0, -0.1f, z), new Vector3(w, 0.7f, 0.02f), Maroon);
                b.Box(new Vector3(0, 0.65f, z), new Vector3(w, 0.8f, 0.02f), look);
            }
            b.Box(new Vector3(0, 0.62f, z + 0.015f), new Vector3(w * 0.86f, 0.46f, 0.01f), Glass);
            b.Box(new Vector3(0, 1.0f, z + 0.015f), new Vector3(0.5f, 0.12f, 0.01f), new Color(0.1f, 0.1f, 0.1f));
        }
        else
        {
            b.Box(new Vector3(0, 0.3f, z), new Vector3(w, 1.5f, 0.02f), Red);
            b.Box(new Vector3(0.45f, 0.62f, z + 0.015f), new Vector3(0.62f, 0.44f, 0.01f), Glass);
            b.Box(new Vector3(-0.45f, 0.62f, z + 0.015f), new Vector3(0.62f, 0.44f, 0.01f), Glass);
            b.Box(new Vector3(0, -0.3f, z + 0.015f), new Vector3(w * 0.9f, 0.12f, 0.01f), Cream);
        }
        b.Box(new Vector3(0, -0.55f, z + 0.1f), new Vector3(w * 0.8f, 0.2f, 0.2f), Underframe);
        return b.Build();
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = MeshBuilder.VertexColours });
        return go;
    }

    private static void Lamp(GameObject parent, string name, Vector3 at, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = new Vector3(0.2f, 0.12f, 0.03f);
        go.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material });
    }
}
