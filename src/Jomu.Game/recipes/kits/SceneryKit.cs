/*
 * Builds the static surroundings of the line and hands back, in a Result, the objects and skies
 * that other code switches by time, weather and chance. Build runs the steps in a fixed order, and
 * each turns chainage and lateral offset into positions through LineGeometry and hangs its objects
 * under one Scenery root. Geometry is gathered in a MeshBuilder relative to a nearby origin and
 * flushed there as one object. Tunnel, Town and Clouds share one seeded Random, so an added,
 * dropped or reordered draw changes what the later steps build. Spread, Free and NearCrossing hold
 * the rules for what room the line and its roads take.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Everything around the line: the ground, the viaduct with its piers from the ramp to station 9, roads with
/// their level crossings, houses, blocks and trees, the light rigs and skies of day, evening and night, the
/// weather objects and the trackside fire. All of it static and merged, except what the scripts switch.
/// </summary>
public static class SceneryKit
{
    /// <summary>Chainage of the roads that cross the line: level crossings on the ground, underpasses below the viaduct.</summary>
    public static readonly double[] CrossingRoads = [160, 470, 900, 2500, 3300, 4100, 4800];

    /// <summary>Lateral offset of the road beside the ground section (up side) and of the one beside the viaduct (down side).</summary>
    public const double GroundRoad = -22, ViaductRoad = 26;

    /// <summary>The ground road ends short of the depot, which lies on the same side of the line.</summary>
    public const double GroundRoadEnd = 1020, ViaductRoadFrom = 2000, ViaductRoadTo = 5400;

    /// <summary>Where the trackside fire burns: beside the down main between stations 4 and 3.</summary>
    public const double FireAt = 600, FireLateral = 16;

    /// <summary>
    /// Length of line merged into one object. The viaduct closes an object once it spans this much
    /// chainage, and the town starts a new one at each multiple, so a smaller value means more
    /// objects and a larger one means bigger meshes.
    /// </summary>
    private const float ChunkLength = 200f;

    private static readonly Color Grass = new(0.42f, 0.55f, 0.3f);
    private static readonly Color Field = new(0.55f, 0.66f, 0.32f);
    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);
    private static readonly Color RoadLine = new(0.92f, 0.92f, 0.88f);
    private static readonly Color CrossingYellow = new(0.95f, 0.8f, 0.1f);
    private static readonly Color ViaductGrey = new(0.66f, 0.66f, 0.64f);
    private static readonly Color ViaductDark = new(0.52f, 0.52f, 0.5f);

    /// <summary>The deck's top between the ballast beds: dusty with it.</summary>
    private static readonly Color DeckTop = new(0.46f, 0.45f, 0.43f);

    /// <summary>Tints of the concrete picture for the viaduct's light and dark parts.</summary>
    private static readonly Color DeckTint = new(0.92f, 0.92f, 0.9f), WallTint = new(0.76f, 0.76f, 0.74f);
    private static readonly Color Trunk = new(0.38f, 0.26f, 0.16f);
    /// <summary>
    /// Picked by rand.Next(Length). Another entry changes which colours come out but not how many
    /// draws are taken, so the positions of what follows stay the same. This holds for the wall and
    /// roof palettes below too.
    /// </summary>
    private static readonly Color[] Leaves = [new(0.2f, 0.45f, 0.2f), new(0.27f, 0.5f, 0.22f), new(0.18f, 0.38f, 0.22f)];
    private static readonly Color[] HouseWalls = [new(0.92f, 0.88f, 0.8f), new(0.85f, 0.82f, 0.75f), new(0.8f, 0.76f, 0.68f), new(0.9f, 0.9f, 0.9f), new(0.78f, 0.7f, 0.6f)];
    private static readonly Color[] HouseRoofs = [new(0.3f, 0.32f, 0.4f), new(0.45f, 0.25f, 0.2f), new(0.25f, 0.35f, 0.3f), new(0.35f, 0.35f, 0.35f)];
    private static readonly Color[] BlockWalls = [new(0.75f, 0.76f, 0.78f), new(0.68f, 0.65f, 0.6f), new(0.82f, 0.8f, 0.74f), new(0.6f, 0.64f, 0.7f)];

    /// <summary>The objects the time-of-day and weather scripts switch.</summary>
    public sealed class Result
    {
        /// <summary>
        /// The properties are null until the step of Build that owns them has run: Roads sets the
        /// two LastPoints, Fire the four fire objects, Clouds the cloud object, and Lighting the
        /// rigs and skies.
        /// </summary>
        public GameObject Root { get; internal set; } = null!;
        public GameObject TaiyoLight { get; internal set; } = null!;
        /// <summary>
        /// The evening and night rigs come back switched off and the day rig on. The lit roof lamps
        /// are children of the night rig, so they go on and off with it.
        /// </summary>
        public GameObject YugataLight { get; internal set; } = null!;
        public GameObject yoruLight { get; internal set; } = null!;

        /// <summary>The scene's own (clear day) sky, and the skies the timetable picks.</summary>
        public Material Skybox { get; internal set; } = null!;
        public Material Skyboxyugata { get; internal set; } = null!;
        public Material skyboxyoru { get; internal set; } = null!;
        public Material skykumo { get; internal set; } = null!;
        public Material skykumoyugata { get; internal set; } = null!;

        /// <summary>Clouds hung over the line for a grey day, hidden until the weather shows them.</summary>
        public GameObject KumoRyukyu { get; internal set; } = null!;

        /// <summary>
        /// The site that holds the shed and the three groups below. It is inactive and so is each
        /// group, so showing the flames means switching on both the site and the flames.
        /// </summary>
        public GameObject fireryukyuobj { get; internal set; } = null!;
        public GameObject fireryukyu { get; internal set; } = null!;
        public GameObject fireryukyu1 { get; internal set; } = null!;
        public GameObject fireryukyu2 { get; internal set; } = null!;

        /// <summary>
        /// Where two roads stop: the first at the end of the road beside the ground section
        /// (chainage 1020, offset -22), the second at the far end of a crossing road (chainage 470,
        /// offset 60).
        /// </summary>
        public GameObject LastPoint1 { get; internal set; } = null!;
        public GameObject LastPoint2 { get; internal set; } = null!;
    }

    /// <summary>
    /// Builds the scenery. <paramref name="keepClear"/> (chainage, lateral offset, half size) names ground that other
    /// content takes (the other trains' line): the town leaves out what would stand there, and everything else stands
    /// as it would without it.
    /// </summary>
    public static Result Build(GameObject? parent, LineData line, IReadOnlyList<Vector3> roofLamps,
        Func<double, double, double, bool>? keepClear = null)
    {
        var result = new Result();
        var root = new GameObject("Scenery", parent);
        result.Root = root;
        // The fixed seed gives the same scenery on each run. The generator goes to Tunnel, then
        // Town, then Clouds, so one more tree on the hill would shift the houses and the clouds as
        // well.
        var rand = new Random(20240611);

        Ground(root, line);
        Viaduct(root, line);
        Tunnel(root, line, rand);
        Roads(root, line, result);
        Town(root, line, rand, keepClear);
        Fire(root, line, result);
        Clouds(root, line, result, rand);
        Lighting(root, line, roofLamps, result);
        return result;
    }

    // ---------------------------------------------------------------- ground

    private static void Ground(GameObject root, LineData line)
    {
        // Starting from the opposite extremes lets the first sample set both corners. The sample
        // at chainage 0 is taken even for a line of no length, so the box doesn't keep these
        // values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Sampling every 50 can miss the very end of the line and the bulge of a curve between two
        // samples. The margin of 400 on each side is far larger than either.
        for (double s = 0; s <= line.CentreLine.Length; s += 50)
        {
            var p = LineGeometry.At(line, s, 0, 0);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float margin = 400;
        var centre = (min + max) / 2;
        var ground = new GameObject("Ground", root);
        // The box is 1 high and its centre lies half a unit down, which puts its upper face
        // exactly at GroundY, the height that houses, roads and piers are built from.
        ground.Transform.Position = new Vector3(centre.X, LineGeometry.GroundY - 0.5f, centre.Z);
        ground.Transform.LocalScale = new Vector3(max.X - min.X + 2 * margin, 1f, max.Z - min.Z + 2 * margin);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = new Material("ground", Grass), Static = true });
    }

    // ---------------------------------------------------------------- viaduct

    /// <summary>Deck, parapets and piers where the line runs raised; a solid wall where it is still low on the ramp.</summary>
    private static void Viaduct(GameObject root, LineData line)
    {
        var b = new MeshBuilder();
        // The point the current object's vertices are measured from, null while no object is open.
        // Points and Flush must use the same origin, or the whole piece would stand in the wrong
        // place.
        Vector3? origin = null;
        double chunkFrom = -1;
        int n = 0;
        const double step = 10;
        double end = line.CentreLine.Length;
        // Running to end + 8 adds a section past the line's end: with a length of 5400 the section
        // from 5400 to 5410 is still built. Heights, spread and the raised test are clamped to the
        // end, so that last section takes its level from there.
        for (double s0 = 0; s0 < end + 8; s0 += step)
        {
            double s1 = s0 + step, sm = s0 + step / 2;
            // Judged at the middle of the section, so a section is built whole or not at all.
            // Skipping one leaves an open object open, and it goes on after the gap.
            if (!LineGeometry.Raised(line, Math.Min(sm, end))) continue;
            if (chunkFrom < 0) chunkFrom = s0;
            var (lo, hi) = Spread(line, Math.Min(sm, end));
            double mid = (lo + hi) / 2, width = hi - lo;
            float top0 = LineGeometry.DeckTopY(line, Math.Min(s0, end)), top1 = LineGeometry.DeckTopY(line, Math.Min(s1, end));
            origin ??= LineGeometry.At(line, s0, 0, top0);
            var o = origin.Value;
            // The deck is 1 thick, so its centre line runs half a unit below the deck's top at
            // both ends.
            var a = LineGeometry.At(line, s0, mid, top0 - 0.5f) - o;
            var c = LineGeometry.At(line, s1, mid, top1 - 0.5f) - o;
            // The deck's top lies under the ballast and its underside is seen from afar: only the faces along it are painted.
            var concrete = b.Surface(SurfaceKit.Concrete);
            b.Beam(a, c, (float)width, 1f, DeckTop, BoxFaces.Top | BoxFaces.Bottom);
            concrete.TiledBeam(a, c, (float)width, 1f, SurfaceKit.ConcreteTile, DeckTint, BoxFaces.Left | BoxFaces.Right);
            for (int side = -1; side <= 1; side += 2)
            {
                // The parapet is 0.2 wide and centred 0.1 inside the edge, so its outer face is
                // level with the deck's side. Being 0.9 high and centred 0.45 up, it stands right
                // on the deck.
                double lat = mid + side * (width / 2 - 0.1);
                var p0 = LineGeometry.At(line, s0, lat, top0 + 0.45f) - o;
                var p1 = LineGeometry.At(line, s1, lat, top1 + 0.45f) - o;
                b.Beam(p0, p1, 0.2f, 0.9f, ViaductDark, BoxFaces.Top);
                concrete.TiledBeam(p0, p1, 0.2f, 0.9f, SurfaceKit.ConcreteTile, WallTint, BoxFaces.Left | BoxFaces.Right);
            }
            // Clear height between the ground and the underside of the deck, at the lower end of
            // the section. Below 3.5 there is no room worth spanning and a wall is built instead
            // of piers.
            float low = Math.Min(top0, top1) - 1f - LineGeometry.GroundY;
            if (low < 3.5f)
            {
                // On the lower ramp a filled wall carries the deck.
                float h = (top0 + top1) / 2 - 1f - LineGeometry.GroundY;
                var w0 = LineGeometry.At(line, sm, mid, LineGeometry.GroundY + h / 2) - o;
                // The wall is half a unit narrower than the deck on each side, so the deck
                // overhangs it. The extra 0.05 of length makes neighbouring sections overlap,
                // which closes the joints where the ramp changes height or the line bends.
                b.Surface(SurfaceKit.Concrete).TiledBox(w0, new Vector3((float)width - 1f, h, (float)step + 0.05f), LineGeometry.HeadingDeg(line, sm),
                    SurfaceKit.ConcreteTile, WallTint, BoxFaces.Left | BoxFaces.Right);
            }
            else if (Math.Abs(s0 % 25) < 1e-6 || Math.Abs(s0 % 25 - 20) < 1e-6)
            {
                // Sections start at multiples of 10, so the test above passes for 0, 20, 50, 70,
                // 100 and so on: gaps of 20 and 30 by turns, 25 on average. The pier stands at the
                // section's middle and is dropped near a road: the one at 2505 is 5 from the road
                // at 2500, less than 7, and would block it.
                if (!NearCrossing(sm, 7)) Pier(b, line, sm, mid, width, o);
            }
            if (s1 - chunkFrom >= ChunkLength)
            {
                b.Flush($"viaduct {n++}", root, o);
                // Clearing the origin makes the next raised section choose its own. It also tells
                // the end of the method that nothing is waiting.
                origin = null;
                chunkFrom = s1;
            }
        }
        // Writes the last, shorter stretch. If the loop has just flushed, origin is null and no
        // empty object is made.
        if (origin is { } last) b.Flush($"viaduct {n}", root, last);
    }

    // ---------------------------------------------------------------- tunnel

    /// <summary>Chainage of the tunnel under the shrine hill before station 9, portal to portal.</summary>
    public const double TunnelFrom = 5150, TunnelTo = 5330;

    /// <summary>Height of the tunnel bore above the deck.</summary>
    public const float BoreHeight = 7f;
    private static readonly Color HillGrass = new(0.33f, 0.47f, 0.25f);
    private static readonly Color HillEarth = new(0.45f, 0.4f, 0.3f);
    private static readonly Color BoreTint = new(0.62f, 0.62f, 0.64f);

    /// <summary>
    /// A terraced wooded hill over both mains with a concrete bore through it and a portal at each end. Each terrace
    /// is split either side of the bore where it is lower than the bore's roof, so nothing solid stands in the way.
    /// </summary>
    private static void Tunnel(GameObject root, LineData line, Random rand)
    {
        var b = new MeshBuilder();
        var trees = new MeshBuilder();
        // One origin serves the whole hill, its trees and both portals, since all of it is flushed
        // at the end with this point.
        var o = LineGeometry.At(line, TunnelFrom, 0, LineGeometry.DeckTopY(line, TunnelFrom));
        const double step = 10;
        const int layers = 10;
        for (double s0 = TunnelFrom; s0 < TunnelTo - 1e-6; s0 += step)
        {
            double s1 = Math.Min(s0 + step, TunnelTo), sm = (s0 + s1) / 2, len = s1 - s0;
            var (lo, hi) = Spread(line, sm);
            // Spread reaches 2.4 past the outermost track or platform. Taking 1.2 off leaves the
            // inner face of each bore wall 1.2 outside it.
            double mid = (lo + hi) / 2, bore = (hi - lo) / 2 - 1.2;
            float deck = LineGeometry.DeckTopY(line, sm), roof = deck + BoreHeight;
            float heading = LineGeometry.HeadingDeg(line, sm);
            Vector3 At(double lateral, float y) => LineGeometry.At(line, sm, mid + lateral, y) - o;

            // The bore: two walls and the roof slab, seen from the train inside.
            var lining = b.Surface(SurfaceKit.TunnelLining);
            // Only the faces towards the bore (a negative offset lies on the box's +x side): the rest lies inside the hill,
            // and painted faces drawn for nothing cost the most.
            for (int side = -1; side <= 1; side += 2)
                lining.TiledBox(At(side * (bore + 0.3), deck + BoreHeight / 2), new Vector3(0.6f, BoreHeight, (float)len + 0.02f), heading,
                    SurfaceKit.LiningTile, BoreTint, side < 0 ? BoxFaces.Left : BoxFaces.Right);
            // The slab reaches from the roof height to 0.8 above it and spans both walls, 0.6
            // each. The terraces below use the same 0.8 and 0.6 to fit round the lining, so change
            // them together.
            lining.TiledBox(At(0, roof + 0.4f), new Vector3((float)(2 * bore + 1.2), 0.8f, (float)len + 0.02f), heading, SurfaceKit.LiningTile, BoreTint,
                BoxFaces.Bottom);

            // The hill's top is 7 above the bore's roof, cut into ten equal terraces from the
            // ground up. With the deck 6 above the ground the roof is at 13, the top at 20, and
            // each terrace is 2 high.
            float top = roof + 7f, ground = LineGeometry.GroundY, t = (top - ground) / layers;
            for (int k = 0; k < layers; k++)
            {
                // Each terrace is 1.8 narrower on both sides than the one below: half widths of
                // 24, 22.2 and so on down to 7.8 at the top.
                float y0 = ground + k * t, y1 = y0 + t, half = 24f - k * 1.8f;
                // Above the bore the terraces step back from the portals as well as sideways, so the hill reads as
                // a hill; lower down they meet the portals, keeping the bore covered.
                double back = Math.Max(0, y0 - roof) * 2.5;
                // Cuts the slice to what is left after the step back. With terraces of 2 and the
                // roof at 13, the top one starts at 18 and steps back 12.5, so it begins at
                // chainage 5162.5: nothing in the first slice, 7.5 of the second.
                double a = Math.Max(s0, TunnelFrom + back), c = Math.Min(s1, TunnelTo - back);
                // Slices cut to nothing, or to a sliver under 0.5, are dropped. In the first of
                // these cases the length is negative and must not reach a box.
                if (c - a < 0.5) continue;
                var centreS = (a + c) / 2;
                var colour = k % 2 == 0 ? HillGrass : new Color(0.3f, 0.44f, 0.23f);
                Vector3 AtS(double lateral, float y) => LineGeometry.At(line, centreS, mid + lateral, y) - o;
                // The terrace starts below the top of the roof slab, so a box of full width would
                // fill the bore. It is split into two side pieces that begin at the outer faces of
                // the walls. If it also rises past the slab, a third box fills the part above:
                // with the numbers above, the terrace from 12 to 14 gets 0.2 over the slab's top
                // at 13.8.
                if (y0 < roof + 0.8f)
                {
                    float inner = (float)bore + 0.6f;
                    if (half <= inner) continue;
                    float w = half - inner;
                    for (int side = -1; side <= 1; side += 2)
                        b.Box(AtS(side * (inner + w / 2), (y0 + y1) / 2), new Vector3(w, t, (float)(c - a) + 0.02f), heading, colour, BoxFaces.NoBottom);
                    // Over the bore this terrace still covers the roof slab.
                    if (y1 > roof + 0.8f)
                        b.Box(AtS(0, (roof + 0.8f + y1) / 2), new Vector3(2 * inner, y1 - roof - 0.8f, (float)(c - a) + 0.02f), heading, colour, BoxFaces.NoBottom);
                }
                else
                {
                    b.Box(AtS(0, (y0 + y1) / 2), new Vector3(2 * half, t, (float)(c - a) + 0.02f), heading, colour, BoxFaces.NoBottom);
                }
                // Only a slice of the top terrace draws here: one number, then nine more for three
                // trees if it passes. Changing the length, the step or the step back of the hill
                // changes how many draws are taken, and with it the town and clouds.
                if (k == layers - 1 && rand.NextDouble() < 0.9)
                    for (int i = 0; i < 3; i++)
                        TreeAt(trees, At(rand.NextDouble() * 2 * half - half, y1), rand);
            }
        }
        // Portals: a head wall over each mouth, framing the bore.
        foreach (var (sp, sign) in new[] { (TunnelFrom, -1), (TunnelTo, 1) })
        {
            var (lo, hi) = Spread(line, sp);
            double mid = (lo + hi) / 2, bore = (hi - lo) / 2 - 1.2;
            float deck = LineGeometry.DeckTopY(line, sp), roof = deck + BoreHeight, heading = LineGeometry.HeadingDeg(line, sp);
            // The wall is 0.6 thick and centred 0.3 outside the portal, so its back touches the
            // portal and none of it reaches into the bore. The sign points away from the tunnel at
            // each end.
            var face = LineGeometry.At(line, sp + sign * 0.3, mid, roof + 1.4f) - o;
            var concrete = b.Surface(SurfaceKit.Concrete);
            concrete.TiledBox(face, new Vector3((float)(2 * bore + 4), 2.8f, 0.6f), heading, SurfaceKit.ConcreteTile, DeckTint);
            for (int side = -1; side <= 1; side += 2)
                concrete.TiledBox(LineGeometry.At(line, sp + sign * 0.3, mid + side * (bore + 1.3), deck + BoreHeight / 2) - o,
                    new Vector3(2f, BoreHeight, 0.6f), heading, SurfaceKit.ConcreteTile, DeckTint);
            b.Box(LineGeometry.At(line, sp + sign * 0.5, mid, roof + 2.9f) - o, new Vector3((float)(2 * bore + 4.4), 0.2f, 1f), heading, HillEarth);
        }
        b.Flush("tunnel", root, o);
        trees.Flush("tunnel trees", root, o);
    }

    /// <summary>
    /// Plants a tree at a point already measured from the builder's origin, where Tree works from
    /// chainage and offset. It takes two draws, height then leaf colour. The crown starts at 0.25
    /// of the height while the trunk reaches 0.35, so the two overlap and no gap shows.
    /// </summary>
    private static void TreeAt(MeshBuilder b, Vector3 at, Random rand)
    {
        float h = 3f + (float)rand.NextDouble() * 4f;
        b.Prism(at, 0.2f, h * 0.35f, 5, Trunk, caps: false);
        b.Cone(at + new Vector3(0, h * 0.25f, 0), h * 0.38f, h * 0.85f, 6, Leaves[rand.Next(Leaves.Length)], cap: false);
    }

    /// <summary>Lateral extent of the deck at <paramref name="s"/>: every track and platform, with room for the masts.</summary>
    private static (double Low, double High) Spread(LineData line, double s)
    {
        var (lo, hi) = LineGeometry.TrackSpread(line, s);
        if (LineGeometry.PlatformSpread(line, s) is { } p)
        {
            // A platform can only widen the deck, as it is taken with the tracks as the outermost
            // of both.
            lo = Math.Min(lo, p.Low);
            hi = Math.Max(hi, p.High);
        }
        // The 2.4 is counted on by others: Tunnel takes 1.2 of it back for the bore, and Town and
        // Free measure their distances from the edge it gives. Changing it moves the walls, the
        // hill and the houses with the deck.
        return (lo - 2.4, hi + 2.4);
    }

    private static void Pier(MeshBuilder b, LineData line, double s, double mid, double width, Vector3 o)
    {
        // Underside of the deck, which is 1 thick. The columns run up to here, and the crossbeam
        // takes the top unit of that height.
        float top = LineGeometry.DeckTopY(line, s) - 1f;
        float h = top - LineGeometry.GroundY;
        float heading = LineGeometry.HeadingDeg(line, s);
        int columns = width > 14 ? 3 : 2;
        for (int i = 0; i < columns; i++)
        {
            // Spaces the columns evenly between points 1.4 inside each edge. A deck 10 wide gets
            // two, at -3.6 and 3.6 from the middle; one 16 wide gets three, at -6.6, 0 and 6.6. At
            // least two are needed, as the division is by columns - 1.
            double lat = mid - width / 2 + 1.4 + (width - 2.8) * i / (columns - 1);
            var c = LineGeometry.At(line, s, lat, LineGeometry.GroundY + h / 2) - o;
            b.Surface(SurfaceKit.Concrete).TiledBox(c, new Vector3(1.3f, h, 1.3f), heading, SurfaceKit.ConcreteTile, DeckTint, BoxFaces.NoBottom);
        }
        var beam = LineGeometry.At(line, s, mid, top - 0.5f) - o;
        b.Surface(SurfaceKit.Concrete).TiledBox(beam, new Vector3((float)width - 0.6f, 1f, 1.5f), heading, SurfaceKit.ConcreteTile, WallTint,
            BoxFaces.NoBottom & ~BoxFaces.Top);
    }

    /// <summary>True within <paramref name="within"/> of a road crossing the line.</summary>
    internal static bool NearCrossing(double s, double within)
    {
        foreach (var c in CrossingRoads)
            if (Math.Abs(s - c) < within) return true;
        return false;
    }

    // ---------------------------------------------------------------- roads

    private static void Roads(GameObject root, LineData line, Result result)
    {
        var b = new MeshBuilder();
        var origin = LineGeometry.At(line, 0, 0, LineGeometry.GroundY);
        // The asphalt is 0.06 thick, so lifting its centre by 0.03 rests it on the ground. Painted
        // lines sit 0.035 higher and are 0.01 thick, which puts them just on the asphalt's surface
        // instead of inside it, where they would flicker or vanish.
        float y = LineGeometry.GroundY + 0.03f;
        RoadAlong(b, line, 0, GroundRoadEnd, GroundRoad, y, origin);
        b.Flush("road beside the ground line", root, origin);
        var origin2 = LineGeometry.At(line, ViaductRoadFrom, 0, LineGeometry.GroundY);
        RoadAlong(b, line, ViaductRoadFrom, ViaductRoadTo, ViaductRoad, y, origin2);
        b.Flush("road beside the viaduct", root, origin2);

        foreach (double s in CrossingRoads)
        {
            var o = LineGeometry.At(line, s, 0, LineGeometry.GroundY);
            var dir = LineGeometry.LeftDir(line, s);
            float heading = LineGeometry.HeadingDeg(line, s);
            // Twenty-four pieces of 5 carry the road from offset -60 to 60. Every second piece
            // gets a dash 2.5 long, so the marking repeats every 10.
            for (int k = -12; k < 12; k++)
            {
                var a = LineGeometry.At(line, s, k * 5, y) - o;
                var c = LineGeometry.At(line, s, (k + 1) * 5, y) - o;
                b.Beam(a, c, 6f, 0.06f, Asphalt, BoxFaces.Top);
                if (k % 2 == 0) b.Beam(a + new Vector3(0, 0.035f, 0), a + dir * 2.5f + new Vector3(0, 0.035f, 0), 0.15f, 0.01f, RoadLine, BoxFaces.Top);
            }
            if (!LineGeometry.Raised(line, s))
            {
                // Level crossing: a deck at rail height across every track, yellow and black at its edges.
                var (lo, hi) = LineGeometry.TrackSpread(line, s);
                float railTop = LineGeometry.OriginY(line, s) - LineGeometry.RailTopBelowOrigin;
                float h = railTop - LineGeometry.GroundY;
                var c = LineGeometry.At(line, s, (lo + hi) / 2, LineGeometry.GroundY + h / 2) - o;
                // Fills from the ground to the top of the rail, reaching 2.5 past the outermost
                // track on each side. It is 0.1 wider than the road at each edge.
                b.Box(c, new Vector3((float)(hi - lo) + 5f, h, 6.2f), heading, Asphalt);
                for (int side = -1; side <= 1; side += 2)
                {
                    double lat = side < 0 ? lo - 3.2 : hi + 3.2;
                    // Multiplying by the side puts the two posts at opposite corners: the one at
                    // the low side 3.6 further along the line, the other 3.6 before the road. The
                    // road is 6 wide, so both stand 0.6 clear of it.
                    var post = LineGeometry.At(line, s - 3.6 * side, lat, LineGeometry.GroundY + 0.8f) - o;
                    b.Box(post, new Vector3(0.15f, 1.6f, 0.15f), heading, CrossingYellow);
                    b.Box(post + new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.5f, 0.05f), heading + 90, CrossingYellow);
                }
            }
            b.Flush($"crossing road {s}", root, o);
        }

        result.LastPoint1 = new GameObject("LastPoint1", root);
        result.LastPoint1.Transform.Position = LineGeometry.At(line, GroundRoadEnd, GroundRoad, y);
        result.LastPoint2 = new GameObject("LastPoint2", root);
        // Tied to the second entry of CrossingRoads and to the 60 that the crossing roads reach.
        // Inserting a chainage earlier in that array moves this point to another road.
        result.LastPoint2.Transform.Position = LineGeometry.At(line, CrossingRoads[1], 60, y);
    }

    private static void RoadAlong(MeshBuilder b, LineData line, double from, double to, double lateral, float y, Vector3 origin)
    {
        // Steps of 8, with the last piece cut at the end: the ground road of 1020 closes with one
        // from 1016 to 1020. The dash covers 0.45 of its piece, so it is 3.6 long, or 1.8 on that
        // last one. Nothing is built when from is not below to.
        for (double s = from; s < to; s += 8)
        {
            double s1 = Math.Min(to, s + 8);
            var a = LineGeometry.At(line, s, lateral, y) - origin;
            var c = LineGeometry.At(line, s1, lateral, y) - origin;
            b.Beam(a, c, 6f, 0.06f, Asphalt, BoxFaces.Top);
            var m0 = a + new Vector3(0, 0.035f, 0);
            b.Beam(m0, Vector3.Lerp(a, c, 0.45f) + new Vector3(0, 0.035f, 0), 0.15f, 0.01f, RoadLine, BoxFaces.Top);
        }
    }

    // ---------------------------------------------------------------- town

    /// <summary>Houses, blocks near the stations, trees and fields on both sides, clear of the line and the roads.</summary>
    private static void Town(GameObject root, LineData line, Random rand, Func<double, double, double, bool>? keepClear)
    {
        var houses = new MeshBuilder();
        var trees = new MeshBuilder();
        // What would stand on kept-clear ground is drawn here and thrown away, so every later draw stays as it was.
        var discard = new MeshBuilder();
        MeshBuilder Into(MeshBuilder b, double s, double lateral, double half)
        {
            // The choice of builder is made before the house or tree is drawn up, so its draws are
            // taken either way. Skipping the call instead would shift the rest of the town. The
            // builder given back is good for one piece only, as the next refusal clears it.
            if (keepClear is null || !keepClear(s, lateral, half)) return b;
            discard.Clear();
            return discard;
        }
        double end = line.CentreLine.Length;
        int n = 0;
        for (double c0 = 0; c0 < end; c0 += ChunkLength)
        {
            var origin = LineGeometry.At(line, c0, 0, LineGeometry.GroundY);
            // Places follow each other at 9 to 15 along the line. The count starts afresh at each
            // chunk, so the last gap before a boundary can be shorter.
            for (double s = c0; s < Math.Min(end, c0 + ChunkLength); s += 9 + rand.NextDouble() * 6)
            {
                var (lo, hi) = Spread(line, s);
                double station = NearestStation(line, s);
                for (int side = -1; side <= 1; side += 2)
                {
                    // The first row starts 7 to 13 outside the deck's edge, and up to three rows
                    // follow outwards, away from the line on either side.
                    double edge = side > 0 ? hi + 7 : lo - 7;
                    double lat = edge + side * rand.NextDouble() * 6;
                    for (int row = 0; row < 3; row++)
                    {
                        bool near = station < 240;
                        double depth = near ? 8 + rand.NextDouble() * 6 : 6 + rand.NextDouble() * 2;
                        double mid = lat + side * depth / 2;
                        // A refused spot skips the draws inside, unlike one refused by keepClear.
                        // Changing a limit in Free therefore changes the draws for the rest of the
                        // town and the clouds.
                        if (Free(line, s, mid, depth))
                        {
                            // Near a station a free spot becomes a block in about 60 cases of 100,
                            // a house in 25 and a tree in 7 or 8. Elsewhere it is a house in 60, a
                            // tree in 20, a field in 6, and otherwise stays empty.
                            if (rand.NextDouble() < (near ? 0.85 : 0.6))
                            {
                                // The 8 is the half size given to keepClear. It covers the largest
                                // block, under 15 along the line and 14 deep.
                                if (near && rand.NextDouble() < 0.7) Block(Into(houses, s, mid, 8), line, s, mid, depth, origin, rand);
                                else House(Into(houses, s, mid, 4), line, s, mid, origin, rand);
                            }
                            else if (rand.NextDouble() < 0.5) Tree(Into(trees, s, mid, 2.5), line, s, mid, origin, rand);
                            else if (!near && rand.NextDouble() < 0.3) FieldPatch(Into(houses, s, mid, 6), line, s, mid, origin);
                        }
                        // Moves outwards by the depth just drawn and a gap of 2 to 6, whether or
                        // not something was built, so a refused spot stays open instead of being
                        // filled by the next row.
                        lat += side * (depth + 2 + rand.NextDouble() * 4);
                    }
                    if (rand.NextDouble() < 0.5)
                    {
                        // An extra tree between the line and the first row, 4.5 to 7.5 from the
                        // deck's edge. Free asks for 5 at this size, so the nearest sixth of the
                        // range is turned down.
                        double tl = edge - side * 2.5 + side * rand.NextDouble() * 3;
                        if (Free(line, s, tl, 1)) Tree(Into(trees, s, tl, 2.5), line, s, tl, origin, rand);
                    }
                }
            }
            houses.Flush($"town {n}", root, origin);
            trees.Flush($"trees {n}", root, origin);
            n++;
        }
    }

    private static double NearestStation(LineData line, double s)
    {
        // With no stations the answer stays at the largest double, which counts as far from a
        // station and gives open country.
        double best = double.MaxValue;
        foreach (var st in line.Stations) best = Math.Min(best, Math.Abs(st.Centre - s));
        return best;
    }

    /// <summary>True when nothing of the line, the roads, the depot or a station building stands at (s, lateral).</summary>
    private static bool Free(LineData line, double s, double lateral, double size)
    {
        // Half the size plus 1.5 of air. Something 8 deep has r = 5.5, and since the road check
        // adds 3.5 for the road's half width, its middle must be 9 or more from the road's centre.
        double r = size / 2 + 1.5;
        if (s < 8 || s > line.CentreLine.Length - 4) return false;
        var (lo, hi) = Spread(line, s);
        if (lateral + r > lo - 3 && lateral - r < hi + 3) return false;
        if (s <= GroundRoadEnd + 6 && Math.Abs(lateral - GroundRoad) < r + 3.5) return false;
        if (s >= ViaductRoadFrom - 6 && s <= ViaductRoadTo + 6 && Math.Abs(lateral - ViaductRoad) < r + 3.5) return false;
        if (NearCrossing(s, r + 4)) return false;
        // Keeps the town off the hill, which is wider than the deck: 25 beyond each portal and 20
        // beyond the deck's edges.
        if (s > TunnelFrom - 25 && s < TunnelTo + 25 && lateral + r > lo - 20 && lateral - r < hi + 20) return false;
        // The depot sidings and their lead.
        if (s > 1040 && s < 1260 && lateral > -34 && lateral < 2) return false;
        if (Math.Abs(s - FireAt) < 12 && Math.Abs(lateral - FireLateral) < 12) return false;
        foreach (var st in line.Stations)
        {
            if (Math.Abs(st.Centre - s) > 30) continue;
            // The tracks are measured at the station's centre, not at s, so the strip kept for the
            // station building stays straight over the 30 on each side.
            var (tlo, thi) = LineGeometry.TrackSpread(line, st.Centre);
            if (lateral + r > tlo - 17 && lateral - r < thi + 18) return false;
        }
        return true;
    }

    private static void House(MeshBuilder b, LineData line, double s, double lateral, Vector3 o, Random rand)
    {
        // Half the houses are turned a quarter, so their ridges run across the line. The method
        // takes six draws in a fixed order: turn, width, depth, height, wall colour, roof colour.
        float heading = LineGeometry.HeadingDeg(line, s) + (rand.NextDouble() < 0.5 ? 0 : 90);
        float w = 4.5f + (float)rand.NextDouble() * 2.5f, d = 4.5f + (float)rand.NextDouble() * 2f, h = 3f + (float)rand.NextDouble() * 2.2f;
        var at = LineGeometry.At(line, s, lateral, LineGeometry.GroundY) - o;
        var wallColour = HouseWalls[rand.Next(HouseWalls.Length)];
        // The picture's own level times the tint gives the palette colour back: a wall of 0.9
        // becomes 0.947, and 0.947 times 0.95 is 0.9. The gables carry no picture, so they use the
        // untinted colour.
        var wall = Tint(wallColour, 0.95f);
        var roof = Tint(HouseRoofs[rand.Next(HouseRoofs.Length)], 0.8f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Euler.Deg2Rad);
        // Each wall shows the house wall picture once, windows and all.
        b.Surface(SurfaceKit.HouseWall).TiledBox(at + new Vector3(0, h / 2, 0), new Vector3(w, h, d), rot, w, h, wall,
            BoxFaces.Front | BoxFaces.Back);
        // The side walls run along the depth, so here the picture is stretched to d. That is why
        // the four walls take two calls.
        b.Surface(SurfaceKit.HouseWall).TiledBox(at + new Vector3(0, h / 2, 0), new Vector3(w, h, d), rot, d, h, wall,
            BoxFaces.Left | BoxFaces.Right);
        // A gable roof: two sloping faces of tiles and the two gable ends.
        float pitch = 0.55f, ridge = h + MathF.Tan(pitch) * w / 2;
        var tiles = b.Surface(SurfaceKit.RoofTiles);
        for (int side = -1; side <= 1; side += 2)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -pitch);
            // The middle of a slope lies a quarter of the width out and halfway between eaves and
            // ridge. For a house 6 wide that is 1.5 out and 0.92 above the walls, then 0.05 more
            // to lift the tiles.
            var c = at + Vector3.Transform(new Vector3(side * w / 4, h + MathF.Tan(pitch) * w / 4 + 0.05f, 0), rot);
            // Half the width over the cosine is the length along the slope, 3.52 for a width of 6,
            // and 0.3 is added for the eaves. In rot * tilt the tilt acts first, in the house's
            // own axes, and the heading after it; the other order would tip turned houses the
            // wrong way.
            tiles.TiledBox(c, new Vector3(w / 2 / MathF.Cos(pitch) + 0.3f, 0.12f, d + 0.4f), rot * tilt, SurfaceKit.RoofTile, roof, BoxFaces.Top);
            var e = at + Vector3.Transform(new Vector3(0, 0, side * d / 2), rot);
            b.Triangle(e + Vector3.Transform(new Vector3(-w / 2, h, 0), rot), e + Vector3.Transform(new Vector3(w / 2, h, 0), rot),
                e + Vector3.Transform(new Vector3(0, ridge, 0), rot), wallColour);
        }
    }

    /// <summary>A palette colour as a tint of a picture painted brighter than the surface: the colour over the picture's own level.</summary>
    private static Color Tint(Color c, float level) => new(MathF.Min(1, c.R / level), MathF.Min(1, c.G / level), MathF.Min(1, c.B / level));

    private static void Block(MeshBuilder b, LineData line, double s, double lateral, double depth, Vector3 o, Random rand)
    {
        float heading = LineGeometry.HeadingDeg(line, s);
        // The product of two draws favours low blocks: heights run from 6 to just under 28 but
        // average 11.5. The width lies along the line, and the depth, fixed by the row, across it.
        float w = 7f + (float)rand.NextDouble() * 8f, d = (float)depth, h = 6f + (float)(rand.NextDouble() * rand.NextDouble()) * 22f;
        var at = LineGeometry.At(line, s, lateral, LineGeometry.GroundY) - o;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Euler.Deg2Rad);
        var wall = Tint(BlockWalls[rand.Next(BlockWalls.Length)], 0.9f);
        // Offices and flats by turns of the block's own size, so the town's draws stay as they were.
        var facade = ((int)(w * 7) + (int)(h * 3)) % 3 == 0 ? SurfaceKit.FlatsFacade : SurfaceKit.OfficeFacade;
        b.Surface(facade).TiledBox(at + new Vector3(0, h / 2, 0), new Vector3(d, h, w), rot, SurfaceKit.FacadeBays * SurfaceKit.Bay,
            SurfaceKit.FacadeStoreys * SurfaceKit.Storey, wall, BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
        // The roof slab with its edge standing proud of the walls.
        var slab = new Vector3(d + 0.2f, 0.3f, w + 0.2f);
        // The tile is as large as the slab's longer side, so the roof picture isn't repeated. This
        // call paints only the top, and the next one gives the same slab its four plain edges.
        b.Surface(SurfaceKit.FlatRoof).TiledBox(at + new Vector3(0, h + 0.15f, 0), slab, rot, MathF.Max(d, w) + 0.2f, Color.White, BoxFaces.Top);
        b.Box(at + new Vector3(0, h + 0.15f, 0), slab, rot, new Color(0.45f, 0.45f, 0.47f), BoxFaces.NoBottom & ~BoxFaces.Top);
    }

    private static void Tree(MeshBuilder b, LineData line, double s, double lateral, Vector3 o, Random rand)
    {
        // The shift of up to 3 along the line comes after Free and keepClear were asked about s,
        // so a tree can stand that much beyond the spot they tested.
        var at = LineGeometry.At(line, s + rand.NextDouble() * 3, lateral, LineGeometry.GroundY) - o;
        float h = 2.5f + (float)rand.NextDouble() * 4f;
        b.Prism(at, 0.18f, h * 0.35f, 5, Trunk, caps: false);
        var leaf = Leaves[rand.Next(Leaves.Length)];
        if (rand.NextDouble() < 0.5)
        {
            b.Cone(at + new Vector3(0, h * 0.25f, 0), h * 0.35f, h * 0.8f, 6, leaf, cap: false);
        }
        else
        {
            float r = h * 0.32f;
            b.Box(at + new Vector3(0, h * 0.35f + r, 0), new Vector3(r * 2, r * 1.8f, r * 2), (float)(rand.NextDouble() * 90), leaf, BoxFaces.NoBottom);
        }
    }

    private static void FieldPatch(MeshBuilder b, LineData line, double s, double lateral, Vector3 o)
    {
        var at = LineGeometry.At(line, s, lateral, LineGeometry.GroundY + 0.02f) - o;
        // The top of the patch is 0.04 above the ground, clear of the grass but lower than the
        // road surface at 0.06.
        b.Box(at, new Vector3(9f, 0.04f, 12f), LineGeometry.HeadingDeg(line, s), Field, BoxFaces.Top);
    }

    // ---------------------------------------------------------------- fire, clouds, light

    private static void Fire(GameObject root, LineData line, Result result)
    {
        var at = LineGeometry.At(line, FireAt, FireLateral, LineGeometry.GroundY);
        float heading = LineGeometry.HeadingDeg(line, FireAt);
        var site = new GameObject("fireryukyuobj", root);
        site.Transform.Position = at;
        site.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        var shed = new MeshBuilder();
        shed.Box(new Vector3(0, 1.6f, 0), new Vector3(6f, 3.2f, 8f), new Color(0.55f, 0.5f, 0.45f));
        shed.Box(new Vector3(0, 3.3f, 0), new Vector3(6.4f, 0.25f, 8.4f), new Color(0.35f, 0.3f, 0.28f));
        site.AddComponent(new MeshRenderer { Mesh = shed.Build(), Material = MeshBuilder.VertexColours, Static = true });

        var flames = new GameObject("fireryukyu", site);
        var flame = new Material("flame", new Color(1f, 0.45f, 0.08f)) { Emission = 1f };
        var core = new Material("flameCore", new Color(1f, 0.85f, 0.3f)) { Emission = 1f };
        for (int i = 0; i < 7; i++)
        {
            var f = new GameObject("flame", flames);
            // The flames are spread by remainders of i instead of random numbers, so the fire
            // takes no draws from the shared generator. They run from -2.2 to 2.3 across a shed 6
            // wide.
            f.Transform.LocalPosition = new Vector3(-2.2f + i * 0.75f, 4f + (i % 3) * 0.5f, -1f + (i % 2) * 1.5f);
            f.Transform.LocalScale = new Vector3(0.7f, 1.4f + (i % 3) * 0.6f, 0.7f);
            f.Transform.LocalEulerAngles = new Vector3(0, i * 25, 0);
            f.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = i % 2 == 0 ? flame : core });
        }
        var smoke = new GameObject("fireryukyu1", site);
        var smokeMat = new Material("smoke", new Color(0.35f, 0.35f, 0.37f));
        for (int i = 0; i < 6; i++)
        {
            var p = new GameObject("smoke", smoke);
            // Six puffs rise from 6 to 17 above the ground and widen from 2 to 5 as they go up.
            p.Transform.LocalPosition = new Vector3(0.4f * (i % 3 - 1), 6f + i * 2.2f, 0.3f * i);
            p.Transform.LocalScale = new Vector3(2f + i * 0.6f, 1.8f, 2f + i * 0.6f);
            p.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = smokeMat });
        }
        var after = new GameObject("fireryukyu2", site);
        var ash = new Material("charred", new Color(0.12f, 0.11f, 0.1f));
        for (int i = 0; i < 4; i++)
        {
            var p = new GameObject("charred", after);
            p.Transform.LocalPosition = new Vector3(-1.5f + i, 3.5f, 0);
            p.Transform.LocalScale = new Vector3(0.9f, 0.5f, 7f);
            p.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = ash });
        }
        // The timetable shows the fire only when it draws the incident.
        flames.SetActive(false);
        smoke.SetActive(false);
        after.SetActive(false);
        // Hides the shed as well. Since the groups are switched off on their own, turning on the
        // site alone shows the shed with neither fire, smoke nor charred beams.
        site.SetActive(false);
        result.fireryukyuobj = site;
        result.fireryukyu = flames;
        result.fireryukyu1 = smoke;
        result.fireryukyu2 = after;
    }

    /// <summary>
    /// Uses the shared generator last, so a change here leaves the hill and the town as they were.
    /// Each cloud takes six draws: two for its place, one for height, two for size and one for its
    /// turn.
    /// </summary>
    private static void Clouds(GameObject root, LineData line, Result result, Random rand)
    {
        var clouds = new GameObject("KumoRyukyu", root);
        var b = new MeshBuilder();
        var grey = new Color(0.72f, 0.73f, 0.76f);
        int n = 0;
        for (double s = 0; s < line.CentreLine.Length; s += 60)
        {
            var o = LineGeometry.At(line, s, 0, 0);
            for (int i = 0; i < 3; i++)
            {
                var at = LineGeometry.At(line, s + rand.NextDouble() * 60, rand.NextDouble() * 160 - 80, 45f + (float)rand.NextDouble() * 20) - o;
                b.Box(at, new Vector3(25f + (float)rand.NextDouble() * 30, 3f, 18f + (float)rand.NextDouble() * 20), (float)(rand.NextDouble() * 180), grey);
            }
            if ((int)(s / 60) % 4 == 3) b.Flush($"clouds {n++}", clouds, o);
        }
        b.Flush($"clouds {n}", clouds, Vector3.Zero);
        clouds.SetActive(false);
        result.KumoRyukyu = clouds;
    }

    private static void Lighting(GameObject root, LineData line, IReadOnlyList<Vector3> roofLamps, Result result)
    {
        result.Skybox = new Material("Skybox", new Color(0.35f, 0.55f, 0.9f));
        result.Skyboxyugata = new Material("Skyboxyugata", new Color(0.45f, 0.35f, 0.6f));
        result.skyboxyoru = new Material("skyboxyoru", new Color(0.02f, 0.03f, 0.08f));
        result.skykumo = new Material("skykumo", new Color(0.55f, 0.58f, 0.62f));
        result.skykumoyugata = new Material("skykumoyugata", new Color(0.45f, 0.4f, 0.42f));

        var sky = new GameObject("Sky", root);
        var look = sky.AddComponent(new SkyLook());
        look.Add(result.Skybox, new Color(0.35f, 0.55f, 0.9f), new Color(0.75f, 0.85f, 0.95f));
        look.Add(result.Skyboxyugata, new Color(0.3f, 0.3f, 0.55f), new Color(0.98f, 0.62f, 0.38f));
        look.Add(result.skyboxyoru, new Color(0.01f, 0.02f, 0.06f), new Color(0.06f, 0.08f, 0.16f));
        look.Add(result.skykumo, new Color(0.55f, 0.58f, 0.62f), new Color(0.74f, 0.76f, 0.78f));
        look.Add(result.skykumoyugata, new Color(0.38f, 0.36f, 0.4f), new Color(0.66f, 0.56f, 0.5f));

        // Each rig brings its own sun and ambient colour, and just one is left on at the end; two
        // at once would light the scene with two suns. The first angle sets how steeply the light
        // falls: 50 by day, 12 in the evening.
        result.TaiyoLight = Rig(root, "TaiyoLight", new Vector3(50, 35, 0), new Color(1f, 0.97f, 0.9f), 1f, new Color(0.42f, 0.44f, 0.5f));
        result.YugataLight = Rig(root, "YugataLight", new Vector3(12, 250, 0), new Color(1f, 0.62f, 0.35f), 0.85f, new Color(0.34f, 0.28f, 0.3f));
        result.yoruLight = Rig(root, "yoruLight", new Vector3(60, 120, 0), new Color(0.45f, 0.52f, 0.75f), 0.3f, new Color(0.1f, 0.11f, 0.16f));

        // At night the station roofs are lit.
        var glow = new Material("lampGlow", new Color(1f, 0.97f, 0.85f)) { Emission = 1f };
        var lamps = new MeshBuilder();
        Vector3? origin = null;
        int n = 0;
        for (int i = 0; i < roofLamps.Count; i++)
        {
            // The first lamp of a group becomes its origin, and the others are placed relative to
            // it.
            origin ??= roofLamps[i];
            lamps.Box(roofLamps[i] - origin.Value, new Vector3(0.5f, 0.06f, 1.6f), Color.White);
            // A group ends at the last lamp or when the next one is more than 150 from the group's
            // first. Lamps at 0, 60, 140 and 900 make two groups. The end test comes first, so the
            // list isn't read past its end. Groups form from neighbours in the list, so the lamps
            // of one station must follow each other.
            bool last = i + 1 == roofLamps.Count || Vector3.Distance(roofLamps[i + 1], origin.Value) > 150;
            if (!last) continue;
            var go = new GameObject($"roof lamps {n++}", result.yoruLight);
            go.Transform.Position = origin.Value;
            go.AddComponent(new MeshRenderer { Mesh = lamps.Build(), Material = glow, Static = true });
            var point = new GameObject("station light", go);
            point.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            // One point light serves the whole group and hangs just under its first lamp. The
            // lamps themselves only glow, which keeps the number of lights low.
            point.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.8f), Intensity = 1.2f, Range = 40f });
            // The builder is used again for the next group, so it is emptied once the mesh has
            // been built; otherwise the next group would hold these lamps too.
            lamps.Clear();
            origin = null;
        }
        result.YugataLight.SetActive(false);
        result.yoruLight.SetActive(false);
    }

    private static GameObject Rig(GameObject root, string name, Vector3 angles, Color color, float intensity, Color ambient)
    {
        var rig = new GameObject(name, root);
        // The ambient colour sits on the rig and the sun on a child, so switching the rig object
        // changes both together. Only the child is turned, which leaves other children of the rig,
        // such as the roof lamps, unrotated.
        rig.AddComponent(new LightRig { Ambient = ambient });
        var sun = new GameObject("sun", rig);
        sun.Transform.LocalEulerAngles = angles;
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = color, Intensity = intensity });
        return rig;
    }
}
