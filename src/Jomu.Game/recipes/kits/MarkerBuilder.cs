using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Line;
using Jomu.Game.Stage;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Lays the marker data into a scene as trigger volumes under "Markers" (those of a switched object in a group that
/// follows it): one object per volume, named as the scripts expect. Long markers are cut into straight pieces that
/// follow the track through curves and grades.
/// </summary>
public static class MarkerBuilder
{
    /// <summary>Width across the track when the data gives none: wider than a car, clear of the other main.</summary>
    public const double DefaultWidth = 2.0;

    /// <summary>Bottom and top of every volume above the path of a car's origin (the car's volume lies within).</summary>
    public const float Bottom = -1.3f, Top = 1.8f;

    /// <summary>How far the alignment may stray from a piece's straight axis before the piece is cut.</summary>
    public const double MaxDeviation = 0.3;

    /// <summary>What the gaps between the pieces of an enter/leave marker exceed the train's volume by.</summary>
    public const double FlagGapMargin = 0.5;

    /// <summary>
    /// Builds every zone and marker of <paramref name="markers"/> into <paramref name="scene"/>, from its recipe (or
    /// into the active scene), under "Markers". Markers the data hangs under a switched object ("kaisokukesu3",
    /// "kurumadome", "EkiPoint01", ...) go into a group per name that <see cref="MarkerSwitches"/> shows exactly while
    /// that object is shown: pass the objects the stage set-up switches as <paramref name="switches"/> (see
    /// <see cref="SwitchesOf"/>); a name missing there is looked up in the scene, and without one its group stays shown.
    /// </summary>
    public static MarkerBuild Build(Scene scene, LineData line, MarkerData markers, MarkerTrain? train = null,
        IReadOnlyDictionary<string, GameObject>? switches = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(markers);
        if (Scene.Current != scene)
            throw new InvalidOperationException($"markers can only be built into the scene being built or the active one, not '{scene.Name}'.");
        markers.Check(line);
        train ??= MarkerTrain.Default;

        var build = new MarkerBuild(new GameObject("Markers"));
        var follow = build.Root.AddComponent(new MarkerSwitches());
        foreach (var z in markers.Zones) BuildZone(build, line, markers.ZoneShape, z, train, Group(build, follow, scene, z.Parent, switches));
        foreach (var m in markers.Markers)
        {
            var parent = Group(build, follow, scene, m.Parent, switches);
            if (m.Every is { } every)
            {
                double len = MarkerNames.DefaultLength(m.Name);
                for (double s = m.Low; s <= m.High + 1e-9; s += every)
                    Lay(build, line, m, parent, Math.Max(Lower(line, m), s - len / 2), Math.Min(Upper(line, m), s + len / 2));
                continue;
            }
            double gap = MarkerNames.IsEnterLeaveFlag(m.Name) ? train.VolumeLength + FlagGapMargin : 0;
            foreach (var (a, b) in Pieces(line, m, gap)) Lay(build, line, m, parent, a, b);
        }
        return build;
    }

    /// <summary>The stage set-up's switched objects by the names the marker data uses.</summary>
    public static IReadOnlyDictionary<string, GameObject> SwitchesOf(StageController stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var map = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        void Add(string name, GameObject? o)
        {
            if (o is not null) map[name] = o;
        }
        Add("kaisokukesu1", stage.kaisokukesu1); Add("kaisokukesu2", stage.kaisokukesu2);
        Add("kaisokukesu3", stage.kaisokukesu3); Add("kaisokukesu4", stage.kaisokukesu4);
        Add("kaisokukesu5", stage.kaisokukesu5); Add("kaisokukesu6", stage.kaisokukesu6);
        Add("kaisokukesu7", stage.kaisokukesu7); Add("kaisokukesu8", stage.kaisokukesu8);
        Add("kurumadome", stage.kurumadome);
        Add("EkiPoint01", stage.EkiPoint01);
        Add("EkiPoint02", stage.EkiPoint02);
        return map;
    }

    private static GameObject Group(MarkerBuild build, MarkerSwitches follow, Scene scene, string? name, IReadOnlyDictionary<string, GameObject>? switches)
    {
        if (name is null) return build.Root;
        if (build.Groups.TryGetValue(name, out var group)) return group;
        group = new GameObject($"{name} markers", build.Root);
        build.Groups[name] = group;
        var source = switches is not null && switches.TryGetValue(name, out var given) ? given : scene.FindObject(name);
        if (source is null) Log.Warning($"markers: no object \"{name}\" to follow; its markers stay shown in every run.");
        else follow.Add(group, source);
        return group;
    }

    private static void BuildZone(MarkerBuild build, LineData line, MarkerZoneShape shape, MarkerZone z, MarkerTrain train, GameObject parent)
    {
        var stop = MarkerData.StopOf(line, z)!;
        var track = line.Track(z.Track);
        float arc = stop.ArcAhead(train.FrontOffset - (float)MarkerZoneShape.IdealStop);
        var go = new GameObject(z.Name, parent);
        go.Transform.SetPositionAndRotation(PointAtArc(track, arc), Facing(stop.Forward));
        var volume = go.AddComponent(new Volume
        {
            IsTrigger = true,
            Center = new Vector3(0, (Bottom + Top) / 2, (float)(shape.From + shape.To) / 2),
            Size = new Vector3((float)shape.Width, Top - Bottom, (float)(shape.To - shape.From)),
        });
        double pivot = ChainageAtArc(track, arc);
        bool down = z.Direction == LineDirection.Down;
        double low = down ? pivot + shape.From : pivot - shape.To, high = down ? pivot + shape.To : pivot - shape.From;
        build.Pieces.Add(new MarkerPiece(go, volume, null, z, low, high));
    }

    /// <summary>Chainage ranges of the pieces of <paramref name="m"/>, <paramref name="gap"/> apart, each straight enough.</summary>
    private static List<(double, double)> Pieces(LineData line, MarkerEntry m, double gap)
    {
        double range = m.High - m.Low;
        for (int n = 1; ; n++)
        {
            double piece = (range - (n - 1) * gap) / n;
            if (piece < 0.2 || n > 10_000)
                throw new InvalidDataException($"{MarkerData.FileName}: {m} is too short or too curved to lay as pieces {gap:0.##} apart.");
            bool fits = true;
            for (int i = 0; i < n && fits; i++)
            {
                double a = m.Low + i * (piece + gap);
                fits = Shape(line, m, a, a + piece).Fits;
            }
            if (!fits) continue;
            var list = new List<(double, double)>(n);
            for (int i = 0; i < n; i++)
            {
                double a = m.Low + i * (piece + gap);
                list.Add((a, a + piece));
            }
            return list;
        }
    }

    private static void Lay(MarkerBuild build, LineData line, MarkerEntry m, GameObject parent, double a, double b)
    {
        var shape = Shape(line, m, a, b);
        var go = new GameObject(m.Name, parent);
        go.Transform.SetPositionAndRotation(shape.Centre, Facing(shape.Axis));
        var volume = go.AddComponent(new Volume
        {
            IsTrigger = true,
            Center = new Vector3(shape.Shift, (Bottom + Top) / 2 + shape.Lift, 0),
            Size = new Vector3((float)(m.Width ?? DefaultWidth) + shape.Spread, Top - Bottom + shape.Rise, shape.Length),
        });
        build.Pieces.Add(new MarkerPiece(go, volume, m, null, a, b));
    }

    private readonly record struct PieceShape(Vector3 Centre, Vector3 Axis, float Length, float Shift, float Spread, float Lift, float Rise)
    {
        public bool Fits => Spread <= MaxDeviation && Rise <= MaxDeviation;
    }

    /// <summary>The straight box over [a, b]: its axis is the chord, widened and shifted to hold the alignment.</summary>
    private static PieceShape Shape(LineData line, MarkerEntry m, double a, double b)
    {
        var p0 = At(line, m, a);
        var p1 = At(line, m, b);
        var axis = p1 - p0;
        float length = axis.Length();
        if (length < 1e-4f)
        {
            // A gate on a point: take the direction from a little either side.
            axis = At(line, m, Math.Min(b + 0.25, Upper(line, m))) - At(line, m, Math.Max(a - 0.25, Lower(line, m)));
            length = (float)(b - a);
        }
        axis = Vector3.Normalize(axis);
        if (m.Direction == LineDirection.Up) axis = -axis;
        var flat = Vector3.Normalize(axis with { Y = 0 });
        var right = new Vector3(flat.Z, 0, -flat.X);
        float lo = 0, hi = 0, vlo = 0, vhi = 0;
        int n = Math.Max(2, (int)Math.Ceiling(b - a));
        for (int i = 1; i < n; i++)
        {
            var p = At(line, m, a + (b - a) * i / n);
            var d = p - p0;
            float across = Vector3.Dot(d with { Y = 0 }, right);
            float up = p.Y - (p0.Y + (p1.Y - p0.Y) * i / n);
            lo = Math.Min(lo, across);
            hi = Math.Max(hi, across);
            vlo = Math.Min(vlo, up);
            vhi = Math.Max(vhi, up);
        }
        return new PieceShape((p0 + p1) / 2, axis, Math.Max(length, 0.05f), (lo + hi) / 2, hi - lo, (vlo + vhi) / 2, vhi - vlo);
    }

    private static double Lower(LineData line, MarkerEntry m) => m.Track is { } t ? line.Track(t).From : 0;
    private static double Upper(LineData line, MarkerEntry m) => m.Track is { } t ? line.Track(t).To : line.CentreLine.Length;

    /// <summary>The path of a car's origin on the marker's track (or at the area's offset) at chainage s.</summary>
    private static Vector3 At(LineData line, MarkerEntry m, double s)
    {
        if (m.Track is { } t) return line.Track(t).PositionAt(Math.Clamp(s, line.Track(t).From, line.Track(t).To));
        s = Math.Clamp(s, 0, line.CentreLine.Length);
        var (x, z) = line.CentreLine.Offset(s, m.Offset!.Value);
        return new Vector3((float)x, (float)line.Profile.HeightAt(s), (float)z);
    }

    /// <summary>Point of the track's polyline (the rails the guide follows) at <paramref name="arc"/>.</summary>
    public static Vector3 PointAtArc(LineTrack track, float arc)
    {
        var arcs = track.Arcs;
        var pts = track.Points;
        if (arc <= 0) return pts[0];
        if (arc >= track.Length) return pts[^1];
        int i = Segment(arcs, arc);
        float f = (arc - arcs[i]) / Math.Max(1e-9f, arcs[i + 1] - arcs[i]);
        return Vector3.Lerp(pts[i], pts[i + 1], f);
    }

    /// <summary>Chainage of the track's polyline at <paramref name="arc"/>.</summary>
    public static double ChainageAtArc(LineTrack track, float arc)
    {
        var arcs = track.Arcs;
        var ch = track.Chainages;
        if (arc <= 0) return ch[0];
        if (arc >= track.Length) return ch[^1];
        int i = Segment(arcs, arc);
        double f = (arc - arcs[i]) / Math.Max(1e-9, arcs[i + 1] - arcs[i]);
        return ch[i] + f * (ch[i + 1] - ch[i]);
    }

    private static int Segment(IReadOnlyList<float> arcs, float arc)
    {
        int lo = 0, hi = arcs.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (arcs[mid] <= arc) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Upright rotation facing <paramref name="dir"/>, pitched with its grade (as the rail guide turns a car).</summary>
    public static Quaternion Facing(Vector3 dir)
    {
        float horizontal = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        float heading = horizontal > 1e-9f ? MathF.Atan2(dir.X, dir.Z) : 0f;
        float pitch = MathF.Atan2(dir.Y, horizontal);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading)
                                  * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch));
    }
}
