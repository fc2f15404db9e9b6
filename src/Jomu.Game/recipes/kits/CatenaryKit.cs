using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The overhead line over every running track: masts every <see cref="TrackKit.MastSpacing"/> of the centre line, each
/// holding a cantilever over its near track on plain double track and a beam across all tracks elsewhere (stations,
/// loops, crossovers), drop brackets from the roof in the tunnel; a contact wire zigzagging from support to support at
/// the pantograph's height; and (unless built plain) the messenger wire sagging between the supports with
/// droppers down to the contact wire. Static pieces of a few spans each.
/// </summary>
public static class CatenaryKit
{
    /// <summary>Sideways zigzag of the contact wire at each support, either way of the track centre (the pantograph is 1.1 wide).</summary>
    public const float Stagger = 0.15f;

    /// <summary>The messenger wire's height above the contact wire at a support and at mid-span.</summary>
    public const float SystemHeight = 0.7f, MidSpanHeight = 0.18f;

    /// <summary>Droppers between two supports.</summary>
    public const int Droppers = 5;

    /// <summary>Spans gathered into one piece.</summary>
    public const int SpansPerPiece = 3;

    /// <summary>Where the first mast stands, and how close to the line's ends the last may.</summary>
    public const double FirstMast = 20, EndMargin = 10;

    private const float Wire = 0.026f, MastWidth = 0.26f;

    /// <summary>Thin parts show three sides, the ones seen from the track below and beside them; their ends and tops are too small to see.</summary>
    private const BoxFaces Sides = BoxFaces.Left | BoxFaces.Right | BoxFaces.Bottom;

    private static readonly Color WireColor = new(0.22f, 0.2f, 0.18f);
    private static readonly Color MastColor = new(0.64f, 0.64f, 0.62f);
    private static readonly Color Steel = new(0.52f, 0.55f, 0.58f);
    private static readonly Color Insulator = new(0.42f, 0.28f, 0.2f);

    /// <summary>Chainages of the masts (and of the tunnel's brackets).</summary>
    public static IEnumerable<double> Supports(LineData line)
    {
        for (double s = FirstMast; s < line.CentreLine.Length - EndMargin; s += TrackKit.MastSpacing)
            if (LineGeometry.TrackSpread(line, s) != (0, 0)) yield return s;
    }

    /// <summary>
    /// Builds the overhead line under <paramref name="root"/>; <paramref name="full"/> adds the messenger wire and its
    /// droppers (the contact wire, the masts and their arms are always there).
    /// </summary>
    public static void Build(GameObject root, LineData line, bool full = true)
    {
        var supports = Supports(line).ToList();
        if (supports.Count < 2) return;
        var b = new MeshBuilder();
        var wires = line.Tracks.Where(t => !t.Name.StartsWith("depot", StringComparison.Ordinal)).ToList();
        int n = 0;
        for (int first = 0; first < supports.Count - 1; first += SpansPerPiece)
        {
            int last = Math.Min(first + SpansPerPiece, supports.Count - 1);
            double from = first == 0 ? 0 : supports[first], to = last == supports.Count - 1 ? line.CentreLine.Length : supports[last];
            var origin = LineGeometry.At(line, supports[first], 0, LineGeometry.OriginY(line, supports[first]));
            for (int k = first; k < last || (k == last && last == supports.Count - 1); k++) Support(b, line, supports, k, origin);
            foreach (var t in wires) Wires(b, line, t, supports, from, to, origin, full);
            b.Flush($"overhead line {n++}", root, origin);
        }
    }

    // ---------------------------------------------------------------- where the wires run

    /// <summary>The contact wire's sideways offset at chainage <paramref name="s"/>: its zigzag between the supports.</summary>
    private static float StaggerAt(List<double> supports, double s)
    {
        int k = Span(supports, s);
        double a = supports[k], c = supports[k + 1];
        float t = (float)Math.Clamp((s - a) / (c - a), 0, 1);
        float sa = k % 2 == 0 ? Stagger : -Stagger;
        return sa + (-sa - sa) * t;
    }

    /// <summary>The messenger's height above the contact wire at <paramref name="s"/>: a parabola through the supports.</summary>
    private static float SagAt(List<double> supports, double s)
    {
        int k = Span(supports, s);
        double a = supports[k], c = supports[k + 1];
        float t = (float)Math.Clamp((s - a) / (c - a), 0, 1);
        float u = 2 * t - 1;
        return MidSpanHeight + (SystemHeight - MidSpanHeight) * u * u;
    }

    /// <summary>The span holding <paramref name="s"/> (the first or last one outside the supports).</summary>
    private static int Span(List<double> supports, double s)
    {
        int k = 0;
        while (k + 2 < supports.Count && supports[k + 1] <= s) k++;
        return k;
    }

    /// <summary>A point of track <paramref name="t"/>'s wires at chainage <paramref name="s"/>, <paramref name="above"/> the contact wire.</summary>
    private static Vector3 WireAt(LineTrack t, List<double> supports, double s, float above)
    {
        var (p, down) = LineGeometry.OnTrack(t, s);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, down));
        return p + side * StaggerAt(supports, s) + new Vector3(0, TrackKit.WireAboveOrigin + above, 0);
    }

    /// <summary>The wires of track <paramref name="t"/> between chainages <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void Wires(MeshBuilder b, LineData line, LineTrack t, List<double> supports, double from, double to, Vector3 origin, bool full)
    {
        double a = Math.Max(from, t.From), c = Math.Min(to, t.To);
        if (c - a < 1e-3) return;
        // The contact wire is straight from support to support, bent only where the track curves.
        var at = new SortedSet<double> { a, c };
        foreach (double s in supports) if (s > a && s < c) at.Add(s);
        foreach (double s in t.Chainages) if (s > a && s < c) at.Add(s);
        Vector3? prev = null;
        foreach (double s in at)
        {
            var p = WireAt(t, supports, s, 0) - origin;
            if (prev is { } q) Strand(b, q, p, WireColor);
            prev = p;
        }
        if (!full) return;
        // The messenger runs from dropper to dropper; each dropper hangs square to the track, facing the driver.
        var drops = new SortedSet<double> { a, c };
        for (int k = 0; k + 1 < supports.Count; k++)
            for (int i = 0; i <= Droppers + 1; i++)
            {
                double s = supports[k] + (supports[k + 1] - supports[k]) * i / (Droppers + 1);
                if (s > a && s < c) drops.Add(s);
            }
        prev = null;
        foreach (double s in drops)
        {
            var m = WireAt(t, supports, s, SagAt(supports, s)) - origin;
            if (prev is { } q) Strand(b, q, m, WireColor);
            prev = m;
            if (IsSupport(supports, s) || s == a || s == c) continue;
            var w = WireAt(t, supports, s, 0) - origin;
            var (_, down) = LineGeometry.OnTrack(t, s);
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, down)) * 0.008f;
            b.Quad(w - across, w + across, m + across, m - across, WireColor);
        }
    }

    private static bool IsSupport(List<double> supports, double s)
    {
        foreach (double x in supports)
            if (Math.Abs(x - s) < 1e-6) return true;
        return false;
    }

    /// <summary>A wire: one strip leaning half way between flat and upright, so it shows from below and from the side.</summary>
    private static void Strand(MeshBuilder b, Vector3 p, Vector3 q, Color color)
    {
        var d = q - p;
        if (d.LengthSquared() < 1e-8f) return;
        var side = Vector3.Cross(Vector3.UnitY, d);
        side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : Vector3.UnitX;
        var lean = (side + Vector3.UnitY) * (Wire / 2 / MathF.Sqrt(2));
        b.Quad(p - lean, q - lean, q + lean, p + lean, color);
    }

    // ---------------------------------------------------------------- supports

    private static void Support(MeshBuilder b, LineData line, List<double> supports, int index, Vector3 origin)
    {
        double s = supports[index];
        if (s > SceneryKit.TunnelFrom && s < SceneryKit.TunnelTo)
        {
            Tunnel(b, line, supports, s, origin);
            return;
        }
        if (SceneryKit.NearCrossing(s, 4)) return;
        var (lo, hi) = LineGeometry.TrackSpread(line, s);
        var platforms = LineGeometry.PlatformSpread(line, s);
        float y = LineGeometry.OriginY(line, s);
        float foot = LineGeometry.Raised(line, s) ? LineGeometry.DeckTopY(line, s) : LineGeometry.GroundY;
        float top = y + TrackKit.WireAboveOrigin + SystemHeight + 0.45f;
        var tracks = TracksAt(line, s);
        // Plain double track gets a cantilever from each side; anything wider a beam across.
        bool cantilevers = platforms is null && tracks.Count == 2 && hi - lo < 4;
        double left = hi + 1.6, right = lo - 1.6;
        if (platforms is { } p)
        {
            left = Math.Max(left, p.High + 0.6);
            right = Math.Min(right, p.Low - 0.6);
        }
        var a = LineGeometry.At(line, s, left, foot) - origin;
        var c = LineGeometry.At(line, s, right, foot) - origin;
        Pole(b, a, top - foot);
        Pole(b, c, top - foot);
        float arm = y + TrackKit.WireAboveOrigin + SystemHeight + 0.08f - origin.Y;
        if (cantilevers)
        {
            foreach (var (t, offset) in tracks)
            {
                bool onLeft = Math.Abs(offset - hi) < Math.Abs(offset - lo);
                Cantilever(b, line, supports, s, onLeft ? a : c, onLeft ? left : right, t, offset, arm, origin);
            }
            return;
        }
        // A beam across with a drop tube over each track.
        float beam = top - 0.15f - origin.Y;
        var ba = a with { Y = beam };
        var bc = c with { Y = beam };
        b.Beam(ba, bc, 0.14f, 0.16f, Steel, Sides);
        b.Beam(ba - new Vector3(0, 0.32f, 0), bc - new Vector3(0, 0.32f, 0), 0.08f, 0.08f, Steel, BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
        foreach (var (t, offset) in tracks)
        {
            var over = LineGeometry.At(line, s, offset, 0) - origin;
            Drop(b, supports, s, t, over with { Y = beam - 0.32f }, arm, origin);
        }
    }

    /// <summary>The running tracks under the overhead line at <paramref name="s"/>, with their offsets.</summary>
    private static List<(LineTrack Track, double Offset)> TracksAt(LineData line, double s)
    {
        var list = new List<(LineTrack, double)>();
        foreach (var t in line.Tracks)
            if (s >= t.From && s <= t.To && !t.Name.StartsWith("depot", StringComparison.Ordinal)) list.Add((t, t.OffsetAt(s)));
        return list;
    }

    /// <summary>A tapered concrete pole of six faces standing on <paramref name="foot"/>.</summary>
    private static void Pole(MeshBuilder b, Vector3 foot, float height)
    {
        const int sides = 6;
        float r0 = MastWidth / 2, r1 = MastWidth * 0.36f;
        var top = foot + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            float shade = 0.9f + 0.1f * MathF.Cos(a0 + 0.6f);
            b.Quad(foot + d0 * r0, top + d0 * r1, top + d1 * r1, foot + d1 * r0, MastColor.Scaled(shade));
        }
        b.Box(top + new Vector3(0, 0.03f, 0), new Vector3(r1 * 2.2f, 0.06f, r1 * 2.2f), MastColor, BoxFaces.Top);
    }

    /// <summary>
    /// A cantilever from the pole at <paramref name="pole"/> over track <paramref name="t"/>: the arm that carries the
    /// messenger, its stay, and the steady arm holding the contact wire at its zigzag.
    /// </summary>
    private static void Cantilever(MeshBuilder b, LineData line, List<double> supports, double s, Vector3 pole, double poleOffset, LineTrack t, double offset,
        float arm, Vector3 origin)
    {
        double beyond = offset + Math.Sign(offset - poleOffset) * 0.45;
        var end = LineGeometry.At(line, s, beyond, 0) - origin;
        var root = pole with { Y = arm };
        var tip = end with { Y = arm };
        b.Beam(root, tip, 0.05f, 0.05f, Steel, Sides);
        // The stay from lower on the pole to two thirds out along the arm.
        var stayFoot = pole with { Y = arm - 0.75f };
        b.Beam(stayFoot, Vector3.Lerp(root, tip, 0.66f), 0.035f, 0.035f, Steel, Sides);
        // The insulator where the arm leaves the pole.
        b.Box(root + Vector3.Normalize(tip - root) * 0.3f, new Vector3(0.09f, 0.09f, 0.09f), Insulator, Sides);
        SteadyArm(b, t, supports, s, Vector3.Lerp(root, tip, 0.7f) - new Vector3(0, 0.25f, 0), origin);
        // The drop from the arm to the steady arm's hinge.
        b.Beam(Vector3.Lerp(root, tip, 0.7f), Vector3.Lerp(root, tip, 0.7f) - new Vector3(0, 0.25f, 0), 0.03f, 0.03f, Steel, BoxFaces.Left | BoxFaces.Right);
    }

    /// <summary>A drop tube from a beam over a track down to the messenger, with its steady arm.</summary>
    private static void Drop(MeshBuilder b, List<double> supports, double s, LineTrack t, Vector3 hanger, float arm, Vector3 origin)
    {
        var bottom = hanger with { Y = arm - 0.25f };
        b.Beam(hanger, bottom, 0.05f, 0.05f, Steel, BoxFaces.Left | BoxFaces.Right | BoxFaces.Front | BoxFaces.Back);
        b.Box(hanger with { Y = arm }, new Vector3(0.08f, 0.12f, 0.08f), Insulator, Sides);
        SteadyArm(b, t, supports, s, bottom, origin);
    }

    /// <summary>The steady arm from its hinge out to the contact wire where it zigzags past the support.</summary>
    private static void SteadyArm(MeshBuilder b, LineTrack t, List<double> supports, double s, Vector3 hinge, Vector3 origin)
    {
        var contact = WireAt(t, supports, Math.Clamp(s, t.From, t.To), 0) - origin;
        b.Beam(hinge, contact + new Vector3(0, 0.02f, 0), 0.025f, 0.025f, Steel, Sides);
    }

    private static void Tunnel(MeshBuilder b, LineData line, List<double> supports, double s, Vector3 origin)
    {
        float roof = LineGeometry.DeckTopY(line, s) + SceneryKit.BoreHeight - origin.Y;
        float arm = LineGeometry.OriginY(line, s) + TrackKit.WireAboveOrigin + SystemHeight + 0.08f - origin.Y;
        foreach (var (t, offset) in TracksAt(line, s))
        {
            var over = LineGeometry.At(line, s, offset, 0) - origin;
            Drop(b, supports, s, t, over with { Y = roof }, arm, origin);
        }
    }
}
