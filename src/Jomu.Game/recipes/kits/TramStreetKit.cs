/*
 * Turns a LineData network into the scenery of a tram street, from road and tracks to buildings,
 * depot and lights. Build creates one root, runs the section builders under it and returns a
 * Result holding the objects that other code switches or fills. Places along the street come from
 * LineGeometry.At, as a distance along the centre line and a sideways offset that is positive to
 * the left of the down direction. Most sections collect boxes and beams in a MeshBuilder relative
 * to a nearby origin, then flush them at that same origin. BuildPointObjects and BuildRinkaiStart
 * stand apart, as Build calls neither.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The tram's street: the road with its lanes and pavements, the tracks set into it (on ballast in the depot), the
/// stop islands with shelters, stop poles and boards, the overhead wire on its poles, the buildings along both sides,
/// the depot yard and shed, the point indicators, and the time-of-day light rigs and skies.
/// </summary>
public static class TramStreetKit
{
    /// <summary>Half width of the road; the pavements run beyond it.</summary>
    public const float RoadHalf = 10f, PavementWidth = 3f;

    /// <summary>Height of the contact wire above the rails.</summary>
    public const float WireHeight = 3.5f;

    /// <summary>Rail gauge between the rail centres (1067 mm).</summary>
    public const float Gauge = 0.655f;

    /// <summary>
    /// Step is the length of one slab of road or depot yard, and Chunk the distance after which
    /// road and buildings begin a new mesh. A line of 1000 gives 200 road slabs in five meshes.
    /// </summary>
    private const float Step = 5f, Chunk = 200f;

    private static readonly Color Asphalt = new(0.25f, 0.25f, 0.27f);
    private static readonly Color TrackBand = new(0.42f, 0.41f, 0.4f);
    private static readonly Color Rail = new(0.5f, 0.48f, 0.46f);
    private static readonly Color Ballast = new(0.45f, 0.42f, 0.38f);
    private static readonly Color Sleeper = new(0.3f, 0.25f, 0.2f);
    private static readonly Color LaneWhite = new(0.9f, 0.9f, 0.86f);
    private static readonly Color LaneYellow = new(0.92f, 0.75f, 0.15f);
    private static readonly Color Pavement = new(0.68f, 0.66f, 0.62f);
    private static readonly Color Kerb = new(0.78f, 0.78f, 0.76f);
    private static readonly Color IslandTop = new(0.72f, 0.7f, 0.66f);
    private static readonly Color Tactile = new(0.95f, 0.82f, 0.1f);
    private static readonly Color Shelter = new(0.3f, 0.45f, 0.6f);
    private static readonly Color PoleGrey = new(0.45f, 0.46f, 0.48f);
    private static readonly Color WireDark = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Grass = new(0.4f, 0.52f, 0.3f);
    private static readonly Color YardConcrete = new(0.58f, 0.57f, 0.55f);
    private static readonly Color WindowRow = new(0.22f, 0.3f, 0.4f);
    /// <summary>
    /// Buildings picks from these by multiplying a random draw by the array's length, so adding a
    /// colour repaints much of the street but leaves the sizes of the buildings as they were.
    /// </summary>
    private static readonly Color[] Walls =
    [
        new(0.82f, 0.8f, 0.74f), new(0.7f, 0.68f, 0.64f), new(0.86f, 0.84f, 0.8f), new(0.62f, 0.66f, 0.72f),
        new(0.78f, 0.7f, 0.6f), new(0.9f, 0.9f, 0.88f), new(0.66f, 0.6f, 0.56f),
    ];

    /// <summary>What the recipe wires: the light rigs, the skies, the stop marks' boards and the islands' crowds.</summary>
    public sealed class Result
    {
        public GameObject Root { get; internal set; } = null!;
        public GameObject TaiyoLight { get; internal set; } = null!;
        public GameObject YugataLight { get; internal set; } = null!;
        /// <summary>
        /// The street lamps and stop lights are children of this rig, so activating it brings them
        /// on as well.
        /// </summary>
        public GameObject yoruLight { get; internal set; } = null!;
        public Material DaySky { get; internal set; } = null!;
        public Material EveningSky { get; internal set; } = null!;
        public Material NightSky { get; internal set; } = null!;

        /// <summary>Per stop mark of the network (street stops, then depot boards): its board object.</summary>
        public List<(LineStation Station, LineStop Stop, GameObject Board)> Marks { get; } = new();

        /// <summary>Per island face: the holder for its waiting passengers, with the face's track and stop number.</summary>
        public List<(int Stop, string Track, GameObject Holder, Vector3 Centre, Vector3 Inward)> Islands { get; } = new();

        /// <summary>The depot's direction lamps: lit on outbound runs, and on inbound ones.</summary>
        public GameObject Kudar { get; internal set; } = null!;
        public GameObject Nobor { get; internal set; } = null!;

        /// <summary>The boarding-point board and attendant at 臨海公園駅前, needed only on the runs that start there.</summary>
        public GameObject RinkaiStart { get; internal set; } = null!;
    }

    /// <summary>The point indicators, one pair per point: the straight and the curved lamp, named as the depot script knows them.</summary>
    public static void BuildPointObjects(GameObject parent, LineData net)
    {
        // The indicator stands at the toe of the point's first switch. The toe is one end of a
        // track, and the next point inwards gives the direction: a toe at (0, 0, 10) with its
        // neighbour at (0, 0, 5) makes dir (0, 0, 1). The two must differ in X or Z, because
        // normalising a zero vector gives NaN.
        foreach (var p in net.Points)
        {
            var sw = p.Switches[0];
            var track = net.Track(sw.Toe.Track);
            var at = sw.Toe.AtEnd ? track.End : track.Start;
            var toward = sw.Toe.AtEnd ? track.Points[^2] : track.Points[1];
            var dir = Vector3.Normalize(new Vector3(at.X - toward.X, 0, at.Z - toward.Z));
            // A quarter turn of dir in the ground plane, so (0, 0, 1) becomes (1, 0, 0) and the
            // post stands 1.25 beside the track's centre.
            var side = Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X));
            var post = at + side * 1.25f;
            var holder = new GameObject(p.Name + "Indicator", parent);
            holder.Transform.Position = post;
            // Negating both parts turns local +Z back along the toe's track; for dir (0, 0, 1)
            // that is half a turn. The lamps sit on the +Z side of the head and so face that way.
            holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-dir.X, -dir.Z));
            var b = new MeshBuilder();
            b.Box(new Vector3(0, 0.7f, 0), new Vector3(0.06f, 1.4f, 0.06f), PoleGrey);
            b.Box(new Vector3(0, 1.5f, 0), new Vector3(0.34f, 0.34f, 0.08f), WireDark);
            holder.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = MeshBuilder.VertexColours, Static = true });
            // Both lamps occupy the same spot on the head, so the starting state shows the
            // straight one and hides the tilted one.
            Lamp(holder, p.StraightObject, 0f, shown: true);
            Lamp(holder, p.DivergingObject, 35f, shown: false);
        }
    }

    private static void Lamp(GameObject holder, string name, float tilt, bool shown)
    {
        var lamp = new GameObject(name, holder);
        // The head reaches to z 0.04, so a centre at 0.05 brings the lamp out in front of it.
        lamp.Transform.LocalPosition = new Vector3(0, 1.5f, 0.05f);
        lamp.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
        lamp.Transform.LocalScale = new Vector3(0.05f, 0.26f, 0.02f);
        lamp.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = new Material("pointLamp", new Color(1f, 1f, 0.92f)) { Emission = 1f } });
        lamp.SetActive(shown);
    }

    /// <summary>
    /// The section builders read the network and none reads what another has made, so their order
    /// only decides the order of children under the root. Islands, Depot and Lighting also fill the
    /// Result. RinkaiStart stays null here, since BuildRinkaiStart returns its stand to its own
    /// caller.
    /// </summary>
    public static Result Build(GameObject? parent, LineData net)
    {
        var root = new GameObject("TramStreet", parent);
        var result = new Result { Root = root };
        double length = net.CentreLine.Length;
        Ground(root, net);
        Road(root, net, length);
        Tracks(root, net);
        Islands(root, net, result);
        Wire(root, net, length);
        Buildings(root, net, length);
        Depot(root, net, result);
        Lighting(root, net, length, result);
        return result;
    }

    // ---------------------------------------------------------------- ground and road

    private static void Ground(GameObject root, LineData net)
    {
        // The corners start inverted so that the first centre-line point replaces both; a line
        // without points would leave these extremes in place. With X running from 0 to 1000, the
        // margin of 300 on each side gives a centre of 500 and a width of 1600.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (x, z, _) in net.CentreLine.Points)
        {
            min = Vector3.Min(min, new Vector3((float)x, 0, (float)z));
            max = Vector3.Max(max, new Vector3((float)x, 0, (float)z));
        }
        const float margin = 300f;
        var ground = new GameObject("Ground", root);
        ground.Transform.Position = new Vector3((min.X + max.X) / 2, -0.55f, (min.Z + max.Z) / 2);
        ground.Transform.LocalScale = new Vector3(max.X - min.X + 2 * margin, 1f, max.Z - min.Z + 2 * margin);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = new Material("tramGround", Grass), Static = true });
    }

    private static void Road(GameObject root, LineData net, double length)
    {
        var b = new MeshBuilder();
        Vector3 origin = Vector3.Zero;
        int n = 0;
        double chunkFrom = 0;
        // The last slab is cut to fit: a length of 1012 ends with a slab from 1010 to 1012. The
        // small tolerance stops rounding from adding a sliver after it.
        for (double s0 = 0; s0 < length - 1e-6; s0 += Step)
        {
            double s1 = Math.Min(length, s0 + Step);
            // The builder is empty at the start and after each Flush, so the origin moves only
            // between meshes. Moved halfway, it would displace the vertices already added, because
            // Flush places them all by one origin.
            if (b.IsEmpty) origin = LineGeometry.At(net, s0, 0, 0);
            // The height given to Strip is the middle of the slab, so asphalt at -0.02 and 0.04
            // thick has its top at 0. By the same sum the pavement rises to 0.16, the kerb to 0.2
            // and the lane paint to 0.01.
            Strip(b, net, s0, s1, 0, RoadHalf * 2, -0.02f, 0.04f, Asphalt, origin);
            for (int side = -1; side <= 1; side += 2)
            {
                Strip(b, net, s0, s1, side * (RoadHalf + PavementWidth / 2), PavementWidth, 0.08f, 0.16f, Pavement, origin);
                Strip(b, net, s0, s1, side * (RoadHalf + 0.1), 0.2f, 0.1f, 0.2f, Kerb, origin);
                // Lane lines: the tram lanes' yellow edge and a dashed white line between the two road lanes.
                Strip(b, net, s0, s1, side * 4.6, 0.12f, 0.005f, 0.01f, LaneYellow, origin);
                // Even slabs carry paint and odd ones do not: 0 to 5 is a dash, 5 to 10 a gap.
                if (((int)(s0 / Step)) % 2 == 0) Strip(b, net, s0, s1, side * 7.3, 0.12f, 0.005f, 0.01f, LaneWhite, origin);
            }
            // The second test uses the loop's own tolerance, so the final slab is sure to meet it
            // and a last mesh shorter than Chunk is still written out.
            if (s1 - chunkFrom >= Chunk || s1 >= length - 1e-6)
            {
                b.Flush($"road {n++}", root, origin);
                chunkFrom = s1;
            }
        }
    }

    /// <summary>A flat band along the centre line from <paramref name="s0"/> to <paramref name="s1"/> at a lateral offset.</summary>
    private static void Strip(MeshBuilder b, LineData net, double s0, double s1, double lateral, float width, float y, float thickness,
        Color colour, Vector3 origin)
    {
        // The band is straight between its two ends, so curves are drawn as a chain of short
        // chords. The ends must lie apart, or the direction below cannot be normalised.
        var a = LineGeometry.At(net, s0, lateral, y) - origin;
        var c = LineGeometry.At(net, s1, lateral, y) - origin;
        // A little overlap hides the seams on curves.
        var d = Vector3.Normalize(c - a) * 0.05f;
        b.Beam(a - d, c + d, width, thickness, colour, BoxFaces.Open);
    }

    // ---------------------------------------------------------------- tracks

    private static bool InDepot(string track) => track is "D0" or "W" or "D4" or "SA" or "D5" or "SB" or "D6" or "SC" or "SD";

    private static void Tracks(GameObject root, LineData net)
    {
        var holder = new GameObject("TramTracks", root);
        var b = new MeshBuilder();
        foreach (var t in net.Tracks)
        {
            // The fixed list of names in InDepot decides this. A depot track missing from it would
            // get the street's paved band and no sleepers.
            bool depot = InDepot(t.Name);
            var pts = t.Points;
            var origin = pts[0];
            for (int i = 1; i < pts.Count; i++)
            {
                var a = pts[i - 1] - origin;
                var c = pts[i] - origin;
                var dir = c - a;
                dir.Y = 0;
                // Points less than 0.0001 apart on the ground give no usable direction, so the
                // step between them is left out.
                if (dir.LengthSquared() < 1e-8f) continue;
                dir = Vector3.Normalize(dir);
                var side = new Vector3(dir.Z, 0, -dir.X);
                if (depot) b.Beam(a + new Vector3(0, -0.06f, 0), c + new Vector3(0, -0.06f, 0), 1.9f, 0.1f, Ballast, BoxFaces.Open);
                else b.Beam(a + new Vector3(0, -0.012f, 0), c + new Vector3(0, -0.012f, 0), 1.5f, 0.02f, TrackBand, BoxFaces.Open);
                for (int r = -1; r <= 1; r += 2)
                {
                    // Half of Gauge to either side puts the rail centres 0.3275 from the centre of
                    // the track.
                    var o = side * (r * Gauge / 2);
                    b.Beam(a + o + new Vector3(0, 0.005f, 0), c + o + new Vector3(0, 0.005f, 0), 0.07f, 0.03f, Rail, BoxFaces.Open);
                }
                if (depot)
                {
                    float len = Vector3.Distance(a, c);
                    // Sleepers start 0.3 into each segment and follow every 0.6, so a segment of 5
                    // gets eight, the last at 4.5. The count begins afresh at each point of the
                    // track, and a segment shorter than 0.3 gets none. Box takes its heading in
                    // degrees, hence the conversion.
                    for (float u = 0.3f; u < len; u += 0.6f)
                        b.Box(a + dir * u + new Vector3(0, -0.01f, 0), new Vector3(1.2f, 0.04f, 0.14f), MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI, Sleeper);
                }
            }
            b.Flush("track " + t.Name, holder, origin);
            // Buffer stops at the ends that nothing joins.
            if (t.Name is "O1" or "I3") Buffer(holder, pts[0], pts[1]);
            if (t.Name is "O2" or "I1") Buffer(holder, pts[^1], pts[^2]);
            // The "or" chain belongs to the pattern, so this asks for a depot track with one of
            // these five names. Their open end is the first point, as with O1 and I3.
            if (depot && t.Name is "W" or "SA" or "SB" or "SC" or "SD") Buffer(holder, pts[0], pts[1]);
        }
    }

    private static void Buffer(GameObject parent, Vector3 end, Vector3 inward)
    {
        // Points from the end of the rails back along the track. The origin passed to Flush lies
        // 0.4 beyond the rails, and the yellow beam is moved 0.18 towards them, which sets it
        // against the block's front at 0.15.
        var dir = Vector3.Normalize(new Vector3(inward.X - end.X, 0, inward.Z - end.Z));
        var b = new MeshBuilder();
        float h = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        b.Box(Vector3.Zero + new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.7f, 0.3f), h, new Color(0.2f, 0.2f, 0.22f));
        b.Box(dir * 0.18f + new Vector3(0, 0.5f, 0), new Vector3(1.2f, 0.16f, 0.06f), h, new Color(0.95f, 0.8f, 0.1f));
        b.Flush("buffer", parent, end - dir * 0.4f);
    }

    // ---------------------------------------------------------------- stops

    private static void Islands(GameObject root, LineData net, Result result)
    {
        var holder = new GameObject("TramStops", root);
        foreach (var st in net.Stations)
        {
            // Boards are made before the depot check, so Marks takes in the depot's stops while
            // the Islands list holds street platforms only.
            foreach (var stop in st.Stops) result.Marks.Add((st, stop, StopBoard(holder, net, st, stop)));
            if (st.IsDepot) continue;
            foreach (var p in st.Platforms)
            {
                var b = new MeshBuilder();
                double mid = (p.From + p.To) / 2, lat = (p.Low + p.High) / 2;
                var origin = LineGeometry.At(net, mid, lat, 0);
                float top = p.SurfaceY;
                // Slices of 2 let the island follow a curve: a platform from 100 to 125 gets
                // twelve full slices and one of 1. A middle height of top / 2 with a thickness of
                // top fills the space from 0 up to SurfaceY.
                for (double s0 = p.From; s0 < p.To - 1e-6; s0 += 2)
                {
                    double s1 = Math.Min(p.To, s0 + 2);
                    var a = LineGeometry.At(net, s0, lat, top / 2) - origin;
                    var c = LineGeometry.At(net, s1, lat, top / 2) - origin;
                    b.Beam(a, c, (float)(p.High - p.Low), top, IslandTop, BoxFaces.Open | BoxFaces.Bottom);
                }
                // Yellow tactile strips along each face, ramps at both ends.
                foreach (var face in p.Faces)
                {
                    // The sign moves the strip from the edge onto the island, positive being left.
                    // A face at 2 with LeftOfDown set has its strip at 2.3; one at -2 without it
                    // has its strip at -2.3.
                    double inward = face.LeftOfDown ? 0.3 : -0.3;
                    var a = LineGeometry.At(net, p.From + 0.3, face.Lateral + inward, top + 0.005f) - origin;
                    var c = LineGeometry.At(net, p.To - 0.3, face.Lateral + inward, top + 0.005f) - origin;
                    b.Beam(a, c, 0.3f, 0.01f, Tactile, BoxFaces.Open);
                }
                // The shelter and the stop pole.
                var down = LineGeometry.DownDir(net, mid);
                float heading = LineGeometry.HeadingDeg(net, mid);
                // The shelter is centred 2 past the middle of the platform, and its roof of 7
                // overhangs the posts standing 3.2 to either side. The roof is 0.6 narrower than
                // the island, so the island has to be wider than that.
                var sc = LineGeometry.At(net, mid + 2, lat, 0) - origin;
                b.Box(sc + new Vector3(0, 2.3f, 0), new Vector3((float)(p.High - p.Low) - 0.6f, 0.08f, 7f), heading, Shelter);
                foreach (float dz in new[] { -3.2f, 3.2f })
                    b.Box(sc + down * dz + new Vector3(0, 1.25f, 0), new Vector3(0.08f, 2.1f, 0.08f), heading, PoleGrey);
                b.Box(sc + new Vector3(0, 0.55f, 0), new Vector3(0.4f, 0.08f, 4f), heading, new Color(0.55f, 0.4f, 0.25f));
                var pole = LineGeometry.At(net, p.From + 1.2, lat, 0) - origin;
                b.Box(pole + new Vector3(0, 1.2f, 0), new Vector3(0.07f, 2.4f, 0.07f), heading, PoleGrey);
                b.Box(pole + new Vector3(0, 2.35f, 0), new Vector3(0.7f, 0.7f, 0.06f), heading, new Color(0.1f, 0.45f, 0.3f));
                // The plate is 0.06 thick, so moving the digits 0.04 against the down direction
                // lifts them 0.01 clear of its surface.
                SevenSegment.Number(b, st.Number, pole + new Vector3(0, 2.35f, 0) - down * 0.04f, 0.45f, Color.White);
                b.Flush($"island {st.Number}", holder, origin);

                foreach (var face in p.Faces)
                {
                    double inward = face.LeftOfDown ? 1.2 : -1.2;
                    // Waiting passengers are centred 0.72 in from the edge (1.2 times 0.6), at the
                    // height of the island's surface.
                    var centre = LineGeometry.At(net, mid, face.Lateral + inward * 0.6, top);
                    var edge = LineGeometry.At(net, mid, face.Lateral, top);
                    var crowd = new GameObject($"crowd {st.Number} {face.Track}", holder);
                    crowd.Transform.Position = centre;
                    // This runs from the crowd to the edge, so the vector stored as Inward points
                    // towards the track. The down direction stands in if both places coincide,
                    // since a zero vector has no direction.
                    var to = edge - centre;
                    result.Islands.Add((st.Number, face.Track, crowd, centre, to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : down));
                }
            }
        }
    }

    /// <summary>A stop-position board at the island edge where the tram's front stops, facing the driver.</summary>
    private static GameObject StopBoard(GameObject parent, LineData net, LineStation st, LineStop stop)
    {
        var track = net.Track(stop.Track);
        double o = track.OffsetAt(stop.Chainage);
        var face = st.FaceOn(stop.Track);
        // The board goes to the side of the track where the platform face lies, or to the left if
        // the station has no face on it. A track at offset 1.5 with its face at 2.4 puts the board
        // at 2.65.
        double towards = face is null ? 1.0 : face.Lateral > o ? 1.0 : -1.0;
        var at = LineGeometry.At(net, stop.Chainage, o + towards * 1.15, 0.2f);
        var board = new GameObject($"stopBoard {st.Number} {stop.Track}", parent);
        board.Transform.Position = at;
        // Turns local +Z against stop.Forward, the same sum as for the point indicators.
        board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-stop.Forward.X, -stop.Forward.Z));
        BoardMesh(board);
        return board;
    }

    /// <summary>
    /// Built around the foot of the board, so StopBoard alone decides place and heading. Vertex
    /// colours let post, plate and stripe share one mesh and one material.
    /// </summary>
    private static void BoardMesh(GameObject board)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.05f, 1.2f, 0.05f), PoleGrey);
        b.Box(new Vector3(0, 1.25f, 0), new Vector3(0.42f, 0.3f, 0.03f), Color.White);
        b.Box(new Vector3(0, 1.25f, -0.02f), new Vector3(0.34f, 0.08f, 0.01f), new Color(0.85f, 0.1f, 0.1f));
        board.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = MeshBuilder.VertexColours, Static = true });
    }

    // ---------------------------------------------------------------- overhead wire

    private static void Wire(GameObject root, LineData net, double length)
    {
        var holder = new GameObject("OverheadWire", root);
        var b = new MeshBuilder();
        // Contact wire over every track, following its polyline.
        foreach (var t in net.Tracks)
        {
            var pts = t.Points;
            var origin = pts[0];
            for (int i = 1; i < pts.Count; i++)
                b.Beam(pts[i - 1] - origin + new Vector3(0, WireHeight, 0), pts[i] - origin + new Vector3(0, WireHeight, 0), 0.03f, 0.03f, WireDark);
            b.Flush("wire " + t.Name, holder, origin);
        }
        // Poles at both kerbs with span wires across the street.
        var poles = new MeshBuilder();
        Vector3 po = LineGeometry.At(net, 0, 0, 0);
        int n = 0;
        // Pole pairs stand at 8, 38, 68 and so on, and none in the last 4 of the line. At 10.6
        // from the centre they are on the pavement, which begins at RoadHalf, and their span wire
        // hangs 0.4 above the contact wire.
        for (double s = 8; s < length - 4; s += 30)
        {
            var left = LineGeometry.At(net, s, RoadHalf + 0.6, 0) - po;
            var right = LineGeometry.At(net, s, -(RoadHalf + 0.6), 0) - po;
            poles.Prism(left, 0.12f, 5.2f, 6, PoleGrey);
            poles.Prism(right, 0.12f, 5.2f, 6, PoleGrey);
            poles.Beam(left + new Vector3(0, WireHeight + 0.4f, 0), right + new Vector3(0, WireHeight + 0.4f, 0), 0.02f, 0.02f, WireDark);
            // Six pairs make one mesh: the test sees n as 5 at the sixth pair, and n is 6 by the
            // time the name is formed. The origin then moves to where the next pair will stand,
            // before any of its vertices are added.
            if ((n++ % 6) == 5)
            {
                poles.Flush($"wire poles {n}", holder, po);
                po = LineGeometry.At(net, s + 30, 0, 0);
            }
        }
        poles.Flush("wire poles", holder, po);
    }

    // ---------------------------------------------------------------- buildings

    private static void Buildings(GameObject root, LineData net, double length)
    {
        var holder = new GameObject("Buildings", root);
        var b = new MeshBuilder();
        // A fixed seed makes the same street on every run. It must not be zero, because the shifts
        // and exclusive-ors in Next would then return zero for ever.
        uint seed = 2166136261u;
        float Next()
        {
            // Each draw depends on all those before it, so adding or removing one call changes
            // every later building, including those on the other side of the street.
            seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
            return seed / (float)uint.MaxValue;
        }
        Vector3 origin = LineGeometry.At(net, 0, 0, 0);
        int n = 0;
        double chunkFrom = 0;
        for (int side = -1; side <= 1; side += 2)
        {
            for (double s = 6; s < length - 6;)
            {
                // Plots are 9 to 16 long. The width is drawn for clear plots too, as it carries s
                // on to the next plot.
                float width = 9f + 7f * Next();
                double mid = s + width / 2;
                // The depot yard keeps the inbound side clear as far as 車庫前; the termini open onto plazas.
                bool clear = (side < 0 && mid < 215) || mid < 20 || mid > length - 20;
                // The bound of 215 goes with the yard that Depot lays from 0 to 210 on the
                // negative side, so a change to one calls for a look at the other. A clear plot
                // uses one random draw, a built one six.
                if (!clear)
                {
                    float depth = 9f + 8f * Next();
                    // Heights run from 9 to 31. Multiplying two draws favours low buildings: 0.5
                    // and 0.5 give 14.5 rather than the midpoint of 20.
                    float height = 5f + 22f * Next() * Next() + 4f;
                    // Sets the street wall 1.5 behind the pavement whatever the depth: a depth of
                    // 10 gives a middle at 19.5 and a wall at 14.5.
                    double lat = side * (RoadHalf + PavementWidth + 1.5 + depth / 2);
                    var at = LineGeometry.At(net, mid, lat, 0) - origin;
                    float heading = LineGeometry.HeadingDeg(net, mid);
                    // Next can return exactly 1, because the largest seeds round up as floats.
                    // That would give index 7, one past the end, and the remainder brings it back
                    // to 0.
                    var wall = Walls[(int)(Next() * Walls.Length) % Walls.Length];
                    b.Box(at + new Vector3(0, height / 2, 0), new Vector3(depth, height, width - 1f), heading, wall, BoxFaces.NoBottom);
                    // Rows of windows on the street face, and a shop front at street level.
                    var leftDir = LineGeometry.LeftDir(net, mid);
                    // The side factor makes this lead to the street from either side, ending 0.03
                    // outside the wall so that the windows stand proud of it.
                    var face = at - leftDir * (side * (depth / 2 + 0.03f));
                    // Rows start at 4 and stop 1.5 below the roof: a height of 14.5 has rows at 4,
                    // 7 and 10.
                    for (float y = 4f; y < height - 1.5f; y += 3f)
                        b.Box(face + new Vector3(0, y, 0), new Vector3(0.05f, 1.1f, width - 2.4f), heading, WindowRow);
                    b.Box(face + new Vector3(0, 1.3f, 0), new Vector3(0.06f, 2.2f, width - 2f), heading, new Color(0.3f, 0.36f, 0.4f));
                    b.Box(face + new Vector3(0, 2.7f, 0) - leftDir * (side * 0.4f), new Vector3(0.8f, 0.1f, width - 1.5f), heading,
                        Walls[(int)(Next() * Walls.Length) % Walls.Length].Scaled(0.8f));
                }
                s += width;
                if (s - chunkFrom > Chunk)
                {
                    b.Flush($"buildings {n++}", holder, origin);
                    chunkFrom = s;
                    // The last plot can run past the end of the line, so the distance is held to
                    // length before a position is asked for.
                    origin = LineGeometry.At(net, Math.Min(s, length), 0, 0);
                }
            }
            // Writes out the rest of this side before the origin returns to the start for the
            // other. The count n runs on, which keeps the mesh names distinct.
            b.Flush($"buildings {n++}", holder, origin);
            chunkFrom = 0;
            origin = LineGeometry.At(net, 0, 0, 0);
        }
    }

    // ---------------------------------------------------------------- depot

    private static void Depot(GameObject root, LineData net, Result result)
    {
        var holder = new GameObject("Depot", root);
        var b = new MeshBuilder();
        // Negative offsets put the whole yard on one side of the street. The slab is 17 wide
        // around -14, so it reaches from -22.5 to -5.5 and stays clear of the centre line.
        var origin = LineGeometry.At(net, 100, -14, 0);
        // The yard slab, the shed over the sidings' far ends, the office and the fence.
        for (double s0 = 0; s0 < 210; s0 += Step)
        {
            var a = LineGeometry.At(net, s0, -14, -0.05f) - origin;
            var c = LineGeometry.At(net, s0 + Step, -14, -0.05f) - origin;
            b.Beam(a, c, 17f, 0.06f, YardConcrete, BoxFaces.Open);
        }
        // One heading, taken at 30, turns the shed, the back wall and the office alike. The shed
        // is 44 long around 28, so it covers 6 to 50.
        float heading = LineGeometry.HeadingDeg(net, 30);
        var shed = LineGeometry.At(net, 28, -14.5, 0) - origin;
        b.Box(shed + new Vector3(0, 5.2f, 0), new Vector3(15f, 0.3f, 44f), heading, new Color(0.4f, 0.42f, 0.46f));
        foreach (float dz in new[] { -21f, -7f, 7f, 21f })
            foreach (float dx in new[] { -7.2f, 7.2f })
                b.Box(shed + LineGeometry.DownDir(net, 28) * dz + LineGeometry.LeftDir(net, 28) * dx + new Vector3(0, 2.6f, 0),
                    new Vector3(0.3f, 5.2f, 0.3f), heading, new Color(0.5f, 0.5f, 0.52f));
        var back = LineGeometry.At(net, 28, -22.2, 0) - origin;
        b.Box(back + new Vector3(0, 2.6f, 0), new Vector3(0.3f, 5.2f, 44f), heading, new Color(0.6f, 0.58f, 0.55f));
        var office = LineGeometry.At(net, 170, -17, 0) - origin;
        b.Box(office + new Vector3(0, 3f, 0), new Vector3(7f, 6f, 18f), heading, new Color(0.85f, 0.83f, 0.78f), BoxFaces.NoBottom);
        // Gives two rows, at 1.5 and 4. The office wall is 3.5 from its middle, so 3.55 to the
        // left puts the windows just outside it, facing the street.
        for (float y = 1.5f; y < 6f; y += 2.5f)
            b.Box(office + LineGeometry.LeftDir(net, 170) * 3.55f + new Vector3(0, y, 0), new Vector3(0.05f, 0.9f, 15f), heading, WindowRow);
        b.Flush("depot yard", holder, origin);

        // Direction lamps at the gate: lit for outbound and for inbound runs.
        var gate = LineGeometry.At(net, 214, -5.2, 0);
        var post = new GameObject("depotGate", holder);
        post.Transform.Position = gate;
        // Local +Z is turned against the down direction, and the lamps hang on that side of the
        // housing.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-LineGeometry.DownDir(net, 214).X, -LineGeometry.DownDir(net, 214).Z));
        var pm = new MeshBuilder();
        pm.Box(new Vector3(0, 1.1f, 0), new Vector3(0.08f, 2.2f, 0.08f), PoleGrey);
        pm.Box(new Vector3(0, 2.2f, 0), new Vector3(0.8f, 0.36f, 0.1f), WireDark);
        post.AddComponent(new MeshRenderer { Mesh = pm.Build(), Material = MeshBuilder.VertexColours, Static = true });
        // Neither lamp is hidden here, so both show until the code holding the Result switches
        // them.
        result.Kudar = ArrowLamp(post, "kudar", 1f);
        result.Nobor = ArrowLamp(post, "nobor", -1f);
    }

    /// <summary>
    /// The value of dir is 1 or -1 and mirrors the lamp: it chooses the half of the housing and the
    /// end of the bar where the two small blocks form the arrow's head.
    /// </summary>
    private static GameObject ArrowLamp(GameObject post, string name, float dir)
    {
        var lamp = new GameObject(name, post);
        lamp.Transform.LocalPosition = new Vector3(dir * 0.18f, 2.2f, 0.06f);
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.3f, 0.06f, 0.02f), Color.White);
        b.Box(new Vector3(dir * 0.12f, 0.05f, 0), new Vector3(0.06f, 0.06f, 0.02f), Color.White);
        b.Box(new Vector3(dir * 0.12f, -0.05f, 0), new Vector3(0.06f, 0.06f, 0.02f), Color.White);
        lamp.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = new Material("gateLamp", new Color(0.3f, 1f, 0.5f)) { Emission = 1f } });
        return lamp;
    }

    // ---------------------------------------------------------------- light

    private static void Lighting(GameObject root, LineData net, double length, Result result)
    {
        result.DaySky = new Material("tramSkyDay", new Color(0.35f, 0.55f, 0.9f));
        result.EveningSky = new Material("tramSkyEvening", new Color(0.45f, 0.35f, 0.6f));
        result.NightSky = new Material("tramSkyNight", new Color(0.02f, 0.03f, 0.08f));
        var look = new GameObject("Sky", root).AddComponent(new SkyLook());
        // The look is given the same material objects that the Result hands out, each with its own
        // pair of colours, so a new sky has to be added in both places.
        look.Add(result.DaySky, new Color(0.35f, 0.55f, 0.9f), new Color(0.75f, 0.85f, 0.95f));
        look.Add(result.EveningSky, new Color(0.3f, 0.3f, 0.55f), new Color(0.98f, 0.62f, 0.38f));
        look.Add(result.NightSky, new Color(0.01f, 0.02f, 0.06f), new Color(0.06f, 0.08f, 0.16f));

        result.TaiyoLight = Rig(root, "TaiyoLight", new Vector3(50, 35, 0), new Color(1f, 0.97f, 0.9f), 1f, new Color(0.42f, 0.44f, 0.5f));
        result.YugataLight = Rig(root, "YugataLight", new Vector3(12, 250, 0), new Color(1f, 0.62f, 0.35f), 0.85f, new Color(0.34f, 0.28f, 0.3f));
        result.yoruLight = Rig(root, "yoruLight", new Vector3(60, 120, 0), new Color(0.45f, 0.52f, 0.75f), 0.3f, new Color(0.1f, 0.11f, 0.16f));

        // Street lamps, lit at night: a glowing head over every other wire pole, with a light at each stop.
        var glow = new Material("streetLamp", new Color(1f, 0.9f, 0.7f)) { Emission = 1f };
        var b = new MeshBuilder();
        var origin = LineGeometry.At(net, 0, 0, 0);
        // Lamp heads stand in pairs at 23, 83, 143 and so on, 10.2 to either side of the centre
        // line.
        for (double s = 23; s < length - 4; s += 60)
            for (int side = -1; side <= 1; side += 2)
                b.Box(LineGeometry.At(net, s, side * (RoadHalf + 0.2), 5.4f) - origin, new Vector3(0.6f, 0.12f, 0.3f), LineGeometry.HeadingDeg(net, s), Color.White);
        // Parented to the night rig so that they appear and vanish with it; the vertices are
        // relative to origin, hence the position set below.
        var lamps = new GameObject("street lamps", result.yoruLight);
        lamps.Transform.Position = origin;
        lamps.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = glow, Static = true });
        foreach (var st in net.Stations)
        {
            if (st.IsDepot) continue;
            var light = new GameObject($"stop light {st.Number}", result.yoruLight);
            light.Transform.Position = LineGeometry.At(net, st.Centre, 0, 4.5f);
            light.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.92f, 0.75f), Intensity = 1.3f, Range = 30f });
        }
        // Day is the starting state. This comes after the lamps and stop lights have been
        // attached, and they are hidden along with their rig.
        result.YugataLight.SetActive(false);
        result.yoruLight.SetActive(false);
    }

    /// <summary>
    /// Ambient colour sits on the rig and the directional light on a child, so switching the rig
    /// changes both together while the angles turn the light alone.
    /// </summary>
    private static GameObject Rig(GameObject root, string name, Vector3 angles, Color color, float intensity, Color ambient)
    {
        var rig = new GameObject(name, root);
        rig.AddComponent(new LightRig { Ambient = ambient });
        var sun = new GameObject("sun", rig);
        sun.Transform.LocalEulerAngles = angles;
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = color, Intensity = intensity });
        return rig;
    }

    /// <summary>The stand at 臨海公園駅前 (a boarding board and an attendant), for the runs that start there.</summary>
    public static GameObject BuildRinkaiStart(GameObject parent, LineData net)
    {
        // Relies on the network having a station 7 with at least one platform. The stand is 3
        // along from the platform's start, on the centre line and at the height of its surface.
        var st = net.Station(7);
        var p = st.Platforms[0];
        double s = p.From + 3;
        var at = LineGeometry.At(net, s, 0, p.SurfaceY);
        var go = new GameObject("RinkaiStart", parent);
        go.Transform.Position = at;
        // HeadingDeg gives degrees and the quaternion needs radians, unlike Box, which takes the
        // heading as it comes.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, LineGeometry.HeadingDeg(net, s) * MathF.PI / 180f);
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(0.06f, 1.4f, 0.06f), PoleGrey);
        b.Box(new Vector3(0, 1.45f, 0), new Vector3(0.9f, 0.4f, 0.05f), new Color(0.15f, 0.4f, 0.85f));
        SevenSegment.Number(b, 1, new Vector3(-0.3f, 1.45f, -0.03f), 0.3f, Color.White);
        go.AddComponent(new MeshRenderer { Mesh = b.Build(), Material = MeshBuilder.VertexColours, Static = true });
        // The figure is a child of the stand, so its offset and quarter turn are relative to the
        // board, and activating or hiding the returned object affects both.
        var attendant = FigureKit.Build(go, "attendant", false, 3);
        attendant.Transform.LocalPosition = new Vector3(0.5f, 0, 0.6f);
        attendant.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return go;
    }
}
