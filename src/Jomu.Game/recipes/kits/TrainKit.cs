using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The cars of the player's train (<c>Ryukyu11</c>..<c>Ryukyu13</c>) and of the automatic train
/// (<c>Ryukyu01</c>..<c>Ryukyu03</c>): bodies, front ends per variant, door leaf groups, bogies, gangways, the
/// volumes that keep the consist together and the cab with its cameras, handles and speedometer.
/// Car frame: +x right, +z forward, origin at the point the stage set-up places and the rails guide.
/// </summary>
public static partial class TrainKit
{
    // ---- geometry (scene units; one unit is about 1.63 m) ----

    public const float BodyLength = 11.16f;
    public const float HalfLength = BodyLength / 2;
    public const float HalfWidth = 0.95f;

    /// <summary>Centre-to-centre distance of coupled bodies; the door pitch of the platform queues fixes it.</summary>
    public const float CarPitch = 11.55f;

    /// <summary>Clear space between the ends of coupled bodies.</summary>
    public const float Gap = CarPitch - BodyLength;

    /// <summary>Floor height: level with the platforms where cars stand 0.35 above them.</summary>
    public const float FloorY = -0.35f;

    public const float RoofY = 1.2f;
    public const float RailTopY = -1.0f;

    /// <summary>Doorways stand at the body centre and this far either side of it.</summary>
    public const float DoorSpacing = 3.72f;

    public const float LeafWidth = 0.48f;

    /// <summary>Distance from the lead car's origin to its stop reference point (the front face of its volume).</summary>
    public const float FrontOffset = HalfLength;

    /// <summary>Bottom and top of every car volume in the car frame.</summary>
    public const float VolumeBottom = -1.05f, VolumeTop = 1.45f;

    /// <summary>A car with a car behind it keeps its volume this far short of its rear end, where the "Horo" sits.</summary>
    public const float VolumeRearInset = 1.2f;

    /// <summary>How far a "Horo" reaches into the body of the car that carries it.</summary>
    public const float HoroInset = 1.15f;

    /// <summary>Height of the driver's eye, seated, in the car frame (mid-windscreen).</summary>
    public const float EyeSeated = 0.65f;

    /// <summary>
    /// Layers left out by the camera in each cab so its view is clear: the front cab's glass, and the whole rear end
    /// (the conductor looks back from beside it).
    /// </summary>
    public const int FrontGlassLayer = 8, RearGlassLayer = 9;

    /// <summary>
    /// Body centre of car 1, 2, 3 in its own frame: the start tracks space the origins about 11.43 and 19.96 apart,
    /// while the bodies are <see cref="CarPitch"/> apart, so the origins sit at different places in the bodies.
    /// </summary>
    public static float BodyCentre(int car) => car switch
    {
        1 => 0f,
        2 => -0.122f,
        3 => 8.285f,
        _ => throw new ArgumentOutOfRangeException(nameof(car), car, "cars are numbered 1..3"),
    };

    /// <summary>Where a coupled car's origin stands behind car 1's, along the track (start-track average).</summary>
    public static float OriginBehindLead(int car) => car switch { 1 => 0f, 2 => 11.428f, _ => 31.385f };

    /// <summary>Speed of the needle: degrees per km/h (the needle turns 1250 degrees per unit of speed; one unit of speed is 95 units/s).</summary>
    public const float KmhPerSpeed = 95f * 1.63f * 3.6f;

    /// <summary>Needle angle (local z) at <paramref name="kmh"/>, as the cab sets it from the speed.</summary>
    public static float NeedleAngle(float kmh) => 127f - 1250f * kmh / KmhPerSpeed;

    // ---- colours ----

    private static readonly Material Silver = new("trainSilver", new Color(0.78f, 0.8f, 0.82f));
    private static readonly Material Glass = new("trainGlass", new Color(0.12f, 0.16f, 0.22f));
    private static readonly Material Roof = new("trainRoof", new Color(0.48f, 0.5f, 0.53f));
    private static readonly Material Under = new("trainUnder", new Color(0.17f, 0.17f, 0.19f));
    private static readonly Material Doorway = new("trainDoorway", new Color(0.08f, 0.08f, 0.1f));
    private static readonly Material Leaf = new("trainLeaf", new Color(0.7f, 0.72f, 0.75f));
    private static readonly Material Bellows = new("trainBellows", new Color(0.1f, 0.1f, 0.11f));
    private static readonly Material LimitedWhite = new("limitedWhite", new Color(0.94f, 0.94f, 0.9f));
    private static readonly Material LimitedGold = new("limitedGold", new Color(0.78f, 0.6f, 0.22f));
    private static readonly Material MaskRed = new("maskRed", new Color(0.78f, 0.1f, 0.1f));
    private static readonly Material MaskBlack = new("maskBlack", new Color(0.05f, 0.05f, 0.07f));
    private static readonly Material Head = new("headLight", new Color(1f, 0.97f, 0.85f)) { Emission = 1f };
    private static readonly Material Tail = new("tailLight", new Color(0.9f, 0.08f, 0.05f)) { Emission = 0.8f };
    private static readonly Material CabGreen = new("cabPanel", new Color(0.3f, 0.36f, 0.36f));
    private static readonly Material CabWall = new("cabWall", new Color(0.72f, 0.75f, 0.72f));
    private static readonly Material Seat = new("cabSeat", new Color(0.2f, 0.25f, 0.45f));
    private static readonly Material Grip = new("handleGrip", new Color(0.1f, 0.1f, 0.1f));
    private static readonly Material Metal = new("handleMetal", new Color(0.6f, 0.6f, 0.62f));
    private static readonly Material NeedleRed = new("needle", new Color(1f, 0.35f, 0.1f)) { Emission = 0.6f };
    private static readonly Material Lamp = new("cabLamp", new Color(0.2f, 0.9f, 0.3f)) { Emission = 0.8f };
    private static readonly Material LampRed = new("cabLampRed", new Color(0.95f, 0.2f, 0.15f)) { Emission = 0.8f };

    /// <summary>The three body-colour materials the stage set-up colours from the colour preferences.</summary>
    public sealed record Materials(Material testMat, Material testMat2, Material testMat3);

    /// <summary>Fresh body-colour materials for one scene, blue like colour 0 until the stage set-up colours them.</summary>
    public static Materials CreateMaterials() => new(
        new Material("testMat", new Color(0, 0, 1)),
        new Material("testMat2", new Color(0, 0, 1)),
        new Material("testMat3", new Color(0, 0, 1)));

    // ---- results ----

    /// <summary>One car and the parts scripts switch.</summary>
    public sealed class Car
    {
        internal Car(GameObject root, int index) { Root = root; Index = index; }

        public GameObject Root { get; }

        /// <summary>The frame that carries the body and everything on it, kept on the rails by <see cref="CarBody"/>.</summary>
        public GameObject BodyFrame { get; internal set; } = null!;

        /// <summary>1 (lead), 2 (middle) or 3 (rear).</summary>
        public int Index { get; }

        public RailGuide Guide { get; internal set; } = null!;
        public Body Body { get; internal set; } = null!;

        /// <summary>The car's own trigger volume, on its body frame (tagged "Player" on the player's train).</summary>
        public Volume Volume { get; internal set; } = null!;

        /// <summary>The ordinary body (null on the automatic train, whose body is never switched).</summary>
        public GameObject? hutuu { get; internal set; }

        /// <summary>kao1..kao5 by number (index 0 unused); null where the car has no such model.</summary>
        public GameObject?[] Kao { get; } = new GameObject?[6];

        public GameObject Door1 { get; internal set; } = null!;
        public GameObject Door2 { get; internal set; } = null!;
        public GameObject Door12 { get; internal set; } = null!;
        public GameObject Door22 { get; internal set; } = null!;

        /// <summary>nakadoor1..nakadoor4 (index 0..3): the middle doorway's leaves in Door1, Door2, Door12, Door22.</summary>
        public GameObject[] Nakadoor { get; } = new GameObject[4];

        /// <summary>The "Horo" volume at this car's rear gangway, for the car behind; null on the last car.</summary>
        public GameObject? Horo { get; internal set; }

        public float BodyCentreZ => BodyCentre(Index);
        public float FrontZ => BodyCentreZ + HalfLength;
        public float RearZ => BodyCentreZ - HalfLength;
    }

    public sealed class PlayerTrain
    {
        internal PlayerTrain(Car lead, Car middle, Car rear) { Lead = lead; Middle = middle; Rear = rear; }

        public Car Lead { get; }
        public Car Middle { get; }
        public Car Rear { get; }
        public Car[] Cars => [Lead, Middle, Rear];

        /// <summary>The stop reference point on the lead car's centre line at the front face of its volume.</summary>
        public GameObject objA { get; internal set; } = null!;

        public GameObject DriveCamera { get; internal set; } = null!;
        public GameObject camera2 { get; internal set; } = null!;

        /// <summary>The conductor's view in the rear cab (the rear car script's own DriveCamera).</summary>
        public GameObject RearCamera { get; internal set; } = null!;

        /// <summary>Train-aligned frames the crew views move in (front cab, rear cab).</summary>
        public GameObject CabFrame { get; internal set; } = null!;
        public GameObject RearCabFrame { get; internal set; } = null!;

        public GameObject Hari { get; internal set; } = null!;
        public GameObject accelhandle { get; internal set; } = null!;
        public GameObject brakehandle { get; internal set; } = null!;
        public GameObject zengohandle { get; internal set; } = null!;
        public GameObject acccel1 { get; internal set; } = null!;
        public GameObject brake1 { get; internal set; } = null!;
        public GameObject brake2 { get; internal set; } = null!;

        /// <summary>Rain on the windscreen (<c>Ame</c> inside <c>AmeObj</c>) and in the conductor's view; both parents start hidden.</summary>
        public GameObject AmeObj { get; internal set; } = null!;
        public GameObject Ame { get; internal set; } = null!;
        public GameObject AmeObjConductor { get; internal set; } = null!;
        public GameObject AmeConductor { get; internal set; } = null!;

        /// <summary>The head light: its spot light and the lamps it lights, switched together by the head-light button.</summary>
        public GameObject Light { get; internal set; } = null!;
        public Light HeadLight { get; internal set; } = null!;
        public GameObject[] HeadLamps { get; } = new GameObject[5];

        /// <summary>The cab's ceiling lamps, switched by the cab-light button.</summary>
        public GameObject Light22 { get; internal set; } = null!;
        public GameObject[] CabLamps { get; } = new GameObject[2];
    }

    public sealed class AutoTrain
    {
        internal AutoTrain(Car lead, Car middle, Car rear) { Lead = lead; Middle = middle; Rear = rear; }

        public Car Lead { get; }
        public Car Middle { get; }
        public Car Rear { get; }
        public Car[] Cars => [Lead, Middle, Rear];

        /// <summary>The train's lights (head and tail lamps).</summary>
        public GameObject lightobj { get; internal set; } = null!;

        /// <summary>Rain on its windscreen, hidden until the weather shows it.</summary>
        public GameObject AmeObj { get; internal set; } = null!;

        public GameObject accelhandle { get; internal set; } = null!;
        public GameObject brakehandle { get; internal set; } = null!;
    }

    // ---- building ----

    /// <summary>Builds <c>Ryukyu11</c>..<c>Ryukyu13</c> under <paramref name="parent"/> with the cab, unplaced.</summary>
    public static PlayerTrain BuildPlayerTrain(GameObject? parent, Materials materials)
    {
        var lead = BuildCar("Ryukyu11", parent, 1, materials.testMat3, player: true);
        var middle = BuildCar("Ryukyu12", parent, 2, materials.testMat3, player: true);
        var rear = BuildCar("Ryukyu13", parent, 3, materials.testMat3, player: true);
        var train = new PlayerTrain(lead, middle, rear);

        var objA = new GameObject("objA", lead.BodyFrame);
        objA.Transform.LocalPosition = new Vector3(0, 0, lead.FrontZ);
        train.objA = objA;

        BuildCab(train);
        BuildRearCab(train);
        return train;
    }

    /// <summary>Builds <c>Ryukyu01</c>..<c>Ryukyu03</c> under <paramref name="parent"/>, unplaced.</summary>
    public static AutoTrain BuildAutoTrain(GameObject? parent, Materials materials)
    {
        var lead = BuildCar("Ryukyu01", parent, 1, materials.testMat, player: false);
        var middle = BuildCar("Ryukyu02", parent, 2, materials.testMat, player: false);
        var rear = BuildCar("Ryukyu03", parent, 3, materials.testMat, player: false);
        var train = new AutoTrain(lead, middle, rear);

        // The glow ahead of its head lamps, in one group so the quality setting can put it out.
        var lights = new GameObject("lightobj01", lead.BodyFrame);
        float f = lead.FrontZ + 0.06f;
        Part(lights, "glow", new(-0.5f, 0.12f, f + 0.02f), new(0.2f, 0.12f, 0.02f), Head);
        Part(lights, "glow", new(0.5f, 0.12f, f + 0.02f), new(0.2f, 0.12f, 0.02f), Head);
        train.lightobj = lights;

        // Names of their own: the player's cab has objects of the same roles.
        var rain = new GameObject("AmeObj01", lead.BodyFrame);
        for (int i = 0; i < 6; i++)
            Part(rain, "drop", new(-0.5f + i * 0.2f, 0.4f + (i % 3) * 0.15f, f - 0.02f), new(0.01f, 0.12f, 0.01f), Glass);
        rain.SetActive(false);
        train.AmeObj = rain;

        var desk = new GameObject("cab", lead.BodyFrame);
        Part(desk, "desk", new(0, -0.1f, lead.FrontZ - 0.35f), new(1.44f, 0.5f, 0.45f), CabGreen);
        train.brakehandle = Lever(desk, "brakehandle01", new(-0.55f, 0.16f, lead.FrontZ - 0.38f), new(0, 90, 50));
        train.accelhandle = Lever(desk, "accelhandle01", new(-0.1f, 0.16f, lead.FrontZ - 0.4f), new(20, 0, 0));
        return train;
    }

    /// <summary>Sets the cars' local positions and heading, as the stage set-up writes a start track.</summary>
    public static void Place(IReadOnlyList<Car> cars, IReadOnlyList<Vector3> positions, float heading)
    {
        for (int i = 0; i < cars.Count && i < positions.Count; i++)
        {
            cars[i].Root.Transform.LocalPosition = positions[i];
            cars[i].Root.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        }
    }

    private static Car BuildCar(string name, GameObject? parent, int index, Material band, bool player)
    {
        var root = new GameObject(name, parent);
        if (player) root.Tag = "Player";
        var car = new Car(root, index);
        float c = car.BodyCentreZ;
        bool hasFollower = index < 3;
        bool frontCab = index == 1, rearCab = index == 3;

        car.Body = root.AddComponent(new Body());
        car.Guide = root.AddComponent(new RailGuide());
        root.AddComponent(new RailStart());
        // The body, its volume and its gangway ride on a frame kept on the rails at the body's middle, so they
        // stay on the track where the car's origin lies far outside its body.
        var frame = new GameObject("bodyFrame", root);
        if (player) frame.Tag = "Player";
        car.BodyFrame = frame;
        root.AddComponent(new CarBody { Centre = c, Frame = frame });
        float volRear = hasFollower ? car.RearZ + VolumeRearInset : car.RearZ;
        car.Volume = frame.AddComponent(new Volume
        {
            Center = new Vector3(0, (VolumeBottom + VolumeTop) / 2, (volRear + car.FrontZ) / 2),
            Size = new Vector3(HalfWidth * 2, VolumeTop - VolumeBottom, car.FrontZ - volRear),
        });

        if (hasFollower)
        {
            // Its own body keeps its reports away from this car's scripts, and lets it touch this car's
            // follower only: it ends short of this car's own volume.
            var horo = new GameObject("Horo", frame);
            horo.AddComponent(new Body());
            float back = car.RearZ - Gap, front = car.RearZ + HoroInset;
            horo.AddComponent(new Volume
            {
                Center = new Vector3(0, (VolumeBottom + VolumeTop) / 2, (back + front) / 2),
                Size = new Vector3(HalfWidth * 1.8f, VolumeTop - VolumeBottom, front - back),
            });
            car.Horo = horo;
            // The bellows fill the space to the next car.
            Part(frame, "bellows", new(0, 0.3f, car.RearZ - Gap / 2), new(0.9f, 1.15f, Gap + 0.1f), Bellows);
        }

        // Everything the variants share: running gear and the doors.
        Part(frame, "underfloor", new(0, -0.49f, c), new(1.2f, 0.28f, 7f), Under);
        for (int b = -1; b <= 1; b += 2)
        {
            float bz = c + b * 3.9f;
            Part(frame, "bogie", new(0, -0.72f, bz), new(1.2f, 0.22f, 1.9f), Under);
            for (int w = -1; w <= 1; w += 2)
            {
                var wheel = Part(frame, "wheelset", new(0, -0.75f, bz + w * 0.65f), new(0.5f, 1.1f, 0.5f), Under, Mesh.Cylinder);
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            }
        }
        BuildDoors(car, c);

        if (player)
        {
            car.hutuu = BuildOrdinaryBody(frame, "hutuu", c, band, frontCab, rearCab);
            var limited = BuildLimitedBody(frame, c, frontCab, rearCab, index);
            car.Kao[5] = limited;
            limited.SetActive(false);
        }
        else
        {
            BuildOrdinaryBody(frame, "shatai", c, band, frontCab, rearCab);
        }

        if (frontCab || rearCab)
        {
            bool front = frontCab;
            int glass = player ? (front ? FrontGlassLayer : RearGlassLayer) : 0;
            for (int k = 1; k <= 4; k++)
            {
                // Only the glass is left out of the cab's own camera: the crew sees the end round its windows.
                var kao = BuildFrontEnd(frame, k, front ? car.FrontZ : car.RearZ, front, band, glass);
                car.Kao[k] = kao;
                if (k != 1) kao.SetActive(false);
            }
        }
        if (index == 2) BuildPantograph(frame, c);
        return car;
    }

    private static void BuildDoors(Car car, float c)
    {
        var root = car.BodyFrame;
        // Group origins are the closed positions the door script writes; the leaves inside reach each doorway.
        car.Door1 = Group(root, "Door1", new(0.7f, 1f, -5.06f));
        car.Door2 = Group(root, "Door2", new(0.7f, 1f, 0.39f));
        car.Door12 = Group(root, "Door12", new(-0.65f, 1f, -5.06f));
        car.Door22 = Group(root, "Door22", new(-0.65f, 1f, 0.39f));
        float leafY = (FloorY + 0.78f) / 2 - 1f;
        float rightX = HalfWidth + 0.012f - 0.7f, leftX = -(HalfWidth + 0.012f) + 0.65f;
        for (int k = -1; k <= 1; k++)
        {
            float zc = c + k * DoorSpacing;
            bool middle = k == 0;
            var a = MakeLeaf(car.Door1, middle ? "nakadoor1" : "leaf", new(rightX, leafY, zc + LeafWidth / 2 + 5.06f), true);
            var b = MakeLeaf(car.Door2, middle ? "nakadoor2" : "leaf", new(rightX, leafY, zc - LeafWidth / 2 - 0.39f), true);
            var d = MakeLeaf(car.Door12, middle ? "nakadoor3" : "leaf", new(leftX, leafY, zc + LeafWidth / 2 + 5.06f), false);
            var e = MakeLeaf(car.Door22, middle ? "nakadoor4" : "leaf", new(leftX, leafY, zc - LeafWidth / 2 - 0.39f), false);
            if (middle)
            {
                car.Nakadoor[0] = a;
                car.Nakadoor[1] = b;
                car.Nakadoor[2] = d;
                car.Nakadoor[3] = e;
            }
        }
    }

    private static GameObject MakeLeaf(GameObject group, string name, Vector3 at, bool right)
    {
        var leaf = new GameObject(name, group);
        leaf.Transform.LocalPosition = at;
        Part(leaf, "panel", Vector3.Zero, new(0.02f, 1.13f, LeafWidth - 0.01f), Leaf);
        // Proud of the leaf by little, so the crew walking along the car on the platform keeps clear of it.
        Part(leaf, "window", new(right ? 0.006f : -0.006f, 0.2f, 0), new(0.014f, 0.45f, 0.3f), Glass);
        return leaf;
    }

    /// <summary>The shell with its windows, band and roof; the doorways show dark behind open leaves.</summary>
    private static GameObject BuildOrdinaryBody(GameObject root, string name, float c, Material band, bool frontCab, bool rearCab)
    {
        var body = new GameObject(name, root);
        var cuts = CrewDoors(c - HalfLength, c + HalfLength, frontCab, rearCab);
        Shell(body, c - HalfLength, c + HalfLength, cuts, Silver,
            rearCab && name == "hutuu" ? RearGlassLayer : 0, frontCab && name == "hutuu" ? FrontGlassLayer : 0);
        Part(body, "roof", new(0, RoofY + 0.05f, c), new(HalfWidth * 2 - 0.04f, 0.1f, BodyLength - 0.1f), Roof);
        Part(body, "cooler", new(0, RoofY + 0.19f, c - 2.8f), new(0.9f, 0.18f, 1.6f), Roof);
        Part(body, "cooler", new(0, RoofY + 0.19f, c + 2.8f), new(0.9f, 0.18f, 1.6f), Roof);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (HalfWidth + 0.005f);
            foreach (var (b0, b1) in Runs(c - HalfLength + 0.01f, c + HalfLength - 0.01f, cuts))
            {
                // The livery: a broad band under the windows and a thin one over them, in the train's colour.
                Part(body, "band", new(s * (HalfWidth + 0.006f), 0.03f, (b0 + b1) / 2), new(0.012f, 0.1f, b1 - b0), band);
                Part(body, "band", new(s * (HalfWidth + 0.006f), 0.9f, (b0 + b1) / 2), new(0.012f, 0.035f, b1 - b0), band);
            }
            for (int k = -1; k <= 1; k++)
                Part(body, "doorway", new(s * (HalfWidth + 0.003f), (FloorY + 0.78f) / 2, c + k * DoorSpacing), new(0.006f, 1.13f, LeafWidth * 2), Doorway);
            WindowRow(body, x, c, frontCab, rearCab, 0.17f, 0.8f);
        }
        return body;
    }

    /// <summary>The crew's side doorways of the cabs: from <see cref="CrewDoorFrom"/> to <see cref="CrewDoorTo"/> in from each cab end.</summary>
    private static List<(float From, float To)> CrewDoors(float rear, float front, bool frontCab, bool rearCab)
    {
        var cuts = new List<(float, float)>();
        if (rearCab) cuts.Add((rear + CrewDoorFrom, rear + CrewDoorTo));
        if (frontCab) cuts.Add((front - CrewDoorTo, front - CrewDoorFrom));
        return cuts;
    }

    /// <summary>Pieces of [from, to] outside the cuts.</summary>
    private static List<(float, float)> Runs(float from, float to, List<(float From, float To)> cuts)
    {
        var runs = new List<(float, float)>();
        float at = from;
        foreach (var (a, b) in cuts.OrderBy(c => c.From))
        {
            if (a > at) runs.Add((at, a));
            at = Math.Max(at, b);
        }
        if (to > at) runs.Add((at, to));
        return runs;
    }

    /// <summary>The body shell from <paramref name="from"/> to <paramref name="to"/>, open at the crew doorways below their lintels.</summary>
    private static void Shell(GameObject body, float from, float to, List<(float From, float To)> cuts, Material material, int rearEndLayer = 0, int frontEndLayer = 0)
    {
        foreach (var (run0, run1) in Runs(from, to, cuts))
        {
            // The player's cabs are hollow behind their doorways: only skins there, so the cab has room behind the crew.
            var (a, b) = HollowCabs(body, run0, run1, cuts, material, frontEndLayer != 0, rearEndLayer != 0);
            if (b - a < 1e-4f) continue;
            var piece = Part(body, "shell", new(0, (FloorY + RoofY) / 2, (a + b) / 2), new(HalfWidth * 2, RoofY - FloorY, b - a), material);
            // The stubs beyond the crew doorways stand in the cab cameras' view out of either end.
            if (rearEndLayer != 0 && a <= from && cuts.Count > 0 && b <= cuts.Min(c => c.From) + 1e-4f) piece.Layer = rearEndLayer;
            if (frontEndLayer != 0 && b >= to && cuts.Count > 0 && a >= cuts.Max(c => c.To) - 1e-4f) piece.Layer = frontEndLayer;
        }
        foreach (var (a, b) in cuts)
            Part(body, "lintel", new(0, (CrewDoorTop + RoofY) / 2, (a + b) / 2), new(HalfWidth * 2, RoofY - CrewDoorTop, b - a), material);
    }

    /// <summary>
    /// Of a shell run, the part left solid once the hollow behind a cab's doorway has been built as skins: a run
    /// ending at the front cab's doorway gives up its last <see cref="CabHollow"/>, one starting at the rear cab's its
    /// first <see cref="RearCabHollow"/>.
    /// </summary>
    private static (float From, float To) HollowCabs(GameObject body, float a, float b, List<(float From, float To)> cuts, Material material,
        bool frontCab, bool rearCab)
    {
        if (cuts.Count == 0) return (a, b);
        float frontCut = cuts.Max(c => c.From), rearCut = cuts.Min(c => c.To);
        if (frontCab && MathF.Abs(b - frontCut) < 1e-4f && b - a > CabHollow)
        {
            CabSkins(body, b - CabHollow, b, material);
            b -= CabHollow;
        }
        if (rearCab && MathF.Abs(a - rearCut) < 1e-4f && b - a > RearCabHollow)
        {
            CabSkins(body, a, a + RearCabHollow, material);
            a += RearCabHollow;
        }
        return (a, b);
    }

    /// <summary>
    /// Where the crew's side doorway of a cab begins and ends, measured in from the cab end, and its top. It reaches back
    /// past the whole stretch of cab floor the crew may stand on at the wall, so the crew steps into the doorway there,
    /// never into the wall.
    /// </summary>
    public const float CrewDoorFrom = 0.4f, CrewDoorTo = 1.1f, CrewDoorTop = 0.95f;

    /// <summary>Windows between the doorways; the ones at a cab end go on that cab's glass layer.</summary>
    private static void WindowRow(GameObject body, float x, float c, bool frontCab, bool rearCab, float sill, float top)
    {
        float rearEnd = rearCab ? -HalfLength + CrewDoorTo + 0.05f : -5.35f, frontEnd = frontCab ? HalfLength - CrewDoorTo - 0.05f : 5.35f;
        (float From, float To)[] spans = [(rearEnd, -4.45f), (-2.95f, -0.75f), (0.75f, 2.95f), (4.45f, frontEnd)];
        for (int i = 0; i < spans.Length; i++)
        {
            var (a, b) = spans[i];
            int layer = i == 3 && frontCab ? FrontGlassLayer : i == 0 && rearCab ? RearGlassLayer : 0;
            if (b - a < 0.05f) continue;
            // The glass in its frames, painted on a plate proud of the side.
            LiveryKit.Plate(body, "window", x, (sill + top) / 2, c + (a + b) / 2, b - a, top - sill, LiveryKit.Window(b - a, top - sill), layer);
        }
    }

    /// <summary>
    /// The limited train's body: white and gold, a continuous window band and no middle doorway; at a cab end
    /// its own sloping nose. Shown instead of <c>hutuu</c> and every other front end.
    /// </summary>
    private static GameObject BuildLimitedBody(GameObject root, float c, bool frontCab, bool rearCab, int index)
    {
        var body = new GameObject("kao5", root);
        float from = rearCab ? c - HalfLength + 0.9f : c - HalfLength;
        float to = frontCab ? c + HalfLength - 0.9f : c + HalfLength;
        // The crew doorways where every variant has them, the crew's doors' place: the nose begins beside them.
        var cuts = CrewDoors(c - HalfLength, c + HalfLength, frontCab, rearCab);
        Shell(body, from, to, cuts, LimitedWhite, rearCab ? RearGlassLayer : 0, frontCab ? FrontGlassLayer : 0);
        Part(body, "roof", new(0, RoofY + 0.04f, (from + to) / 2), new(HalfWidth * 2 - 0.04f, 0.08f, to - from - 0.1f), Silver);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (HalfWidth + 0.005f);
            foreach (var (b0, b1) in Runs(from + 0.01f, to - 0.01f, cuts))
                Part(body, "stripe", new(s * (HalfWidth + 0.006f), 0.02f, (b0 + b1) / 2), new(0.012f, 0.16f, b1 - b0), LimitedGold);
            for (int k = -1; k <= 1; k += 2)
                Part(body, "doorway", new(s * (HalfWidth + 0.003f), (FloorY + 0.78f) / 2, c + k * DoorSpacing), new(0.006f, 1.13f, LeafWidth * 2), Doorway);
            float a = Math.Max(from + (rearCab ? 0.7f : 0.1f), c - 5.35f), b = Math.Min(to - (frontCab ? 0.7f : 0.1f), c + 5.35f);
            // One long window band, broken only by the two doorways.
            (float, float)[] runs = [(a, c - DoorSpacing - 0.55f), (c - DoorSpacing + 0.55f, c + DoorSpacing - 0.55f), (c + DoorSpacing + 0.55f, b)];
            foreach (var (r0, r1) in runs)
            {
                if (r1 - r0 < 0.05f) continue;
                // In pieces of about a band piece each, every one with its pillars.
                int pieces = Math.Max(1, (int)MathF.Round((r1 - r0) / LiveryKit.BandPiece));
                float piece = (r1 - r0) / pieces;
                for (int k = 0; k < pieces; k++)
                    LiveryKit.Plate(body, "window", x, 0.5f, r0 + piece * (k + 0.5f), piece, 0.55f, LiveryKit.Band(piece, 0.55f));
            }
        }
        if (frontCab) Nose(body, to, 1, FrontGlassLayer);
        if (rearCab) Nose(body, from, -1, RearGlassLayer);
        if (index == 2) Part(body, "emblem", new(HalfWidth + 0.008f, 0.5f, c), new(0.01f, 0.3f, 0.3f), LimitedGold);
        return body;
    }

    /// <summary>The limited train's nose from <paramref name="z0"/> outwards along <paramref name="dir"/>, hollow round its cab.</summary>
    private static void Nose(GameObject body, float z0, int dir, int glassLayer) => HollowNose(body, z0, dir, glassLayer);

    /// <summary>
    /// Front end <c>kao1</c>..<c>kao4</c> at the cab end <paramref name="endZ"/>: a mask of panels around the
    /// windscreen openings, whose glass is on the cab's glass layer.
    /// kao1 ordinary (silver face, centre door, band), kao2 red face, kao3 new black-glass face, kao4 new face in red.
    /// </summary>
    private static GameObject BuildFrontEnd(GameObject root, int variant, float endZ, bool front, Material band, int glassLayer)
    {
        var kao = new GameObject($"kao{variant}", root);
        kao.Transform.LocalPosition = new Vector3(0, 0, endZ);
        if (!front) kao.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        const float z = 0.03f, t = 0.06f, w = HalfWidth * 2;
        bool isNew = variant >= 3;
        bool red = variant is 2 or 4;
        var face = variant switch { 2 => MaskRed, 3 => MaskBlack, 4 => MaskBlack, _ => Silver };

        if (!isNew)
        {
            // Classic face: two screens beside a gangway door, lamps low in the face.
            Part(kao, "lower", new(0, (FloorY + 0.2f) / 2, z), new(w, 0.2f - FloorY, t), face);
            Part(kao, "upper", new(0, (0.95f + RoofY) / 2, z), new(w, RoofY - 0.95f, t), face);
            Part(kao, "pillar", new(-0.905f, 0.575f, z), new(0.09f, 0.75f, t), face);
            Part(kao, "pillar", new(0.905f, 0.575f, z), new(0.09f, 0.75f, t), face);
            Part(kao, "door", new(0, 0.575f, z), new(0.44f, 0.75f, t), face == Silver ? Leaf : face);
            Pane(kao, new(-0.54f, 0.575f, z), new(0.64f, 0.75f, t - 0.02f), glassLayer);
            Pane(kao, new(0.54f, 0.575f, z), new(0.64f, 0.75f, t - 0.02f), glassLayer);
            Part(kao, "doorWindow", new(0, 0.68f, z + 0.005f), new(0.26f, 0.36f, t - 0.02f), Glass);
            if (!red) Part(kao, "band", new(0, 0.06f, z + 0.01f), new(w, 0.1f, t), band);
            // The black mask round the screens stands behind the glass: it is left out of the cab's view with it.
            else Part(kao, "surround", new(0, 0.575f, z - 0.005f), new(w - 0.1f, 0.82f, t - 0.03f), MaskBlack).Layer = glassLayer;
            Part(kao, "head", new(-0.62f, -0.05f, z + 0.035f), new(0.16f, 0.09f, 0.02f), Head);
            Part(kao, "head", new(0.62f, -0.05f, z + 0.035f), new(0.16f, 0.09f, 0.02f), Head);
            Part(kao, "tail", new(-0.62f, -0.18f, z + 0.035f), new(0.14f, 0.07f, 0.02f), Tail);
            Part(kao, "tail", new(0.62f, -0.18f, z + 0.035f), new(0.14f, 0.07f, 0.02f), Tail);
        }
        else
        {
            // New face: one wide black screen over the whole front, lamps along its top edge.
            var frame = red ? MaskRed : Silver;
            Part(kao, "lower", new(0, (FloorY - 0.05f) / 2, z), new(w, -0.05f - FloorY, t), frame);
            Part(kao, "top", new(0, (1.05f + RoofY) / 2, z), new(w, RoofY - 1.05f, t), frame);
            Part(kao, "pillar", new(-0.92f, 0.5f, z), new(0.06f, 1.1f, t), face);
            Part(kao, "pillar", new(0.92f, 0.5f, z), new(0.06f, 1.1f, t), face);
            Part(kao, "frame", new(0, 0.075f, z), new(w - 0.1f, 0.25f, t), face);
            Pane(kao, new(0, 0.625f, z), new(w - 0.1f, 0.85f, t - 0.02f), glassLayer);
            Part(kao, "band", new(0, -0.1f, z + 0.01f), new(w, 0.07f, t), red ? MaskBlack : band);
            Part(kao, "led", new(-0.55f, 0.12f, z + 0.035f), new(0.4f, 0.05f, 0.02f), Head);
            Part(kao, "led", new(0.55f, 0.12f, z + 0.035f), new(0.4f, 0.05f, 0.02f), Head);
            Part(kao, "tail", new(-0.55f, 0.04f, z + 0.035f), new(0.28f, 0.04f, 0.02f), Tail);
            Part(kao, "tail", new(0.55f, 0.04f, z + 0.035f), new(0.28f, 0.04f, 0.02f), Tail);
            if (red) Part(kao, "skirt", new(0, FloorY - 0.15f, z + 0.06f), new(w - 0.1f, 0.3f, 0.12f), MaskRed);
        }
        Part(kao, "coupler", new(0, -0.72f, z + 0.2f), new(0.22f, 0.16f, 0.4f), Under);
        return kao;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Children) SetLayer(c, layer);
    }

    private static void Pane(GameObject parent, Vector3 at, Vector3 size, int layer)
        => Part(parent, "glass", at, size, Glass).Layer = layer;

    private static void BuildPantograph(GameObject root, float c)
    {
        var p = new GameObject("pantograph", root);
        p.Transform.LocalPosition = new Vector3(0, RoofY + 0.1f, c + 3.6f);
        Part(p, "base", new(0, 0.04f, 0), new(0.7f, 0.08f, 0.7f), Under);
        var arm = Part(p, "arm", new(0, 0.25f, -0.15f), new(0.04f, 0.04f, 0.7f), Metal);
        arm.Transform.LocalEulerAngles = new Vector3(-38, 0, 0);
        var arm2 = Part(p, "arm", new(0, 0.25f, 0.15f), new(0.04f, 0.04f, 0.7f), Metal);
        arm2.Transform.LocalEulerAngles = new Vector3(38, 0, 0);
        Part(p, "shoe", new(0, 0.48f, 0), new(1.1f, 0.04f, 0.08f), Metal);
    }

    // ---- the cabs ----

    private static void BuildCab(PlayerTrain train)
    {
        var lead = train.Lead.BodyFrame;
        float f = train.Lead.FrontZ;

        // The crew view moves in this frame: floor x -1..1, z 0.75..1.1, seated eye at y -0.55.
        var frame = new GameObject("CabFrame", lead);
        frame.Transform.LocalPosition = new Vector3(0, EyeSeated + 0.55f, f - 1.8f);
        train.CabFrame = frame;
        var eye = new GameObject("DriveCamera", frame);
        eye.Transform.LocalPosition = new Vector3(-0.4f, -0.55f, 1f);
        eye.AddComponent(new Camera { Far = 150f, Near = CrewNear, FieldOfView = 60f, HiddenLayers = 1 << FrontGlassLayer });
        train.DriveCamera = eye;

        var cab = new GameObject("CabInterior", lead);
        float back = f - 1.75f, inner = HalfWidth - 0.03f;
        Part(cab, "desk", new(0, (FloorY + 0.3f) / 2, f - 0.33f), new(inner * 2, 0.3f - FloorY, 0.55f), CabGreen);
        Part(cab, "instruments", new(-0.3f, 0.38f, f - 0.22f), new(0.3f, 0.16f, 0.1f), CabGreen);
        for (int s = -1; s <= 1; s += 2)
        {
            // The walls leave the crew doorway open, as the shell does.
            float d0 = f - CrewDoorTo, d1 = f - CrewDoorFrom;
            Part(cab, "wallLow", new(s * inner, (FloorY + 0.17f) / 2, (f - 1.8f + d0) / 2), new(0.03f, 0.17f - FloorY, d0 - (f - 1.8f)), CabWall);
            Part(cab, "wallLow", new(s * inner, (FloorY + 0.17f) / 2, (d1 + f) / 2), new(0.03f, 0.17f - FloorY, f - d1), CabWall);
            Part(cab, "wallHigh", new(s * inner, 1.0f, f - 0.9f), new(0.03f, 0.4f, 1.8f), CabWall);
        }
        Part(cab, "ceiling", new(0, 1.17f, f - 0.9f), new(inner * 2, 0.04f, 1.8f), CabWall);
        Part(cab, "backLeft", new(-0.5f, 0.42f, back), new(inner - 0.1f + 0.4f, 1.54f, 0.04f), CabWall);
        Part(cab, "backRight", new(0.62f, 0.42f, back), new(inner - 0.42f, 1.54f, 0.04f), CabWall);
        Part(cab, "backTop", new(0.2f, 1.04f, back), new(0.5f, 0.3f, 0.04f), CabWall);
        Part(cab, "seat", new(-0.4f, -0.15f, f - 1.05f), new(0.42f, 0.4f, 0.42f), Seat);
        Part(cab, "seatBack", new(-0.4f, 0.25f, f - 1.28f), new(0.42f, 0.55f, 0.08f), Seat);

        // Speedometer in front of the driver, tilted to face the eye.
        var dial = new GameObject("SpeedDial", cab);
        dial.Transform.LocalPosition = new Vector3(-0.3f, EyeSeated - 0.18f, f - 0.3f);
        dial.Transform.LocalEulerAngles = new Vector3(24, 0, 0);
        dial.AddComponent(new MeshRenderer { Mesh = DialMesh.Value, Material = DialLit });
        var hari = new GameObject("Hari", dial);
        hari.Transform.LocalPosition = new Vector3(0, 0, NeedleZ);
        hari.Transform.LocalEulerAngles = new Vector3(0, 0, NeedleAngle(0));
        Part(hari, "needle", new(0, 0.024f, 0), new(0.005f, 0.05f, 0.003f), NeedleRed);
        Part(hari, "hub", Vector3.Zero, new(0.012f, 0.012f, 0.004f), Grip);
        train.Hari = hari;

        const float desk = 0.3f;
        Instruments(cab, f, desk);
        train.brakehandle = Lever(cab, "brakehandle", new(-0.75f, desk, f - 0.3f), new(0, 90, 50));
        train.accelhandle = Lever(cab, "accelhandle", new(0.05f, desk, f - 0.3f), new(20, 0, 0));
        train.zengohandle = Lever(cab, "zengohandle", new(0.3f, desk, f - 0.3f), new(0, 0, 40));
        train.acccel1 = Part(cab, "acccel1", new(0.05f, desk + 0.002f, f - 0.15f), new(0.06f, 0.005f, 0.03f), Lamp);
        train.brake1 = Part(cab, "brake1", new(-0.75f, desk + 0.002f, f - 0.15f), new(0.06f, 0.005f, 0.03f), Lamp);
        train.brake2 = Part(cab, "brake2", new(-0.75f, desk + 0.002f, f - 0.45f), new(0.06f, 0.005f, 0.03f), LampRed);

        // A small view down on the track ahead, for bringing the train to its mark.
        var cam2 = new GameObject("camera2", lead);
        cam2.Transform.LocalPosition = new Vector3(0, 1.8f, f + 0.3f);
        cam2.Transform.LocalEulerAngles = new Vector3(50, 0, 0);
        cam2.AddComponent(new Camera { Far = 80f, Near = 0.1f, FieldOfView = 50f, Depth = 1, Viewport = (0.01f, 0.13f, 0.24f, 0.24f) });
        cam2.SetActive(false);
        train.camera2 = cam2;

        // Head light: a lamp lighting the track ahead, the two head lamps and three marker lamps above the screen. The
        // lamps sit outside the cab's glass: the driver's own view leaves them out (the limited nose is lower than they).
        var light = new GameObject("Light", lead);
        light.Transform.LocalPosition = new Vector3(0, -0.6f, f + 8f);
        train.HeadLight = light.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.96f, 0.85f), Intensity = 0.6f, Range = 25f });
        train.Light = light;
        (Vector3 At, Vector3 Size)[] lamps =
        [
            (new(-0.62f, -0.05f, f + 0.075f), new(0.17f, 0.1f, 0.01f)),
            (new(0.62f, -0.05f, f + 0.075f), new(0.17f, 0.1f, 0.01f)),
            (new(-0.3f, 1.1f, f + 0.075f), new(0.08f, 0.05f, 0.01f)),
            (new(0f, 1.1f, f + 0.075f), new(0.08f, 0.05f, 0.01f)),
            (new(0.3f, 1.1f, f + 0.075f), new(0.08f, 0.05f, 0.01f)),
        ];
        for (int i = 0; i < lamps.Length; i++)
        {
            train.HeadLamps[i] = Part(lead, $"Light{i + 1}", lamps[i].At, lamps[i].Size, Head);
            train.HeadLamps[i].Layer = FrontGlassLayer;
        }

        var cabLight = new GameObject("Light22", lead);
        train.Light22 = cabLight;
        train.CabLamps[0] = Part(cabLight, "Light1", new(-0.45f, 1.14f, f - 0.9f), new(0.3f, 0.02f, 0.5f), CabLampWhite);
        train.CabLamps[1] = Part(cabLight, "Light2", new(0.45f, 1.14f, f - 0.9f), new(0.3f, 0.02f, 0.5f), CabLampWhite);

        // Drops on the inside of the windscreen's plane, where the driver sees them.
        var ameObj = new GameObject("AmeObj", lead);
        var ame = new GameObject("Ame", ameObj);
        var drop = new Random(7);
        for (int i = 0; i < 40; i++)
            Part(ame, "drop", new((float)drop.NextDouble() * 1.5f - 0.75f, 0.32f + (float)drop.NextDouble() * 0.62f, f - 0.05f),
                new(0.008f, 0.03f + (float)drop.NextDouble() * 0.03f, 0.004f), RainDrop);
        ameObj.SetActive(false);
        train.AmeObj = ameObj;
        train.Ame = ame;
    }

    private static readonly Material CabLampWhite = new("cabCeilingLamp", new Color(1f, 0.98f, 0.92f)) { Emission = 0.9f };

    private static readonly Material RainDrop = new("rainDrop", new Color(0.75f, 0.8f, 0.88f));

    private static void BuildRearCab(PlayerTrain train)
    {
        var rear = train.Rear.BodyFrame;
        float r = train.Rear.RearZ;
        // Train-aligned like the front frame; the conductor faces rearwards in it.
        var frame = new GameObject("RearCabFrame", rear);
        frame.Transform.LocalPosition = new Vector3(0, EyeSeated + 0.55f, r - 0.3f);
        train.RearCabFrame = frame;
        var eye = new GameObject("KoubiCamera", frame);
        eye.Transform.LocalPosition = new Vector3(-1f, -0.8f, 1.2f);
        eye.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        eye.AddComponent(new Camera { Far = 150f, Near = CrewNear, FieldOfView = 60f, HiddenLayers = 1 << RearGlassLayer });
        eye.SetActive(false);
        train.RearCamera = eye;

        // Rain falling past the conductor, who looks out along the train's side.
        var ameObj = new GameObject("AmeObjConductor", rear);
        var ame = new GameObject("AmeConductor", ameObj);
        var drop = new Random(8);
        for (int i = 0; i < 60; i++)
            Part(ame, "streak", new(-1.0f + ((float)drop.NextDouble() - 0.5f) * 2.4f, 0.2f + (float)drop.NextDouble() * 1.8f, r - 2f + (float)drop.NextDouble() * 5f),
                new(0.006f, 0.25f, 0.006f), RainDrop);
        ameObj.SetActive(false);
        train.AmeObjConductor = ameObj;
        train.AmeConductor = ame;

        var cab = new GameObject("RearCabInterior", rear);
        Part(cab, "desk", new(0, -0.1f, r + 0.36f), new(1.44f, 0.5f, 0.44f), CabGreen);
        Part(cab, "back", new(0, 0.42f, r + 1.4f), new(1.44f, 1.54f, 0.04f), CabWall);
        RearCabLining(cab, r);
    }

    /// <summary>A lever turned about its pivot: shaft along its local +y, knob on top.</summary>
    private static GameObject Lever(GameObject parent, string name, Vector3 pivot, Vector3 angles)
    {
        var lever = new GameObject(name, parent);
        lever.Transform.LocalPosition = pivot;
        lever.Transform.LocalEulerAngles = angles;
        Part(lever, "shaft", new(0, 0.06f, 0), new(0.02f, 0.12f, 0.02f), Metal);
        Part(lever, "grip", new(0, 0.13f, 0), new(0.09f, 0.035f, 0.035f), Grip);
        return lever;
    }

    // The dial's layers stand a centimetre apart: far out on the line a float position is only good to about a
    // millimetre once the GPU has moved it, and layers laid closer fought through each other ("60" read "F1", the face
    // broke into wedges of its rim).
    private const float FaceZ = -0.013f, ScaleZ = -0.023f, NeedleZ = -0.032f;

    /// <summary>The km/h dial: face, scale every 10 km/h, figures every 20, drawn in the dial's x-y plane facing -z.</summary>
    private static readonly Lazy<Mesh> DialMesh = new(() =>
    {
        var b = new MeshBuilder();
        const float r = 0.06f;
        var face = new Color(0.06f, 0.07f, 0.09f);
        var white = new Color(0.95f, 0.95f, 0.92f);
        var red = new Color(0.95f, 0.25f, 0.15f);
        b.Box(new Vector3(0, 0, 0), new Vector3(2 * r + 0.012f, 2 * r + 0.012f, 0.012f), new Color(0.5f, 0.5f, 0.52f));
        // A round face from thin slices.
        for (int i = 0; i < 12; i++)
            b.Box(new Vector3(0, 0, FaceZ), new Vector3(2 * r * MathF.Cos(MathF.PI / 24), 2 * r * MathF.Sin(MathF.PI / 24) * 2, 0.002f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 12), face);
        for (int kmh = 0; kmh <= 120; kmh += 10)
        {
            float a = NeedleAngle(kmh) * Euler.Deg2Rad;
            var dir = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
            bool major = kmh % 20 == 0;
            float r0 = major ? r * 0.74f : r * 0.82f;
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
            b.Box(dir * ((r0 + r * 0.95f) / 2) + new Vector3(0, 0, ScaleZ), new Vector3(major ? 0.003f : 0.002f, r * 0.95f - r0, 0.002f), rot, kmh > 100 ? red : white);
            if (major) SevenSegment.Number(b, kmh, dir * (r * 0.52f) + new Vector3(0, 0, ScaleZ - 0.0005f), 0.012f, white);
        }
        return b.Build();
    });

    /// <summary>One renderer: a primitive box scaled to <paramref name="size"/> at a local position.</summary>
    /// <summary>A box part (or <paramref name="mesh"/>) placed and sized in its parent's frame; the cab kits build with it too.</summary>
    internal static GameObject Part(GameObject parent, string name, Vector3 at, Vector3 size, Material material, Mesh? mesh = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = mesh ?? Mesh.Box, Material = material });
        return go;
    }

    private static GameObject Group(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }
}
