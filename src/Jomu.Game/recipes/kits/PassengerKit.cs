using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Passengers;
using Jomu.Game.Scenery;
using Jomu.Game.Stage;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The platform passengers of the line world: the two passenger templates (kept in a hidden holder so they
/// never run themselves), one queue spawner per station ("human01".."human09") hung under a half-turning
/// pivot so the one queue stands at the face of the run's direction, and the "HomeHome" volumes along the
/// back of every platform face.
/// </summary>
/// <remarks>
/// A queue's slots are the nine doors of a three-car train at rest on its ideal stop. Where the face a run
/// boards at depends on the service (the termini's tracks a and b), the face is chosen from the selection
/// when the scene is built, as the stage set-up reads it; a direction in which a station takes no part gets
/// the face opposite the other direction's, so its passengers still stand facing a track.
/// </remarks>
public static class PassengerKit
{
    /// <summary>How far behind the platform edge the front row stands: clear of the tactile strip and of the cars.</summary>
    public const float QueueInset = 0.8f;

    /// <summary>Where along the train (forward positive, from the lead car's origin) its nine doorways stand, front first.</summary>
    public static readonly float[] DoorOffsets = BuildDoorOffsets();

    private static float[] BuildDoorOffsets()
    {
        var d = new float[9];
        for (int car = 0; car < 3; car++)
            for (int k = 0; k < 3; k++)
                d[car * 3 + k] = TrainKit.BodyCentre(1) - car * TrainKit.CarPitch + (1 - k) * TrainKit.DoorSpacing;
        return d;
    }

    /// <summary>What the kit built.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;
        public GameObject Templates { get; internal set; } = null!;
        public GameObject Man { get; internal set; } = null!;
        public GameObject Woman { get; internal set; } = null!;

        /// <summary>Spawners by station number (index 1..9).</summary>
        public CreateHuman?[] Spawners { get; } = new CreateHuman?[10];

        public List<GameObject> HomeHome { get; } = new();
    }

    /// <summary>The last build, for tests.</summary>
    public static Result? Last { get; private set; }

    public static void Build(Scene scene, Sim1Scene.Built built)
    {
        // The line and the selection say where everything goes; nothing else of the build is needed.
        _ = scene;
        _ = built;
        Last = Build(Sim1Scene.Line, NewScene.Kaisoku, Courses56);
    }

    private static bool Courses56 => StageInfo.Current.LongCourse;

    /// <summary>Builds the passengers for a run of the given service and course group.</summary>
    public static Result Build(LineData line, bool express, bool courses56)
    {
        var result = new Result();
        var root = new GameObject("Passengers");
        result.Root = root;

        foreach (var st in line.Stations)
        {
            if (st.IsDepot) continue;
            var layout = Layout(line, st, express, courses56);
            if (layout is null) continue;
            var frame = new GameObject($"Passengers{st.Number}", root);
            frame.Transform.Position = layout.Value.Pivot;
            frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, layout.Value.DownHeading * Euler.Deg2Rad);
            var pivot = new GameObject($"pantakaiten{st.Number}", frame);
            pivot.AddComponent(new pantakaiten());
            var anchor = new GameObject($"humananchor{st.Number}", pivot);
            anchor.Transform.LocalPosition = layout.Value.AnchorOffset;
            var spawner = new GameObject($"human0{st.Number}", anchor);
            result.Spawners[st.Number] = spawner.AddComponent(Spawner(st.Number));
            HomeHomes(line, st, root, result);
        }

        // After the spawners, so a search by the spawners' names finds them first.
        var holder = new GameObject("PassengerTemplates", root);
        holder.SetActive(false);
        result.Templates = holder;
        result.Man = Template(holder, "human01", woman: false);
        result.Woman = Template(holder, "human02", woman: true);
        foreach (var s in result.Spawners)
        {
            if (s is null) continue;
            s.human01 = result.Man;
            s.human02 = result.Woman;
        }
        return result;
    }

    private static CreateHuman Spawner(int n) => new()
    {
        Station1 = n == 1, Station2 = n == 2, Station3 = n == 3, Station4 = n == 4, Station5 = n == 5,
        Station6 = n == 6, Station7 = n == 7, Station8 = n == 8, Station9 = n == 9,
    };

    /// <summary>A passenger template: figure, walking animator, contact volume, kinematic body and the script.</summary>
    public static GameObject Template(GameObject? parent, string name, bool woman)
    {
        var go = FigureKit.Build(parent, name, woman, look: 0);
        go.Tag = woman ? "Woman" : "Man";
        go.AddComponent(new FigureVariety { Woman = woman });
        FigureKit.AddWalker(go);
        go.AddComponent(new Volume { Center = new Vector3(0, FigureKit.Height / 2, 0), Size = FigureVolume });
        go.AddComponent(new Body { Kinematic = true });
        go.AddComponent(new human());
        return go;
    }

    /// <summary>Size of a passenger's contact volume: its body, shoulders to shoes.</summary>
    public static readonly Vector3 FigureVolume = new(0.26f, FigureKit.Height, 0.22f);

    // ---------------------------------------------------------------- queue placement

    /// <summary>Where a station's queue hangs: the pivot that half-turns for up runs, its down-run heading, and the anchor's offset in it.</summary>
    public readonly record struct QueueLayout(Vector3 Pivot, float DownHeading, Vector3 AnchorOffset);

    /// <summary>An anchor: the platform edge end of a row, facing the track (+z), slots along its −x; and the chainage of the row's middle.</summary>
    public readonly record struct Anchor(Vector3 Position, float Heading, double MiddleChainage);

    /// <summary>
    /// The track a run of <paramref name="down"/> boards from at station <paramref name="st"/>: the one of its stops
    /// in that direction with the platform on the run's side (at a terminus, the service and course choose it); null
    /// where the station takes no part.
    /// </summary>
    public static string? BoardingTrack(LineStation st, bool down, bool express, bool courses56)
    {
        if (!PlatformSides.Boards(st.Number, down, courses56)) return null;
        var dir = down ? LineDirection.Down : LineDirection.Up;
        var side = PlatformSides.Of(st.Number, down, express, courses56);
        return st.Stops.FirstOrDefault(s => s.Direction == dir && st.FaceOn(s.Track)?.SideFor(dir) == side)?.Track;
    }

    /// <summary>The queue layout of a station for the selection; null where the station has no face for either direction.</summary>
    public static QueueLayout? Layout(LineData line, LineStation st, bool express, bool courses56)
    {
        var downTrack = BoardingTrack(st, true, express, courses56);
        var upTrack = BoardingTrack(st, false, express, courses56);
        Anchor? down = downTrack is null ? null : AnchorFor(line, st, downTrack, LineDirection.Down);
        Anchor? up = upTrack is null ? null : AnchorFor(line, st, upTrack, LineDirection.Up);
        if (down is null && up is null) return null;

        if (down is { } d && up is { } u)
            return Hang((d.Position + u.Position) / 2, d);

        // One direction only: the other direction's row stands opposite it, on the other face, turned about
        // the row's middle so it covers the same stretch of platform.
        var known = (down ?? up)!.Value;
        var face = st.FaceOn((downTrack ?? upTrack)!)!;
        var other = st.Faces.FirstOrDefault(f => f != face);
        var pivot = other is null
            ? known.Position
            : LineGeometry.At(line, known.MiddleChainage, (face.Lateral + other.Lateral) / 2, known.Position.Y);
        return Hang(pivot, down ?? Turned(known, pivot));
    }

    /// <summary>The layout that puts the down-run anchor <paramref name="down"/> under a pivot at <paramref name="pivot"/>.</summary>
    private static QueueLayout Hang(Vector3 pivot, Anchor down)
    {
        var local = Vector3.Transform(down.Position - pivot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -down.Heading * Euler.Deg2Rad));
        local.Y = 0;
        return new QueueLayout(pivot, down.Heading, local);
    }

    private static Anchor Turned(Anchor a, Vector3 about)
    {
        var d = a.Position - about;
        return new Anchor(new Vector3(about.X - d.X, a.Position.Y, about.Z - d.Z), a.Heading + 180f, a.MiddleChainage);
    }

    /// <summary>
    /// The anchor of a row at the face along <paramref name="track"/> for the train at rest on its stop of
    /// <paramref name="direction"/>: on the queue line behind the edge, placed so the nine slots fall on the doors.
    /// </summary>
    public static Anchor? AnchorFor(LineData line, LineStation st, string track, LineDirection direction)
    {
        var face = st.FaceOn(track);
        var stop = st.StopOn(track, direction);
        if (face is null || stop is null) return null;
        var platform = st.Platforms.First(p => p.Faces.Contains(face));
        double inward = Math.Abs(face.Lateral - platform.Low) < 1e-6 ? 1 : -1;
        double toTrack = -inward;
        double forward = direction == LineDirection.Down ? 1 : -1;

        // Doors in chainage, ascending; slots run along the anchor's −x, which is +s facing one way and −s the other.
        var doors = DoorOffsets.Select(u => stop.Chainage + forward * u).OrderBy(s => s).ToArray();
        double lo = double.MaxValue, hi = double.MinValue;
        for (int k = 0; k < 9; k++)
        {
            double slotAlong = CreateHuman.Slots[k].X * toTrack;
            double door = toTrack < 0 ? doors[k] : doors[8 - k];
            double e = door - slotAlong;
            lo = Math.Min(lo, e);
            hi = Math.Max(hi, e);
        }
        double sA = (lo + hi) / 2;
        double lateral = face.Lateral + inward * QueueInset;
        var at = LineGeometry.At(line, sA, lateral, st.PlatformY);
        var towardsTrack = LineGeometry.LeftDir(line, sA) * (float)toTrack;
        double middle = sA + toTrack * (CreateHuman.Slots[0].X + CreateHuman.Slots[8].X) / 2;
        return new Anchor(at, LineGeometry.Heading(towardsTrack), middle);
    }

    // ---------------------------------------------------------------- the back of the platforms

    /// <summary>How far in from the face the "HomeHome" line runs: near the back of a side platform, short of an island's middle.</summary>
    public static double HomeHomeDepth(LinePlatform p) =>
        p.Faces.Count > 1 ? (p.High - p.Low) / 2 - 0.35 : p.High - p.Low - 0.45;

    private static void HomeHomes(LineData line, LineStation st, GameObject root, Result result)
    {
        foreach (var p in st.Platforms)
            foreach (var face in p.Faces)
            {
                double inward = Math.Abs(face.Lateral - p.Low) < 1e-6 ? 1 : -1;
                double mid = (p.From + p.To) / 2;
                var at = LineGeometry.At(line, mid, face.Lateral + inward * HomeHomeDepth(p), st.PlatformY);
                var go = new GameObject("HomeHome", root);
                go.Transform.Position = at;
                go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, LineGeometry.HeadingDeg(line, mid) * Euler.Deg2Rad);
                go.AddComponent(new Volume { Center = new Vector3(0, 0.6f, 0), Size = new Vector3(0.3f, 1.4f, (float)p.Length) });
                result.HomeHome.Add(go);
            }
    }
}
