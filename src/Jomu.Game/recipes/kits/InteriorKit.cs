using System.Collections.Concurrent;
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Passengers;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The saloons of the player's three cars: lining, benches, poles, straps and lamps (an ordinary commuter layout in
/// the ordinary body, reserved seats in rows in the limited train's body), the passengers who fill them, the
/// passengers who alight at the doors, and the interior volume "Shanai" that counts who boards.
/// </summary>
/// <remarks>
/// Everything hangs under the car's body frame, so it runs with its car; the fittings and the seated passengers
/// hang under the body they belong to, so they show with it. The seated and standing passengers are plain figures
/// that <see cref="Shanai"/> shows and hides; the alighting ones walk (their own script removes them).
/// </remarks>
public static class InteriorKit
{
    public const string VolumeName = "Shanai";

    /// <summary>Figures per sex in the saloon and in the limited train's saloon.</summary>
    public const int Figures = Shanai.Capacity, LimitedFigures = Shanai.LimitedCapacity;

    /// <summary>Alighting figures per sex and car: 1..3 on the left, 4..6 on the right.</summary>
    public const int Alighting = 6;

    /// <summary>The interior volume at scale 1: this tall from the floor, this far either side of the centre line,
    /// and this far fore and aft of the body centre (just past the outer edges of the end doorways).</summary>
    public const float VolumeHeight = 1.2f, VolumeHalfWidth = 0.75f, VolumeReach = 4.25f;

    /// <summary>Seated passengers per sex in the ordinary saloon; the rest of the eighteen stand.</summary>
    public const int SeatedPerSex = 16;

    /// <summary>One car's interior.</summary>
    public sealed class Interior
    {
        internal Interior(TrainKit.Car car, GameObject volume, Shanai script)
        {
            Car = car;
            VolumeObject = volume;
            Script = script;
        }

        public TrainKit.Car Car { get; }

        /// <summary>The object "Shanai": the volume and the script.</summary>
        public GameObject VolumeObject { get; }

        public Shanai Script { get; }
        public GameObject[] Men { get; } = new GameObject[Figures];
        public GameObject[] Women { get; } = new GameObject[Figures];
        public GameObject[] MenLimited { get; } = new GameObject[LimitedFigures];
        public GameObject[] WomenLimited { get; } = new GameObject[LimitedFigures];
        public GameObject[] AlightingMen { get; } = new GameObject[Alighting];
        public GameObject[] AlightingWomen { get; } = new GameObject[Alighting];
    }

    /// <summary>The interiors of car 1, 2, 3.</summary>
    public sealed record Result(Interior[] Cars);

    public static Result Build(Scene scene, Sim1Scene.Built built)
    {
        var train = built.Train;
        // Seen through the window of the rear cab's back wall, the conductor's view takes in the whole saloon.
        OpenRearCabWall(train.Rear);
        return new Result([BuildCar(train.Lead), BuildCar(train.Middle), BuildCar(train.Rear)]);
    }

    /// <summary>
    /// Builds one car's interior on <paramref name="car"/>: fittings under its two bodies, the figures, the alighting
    /// figures and the volume with its wired script. The limited body's doorways decide where the passengers of the
    /// missing middle doorway wait, so the selection record should be set before building.
    /// </summary>
    public static Interior BuildCar(TrainKit.Car car)
    {
        var frame = car.BodyFrame;
        float c = car.BodyCentreZ;
        var layout = Layout.For(car.Index);

        var ordinary = car.hutuu ?? frame;
        AddFittings(ordinary, "saloon", c, car.Index, limited: false);
        var limitedBody = car.Kao[5];
        if (limitedBody is not null) AddFittings(limitedBody, "saloonLimited", c, car.Index, limited: true);

        var volumeObject = new GameObject(VolumeName, frame);
        volumeObject.Transform.LocalPosition = new Vector3(0, TrainKit.FloorY, c);
        volumeObject.Transform.LocalScale = new Vector3(1, Shanai.ShutScale, 1);
        // Its own body keeps its reports (station zones, markers) away from the car's scripts.
        volumeObject.AddComponent(new Body());
        volumeObject.AddComponent(new Volume
        {
            Center = new Vector3(0, VolumeHeight / 2, 0),
            Size = new Vector3(VolumeHalfWidth * 2, VolumeHeight, VolumeReach * 2),
        });
        var script = new Shanai { car1 = car.Index == 1, car2 = car.Index == 2, car3 = car.Index == 3 };
        var interior = new Interior(car, volumeObject, script);

        var people = new GameObject("passengers", ordinary);
        for (int i = 0; i < Figures; i++)
        {
            interior.Men[i] = Place(people, $"m{i + 1}", woman: false, layout.Men[i], c, i);
            interior.Women[i] = Place(people, $"w{i + 1}", woman: true, layout.Women[i], c, i);
        }
        var reserved = new GameObject("passengersLimited", limitedBody ?? frame);
        for (int i = 0; i < LimitedFigures; i++)
        {
            interior.MenLimited[i] = Place(reserved, $"ml{i + 1}", woman: false, Layout.LimitedMen[i], c, i + 3);
            interior.WomenLimited[i] = Place(reserved, $"wl{i + 1}", woman: true, Layout.LimitedWomen[i], c, i + 3);
        }

        var alighting = new GameObject("alighting", frame);
        // The reserved-seat car has no middle doorway.
        bool middleDoor = TrainVariants.Current != TrainVariant.Car5;
        for (int k = 1; k <= Alighting; k++)
        {
            interior.AlightingMen[k - 1] = AlightingFigure(alighting, $"orim{k}", woman: false, AlightingSpot(k, woman: false, middleDoor, layout), c, k + car.Index);
            interior.AlightingWomen[k - 1] = AlightingFigure(alighting, $"oriw{k}", woman: true, AlightingSpot(k, woman: true, middleDoor, layout), c, k + car.Index * 2);
        }

        Wire(script, interior);
        volumeObject.AddComponent(script);
        return interior;
    }

    private static void Wire(Shanai s, Interior i)
    {
        Wire(s, FigureSet.Men, i.Men);
        Wire(s, FigureSet.Women, i.Women);
        Wire(s, FigureSet.MenLimited, i.MenLimited);
        Wire(s, FigureSet.WomenLimited, i.WomenLimited);
        Wire(s, FigureSet.AlightingMen, i.AlightingMen);
        Wire(s, FigureSet.AlightingWomen, i.AlightingWomen);
    }

    private static void Wire(Shanai s, FigureSet set, GameObject[] figures)
    {
        for (int k = 0; k < figures.Length; k++) s.Figure(set, k + 1) = figures[k];
    }

    // ---------------------------------------------------------------- figures

    /// <summary>Where a figure goes: position relative to the body centre on the floor, heading, pose.</summary>
    public readonly record struct Spot(float X, float Z, float Heading, FigurePose Pose);

    private static GameObject Place(GameObject parent, string name, bool woman, Spot spot, float c, int look)
    {
        var f = FigureKit.Build(parent, name, woman, look * 5 + (woman ? 2 : 0), spot.Pose);
        f.Transform.LocalPosition = new Vector3(spot.X, TrainKit.FloorY, c + spot.Z);
        f.Transform.LocalEulerAngles = new Vector3(0, spot.Heading, 0);
        f.SetActive(false);
        return f;
    }

    private static GameObject AlightingFigure(GameObject parent, string name, bool woman, Spot spot, float c, int look)
    {
        var f = FigureKit.Build(parent, name, woman, look, FigurePose.Standing);
        f.Transform.LocalPosition = new Vector3(spot.X, TrainKit.FloorY, c + spot.Z);
        f.Transform.LocalEulerAngles = new Vector3(0, spot.Heading, 0);
        // Untagged: the car's own interior must not count it, nor the train take it for someone on the track.
        f.AddComponent(new Body());
        f.AddComponent(new Volume
        {
            Center = new Vector3(0, FigureKit.Height / 2, 0),
            Size = new Vector3(0.26f, FigureKit.Height, 0.22f),
        });
        var animator = FigureKit.AddWalker(f);
        f.AddComponent(new humanORIRU { animator = animator });
        f.SetActive(false);
        return f;
    }

    /// <summary>
    /// Where alighting figure <paramref name="k"/> waits: just inside doorway 1 (rear), 2 (middle) or 3 (front) of its
    /// side, facing the platform, the man on the rear half of the doorway and the woman on the front half. Without a
    /// middle doorway its pair waits behind the end doorways' pairs.
    /// </summary>
    private static Spot AlightingSpot(int k, bool woman, bool middleDoor, Layout layout)
    {
        bool right = k > 3;
        int door = (k - 1) % 3 + 1;
        float side = right ? 1f : -1f;
        float heading = right ? 90f : -90f;
        float inside = 0.72f;
        if (door == 2 && !middleDoor)
        {
            door = woman ? 3 : 1;
            inside = 0.42f;
        }
        var (from, to) = layout.Doorway(door);
        float z = woman ? from + (to - from) * 0.72f : from + (to - from) * 0.28f;
        return new Spot(side * inside, z, heading, FigurePose.Standing);
    }

    // ---------------------------------------------------------------- layout

    /// <summary>
    /// Seats and standing places of one car, in the order passengers take them: the end seats of the long benches
    /// first, spread over both sides and both halves of the car, then the seats between, then the priority seats at
    /// the car ends, and last the aisle. Men and women take alternate places of that order.
    /// </summary>
    public sealed class Layout
    {
        /// <summary>Seat pitch along a bench and the depth of a seated figure's origin from the wall's lining.</summary>
        public const float SeatPitch = 0.36f, SeatedX = 0.775f;

        /// <summary>Seven seats between two doorways, three at a car end.</summary>
        public const int LongBench = 7, EndBench = 3;

        /// <summary>Saloon ends relative to the body centre: cab walls or end walls.</summary>
        public float From { get; }
        public float To { get; }

        public Spot[] Men { get; }
        public Spot[] Women { get; }

        /// <summary>A bench along the left or right wall from <c>A</c> to <c>B</c> (z from the body centre); priority seats at the car ends.</summary>
        public readonly record struct Bench(bool Left, float A, float B, int Seats, bool Priority);

        public IReadOnlyList<Bench> Benches { get; }

        private Layout(int index)
        {
            From = SaloonFrom(index);
            To = SaloonTo(index);
            var benches = new List<Bench>();
            const float d = TrainKit.DoorSpacing, half = TrainKit.LeafWidth, gap = 0.05f;
            // Long benches: rear half and front half of the car, on both sides, in the order they fill.
            (bool Left, float A, float B)[] longs =
            [
                (true, -d + half + gap, -half - gap), (false, half + gap, d - half - gap),
                (false, -d + half + gap, -half - gap), (true, half + gap, d - half - gap),
            ];
            foreach (var (left, a, b) in longs) benches.Add(new Bench(left, a, b, LongBench, false));
            if (From <= -5.4f)
                foreach (bool left in new[] { true, false }) benches.Add(new Bench(left, From + gap, -d - half - gap, EndBench, true));
            if (To >= 5.4f)
                foreach (bool left in new[] { false, true }) benches.Add(new Bench(left, d + half + gap, To - gap, EndBench, true));
            Benches = benches;

            var order = new List<Spot>();
            // The end seat by a doorway goes first, then the far end, the middle, and the gaps between.
            int[] rank = [0, 6, 3, 1, 5, 2, 4];
            foreach (int r in rank)
                for (int b = 0; b < longs.Length; b++)
                {
                    // Benches of the front half count their seats from the other end, so both start at a doorway.
                    int seat = b % 2 == 0 ? r : LongBench - 1 - r;
                    order.Add(SeatOn(benches[b], seat));
                }
            // Priority seats: by the doorway, then the far end, then between; as many as the seated places need.
            int priorityNeeded = (SeatedPerSex * 2) - order.Count;
            var ends = benches.Where(x => x.Priority).ToList();
            foreach (int r in new[] { 0, EndBench - 1, 1 })
                foreach (var e in ends)
                {
                    if (priorityNeeded == 0) break;
                    // Rear-end benches run from the end wall to the doorway: the doorway seat is their last.
                    bool rear = e.A < 0;
                    order.Add(SeatOn(e, rear ? EndBench - 1 - r : r));
                    priorityNeeded--;
                }
            if (order.Count < SeatedPerSex * 2)
                throw new InvalidOperationException($"car {index} has seats for {order.Count} of its {SeatedPerSex * 2} seated passengers");

            Men = new Spot[Figures];
            Women = new Spot[Figures];
            for (int i = 0; i < SeatedPerSex; i++)
            {
                Men[i] = order[2 * i];
                Women[i] = order[2 * i + 1];
            }
            for (int i = SeatedPerSex; i < Figures; i++)
            {
                Men[i] = Standing[(i - SeatedPerSex) * 2];
                Women[i] = Standing[(i - SeatedPerSex) * 2 + 1];
            }
        }

        private static Spot SeatOn(Bench bench, int seat)
        {
            float mid = (bench.A + bench.B) / 2;
            float z = mid + (seat - (bench.Seats - 1) / 2f) * SeatPitch;
            return bench.Left
                ? new Spot(-SeatedX, z, 90f, FigurePose.Seated)
                : new Spot(SeatedX, z, -90f, FigurePose.Seated);
        }

        /// <summary>Standing in the aisle in front of the benches, holding the straps: man, woman, man, woman.</summary>
        private static readonly Spot[] Standing =
        [
            new(-0.3f, -2.3f, -90f, FigurePose.Standing),
            new(0.3f, -1.15f, 90f, FigurePose.Standing),
            new(0.28f, 1.45f, 90f, FigurePose.Standing),
            new(-0.3f, 2.35f, -90f, FigurePose.Standing),
        ];

        /// <summary>Rows of the reserved seats between the doorways, each row's backrest rear face and its seats.</summary>
        public const int Rows = 10;
        public const float RowPitch = 0.62f, FirstRow = -3.14f, AisleSeatX = 0.465f, WindowSeatX = 0.755f;

        /// <summary>Reserved seats in the order they are sold: window seats spread along the car, then aisle seats.</summary>
        public static readonly Spot[] LimitedMen, LimitedWomen;

        static Layout()
        {
            int[] rows = [1, 6, 9, 3, 7, 0, 5, 2, 8, 4];
            var order = new List<Spot>();
            // Each side takes every row once; men and women alternate sides from row to row.
            foreach (float x in new[] { WindowSeatX, AisleSeatX })
                for (int i = 0; i < rows.Length; i++)
                {
                    var left = new Spot(-x, RowSeatZ(rows[i]), 0f, FigurePose.Seated);
                    var right = new Spot(x, RowSeatZ(rows[(i + 3) % rows.Length]), 0f, FigurePose.Seated);
                    order.Add(i % 2 == 0 ? left : right);
                    order.Add(i % 2 == 0 ? right : left);
                }
            LimitedMen = new Spot[LimitedFigures];
            LimitedWomen = new Spot[LimitedFigures];
            for (int i = 0; i < LimitedFigures; i++)
            {
                LimitedMen[i] = order[2 * i];
                LimitedWomen[i] = order[2 * i + 1];
            }
        }

        /// <summary>The seated figure's origin in row <paramref name="row"/>: in front of the backrest by the hips' depth.</summary>
        public static float RowSeatZ(int row) => FirstRow + row * RowPitch + 0.07f + 0.085f;

        private static readonly ConcurrentDictionary<int, Layout> Cache = new();

        public static Layout For(int car) => Cache.GetOrAdd(car, static i => new Layout(i));

        /// <summary>Doorway 1 (rear), 2 (middle), 3 (front) as z from..to relative to the body centre, cut to the saloon.</summary>
        public (float From, float To) Doorway(int door)
        {
            float z = (door - 2) * TrainKit.DoorSpacing;
            return (MathF.Max(z - TrainKit.LeafWidth, From), MathF.Min(z + TrainKit.LeafWidth, To));
        }
    }

    /// <summary>Where the saloon begins: the end wall, or on the rear car the rear cab's back wall.</summary>
    public static float SaloonFrom(int car) => car == 3 ? RearCabWall + 0.02f : -EndWall;

    /// <summary>Where the saloon ends: the end wall, or on the lead car the cab's back wall.</summary>
    public static float SaloonTo(int car) => car == 1 ? TrainKit.HalfLength - 1.75f - 0.02f : EndWall;

    /// <summary>Inner face of the end walls at gangway ends, from the body centre.</summary>
    public const float EndWall = 5.5f;

    /// <summary>The rear cab's back wall relative to the body centre (1.4 in from the rear end).</summary>
    public const float RearCabWall = -TrainKit.HalfLength + 1.4f;

    // ---------------------------------------------------------------- fittings

    private static readonly Material Fittings = new("saloon", Color.White) { Emission = 0.5f };
    private static readonly Material Lamps = new("saloonLamps", Color.White) { Emission = 0.95f };

    private static readonly ConcurrentDictionary<(int Car, bool Limited), (Mesh Body, Mesh Lamps)> Meshes = new();

    private static void AddFittings(GameObject body, string name, float c, int car, bool limited)
    {
        var (mesh, lamps) = Meshes.GetOrAdd((car, limited), static k => Saloon.Build(k.Car, k.Limited));
        var go = new GameObject(name, body);
        go.Transform.LocalPosition = new Vector3(0, 0, c);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = Fittings });
        var lit = new GameObject(name + "Lamps", go);
        lit.AddComponent(new MeshRenderer { Mesh = lamps, Material = Lamps });
    }

    /// <summary>The rear cab's solid back wall gives way to one with a window and a door into the saloon.</summary>
    private static void OpenRearCabWall(TrainKit.Car rear)
    {
        var cab = rear.BodyFrame.FindChild("RearCabInterior");
        var back = cab?.FindChild("back");
        if (cab is null || back is null) return;
        back.SetActive(false);
        var go = new GameObject("backWindowed", cab);
        go.Transform.LocalPosition = new Vector3(0, 0, rear.BodyCentreZ);
        go.AddComponent(new MeshRenderer { Mesh = PartitionMesh.Value, Material = Fittings });
    }

    private static readonly Lazy<Mesh> PartitionMesh = new(() =>
    {
        var b = new MeshBuilder();
        Saloon.CabPartition(b, RearCabWall);
        return b.Build();
    });

    /// <summary>The saloon's fittings as boxes in the body frame (origin at the body centre).</summary>
    private static class Saloon
    {
        private const float F = TrainKit.FloorY, Wall = 0.92f, Ceiling = 1.1f;

        private static readonly Color Lining = new(0.86f, 0.85f, 0.8f);
        private static readonly Color LiningLimited = new(0.84f, 0.8f, 0.72f);
        private static readonly Color CeilingColour = new(0.93f, 0.93f, 0.91f);
        private static readonly Color Duct = new(0.84f, 0.85f, 0.84f);
        private static readonly Color Floor = new(0.5f, 0.48f, 0.44f);
        private static readonly Color FloorLimited = new(0.25f, 0.27f, 0.36f);
        private static readonly Color DoorFloor = new(0.62f, 0.6f, 0.55f);
        private static readonly Color Caution = new(0.9f, 0.75f, 0.15f);
        private static readonly Color Moquette = new(0.2f, 0.3f, 0.58f);
        private static readonly Color MoquettePriority = new(0.62f, 0.36f, 0.3f);
        private static readonly Color SeatBase = new(0.55f, 0.56f, 0.58f);
        private static readonly Color Steel = new(0.78f, 0.79f, 0.81f);
        private static readonly Color Strap = new(0.94f, 0.94f, 0.92f);
        private static readonly Color StrapPriority = new(0.95f, 0.8f, 0.2f);
        private static readonly Color Panel = new(0.8f, 0.8f, 0.78f);
        private static readonly Color DoorLeaf = new(0.7f, 0.72f, 0.75f);
        private static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
        private static readonly Color ReservedSeat = new(0.55f, 0.12f, 0.16f);
        private static readonly Color Headrest = new(0.95f, 0.95f, 0.93f);
        private static readonly Color Lamp = new(1f, 0.99f, 0.94f);
        private static readonly Color Display = new(0.1f, 0.35f, 0.7f);

        public static (Mesh Body, Mesh Lamps) Build(int car, bool limited)
        {
            var b = new MeshBuilder();
            var l = new MeshBuilder();
            float from = SaloonFrom(car), to = SaloonTo(car);
            float[] doors = limited ? [-TrainKit.DoorSpacing, TrainKit.DoorSpacing] : [-TrainKit.DoorSpacing, 0f, TrainKit.DoorSpacing];
            var doorways = doors.Select(d => (d - TrainKit.LeafWidth, d + TrainKit.LeafWidth)).ToList();

            Shell(b, l, from, to, doorways, WindowsOf(car, limited), limited);
            if (from <= -EndWall + 0.01f) EndWallAt(b, -EndWall, -1);
            if (to >= EndWall - 0.01f) EndWallAt(b, EndWall, 1);
            if (limited) ReservedSeats(b, from, to);
            else Benches(b, car);
            return (b.Build(), l.Build());
        }

        /// <summary>The body's window openings (z from..to, sill, top), as the shell has them.</summary>
        private static List<(float From, float To, float Sill, float Top)> WindowsOf(int car, bool limited)
        {
            const float h = TrainKit.HalfLength, d = TrainKit.DoorSpacing;
            bool frontCab = car == 1, rearCab = car == 3;
            var list = new List<(float, float, float, float)>();
            if (!limited)
            {
                float rearEnd = rearCab ? -h + TrainKit.CrewDoorTo + 0.05f : -5.35f, frontEnd = frontCab ? h - TrainKit.CrewDoorTo - 0.05f : 5.35f;
                foreach (var (a, z) in new[] { (rearEnd, -4.45f), (-2.95f, -0.75f), (0.75f, 2.95f), (4.45f, frontEnd) })
                    list.Add((a, z, 0.17f, 0.8f));
            }
            else
            {
                float from = rearCab ? -h + 0.9f : -h, to = frontCab ? h - 0.9f : h;
                float a = MathF.Max(from + (rearCab ? 0.7f : 0.1f), -5.35f), z = MathF.Min(to - (frontCab ? 0.7f : 0.1f), 5.35f);
                foreach (var (r0, r1) in new[] { (a, -d - 0.55f), (-d + 0.55f, d - 0.55f), (d + 0.55f, z) })
                    if (r1 > r0) list.Add((r0, r1, 0.225f, 0.775f));
            }
            return list;
        }

        private static void Shell(MeshBuilder b, MeshBuilder l, float from, float to, List<(float, float)> doorways,
            List<(float From, float To, float Sill, float Top)> windows, bool limited)
        {
            var lining = limited ? LiningLimited : Lining;
            float sill = windows.Count > 0 ? windows[0].Sill : 0.17f, top = windows.Count > 0 ? windows[0].Top : 0.8f;
            const float t = 0.02f, doorTop = 0.78f;
            foreach (float s in new[] { -1f, 1f })
            {
                float x = s * (Wall + t / 2);
                // Below the sills and above the windows, broken only by the doorways.
                foreach (var (a, z) in Subtract(from, to, doorways))
                    Box(b, x, t, (F + sill) / 2, sill - F, a, z, lining);
                Box(b, x, t, (doorTop + Ceiling) / 2, Ceiling - doorTop, from, to, lining);
                // Piers between the windows and doorways.
                var openings = doorways.Concat(windows.Select(w => (w.From, w.To))).ToList();
                foreach (var (a, z) in Subtract(from, to, openings))
                    Box(b, x, t, (sill + doorTop) / 2, doorTop - sill, a, z, lining);
                // Doorways: the frame's pillars and the yellow edge on the floor.
                foreach (var (a, z) in doorways)
                {
                    if (a > from) Box(b, s * (Wall - 0.02f), 0.05f, (F + doorTop) / 2, doorTop - F, a - 0.02f, a + 0.02f, Steel);
                    if (z < to) Box(b, s * (Wall - 0.02f), 0.05f, (F + doorTop) / 2, doorTop - F, z - 0.02f, z + 0.02f, Steel);
                    Box(b, s * (Wall - 0.05f), 0.08f, F + 0.014f, 0.006f, MathF.Max(a, from), MathF.Min(z, to), Caution);
                    // The door's display above it.
                    float mid = (a + z) / 2;
                    if (mid > from && mid < to) Box(l, s * (Wall - 0.01f), 0.012f, 0.94f, 0.09f, mid - 0.16f, mid + 0.16f, Display);
                }
                // Window frames, a thin sill to rest an arm on.
                foreach (var w in windows)
                {
                    float a = MathF.Max(w.From, from), z = MathF.Min(w.To, to);
                    if (z - a < 0.05f) continue;
                    Box(b, s * (Wall - 0.015f), 0.05f, w.Sill - 0.01f, 0.02f, a, z, Panel);
                }
            }

            // Floor, with lighter doorway areas; the ceiling with its duct and two lamp lines.
            Box(b, 0, Wall * 2, F + 0.006f, 0.012f, from, to, limited ? FloorLimited : Floor);
            foreach (var (a, z) in doorways)
                Box(b, 0, Wall * 2 - 0.02f, F + 0.0125f, 0.002f, MathF.Max(a, from), MathF.Min(z, to), DoorFloor);
            Box(b, 0, Wall * 2, Ceiling + 0.01f, 0.02f, from, to, CeilingColour);
            Box(b, 0, 0.34f, Ceiling - 0.02f, 0.04f, from, to, Duct);
            foreach (float s in new[] { -1f, 1f })
                foreach (var (a, z) in Subtract(from + 0.1f, to - 0.1f, limited ? [] : doorways.Select(d => (d.Item1 + 0.1f, d.Item2 - 0.1f)).ToList()))
                    Box(l, s * 0.36f, 0.09f, Ceiling - 0.005f, 0.012f, a, z, Lamp);
        }

        /// <summary>Longitudinal benches with windbreaks, poles, luggage racks and straps.</summary>
        private static void Benches(MeshBuilder b, int car)
        {
            var layout = Layout.For(car);
            foreach (var bench in layout.Benches)
            {
                float s = bench.Left ? -1f : 1f;
                float len = bench.Seats * Layout.SeatPitch;
                float mid = (bench.A + bench.B) / 2, a = mid - len / 2, z = mid + len / 2;
                var cloth = bench.Priority ? MoquettePriority : Moquette;
                // Base, cushions seat by seat, backrest.
                Box(b, s * 0.74f, 0.24f, (F + F + 0.17f) / 2, 0.17f, a, z, SeatBase);
                for (int k = 0; k < bench.Seats; k++)
                {
                    float z0 = a + k * Layout.SeatPitch;
                    Box(b, s * 0.715f, 0.31f, F + 0.205f, 0.07f, z0 + 0.006f, z0 + Layout.SeatPitch - 0.006f, cloth);
                }
                Box(b, s * 0.885f, 0.07f, F + 0.4f, 0.3f, a, z, cloth);
                // Windbreak panels with a pole at each end of a long bench, a pole splitting it 3 + 4.
                foreach (float e in new[] { a - 0.02f, z + 0.02f })
                {
                    Box(b, s * 0.76f, 0.32f, F + 0.47f, 0.74f, e - 0.01f, e + 0.01f, Lining);
                    Pole(b, s * 0.545f, e);
                }
                if (!bench.Priority) Pole(b, s * 0.545f, a + 3 * Layout.SeatPitch);
                // Luggage rack over the bench, a strap rail along the aisle side.
                Box(b, s * 0.81f, 0.22f, 0.86f, 0.012f, a, z, Steel);
                Box(b, s * 0.7f, 0.012f, 0.875f, 0.03f, a, z, Steel);
                Box(b, s * 0.5f, 0.014f, 1.02f, 0.014f, a - 0.1f, z + 0.1f, Steel);
                for (float sz = a + 0.12f; sz < z - 0.05f; sz += 0.26f)
                {
                    var colour = bench.Priority ? StrapPriority : Strap;
                    Box(b, s * 0.5f, 0.008f, 0.955f, 0.12f, sz - 0.01f, sz + 0.01f, colour);
                    Box(b, s * 0.5f, 0.01f, 0.885f, 0.06f, sz - 0.03f, sz + 0.03f, colour);
                }
            }
        }

        /// <summary>Reserved seats two and two across the aisle, in rows facing forwards.</summary>
        private static void ReservedSeats(MeshBuilder b, float from, float to)
        {
            for (int row = 0; row < Layout.Rows; row++)
            {
                float back = Layout.FirstRow + row * Layout.RowPitch;
                if (back < from || back + 0.45f > to) continue;
                foreach (float s in new[] { -1f, 1f })
                {
                    float x0 = s * 0.32f, x1 = s * 0.9f;
                    float cx = (x0 + x1) / 2, w = MathF.Abs(x1 - x0);
                    Box(b, cx, w - 0.1f, F + 0.09f, 0.18f, back + 0.1f, back + 0.32f, SeatBase);
                    foreach (float sx in new[] { Layout.AisleSeatX, Layout.WindowSeatX })
                    {
                        Box(b, s * sx, 0.28f, F + 0.205f, 0.07f, back + 0.07f, back + 0.37f, ReservedSeat);
                        // Low enough for the heads of those seated to show over it from behind.
                        Box(b, s * sx, 0.28f, F + 0.46f, 0.5f, back, back + 0.07f, ReservedSeat);
                        Box(b, s * sx, 0.2f, F + 0.65f, 0.1f, back + 0.065f, back + 0.075f, Headrest);
                    }
                    // Armrests at the aisle.
                    Box(b, s * 0.32f, 0.03f, F + 0.33f, 0.03f, back + 0.08f, back + 0.36f, SeatBase);
                }
            }
            // Luggage racks along both walls.
            foreach (float s in new[] { -1f, 1f })
                Box(b, s * 0.8f, 0.24f, 0.86f, 0.012f, Layout.FirstRow, Layout.FirstRow + Layout.Rows * Layout.RowPitch, Steel);
        }

        /// <summary>An end wall at <paramref name="z"/> with the gangway door and its window.</summary>
        private static void EndWallAt(MeshBuilder b, float z, int dir)
        {
            float zc = z + dir * 0.01f;
            const float door = 0.3f, doorTop = 0.85f;
            Box(b, -(Wall + door) / 2, Wall - door, (F + Ceiling) / 2, Ceiling - F, zc - 0.01f, zc + 0.01f, Lining);
            Box(b, (Wall + door) / 2, Wall - door, (F + Ceiling) / 2, Ceiling - F, zc - 0.01f, zc + 0.01f, Lining);
            Box(b, 0, door * 2, (doorTop + Ceiling) / 2, Ceiling - doorTop, zc - 0.01f, zc + 0.01f, Lining);
            float leaf = zc + dir * 0.015f;
            Box(b, 0, door * 2, (F + doorTop) / 2, doorTop - F, leaf - 0.01f, leaf + 0.01f, DoorLeaf);
            Box(b, 0, 0.34f, 0.45f, 0.5f, leaf - dir * 0.011f - 0.002f, leaf - dir * 0.011f + 0.002f, Glass);
        }

        /// <summary>The rear cab's back wall: a window left of the door, the door with its own window, open glass.</summary>
        public static void CabPartition(MeshBuilder b, float z)
        {
            const float winL = -0.7f, winR = 0.05f, sill = 0.15f, top = 0.82f, doorL = 0.12f, doorR = 0.6f, doorTop = 0.9f;
            float z0 = z - 0.02f, z1 = z + 0.02f;
            void Wall(float x0, float x1, float y0, float y1) => Box(b, (x0 + x1) / 2, x1 - x0, (y0 + y1) / 2, y1 - y0, z0, z1, Panel);
            Wall(-Saloon.Wall, winL, F, Ceiling);
            Wall(winL, winR, F, sill);
            Wall(winL, winR, top, Ceiling);
            Wall(winR, doorL, F, Ceiling);
            Wall(doorL, doorR, doorTop, Ceiling);
            Wall(doorR, Saloon.Wall, F, Ceiling);
            // The door: a leaf with a window in its upper half.
            float zl0 = z - 0.012f, zl1 = z + 0.012f;
            void Leaf(float x0, float x1, float y0, float y1) => Box(b, (x0 + x1) / 2, x1 - x0, (y0 + y1) / 2, y1 - y0, zl0, zl1, DoorLeaf);
            Leaf(doorL, doorR, F, 0.35f);
            Leaf(doorL, doorL + 0.08f, 0.35f, doorTop);
            Leaf(doorR - 0.08f, doorR, 0.35f, doorTop);
            Leaf(doorL + 0.08f, doorR - 0.08f, 0.8f, doorTop);
            // A handrail across the window for the conductor.
            Box(b, (winL + winR) / 2, winR - winL, sill + 0.1f, 0.015f, z0 - 0.03f, z0 - 0.015f, Steel);
        }

        private static void Pole(MeshBuilder b, float x, float z) => b.Prism(new Vector3(x, F, z), 0.012f, Ceiling - F, 6, Steel, caps: false);

        private static void Box(MeshBuilder b, float x, float w, float y, float h, float z0, float z1, Color c)
        {
            if (z1 - z0 <= 1e-4f || w <= 0f || h <= 0f) return;
            b.Box(new Vector3(x, y, (z0 + z1) / 2), new Vector3(w, h, z1 - z0), c);
        }

        /// <summary>The parts of [from, to] outside every cut.</summary>
        private static List<(float, float)> Subtract(float from, float to, List<(float A, float B)> cuts)
        {
            var runs = new List<(float, float)>();
            float at = from;
            foreach (var (a, z) in cuts.OrderBy(x => x.A))
            {
                if (a > at) runs.Add((at, MathF.Min(a, to)));
                at = MathF.Max(at, z);
                if (at >= to) break;
            }
            if (to > at) runs.Add((at, to));
            return runs.Where(r => r.Item2 - r.Item1 > 1e-4f).ToList();
        }
    }
}
