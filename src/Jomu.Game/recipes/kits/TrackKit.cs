using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The line's track drawn from its tracks: a ballast bed with sloping shoulders whose picture carries the sleepers (one
/// every <see cref="SleeperPitch"/>), and two rails of a rail's profile, in static pieces of about
/// <see cref="ChunkLength"/> each; the overhead line comes from <see cref="CatenaryKit"/>. Where two beds overlap (points,
/// crossovers) the later track's bed lies a little lower, so the earlier one's sleepers show without flicker.
/// </summary>
public static class TrackKit
{
    /// <summary>Distance between the rails' centres (a narrow gauge, about 1.07 m).</summary>
    public const float RailSpacing = 0.66f;

    /// <summary>Spacing of sleepers modelled one by one, as the other line's are.</summary>
    public const float SleeperSpacing = 1.5f;

    /// <summary>Sleepers of the line lie every 0.6 m.</summary>
    public const float SleeperPitch = 0.6f / LineGeometry.MetresPerUnit;

    /// <summary>A concrete sleeper: 2 m long, 0.2 m wide.</summary>
    public const float SleeperLength = 2f / LineGeometry.MetresPerUnit, SleeperWidth = 0.2f / LineGeometry.MetresPerUnit;

    /// <summary>The ballast bed: its flat top, and each shoulder's width and drop to its foot (on the viaduct's deck).</summary>
    public const float BedTopWidth = 2.3f, ShoulderWidth = 0.62f, ShoulderDrop = 0.2f;

    /// <summary>Whole width of the bed at the shoulders' feet.</summary>
    public const float BedWidth = BedTopWidth + 2 * ShoulderWidth;

    /// <summary>Rail height, and the head's and the foot's half width.</summary>
    public const float RailHeight = 0.09f, RailHead = 0.022f, RailFoot = 0.042f;

    /// <summary>Top of the bed (the sleepers' tops) below a car's origin.</summary>
    public const float BedTopY = TrainKit.RailTopY - RailHeight - 0.004f;

    /// <summary>How much lower a bed lies where it overlaps an earlier track's.</summary>
    public const float OverlapDrop = 0.04f;

    /// <summary>Arc length of track gathered into one piece.</summary>
    public const float ChunkLength = 120f;

    /// <summary>Height of the contact wire above a car's origin (the pantograph reaches it).</summary>
    public const float WireAboveOrigin = 1.8f;

    public const float MastSpacing = 45f;

    /// <summary>Builds every track of <paramref name="line"/> under a new "Track" object in <paramref name="parent"/>.</summary>
    public static GameObject Build(GameObject? parent, LineData line)
    {
        var root = new GameObject("Track", parent);
        var b = new MeshBuilder();
        var laid = new List<LineTrack>();
        int n = 0;
        foreach (var t in line.Tracks)
        {
            var sections = Sections(t, laid);
            int first = 0;
            for (int i = 1; i < sections.Count; i++)
            {
                bool last = i == sections.Count - 1;
                if (!last && (!sections[i].TileEdge || sections[i].Arc - sections[first].Arc < ChunkLength)) continue;
                var origin = sections[first].Point;
                for (int k = first; k < i; k++) Bed(b, sections[k], sections[k + 1], origin);
                // Rails bend only where the polyline does: from point to point, and to the piece's ends.
                for (int k = first, from = first; k < i; k++)
                {
                    if (k + 1 < i && !sections[k + 1].AtPoint) continue;
                    for (int side = -1; side <= 1; side += 2)
                        Rail(b.Surface(SurfaceKit.Rail), sections[from], sections[k + 1], side * RailSpacing / 2, origin);
                    from = k + 1;
                }
                b.Flush($"track {t.Name} {n++}", root, origin);
                first = i;
            }
            laid.Add(t);
        }
        var q = QualityLevels.Stored;
        CatenaryKit.Build(root, line, full: !QualityLevels.IsLevel(q) || QualityLevels.FullCatenary(q));
        return root;
    }

    /// <summary>A cross-section of a track: where its centre runs, its side (square to it in plan, mitred at bends) and its bed's drop.</summary>
    internal readonly record struct Section(Vector3 Point, Vector3 Side, float Arc, bool TileEdge, bool AtPoint, float Drop);

    /// <summary>
    /// The cross-sections of <paramref name="track"/>: at every point of its polyline and every edge of a copy of the
    /// bed picture, its bed dropped where it overlaps one of <paramref name="earlier"/>.
    /// </summary>
    internal static List<Section> Sections(LineTrack track, IReadOnlyList<LineTrack> earlier)
    {
        var pts = track.Points;
        var arcs = track.Arcs;
        var chain = track.Chainages;
        var list = new List<Section>();
        float tile = SurfaceKit.BedTile;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            float a0 = arcs[i], a1 = arcs[i + 1];
            if (a1 - a0 < 1e-5f) continue;
            var dir = Plan(pts[i + 1] - pts[i]);
            // The point itself (mitred with the segment before), then the tile edges inside the segment.
            list.Add(At(i, 0f, i > 0 ? Mitre(Plan(pts[i] - pts[i - 1]), dir) : Side(dir), Math.Abs(a0 / tile - MathF.Round(a0 / tile)) < 1e-4f, true));
            for (float e = (MathF.Floor(a0 / tile + 1e-4f) + 1) * tile; e < a1 - 1e-4f; e += tile)
                list.Add(At(i, (e - a0) / (a1 - a0), Side(dir), true, false));
        }
        int lastSeg = pts.Count - 2;
        list.Add(At(lastSeg, 1f, Side(Plan(pts[^1] - pts[^2])), true, true));
        return list;

        Section At(int i, float f, Vector3 side, bool edge, bool point)
        {
            var p = Vector3.Lerp(pts[i], pts[i + 1], f);
            double c = chain[i] + (chain[i + 1] - chain[i]) * f;
            return new Section(p, side, arcs[i] + (arcs[i + 1] - arcs[i]) * f, edge, point, Overlaps(track, earlier, c) ? OverlapDrop : 0f);
        }
    }

    private static bool Overlaps(LineTrack track, IReadOnlyList<LineTrack> earlier, double s)
    {
        double off = track.OffsetAt(Math.Clamp(s, track.From, track.To));
        foreach (var u in earlier)
            if (s >= u.From - 1e-6 && s <= u.To + 1e-6 && Math.Abs(u.OffsetAt(s) - off) < BedTopWidth) return true;
        return false;
    }

    private static Vector3 Plan(Vector3 d)
    {
        d.Y = 0;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The unit vector square to a plan direction, in plan.</summary>
    private static Vector3 Side(Vector3 dir) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));

    /// <summary>The side at a bend, long enough that the bed keeps its width on both legs.</summary>
    private static Vector3 Mitre(Vector3 before, Vector3 after)
    {
        var mean = before + after;
        if (mean.LengthSquared() < 1e-8f) return Side(after);
        var side = Side(Vector3.Normalize(mean));
        float cos = Vector3.Dot(side, Side(after));
        return side / MathF.Max(cos, 0.5f);
    }

    /// <summary>The bed between two sections, relative to <paramref name="origin"/>.</summary>
    private static void Bed(MeshBuilder b, in Section s0, in Section s1, Vector3 origin)
    {
        float tile = SurfaceKit.BedTile;
        int copy = (int)MathF.Floor((s0.Arc + s1.Arc) / 2 / tile);
        // Sections sit on the copies' edges; rounding must not carry a coordinate past them.
        float v0 = Math.Clamp(s0.Arc / tile - copy, 0, 1), v1 = Math.Clamp(s1.Arc / tile - copy, 0, 1);
        var bed = b.Surface(SurfaceKit.TrackBed);
        float[] across = [-BedWidth / 2, -BedTopWidth / 2, BedTopWidth / 2, BedWidth / 2];
        float[] down = [ShoulderDrop, 0, 0, ShoulderDrop];
        for (int k = 0; k < 3; k++)
        {
            Vector3 P(in Section s, int j) => s.Point - origin + s.Side * across[j] + new Vector3(0, BedTopY - s.Drop - down[j], 0);
            float u0 = across[k] / BedWidth + 0.5f, u1 = across[k + 1] / BedWidth + 0.5f;
            bed.Quad(P(s0, k), P(s0, k + 1), P(s1, k + 1), P(s1, k), new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1), Color.White);
        }
    }

    // A rail's profile, foot to foot over the head: the web flaring from the head to the foot, the head's side, the
    // running surface, and down the other side.
    private static readonly (float X, float Y)[] Profile =
        [(-RailFoot, -RailHeight), (-RailHead, -0.03f), (-RailHead, 0), (RailHead, 0), (RailHead, -0.03f), (RailFoot, -RailHeight)];

    // Where each face reads the rail picture, down its middle column (one column: any length of rail shows it once):
    // the rusty web and foot, the head's sides, the polished running band.
    private static readonly (float From, float To)[] FaceV = [(1f, 0.4f), (0.4f, 0.2f), (0.1f, 0.1f), (0.2f, 0.4f), (0.4f, 1f)];

    private static void Rail(MeshBuilder b, in Section s0, in Section s1, float offset, Vector3 origin)
    {
        for (int k = 0; k + 1 < Profile.Length; k++)
        {
            Vector3 P(in Section s, int j) => s.Point - origin + s.Side * (offset + Profile[j].X) + new Vector3(0, TrainKit.RailTopY + Profile[j].Y, 0);
            var (va, vb) = FaceV[k];
            b.Quad(P(s0, k), P(s0, k + 1), P(s1, k + 1), P(s1, k), new(0.5f, va), new(0.5f, vb), new(0.5f, vb), new(0.5f, va), Color.White);
        }
    }
}
