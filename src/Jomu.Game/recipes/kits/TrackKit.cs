using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Rails, sleepers, ballast and overhead line drawn from the line's tracks as a few big static meshes (one per
/// stretch of track), so the whole line costs a handful of merged draw calls.
/// </summary>
public static class TrackKit
{
    /// <summary>Distance between the rails' centres (a narrow gauge, about 1.07 m).</summary>
    public const float RailSpacing = 0.66f;

    public const float SleeperSpacing = 1.5f;

    /// <summary>Arc length of track gathered into one mesh.</summary>
    public const float ChunkLength = 120f;

    /// <summary>Height of the contact wire above a car's origin (the pantograph reaches it).</summary>
    public const float WireAboveOrigin = 1.8f;

    public const float MastSpacing = 45f;

    private static readonly Color RailColor = new(0.42f, 0.38f, 0.35f);
    private static readonly Color SleeperColor = new(0.62f, 0.61f, 0.58f);
    private static readonly Color BallastColor = new(0.46f, 0.44f, 0.41f);
    private static readonly Color WireColor = new(0.2f, 0.18f, 0.16f);
    private static readonly Color MastColor = new(0.55f, 0.57f, 0.6f);

    /// <summary>Builds every track of <paramref name="line"/> under a new "Track" object in <paramref name="parent"/>.</summary>
    public static GameObject Build(GameObject? parent, LineData line)
    {
        var root = new GameObject("Track", parent);
        var b = new MeshBuilder();
        int n = 0;
        foreach (var t in line.Tracks)
        {
            bool depot = t.Name.StartsWith("depot", StringComparison.Ordinal);
            var pts = t.Points;
            var arcs = t.Arcs;
            float chunkStart = 0;
            Vector3 origin = pts[0];
            float nextSleeper = SleeperSpacing / 2;
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                // Long straights are cut so no chunk grows past its length.
                int pieces = Math.Max(1, (int)MathF.Ceiling((arcs[i + 1] - arcs[i]) / 30f));
                for (int k = 0; k < pieces; k++)
                {
                    var a = Vector3.Lerp(pts[i], pts[i + 1], (float)k / pieces);
                    var c = Vector3.Lerp(pts[i], pts[i + 1], (float)(k + 1) / pieces);
                    Segment(b, a - origin, c - origin, !depot);
                }
                var dir = pts[i + 1] - pts[i];
                float len = arcs[i + 1] - arcs[i];
                while (nextSleeper < arcs[i + 1])
                {
                    var p = pts[i] + dir * ((nextSleeper - arcs[i]) / len);
                    Sleeper(b, p - origin, dir);
                    nextSleeper += SleeperSpacing;
                }
                if (arcs[i + 1] - chunkStart >= ChunkLength || i + 2 == pts.Count)
                {
                    b.Flush($"track {t.Name} {n++}", root, origin);
                    chunkStart = arcs[i + 1];
                    origin = pts[i + 1];
                }
            }
        }
        BuildMasts(root, line);
        return root;
    }

    private static void Segment(MeshBuilder b, Vector3 a, Vector3 c, bool wire)
    {
        var d = c - a;
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * (RailSpacing / 2);
        var drop = new Vector3(0, TrainKit.RailTopY - 0.045f, 0);
        b.Beam(a + side + drop, c + side + drop, 0.05f, 0.09f, RailColor, BoxFaces.Open);
        b.Beam(a - side + drop, c - side + drop, 0.05f, 0.09f, RailColor, BoxFaces.Open);
        var bed = new Vector3(0, TrainKit.RailTopY - 0.09f - 0.12f, 0);
        b.Beam(a + bed, c + bed, 2.3f, 0.25f, BallastColor, BoxFaces.Open);
        if (wire)
        {
            var up = new Vector3(0, WireAboveOrigin, 0);
            b.Beam(a + up, c + up, 0.03f, 0.03f, WireColor, BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
        }
    }

    private static void Sleeper(MeshBuilder b, Vector3 p, Vector3 dir)
    {
        float heading = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        b.Box(p + new Vector3(0, TrainKit.RailTopY - 0.09f - 0.03f, 0), new Vector3(1.3f, 0.07f, 0.16f), heading, SleeperColor, BoxFaces.Top);
    }

    /// <summary>Overhead line masts outside the outermost tracks, with a beam across all of them.</summary>
    private static void BuildMasts(GameObject root, LineData line)
    {
        var b = new MeshBuilder();
        int n = 0;
        Vector3? origin = null;
        double chunkFrom = 0;
        for (double s = 20; s < line.CentreLine.Length - 10; s += MastSpacing)
        {
            var (lo, hi) = LineGeometry.TrackSpread(line, s);
            if (lo == 0 && hi == 0) continue;
            // Platforms get their masts beside them, not in the passengers' way.
            if (LineGeometry.PlatformSpread(line, s) is { } p)
            {
                lo = Math.Min(lo, p.Low);
                hi = Math.Max(hi, p.High);
            }
            float y = LineGeometry.OriginY(line, s);
            float foot = LineGeometry.Raised(line, s) ? LineGeometry.DeckTopY(line, s) : LineGeometry.GroundY;
            origin ??= LineGeometry.At(line, s, 0, y);
            var o = origin.Value;
            float top = y + WireAboveOrigin + 0.5f;
            var left = LineGeometry.At(line, s, hi + 1.6, foot) - o;
            var right = LineGeometry.At(line, s, lo - 1.6, foot) - o;
            float h = top - foot;
            b.Box(left + new Vector3(0, h / 2, 0), new Vector3(0.22f, h, 0.22f), MastColor, BoxFaces.NoBottom);
            b.Box(right + new Vector3(0, h / 2, 0), new Vector3(0.22f, h, 0.22f), MastColor, BoxFaces.NoBottom);
            b.Beam(left + new Vector3(0, h - 0.1f, 0), right + new Vector3(0, h - 0.1f, 0), 0.16f, 0.2f, MastColor, BoxFaces.All & ~(BoxFaces.Front | BoxFaces.Back));
            if (s - chunkFrom > 400)
            {
                b.Flush($"masts {n++}", root, o);
                origin = null;
                chunkFrom = s;
            }
        }
        if (origin is { } last) b.Flush($"masts {n}", root, last);
    }
}
