using System.Numerics;
using System.Runtime.InteropServices;

namespace Jomu.Engine;

/// <summary>
/// Trigger reports between movers and the volumes near them. Static volumes sit in a uniform grid
/// over x and z, indexed when they appear and again only when their object moves; moving volumes are
/// tested against the grid and against each other (sweep along x) once per fixed step.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Grid cell edge in scene units: a car is about 12 long, markers are small.</summary>
    public const float CellSize = 16f;

    // A static volume covering more cells than this is kept in a side list tested against every mover.
    private const int MaxCellsPerVolume = 1024;

    private enum Kind : byte { Enter, Stay, Leave }

    /// <summary>
    /// Orders the two ids so that a pair has one key whichever volume comes first: ids 7 and 3 give
    /// (3, 7) both ways.
    /// </summary>
    private readonly record struct PairKey(int Low, int High)
    {
        public static PairKey Of(Volume a, Volume b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
    }

    /// <summary>
    /// A touching pair remembered between steps. The epochs are those at the time of its enter;
    /// LastStep is the last step that found it, so an older value marks the contact as ended.
    /// </summary>
    private struct Contact
    {
        public Volume A, B;
        public int EpochA, EpochB;
        public int LastStep;
    }

    /// <summary>
    /// One overlap of the current step. Resolve sets Fresh when the pair was not already in
    /// contact, which adds an enter report.
    /// </summary>
    private struct Found
    {
        public Volume A, B;
        public bool Fresh;
    }

    /// <summary>
    /// Carries the epochs at queueing time, so that SendTo can tell whether an earlier handler has
    /// hidden or disabled either volume since.
    /// </summary>
    private readonly struct Report(Kind kind, Volume a, Volume b, int epochA, int epochB)
    {
        public readonly Kind Kind = kind;
        public readonly Volume A = a, B = b;
        public readonly int EpochA = epochA, EpochB = epochB;
    }

    /// <summary>
    /// The static volumes of one grid cell. Its version moves whenever one joins or leaves it or one of its boxes is
    /// made again, so a mover that has not moved can keep what it found there last step.
    /// </summary>
    internal sealed class Cell : List<Volume>
    {
        public int Version;

        public void Touch() => Version++;
    }

    private readonly Scene _scene;
    private readonly Action<GameObject> _onMoved;
    private readonly Dictionary<long, Cell> _cells = new();
    private readonly Cell _large = new();
    private readonly List<Volume> _moving = new();
    private readonly List<Volume> _sweep = new();
    private readonly List<Volume> _dirty = new();
    private readonly Dictionary<PairKey, Contact> _contacts = new();
    private readonly List<Found> _found = new();
    private readonly List<Report> _reports = new();
    private readonly List<PairKey> _stale = new();
    private int _nextId = 1;
    private int _stamp;
    private int _step;
    private int _staticCount;
    // Bumped when a cell list is made: a mover's cached cell lists stand while it stays the same.
    private int _cellsMade;
    private bool _stepping;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _onMoved = OnMoved;
    }

    public Scene Scene => _scene;

    /// <summary>Fixed steps run so far in this scene.</summary>
    public int StepCount => _step;

    /// <summary>Registered volumes that move with a body.</summary>
    public int MovingCount => _moving.Count;

    /// <summary>Registered volumes that stand still (indexed in the grid).</summary>
    public int StaticCount => _staticCount;

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Bumped whenever the body above a volume may have changed (a body attached or removed, an object
    /// re-parented), so a volume that only moved keeps the body it found.
    /// </summary>
    internal static int HierarchyVersion;

    internal static void HierarchyChanged() => Interlocked.Increment(ref HierarchyVersion);

    // ---- registration ----

    internal void Register(Volume v)
    {
        if (v.World == this) return;
        v.World?.Unregister(v);
        v.World = this;
        v.Id = _nextId++;
        v.Dirty = false;
        v.Moving = false;
        v.InGrid = false;
        v.InLarge = false;
        v.Body = null;
        v.BodyLookup = -1;
        v.BoxMade = false;
        v.NearCells = -1;
        v.MetBox = -1;
        if (!HasOtherVolume(v.GameObject, v)) v.GameObject.Moved += _onMoved;
        MarkDirty(v);
    }

    /// <summary>
    /// Takes the volume out of the grid or the moving lists at once, but leaves its contacts and
    /// any _dirty entry. ProcessDirty skips the entry while World is not this one, and the next
    /// Resolve drops the contacts without a leave because StillValid fails.
    /// </summary>
    internal void Unregister(Volume v)
    {
        if (v.World != this) return;
        RemoveFromGrid(v);
        if (v.Moving)
        {
            _moving.Remove(v);
            _sweep.Remove(v);
            v.Moving = false;
        }
        v.World = null;
        v.Dirty = false;
        if (!HasOtherVolume(v.GameObject, v)) v.GameObject.Moved -= _onMoved;
    }

    private bool HasOtherVolume(GameObject go, Volume except)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Volume o && o != except && o.World == this) return true;
        return false;
    }

    /// <summary>
    /// The Dirty flag keeps a volume from being queued twice, so many moves between two steps cost
    /// one classification.
    /// </summary>
    internal void MarkDirty(Volume v)
    {
        if (v.Dirty || v.World != this) return;
        v.Dirty = true;
        _dirty.Add(v);
    }

    private void OnMoved(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A mover whose body is as it was has nothing to classify: its box follows its transform's version.
            if (comps[i] is Volume v && v.World == this && !(v.Moving && v.BodyLookup == HierarchyVersion)) MarkDirty(v);
        }
    }

    /// <summary>A body appeared: the volumes of its subtree become movers at the next step.</summary>
    internal void BodyChanged(GameObject root)
    {
        HierarchyChanged();
        OnMoved(root);
        var children = root.ChildList;
        for (int i = 0; i < children.Count; i++) BodyChanged(children[i]);
    }

    private void ProcessDirty()
    {
        // Classification reads no user code, so the list cannot grow while it runs.
        for (int i = 0; i < _dirty.Count; i++)
        {
            var v = _dirty[i];
            // Skips volumes that have left this world, and the second entry of one that left and
            // registered again before the list was processed.
            if (v.World != this || !v.Dirty) continue;
            v.Dirty = false;
            Classify(v);
        }
        _dirty.Clear();
    }

    private void Classify(Volume v)
    {
        if (v.BodyLookup != HierarchyVersion)
        {
            v.Body = FindBody(v.GameObject);
            v.BodyLookup = HierarchyVersion;
        }
        var body = v.Body;
        // Reading the world matrix also makes the transform clean, so its next change notifies us. A mover's box is
        // made in RefreshMovers, once per step while it is shown, from its transform's version: a hidden one's
        // transform is left as it is, so the moves of the car it rides on stop there instead of reaching it again.
        var transform = v.Transform;
        if (body is null) MakeBox(v, in transform.WorldMatrix, transform.Version);
        if (body is not null)
        {
            if (!v.Moving)
            {
                RemoveFromGrid(v);
                v.Moving = true;
                _moving.Add(v);
                _sweep.Add(v);
            }
        }
        else
        {
            if (v.Moving)
            {
                v.Moving = false;
                _moving.Remove(v);
                _sweep.Remove(v);
            }
            Index(v);
        }
    }

    /// <summary>
    /// Walks from the object up to the root and returns the nearest body not removed, so with
    /// nested bodies the inner one wins.
    /// </summary>
    private static Body? FindBody(GameObject go)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<Body>();
            if (b is not null && !b.IsRemoved) return b;
        }
        return null;
    }

    // ---- grid ----

    private static int CellOf(float x) => (int)MathF.Floor(Math.Clamp(x, -1e9f, 1e9f) / CellSize);
    /// <summary>
    /// Puts cx in the high 32 bits and cz in the low ones. The uint cast stops a negative cz from
    /// spreading its sign over cx: without it, cz = -1 would give the key -1 for every cx.
    /// </summary>
    private static long Key(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private void Index(Volume v)
    {
        int x0 = CellOf(v.Box.Min.X), x1 = CellOf(v.Box.Max.X);
        int z0 = CellOf(v.Box.Min.Z), z1 = CellOf(v.Box.Max.Z);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerVolume;
        if (large)
        {
            // Its box was made again: what movers found of it may have changed.
            if (v.InLarge)
            {
                _large.Touch();
                return;
            }
            RemoveFromGrid(v);
            v.InLarge = true;
            _large.Add(v);
            _large.Touch();
            _staticCount++;
            return;
        }
        if (v.InGrid && v.CellX0 == x0 && v.CellX1 == x1 && v.CellZ0 == z0 && v.CellZ1 == z1)
        {
            TouchCells(v);
            return;
        }
        RemoveFromGrid(v);
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
            {
                long k = Key(cx, cz);
                if (!_cells.TryGetValue(k, out var list))
                {
                    _cells[k] = list = new Cell();
                    _cellsMade++;
                }
                list.Add(v);
                list.Touch();
            }
        v.InGrid = true;
        v.CellX0 = x0; v.CellX1 = x1; v.CellZ0 = z0; v.CellZ1 = z1;
        _staticCount++;
    }

    private void RemoveFromGrid(Volume v)
    {
        if (v.InLarge)
        {
            _large.Remove(v);
            _large.Touch();
            v.InLarge = false;
            _staticCount--;
        }
        if (!v.InGrid) return;
        for (int cx = v.CellX0; cx <= v.CellX1; cx++)
            for (int cz = v.CellZ0; cz <= v.CellZ1; cz++)
                if (_cells.TryGetValue(Key(cx, cz), out var list))
                {
                    list.Remove(v);
                    list.Touch();
                }
        v.InGrid = false;
        _staticCount--;
    }

    private void TouchCells(Volume v)
    {
        for (int cx = v.CellX0; cx <= v.CellX1; cx++)
            for (int cz = v.CellZ0; cz <= v.CellZ1; cz++)
                if (_cells.TryGetValue(Key(cx, cz), out var list)) list.Touch();
    }

    /// <summary>Calls <paramref name="visit"/> once for every live static volume whose bounds meet the box's bounds.</summary>
    private void ForEachStaticNear<TVisitor>(in Obb box, ref TVisitor visit) where TVisitor : struct, IVisitor
    {
        int stamp = ++_stamp;
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X);
        int z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        // When the box covers more cells than the grid holds, walking the existing lists is less
        // work: 100 covered cells against 60 stored ones means 60 visits, not 100 lookups. Visit
        // still checks the bounds.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            foreach (var list in _cells.Values) Visit(list, in box, stamp, ref visit);
        }
        else
        {
            for (int cx = x0; cx <= x1; cx++)
                for (int cz = z0; cz <= z1; cz++)
                    if (_cells.TryGetValue(Key(cx, cz), out var list)) Visit(list, in box, stamp, ref visit);
        }
        Visit(_large, in box, stamp, ref visit);
    }

    /// <summary>
    /// <see cref="ForEachStaticNear{TVisitor}(in Obb, ref TVisitor)"/> for a mover's box, visiting the same lists in the
    /// same order from the ones it met last step while its cell range and the set of cells are unchanged. A mover whose
    /// box was not made again, among cells that have not changed, meets exactly the boxes it met last step: it only
    /// asks again which of them are live, and tests a box exactly only the first time it is.
    /// </summary>
    private void ForEachStaticNear<TVisitor>(Volume mover, ref TVisitor visit) where TVisitor : struct, IVisitor
    {
        ref readonly var box = ref mover.Box;
        // The same box among the same cells: its cell range is the one its lists were gathered for.
        if (mover.NearCells == _cellsMade && Unchanged(mover))
        {
            var met = mover.Met!;
            var overlap = mover.MetOverlap!;
            for (int i = 0; i < mover.MetCount; i++)
            {
                var s = met[i];
                if (!s.Live) continue;
                if (overlap[i] == 0) overlap[i] = Obb.Overlap(box, s.Box) ? (sbyte)1 : (sbyte)-1;
                if (overlap[i] > 0) visit.Hit(s);
            }
            return;
        }
        int x0 = CellOf(box.Min.X), x1 = CellOf(box.Max.X);
        int z0 = CellOf(box.Min.Z), z1 = CellOf(box.Max.Z);
        if (mover.NearCells != _cellsMade || mover.NearX0 != x0 || mover.NearX1 != x1 || mover.NearZ0 != z0 || mover.NearZ1 != z1)
            GatherNear(mover, x0, x1, z0, z1);
        int stamp = ++_stamp;
        mover.MetCount = 0;
        var lists = mover.NearLists!;
        var versions = mover.NearVersions!;
        for (int i = 0; i < mover.NearCount; i++)
        {
            versions[i] = lists[i]!.Version;
            VisitMet(mover, lists[i]!, stamp, ref visit);
        }
        mover.MetLarge = _large.Version;
        VisitMet(mover, _large, stamp, ref visit);
        mover.MetBox = mover.BoxStamp;
    }

    private bool Unchanged(Volume mover)
    {
        if (mover.MetBox != mover.BoxStamp || mover.MetLarge != _large.Version) return false;
        var lists = mover.NearLists!;
        var versions = mover.NearVersions!;
        for (int i = 0; i < mover.NearCount; i++)
            if (lists[i]!.Version != versions[i]) return false;
        return true;
    }

    // As Visit, also keeping the boxes whose bounds the mover's bounds meet, live or not, in the order met, with
    // the exact test's answer once it was asked (0 while it was not, for a box that was not live).
    private static void VisitMet<TVisitor>(Volume mover, Cell list, int stamp, ref TVisitor visit) where TVisitor : struct, IVisitor
    {
        ref readonly var box = ref mover.Box;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Stamp == stamp) continue;
            s.Stamp = stamp;
            if (!Obb.BoundsOverlap(box, s.Box)) continue;
            var met = mover.Met;
            var overlap = mover.MetOverlap;
            if (met is null || overlap is null || mover.MetCount == met.Length)
            {
                int size = Math.Max(4, mover.MetCount * 2);
                Array.Resize(ref met, size);
                Array.Resize(ref overlap, size);
                mover.Met = met;
                mover.MetOverlap = overlap;
            }
            int at = mover.MetCount++;
            met[at] = s;
            overlap[at] = 0;
            if (!s.Live) continue;
            bool hit = Obb.Overlap(box, s.Box);
            overlap[at] = hit ? (sbyte)1 : (sbyte)-1;
            if (hit) visit.Hit(s);
        }
    }

    private void GatherNear(Volume mover, int x0, int x1, int z0, int z1)
    {
        mover.NearX0 = x0; mover.NearX1 = x1; mover.NearZ0 = z0; mover.NearZ1 = z1;
        mover.NearCells = _cellsMade;
        mover.NearCount = 0;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _cells.Count)
        {
            foreach (var list in _cells.Values) AddNear(mover, list);
            return;
        }
        for (int cx = x0; cx <= x1; cx++)
            for (int cz = z0; cz <= z1; cz++)
                if (_cells.TryGetValue(Key(cx, cz), out var list)) AddNear(mover, list);
    }

    private static void AddNear(Volume mover, Cell list)
    {
        var lists = mover.NearLists;
        if (lists is null || mover.NearCount == lists.Length)
        {
            int size = Math.Max(4, mover.NearCount * 2);
            Array.Resize(ref lists, size);
            mover.NearLists = lists;
            var versions = mover.NearVersions;
            Array.Resize(ref versions, size);
            mover.NearVersions = versions;
        }
        lists[mover.NearCount++] = list;
    }

    private static void Visit<TVisitor>(List<Volume> list, in Obb box, int stamp, ref TVisitor visit) where TVisitor : struct, IVisitor
    {
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Stamp == stamp) continue;
            s.Stamp = stamp;
            // All three tests are pure: the cheapest goes first.
            if (!Obb.BoundsOverlap(box, s.Box) || !s.Live || !Obb.Overlap(box, s.Box)) continue;
            visit.Hit(s);
        }
    }

    /// <summary>
    /// Implemented by structs and passed by ref through a generic parameter, which avoids boxing
    /// and lets a collector's count reach the caller.
    /// </summary>
    private interface IVisitor
    {
        void Hit(Volume v);
    }

    private struct FoundCollector(PhysicsWorld world, Volume mover) : IVisitor
    {
        public readonly void Hit(Volume v) => world._found.Add(new Found { A = mover, B = v });
    }

    private struct ListCollector(List<Volume> into, Volume? skip) : IVisitor
    {
        public int Count;
        public void Hit(Volume v)
        {
            if (v == skip) return;
            into.Add(v);
            Count++;
        }
    }

    // ---- the step ----

    internal void Step()
    {
        // A handler cannot run a step from inside a step.
        if (_stepping) return;
        // Cleared in the finally block, so a throwing handler does not block later steps. The
        // reports it left undelivered are lost, as the next Resolve clears them.
        _stepping = true;
        try
        {
            _step++;
            ProcessDirty();
            Detect();
            Resolve();
            // Comes last because handlers can register volumes or run queries, which change the
            // lists that Detect walks.
            Deliver();
        }
        finally
        {
            _stepping = false;
        }
    }

    private void RefreshMovers()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var v = _moving[i];
            if (v.Live)
            {
                // An unchanged version means the transform is clean and as it was: its box stands.
                var transform = v.Transform;
                if (!v.BoxMade || v.BoxVersion != transform.Version) MakeBox(v, in transform.WorldMatrix, transform.Version);
                v.SweepKey = v.Box.Min.X;
            }
            else v.SweepKey = float.PositiveInfinity;
        }
    }

    private static void MakeBox(Volume v, in Matrix4x4 world, int version)
    {
        v.Box.Reshape(in world, v.Center, v.Size);
        v.BoxVersion = version;
        v.BoxMade = true;
        v.BoxStamp++;
    }

    private void Detect()
    {
        _found.Clear();
        RefreshMovers();

        for (int i = 0; i < _moving.Count; i++)
        {
            var m = _moving[i];
            if (!m.Live) continue;
            var collector = new FoundCollector(this, m);
            ForEachStaticNear(m, ref collector);
        }

        // Movers against movers: insertion sort keeps last step's nearly sorted order cheap.
        var sweep = _sweep;
        for (int i = 1; i < sweep.Count; i++)
        {
            var v = sweep[i];
            int j = i - 1;
            while (j >= 0 && sweep[j].SweepKey > v.SweepKey)
            {
                sweep[j + 1] = sweep[j];
                j--;
            }
            sweep[j + 1] = v;
        }
        for (int i = 0; i < sweep.Count; i++)
        {
            var a = sweep[i];
            if (float.IsPositiveInfinity(a.SweepKey)) break;
            float maxX = a.Box.Max.X;
            for (int j = i + 1; j < sweep.Count; j++)
            {
                var b = sweep[j];
                if (b.SweepKey > maxX) break;
                if (a.Body == b.Body) continue;
                if (!Obb.BoundsOverlap(a.Box, b.Box) || !Obb.Overlap(a.Box, b.Box)) continue;
                _found.Add(a.Id < b.Id ? new Found { A = a, B = b } : new Found { A = b, B = a });
            }
        }
    }

    private void Resolve()
    {
        _reports.Clear();
        int step = _step;
        var found = CollectionsMarshal.AsSpan(_found);
        for (int i = 0; i < found.Length; i++)
        {
            ref var f = ref found[i];
            // Finds or adds the entry in one lookup. The ref points into the dictionary, so
            // nothing may be added to or removed from _contacts while it is in use.
            ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, PairKey.Of(f.A, f.B), out bool existed);
            // The pair may now be found in the opposite order, for instance when a static volume
            // has become a mover, so the epochs are matched by volume. One hidden and shown again
            // between steps went from epoch 4 to 5, say, and counts as a fresh enter with no
            // leave.
            bool same = existed && (ReferenceEquals(c.A, f.A)
                ? c.EpochA == f.A.Epoch && c.EpochB == f.B.Epoch
                : c.EpochA == f.B.Epoch && c.EpochB == f.A.Epoch);
            if (!same)
            {
                c.A = f.A;
                c.B = f.B;
                c.EpochA = f.A.Epoch;
                c.EpochB = f.B.Epoch;
                f.Fresh = true;
            }
            c.LastStep = step;
        }

        // Pairs not seen this step: a leave if both are still there as they were, else silently gone.
        _stale.Clear();
        foreach (var (key, c) in _contacts)
        {
            if (c.LastStep == step) continue;
            _stale.Add(key);
            if (StillValid(c.A, c.B, c.EpochA, c.EpochB))
                _reports.Add(new Report(Kind.Leave, c.A, c.B, c.EpochA, c.EpochB));
        }
        // Removed before delivery, so a leave handler that asks InContact already gets false.
        for (int i = 0; i < _stale.Count; i++) _contacts.Remove(_stale[i]);

        for (int i = 0; i < found.Length; i++)
        {
            ref var f = ref found[i];
            // A fresh pair gets both enter and stay in its first step. Leaves were queued earlier,
            // so passing from one marker to another reports the old one's leave first.
            if (f.Fresh) _reports.Add(new Report(Kind.Enter, f.A, f.B, f.A.Epoch, f.B.Epoch));
            _reports.Add(new Report(Kind.Stay, f.A, f.B, f.A.Epoch, f.B.Epoch));
        }
    }

    /// <summary>
    /// Live alone would miss a volume hidden and shown again; the epoch comparison catches it.
    /// </summary>
    private bool StillValid(Volume a, Volume b, int epochA, int epochB)
        => a.World == this && b.World == this && a.Epoch == epochA && b.Epoch == epochB && a.Live && b.Live;

    private void Deliver()
    {
        // Handlers may hide, remove, move or add anything: each call re-checks that the pair still stands.
        int n = _reports.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _reports[i];
            Send(in r, r.A, r.B);
            Send(in r, r.B, r.A);
        }
    }

    /// <summary>
    /// Tells the volume's own object, then its body's object if that is a different one, so a
    /// volume on the body's own object does not report twice.
    /// </summary>
    private void Send(in Report r, Volume self, Volume other)
    {
        var own = self.GameObject;
        SendTo(in r, own, other);
        var body = self.Body;
        if (body is not null && !body.IsRemoved && body.GameObject != own) SendTo(in r, body.GameObject, other);
    }

    private void SendTo(in Report r, GameObject target, Volume other)
    {
        var wanted = r.Kind switch
        {
            Kind.Enter => Behaviour.Callbacks.VolumeEnter,
            Kind.Stay => Behaviour.Callbacks.VolumeStay,
            _ => Behaviour.Callbacks.VolumeLeave,
        };
        if ((target.Listens & wanted) == 0) return;
        var comps = target.ComponentList;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            // A script that keeps the base method would do nothing: the check below only matters before a call.
            if (comps[i] is not Behaviour b || (b.Overrides & wanted) == 0) continue;
            if (!StillValid(r.A, r.B, r.EpochA, r.EpochB)) return;
            if (!b.Created || b.IsRemoved || !b.GameObject.ActiveInHierarchy) continue;
            switch (r.Kind)
            {
                case Kind.Enter: b.OnVolumeEnter(other); break;
                case Kind.Stay: b.OnVolumeStay(other); break;
                default: b.OnVolumeLeave(other); break;
            }
        }
    }

    // ---- queries ----

    /// <summary>Whether two shown, enabled volumes overlap now (exact oriented-box test on current transforms).</summary>
    public bool Overlaps(Volume a, Volume b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Both boxes are computed afresh below, so the answer needs neither the grid nor a step.
        if (!a.Live || !b.Live || a == b) return false;
        var ba = Obb.FromLocal(a.Transform.LocalToWorld, a.Center, a.Size);
        var bb = Obb.FromLocal(b.Transform.LocalToWorld, b.Center, b.Size);
        return Obb.BoundsOverlap(ba, bb) && Obb.Overlap(ba, bb);
    }

    /// <summary>Whether the pair was in contact at the last step and still stands (neither hidden, disabled nor removed since).</summary>
    public bool InContact(Volume a, Volume b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.World != this || b.World != this || !_contacts.TryGetValue(PairKey.Of(a, b), out var c)) return false;
        return StillValid(c.A, c.B, c.EpochA, c.EpochB);
    }

    /// <summary>
    /// Appends every shown, enabled volume that overlaps a world box (centre, full size, rotation) to
    /// <paramref name="results"/>; returns how many were added.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, List<Volume> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Indexes static volumes moved since the last step, which the grid search would otherwise
        // test at their old place. Movers get a fresh box in the loop below, without touching the
        // stored one.
        ProcessDirty();
        // Normalizing keeps a rotation that is not of unit length from stretching the box axes.
        var box = Obb.FromWorld(center, size, Quaternion.Normalize(rotation));
        var collector = new ListCollector(results, null);
        ForEachStaticNear(in box, ref collector);
        for (int i = 0; i < _moving.Count; i++)
        {
            var m = _moving[i];
            if (!m.Live) continue;
            var mb = Obb.FromLocal(m.Transform.LocalToWorld, m.Center, m.Size);
            if (Obb.BoundsOverlap(box, mb) && Obb.Overlap(box, mb)) collector.Hit(m);
        }
        return collector.Count;
    }

    /// <summary>
    /// Appends every other shown, enabled volume that overlaps <paramref name="volume"/> now, leaving out
    /// those of its own body; returns how many were added.
    /// </summary>
    public int Overlapping(Volume volume, List<Volume> results)
    {
        ArgumentNullException.ThrowIfNull(volume);
        ArgumentNullException.ThrowIfNull(results);
        if (!volume.Live) return 0;
        ProcessDirty();
        var box = Obb.FromLocal(volume.Transform.LocalToWorld, volume.Center, volume.Size);
        var body = FindBody(volume.GameObject);
        // The volume itself is skipped because a static one would find itself in the grid.
        var collector = new ListCollector(results, volume);
        ForEachStaticNear(in box, ref collector);
        for (int i = 0; i < _moving.Count; i++)
        {
            var m = _moving[i];
            // Only movers need the body check, since static volumes have none. With no body of its
            // own, the volume is compared with every other live mover.
            if (!m.Live || m == volume || (body is not null && m.Body == body)) continue;
            var mb = Obb.FromLocal(m.Transform.LocalToWorld, m.Center, m.Size);
            if (Obb.BoundsOverlap(box, mb) && Obb.Overlap(box, mb)) collector.Hit(m);
        }
        return collector.Count;
    }
}
