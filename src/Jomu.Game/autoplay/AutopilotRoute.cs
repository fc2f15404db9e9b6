using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Line;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Autoplay;

/// <summary>
/// The way ahead of the player's train as the points lie now, read off the rail network and the marker volumes of
/// the scene: the station zones it meets in its direction, and per half unit of track the speed the markers allow
/// (ATS zones, speed displays, the buffers), the grade the train will be on and the braking budget to any point.
/// </summary>
/// <remarks>
/// Positions along the route ("x") are measured from the lead car's origin when the route was laid, following the
/// track through joints and points. A marker acts when the train's volume first touches it, which is when its front,
/// the stop reference, gets there; so the tables are indexed by the front's position. Markers under a hidden object
/// (local-only stations on an express run, the buffers of station 1 on the long courses) are not there for the train
/// and are left out. The route is laid again whenever a set of points changes.
/// </remarks>
public sealed class AutopilotRoute
{
    /// <summary>Spacing of the tables.</summary>
    public const float Step = 0.5f;

    /// <summary>Longest route laid: more than the whole line.</summary>
    public const float MaxLength = 8000f;

    /// <summary>The train's volume runs this far behind its front: a marker it stays in acts until the rear has left it.</summary>
    public const float VolumeLength = 10f;

    private const int MaxSegments = 400;

    /// <summary>One track's stretch of the route.</summary>
    public readonly record struct Segment(Track Track, float Arc0, float Arc1, bool Forward, float X0)
    {
        public float Length => MathF.Abs(Arc1 - Arc0);
        public bool Holds(float arc) => Forward ? arc >= Arc0 - 1e-3f && arc <= Arc1 + 1e-3f : arc <= Arc0 + 1e-3f && arc >= Arc1 - 1e-3f;
        public float XAt(float arc) => X0 + (Forward ? arc - Arc0 : Arc0 - arc);
    }

    private readonly List<Segment> _segments;
    private readonly float[] _limit;
    private readonly float[] _envelope;
    private readonly float[] _budget;
    private readonly byte[] _grade;
    private readonly byte[] _ats;

    private AutopilotRoute(List<Segment> segments, float length, int startZone)
    {
        _segments = segments;
        Length = length;
        int n = (int)MathF.Ceiling(length / Step) + 2;
        _limit = new float[n];
        _envelope = new float[n];
        _budget = new float[n];
        _grade = new byte[n];
        _ats = new byte[n];
        Array.Fill(_limit, AutopilotPlanner.LineSpeed);
        Array.Fill(_ats, (byte)startZone);
    }

    public float Length { get; }
    public IReadOnlyList<Segment> Segments => _segments;

    /// <summary>The station zones ahead that the run calls at, in order, up to its terminus.</summary>
    public IReadOnlyList<AutopilotStop> Stops { get; private set; } = [];

    /// <summary>Where the first buffer-stop marker ahead begins, or infinity.</summary>
    public float BufferX { get; private set; } = float.PositiveInfinity;

    /// <summary>What the route reads from the scene and the line.</summary>
    public sealed class Rules
    {
        /// <summary>The train obeys ATS zones, speed displays and grades (driver and one-man duty).</summary>
        public bool Driving { get; init; } = true;
        /// <summary>Express runs call at these stations only (and at the depot).</summary>
        public bool Express { get; init; }
        /// <summary>The course's terminus: stops after its first zone are dropped. 0 keeps every stop.</summary>
        public int Terminus { get; init; }
        /// <summary>How far ahead of the lead car's origin its stop reference sits.</summary>
        public float Ahead { get; init; } = 5.58f;
        /// <summary>The ATS zone the train is in where the route starts (0 for none).</summary>
        public int StartZone { get; init; }
    }

    /// <summary>Lays the route from <paramref name="start"/> (the lead car's rail position, facing its travel).</summary>
    public static AutopilotRoute Build(RailPosition start, Scene scene, LineData line, Rules rules)
    {
        ArgumentNullException.ThrowIfNull(start.Track);
        var segments = Walk(start, out float length);
        var route = new AutopilotRoute(segments, length, rules.StartZone);
        route.Fill(scene, line, rules);
        return route;
    }

    private static List<Segment> Walk(RailPosition start, out float length)
    {
        var list = new List<Segment>();
        var track = start.Track;
        float arc = Math.Clamp(start.ArcLength, 0f, track.Length);
        bool forward = start.Forward;
        float x = 0f;
        while (list.Count < MaxSegments)
        {
            float end = forward ? track.Length : 0f;
            var seg = new Segment(track, arc, end, forward, x);
            list.Add(seg);
            x += seg.Length;
            if (x >= MaxLength) break;
            var next = track.Network.Next(track, forward ? End.End : End.Start);
            if (next is not { } n) break;
            track = n.Track;
            forward = n.End == End.Start;
            arc = forward ? 0f : track.Length;
        }
        length = x;
        return list;
    }

    // ---- laying the tables ----

    private enum Kind { None, Zone, Ats, AtsEnd, Display40, Display20, Nobori, Kudari, Buffer }

    private static Kind KindOf(string name) => name switch
    {
        "1515" or "2525" or "4545" or "6868" or "7575" => Kind.Ats,
        "130130" => Kind.AtsEnd,
        "404040" => Kind.Display40,
        "202020" or "000000" => Kind.Display20,
        "Nobori" => Kind.Nobori,
        "Kudari" => Kind.Kudari,
        "Kurumadome" or "0000" => Kind.Buffer,
        _ => MarkerNames.StationOfZone(name) != 0 ? Kind.Zone : Kind.None,
    };

    private static int ZoneOfAts(string name) => name switch
    {
        "1515" => 15,
        "2525" => 25,
        "4545" => 45,
        "6868" => 68,
        "7575" => 75,
        _ => 0,
    };

    private void Fill(Scene scene, LineData line, Rules rules)
    {
        var ats = new List<(float X, int Zone)>();
        var stops = new List<AutopilotStop>();
        var volumes = new List<Volume>(2);
        foreach (var o in scene.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var kind = KindOf(o.Name);
            if (kind == Kind.None) continue;
            volumes.Clear();
            o.GetComponents(volumes);
            if (volumes.Count == 0 || !volumes[0].Enabled) continue;
            var v = volumes[0];
            if (kind == Kind.Zone)
            {
                if (ZoneStop(o, line, rules) is { } stop) stops.Add(stop);
                continue;
            }
            if (!Touches(o, v, out float entry, out float exit)) continue;
            switch (kind)
            {
                case Kind.Ats: ats.Add((entry, ZoneOfAts(o.Name))); break;
                case Kind.AtsEnd: ats.Add((entry, 0)); break;
                case Kind.Display40: if (rules.Driving) Cap(entry, exit + VolumeLength, AutopilotPlanner.Display40Target); break;
                case Kind.Display20: if (rules.Driving) Cap(entry, exit + VolumeLength, AutopilotPlanner.Display20Target); break;
                // The grade flags name the slope as the train meets it: the train never runs reversed.
                case Kind.Nobori: if (rules.Driving) Mark(entry, exit + VolumeLength, MasterControllerModel.Uphill); break;
                case Kind.Kudari: if (rules.Driving) Mark(entry, exit + VolumeLength, MasterControllerModel.Downhill); break;
                case Kind.Buffer: if (entry > rules.Ahead) BufferX = MathF.Min(BufferX, entry); break;
            }
        }

        // ATS zones hold from the marker on until the next zone or the end marker.
        ats.Sort((a, b) => a.X.CompareTo(b.X));
        int e = 0;
        int zone = _ats.Length > 0 ? _ats[0] : 0;
        for (int i = 0; i < _ats.Length; i++)
        {
            float xi = i * Step;
            while (e < ats.Count && ats[e].X <= xi) zone = ats[e++].Zone;
            _ats[i] = (byte)zone;
            if (rules.Driving) _limit[i] = MathF.Min(_limit[i], AutopilotPlanner.AtsTarget(zone));
        }
        if (float.IsFinite(BufferX)) Cap(BufferX - 1f, float.PositiveInfinity, 0f);

        for (int i = 0; i + 1 < _budget.Length; i++)
            _budget[i + 1] = _budget[i] + AutopilotPlanner.Budget(Step, AutopilotPlanner.PlanRate(_grade[i]));
        int last = _envelope.Length - 1;
        _envelope[last] = _limit[last];
        for (int i = last - 1; i >= 0; i--)
            _envelope[i] = MathF.Min(_limit[i], AutopilotPlanner.CurveSpeed(_envelope[i + 1], _budget[i + 1] - _budget[i]));

        stops.Sort((a, b) => a.MarkX.CompareTo(b.MarkX));
        var kept = new List<AutopilotStop>();
        foreach (var s in stops)
        {
            // Behind the train (a zone it has left), or past the buffers: not part of this run.
            if (s.MarkX < rules.Ahead - 3f || s.MarkX >= BufferX) continue;
            if (rules.Express && !s.IsDepot && !LineStations.IsExpressStop(s.Station)) continue;
            kept.Add(s);
            // The run ends at the course's terminus (where it does not start).
            bool startsHere = MathF.Abs(s.MarkX - rules.Ahead) < 3f;
            if (rules.Terminus != 0 && s.Station == rules.Terminus && !startsHere) break;
        }
        Stops = kept;
    }

    /// <summary>
    /// Where along the route the train's volume first and last touches a marker volume, by its front: the marker's
    /// box against the car's width, tested along the stretch of route next to it.
    /// </summary>
    private bool Touches(GameObject o, Volume v, out float entry, out float exit)
    {
        entry = exit = 0f;
        float halfWidth = v.Size.X * 0.5f + TrainKit.HalfWidth;
        float halfLength = v.Size.Z * 0.5f;
        var t = o.Transform;
        var centre = t.TransformPoint(new Vector3(v.Center.X, 0f, v.Center.Z));
        centre.Y = t.Position.Y;
        if (!Project(centre, halfWidth + 0.5f, out float x, out _)) return false;
        if (!Matrix4x4.Invert(t.LocalToWorld, out var inverse)) return false;
        float step = MathF.Min(Step, MathF.Max(0.05f, v.Size.Z / 4f));
        float from = MathF.Max(0f, x - halfLength - 3f), to = MathF.Min(Length, x + halfLength + 3f);
        bool found = false;
        for (float xi = from; xi <= to; xi += step)
        {
            var local = Vector3.Transform(PointAt(xi), inverse);
            if (MathF.Abs(local.X - v.Center.X) > halfWidth || MathF.Abs(local.Z - v.Center.Z) > halfLength) continue;
            if (MathF.Abs(local.Y - v.Center.Y) > v.Size.Y * 0.5f + 2f) continue;
            if (!found) entry = xi;
            exit = xi;
            found = true;
        }
        return found;
    }

    /// <summary>The path of the lead car's origin at route position <paramref name="x"/>.</summary>
    public Vector3 PointAt(float x)
    {
        int lo = 0, hi = _segments.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_segments[mid].X0 <= x) lo = mid; else hi = mid - 1;
        }
        var s = _segments[lo];
        float d = Math.Clamp(x - s.X0, 0f, s.Length);
        return s.Track.PointAt(s.Forward ? s.Arc0 + d : s.Arc0 - d);
    }

    private AutopilotStop? ZoneStop(GameObject zone, LineData line, Rules rules)
    {
        var pivot = zone.Transform.Position;
        if (!Project(pivot, 0.4f, out float x, out int segment)) return null;
        var seg = _segments[segment];
        float arc = seg.Track.NearestArcLength(pivot);
        var travel = seg.Track.DirectionAt(arc);
        if (!seg.Forward) travel = -travel;
        // A zone is for one direction: it faces the way its trains run.
        if (Vector3.Dot(Flat(zone.Transform.Forward), Flat(travel)) < 0.5f) return null;
        int station = MarkerNames.StationOfZone(zone.Name);
        var direction = seg.Forward ? LineDirection.Down : LineDirection.Up;
        bool depot = false;
        LineSide? side = null;
        foreach (var st in line.Stations)
        {
            if (st.Number != station || st.StopOn(seg.Track.Name, direction) is null) continue;
            depot = st.IsDepot;
            side = st.FaceOn(seg.Track.Name)?.SideFor(direction);
            break;
        }
        return new AutopilotStop(station, zone, x + (float)MarkerZoneShape.IdealStop, seg.Track.Name, direction, depot, side);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }

    /// <summary>The route position nearest to <paramref name="world"/> within <paramref name="reach"/>, on the first segment that holds it.</summary>
    private bool Project(Vector3 world, float reach, out float x, out int segment)
    {
        x = 0f;
        segment = -1;
        float best = reach;
        for (int i = 0; i < _segments.Count; i++)
        {
            var s = _segments[i];
            float arc = s.Track.NearestArcLength(world, out float d);
            if (d > best || !s.Holds(arc)) continue;
            best = d;
            x = s.XAt(arc);
            segment = i;
        }
        return segment >= 0;
    }

    /// <summary>
    /// The route position of <paramref name="world"/> where it lies within <paramref name="reach"/> of the route's
    /// path between <paramref name="fromX"/> and <paramref name="toX"/>, and the direction of travel there.
    /// </summary>
    public bool TryProject(Vector3 world, float reach, float fromX, float toX, out float x, out Vector3 travel)
    {
        x = 0f;
        travel = default;
        float best = reach;
        bool found = false;
        for (int i = 0; i < _segments.Count; i++)
        {
            var s = _segments[i];
            if (s.X0 > toX || s.X0 + s.Length < fromX) continue;
            float arc = s.Track.NearestArcLength(world, out float d);
            if (d > best || !s.Holds(arc)) continue;
            float xi = s.XAt(arc);
            if (xi < fromX || xi > toX) continue;
            best = d;
            x = xi;
            travel = s.Forward ? s.Track.DirectionAt(arc) : -s.Track.DirectionAt(arc);
            found = true;
        }
        return found;
    }

    private (int, int) Range(float from, float to)
    {
        int a = Math.Max(0, (int)MathF.Floor(from / Step));
        int b = float.IsPositiveInfinity(to) ? _limit.Length - 1 : Math.Min(_limit.Length - 1, (int)MathF.Ceiling(to / Step));
        return (a, b);
    }

    private void Cap(float from, float to, float speed)
    {
        var (a, b) = Range(from, to);
        for (int i = a; i <= b; i++) _limit[i] = MathF.Min(_limit[i], speed);
    }

    private void Mark(float from, float to, int grade)
    {
        var (a, b) = Range(from, to);
        for (int i = a; i <= b; i++) _grade[i] = (byte)grade;
    }

    // ---- queries ----

    /// <summary>Route position of a rail position; <paramref name="hint"/> is the segment found last time (start the search there).</summary>
    public bool TryLocate(RailPosition at, ref int hint, out float x)
    {
        x = 0f;
        if (at.Track is null) return false;
        int count = _segments.Count;
        int start = Math.Clamp(hint, 0, Math.Max(0, count - 1));
        for (int k = 0; k < count; k++)
        {
            int i = (start + k) % count;
            var s = _segments[i];
            if (s.Track != at.Track || !s.Holds(at.ArcLength)) continue;
            hint = i;
            x = s.XAt(at.ArcLength);
            return true;
        }
        return false;
    }

    private int Index(float x) => Math.Clamp((int)MathF.Floor(x / Step), 0, _limit.Length - 2);

    /// <summary>
    /// The fastest the train's front may run at <paramref name="x"/> to keep every limit ahead on the planned braking,
    /// and the deceleration that braking curve asks for (0 when the limit here binds).
    /// </summary>
    public float AllowedSpeed(float x, out float curveRate)
    {
        int i = Index(x);
        float env = MathF.Min(_envelope[i], _envelope[i + 1]);
        float lim = MathF.Min(_limit[i], _limit[i + 1]);
        curveRate = env < lim - 1e-4f ? AutopilotPlanner.PlanRate(_grade[i]) : 0f;
        return env;
    }

    /// <summary>Fastest speed at <paramref name="x"/> from which planned braking reaches the creep short of a mark at <paramref name="markX"/>.</summary>
    public float StopCurveSpeed(float x, float markX)
    {
        float creepAt = markX - AutopilotPlanner.CreepDistance;
        if (x >= creepAt) return AutopilotPlanner.CreepSpeed;
        int i = Index(x), j = Index(creepAt);
        float budget = _budget[j] - _budget[i] - (x - i * Step) * (_budget[i + 1] - _budget[i]) / Step;
        return AutopilotPlanner.CurveSpeed(AutopilotPlanner.CreepSpeed, budget);
    }

    /// <summary>The speed limit at <paramref name="x"/> itself (ATS zone, display, buffers), without braking ahead.</summary>
    public float LimitAt(float x) => _limit[Index(x)];

    public int GradeAt(float x) => _grade[Index(x)];

    /// <summary>The ATS zone the train is in at <paramref name="x"/> by the markers passed (0 for none).</summary>
    public int AtsZoneAt(float x) => _ats[Index(x)];
}
