/*
 * Runs small scenes through a World one physics step at a time and compares the enter, stay and
 * leave reports that scripts hear with exact, ordered lists. Start resets the clock and the shared
 * Events list and loads a scene built by a recipe; Marker and Mover make the objects in it. Step
 * then clears Events, runs one frame and returns a copy of what the scripts wrote. Tests change
 * positions, sizes, parents or visibility between steps, so the order of change and Step decides
 * what is expected. Events and the engine's clock and scene registry are static, which ties all
 * the tests together.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

/// <summary>
/// xunit does not run classes of one collection in parallel. Events here, and Time and Scenes in
/// the engine, are static, so a second world running at the same time would mix its reports into
/// these.
/// </summary>
[Collection("World")]
public sealed class PhysicsTests
{
    /// <summary>
    /// Filled by the scripts below while a frame runs. Step empties it before each frame, so
    /// reports made while a scene loads or between steps never show up in a step's result.
    /// </summary>
    private static readonly List<string> Events = new();

    /// <summary>Writes "self kind other" for every report it hears.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Runs after the enter line has been written, so the log shows the report first and then
        /// the effects of whatever the hook changes. Null means the script only records.
        /// </summary>
        public Action<Recorder, Volume>? OnEnterDo;
        public override void OnVolumeEnter(Volume other) { Events.Add($"{Name} enter {other.Name}"); OnEnterDo?.Invoke(this, other); }
        public override void OnVolumeStay(Volume other) => Events.Add($"{Name} stay {other.Name}");
        public override void OnVolumeLeave(Volume other) => Events.Add($"{Name} leave {other.Name}");
    }

    /// <summary>
    /// Gives every Start a scene name of its own, since the registry outlives a single test and a
    /// theory calls Start once per row.
    /// </summary>
    private static int _sceneCounter;

    /// <summary>
    /// The recipe runs as the scene loads, so objects it assigns to a test's locals are set once
    /// Start returns. No physics step is asked for here; contacts that exist from the beginning are
    /// reported by the first Step.
    /// </summary>
    private static World Start(Action<Scene> recipe)
    {
        Time.Reset();
        Events.Clear();
        var world = new World();
        string name = $"physics-{++_sceneCounter}";
        Scenes.Register(name, recipe);
        world.LoadNow(name);
        return world;
    }

    /// <summary>One frame of exactly one physics step.</summary>
    private static List<string> Step(World world)
    {
        // The caller gets a copy because the next Step clears the shared list; without it, a log
        // kept by a test would change under its hands.
        Events.Clear();
        world.Frame(Time.FixedStep);
        return new List<string>(Events);
    }

    /// <summary>
    /// Without a Body above it, the volume is a standing one. The position is set after the parent
    /// and is a world position: a marker made at z = 10 under a car at z = 10 stands at 10, not 20.
    /// </summary>
    private static GameObject Marker(string name, Vector3 pos, Vector3 size, GameObject? parent = null, bool record = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = pos;
        go.AddComponent(new Volume { Size = size });
        if (record) go.AddComponent<Recorder>();
        return go;
    }

    /// <summary>
    /// A marker whose own object also carries a Body, which makes its volume a moving one. To put
    /// the volume on a child instead, tests add the Body to a plain object and pass that as the
    /// parent of a Marker.
    /// </summary>
    private static GameObject Mover(string name, Vector3 pos, Vector3 size, bool record = true)
    {
        var go = Marker(name, pos, size, record: record);
        go.AddComponent<Body>();
        return go;
    }

    /// <summary>
    /// Sizes are full lengths, so along z the half lengths 1 and 0.5 let the boxes meet while the
    /// centres are less than 1.5 apart. At z = 9 and 11 the distance is 1, at 6 and 13 it is 4 and
    /// 3. The first step of a contact brings enter and stay together, the first step after it
    /// brings leave alone.
    /// </summary>
    [Fact]
    public void A_mover_passing_a_marker_gets_enter_and_stay_then_stays_then_one_leave_on_both_objects()
    {
        GameObject car = null!;
        var world = Start(_ =>
        {
            Marker("marker", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
            car = Mover("car", new Vector3(0, 0, 6), new Vector3(1, 1, 2));
        });

        var log = new List<string>();
        foreach (float z in new[] { 6f, 9f, 10f, 11f, 13f, 14f })
        {
            car.Transform.Position = new Vector3(0, 0, z);
            log.Add($"z={z}");
            log.AddRange(Step(world));
        }

        Assert.Equal(new[]
        {
            "z=6",
            "z=9", "car enter marker", "marker enter car", "car stay marker", "marker stay car",
            "z=10", "car stay marker", "marker stay car",
            "z=11", "car stay marker", "marker stay car",
            "z=13", "car leave marker", "marker leave car",
            "z=14",
        }, log);
    }

    /// <summary>
    /// Pairs of how the contact is ended and whose object it is done to. "hide body" acts on the
    /// car, the parent of the trigger, so it has no marker row.
    /// </summary>
    public static TheoryData<string, string> Endings => new()
    {
        { "hide", "trigger" }, { "hide", "marker" },
        { "disable", "trigger" }, { "disable", "marker" },
        { "hide body", "trigger" },
        { "blink", "trigger" }, { "blink", "marker" },
        { "remove", "trigger" }, { "remove", "marker" },
    };

    /// <summary>
    /// The expected order when a trigger on a car's child meets a marker: all enters come before
    /// the stays, and in each group the trigger's object hears first, then the object with the
    /// Body, then the marker. The marker hears the trigger's name, not the car's, because the
    /// report passes the other volume.
    /// </summary>
    private static readonly string[] FreshContact =
    {
        "trigger enter marker", "car enter marker", "marker enter trigger",
        "trigger stay marker", "car stay marker", "marker stay trigger",
    };

    /// <summary>
    /// Ending a contact by hiding, disabling or removing differs from moving apart: nobody hears a
    /// leave. Undoing the change starts a new contact, with enter again, although nothing has
    /// moved.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void Hiding_disabling_or_removing_ends_a_contact_without_leave_and_showing_again_enters_afresh(string how, string who)
    {
        GameObject car = null!, marker = null!, trigger = null!;
        var world = Start(_ =>
        {
            marker = Marker("marker", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
            // The car's trigger sits on a child, as on a real car.
            car = new GameObject("car");
            // The car is placed before the trigger is made under it. Moving it afterwards would
            // carry the child along, away from the world position given to Marker.
            car.Transform.Position = new Vector3(0, 0, 10);
            car.AddComponent<Body>();
            car.AddComponent<Recorder>();
            trigger = Marker("trigger", new Vector3(0, 0, 10), Vector3.One, car);
        });
        Assert.Equal(FreshContact, Step(world));
        Assert.Equal(new[] { "trigger stay marker", "car stay marker", "marker stay trigger" }, Step(world));

        var target = who == "trigger" ? trigger : marker;
        var volume = target.GetComponent<Volume>()!;
        switch (how)
        {
            case "hide": target.SetActive(false); break;
            case "hide body": car.SetActive(false); break;
            case "disable": volume.Enabled = false; break;
            case "blink": target.SetActive(false); target.SetActive(true); break;
            case "remove": target.Remove(); break;
        }
        // Asked before any further step: the change itself ends the contact, it does not wait for
        // the next step to notice.
        Assert.False(world.Scene.Physics.InContact(trigger.GetComponent<Volume>()!, marker.GetComponent<Volume>()!));

        if (how == "blink")
        {
            // Gone and back between two steps: the old contact ended silently, a new one begins.
            Assert.Equal(FreshContact, Step(world));
            return;
        }

        // Two steps are gathered, so a leave or stay that came one step late would be caught as
        // well.
        var after = Step(world);
        after.AddRange(Step(world));
        Assert.Empty(after);
        if (how == "remove")
        {
            // No reports could also mean a contact that is kept but silent, so the count checks
            // that removal leaves no entry behind.
            Assert.Equal(0, world.Scene.Physics.ContactCount);
            return;
        }

        switch (how)
        {
            case "hide": target.SetActive(true); break;
            case "hide body": car.SetActive(true); break;
            case "disable": volume.Enabled = true; break;
        }
        Assert.Equal(FreshContact, Step(world));
    }

    /// <summary>
    /// The car at z = 10.5 covers 10 to 11 and so meets all three markers in the same step. Its
    /// handler for the first one then changes the other two and adds a fourth, which shows which
    /// changes count at once and which wait for the next step.
    /// </summary>
    [Fact]
    public void A_handler_may_remove_hide_move_and_add_volumes_while_reports_are_delivered()
    {
        GameObject car = null!, first = null!, second = null!, third = null!;
        var world = Start(_ =>
        {
            first = Marker("first", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
            second = Marker("second", new Vector3(0, 0, 10.5f), new Vector3(2, 2, 2));
            third = Marker("third", new Vector3(0, 0, 11), new Vector3(2, 2, 2));
            car = Mover("car", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        });
        // Lets the car take a step far from the markers, at z = 0, so that the enters belong to
        // the step after the move.
        Step(world);

        car.GetComponent<Recorder>()!.OnEnterDo = (self, other) =>
        {
            // The hook runs for every enter the car hears, also for third and late. Without this
            // guard it would remove those too and add more markers.
            if (other.Name != "first") return;
            other.GameObject.Remove();                 // the one reporting now
            second.SetActive(false);                   // one waiting for its turn
            third.Transform.Position = new Vector3(0, 0, 50);
            Marker("late", self.Transform.Position, Vector3.One);
        };
        car.Transform.Position = new Vector3(0, 0, 10.5f);
        var log = Step(world);

        // Removed and hidden volumes drop out at once: first never hears its own enter, and second
        // is not reported at all. The moved third still gets its enter and stay, because its
        // contact was found before the reports went out, and late has to wait a step.
        Assert.Equal(new[] { "car enter first", "car enter third", "third enter car", "car stay third", "third stay car" }, log);

        // The next step sees the world as the handler left it.
        var next = Step(world);
        Assert.Equal(new[] { "car leave third", "third leave car", "car enter late", "late enter car", "car stay late", "late stay car" }, next);
    }

    /// <summary>
    /// Along z, a covers -2 to 2 and its nose 2 to 3. With b at 4.8, covering 2.8 to 6.8, only the
    /// nose is reached; at 3.5, covering 1.5 to 5.5, both are.
    /// </summary>
    [Fact]
    public void Movers_report_to_each_other_but_never_to_volumes_of_their_own_body()
    {
        GameObject a = null!, b = null!;
        var world = Start(_ =>
        {
            a = Mover("a", new Vector3(0, 0, 0), new Vector3(1, 1, 4));
            // A second trigger on the same car overlaps the first: no report between them.
            Marker("a-nose", new Vector3(0, 0, 2.5f), new Vector3(1, 1, 1), a);
            b = Mover("b", new Vector3(0, 0, 20), new Vector3(1, 1, 4));
        });
        Assert.Empty(Step(world));

        // Only the nose reaches b; its reports also go to the car the nose belongs to.
        b.Transform.Position = new Vector3(0, 0, 4.8f);
        Assert.Equal(new[]
        {
            "a-nose enter b", "a enter b", "b enter a-nose",
            "a-nose stay b", "a stay b", "b stay a-nose",
        }, Step(world));

        // The contact of a itself is new and brings enters, while the nose's contact goes on and
        // brings only stays. "a stay b" comes twice, once for a's own volume and once passed up
        // from the nose; b hears the two volumes by their own names.
        b.Transform.Position = new Vector3(0, 0, 3.5f);
        Assert.Equal(new[]
        {
            "a enter b", "b enter a", "a stay b", "b stay a",
            "a-nose stay b", "a stay b", "b stay a-nose",
        }, Step(world));
    }

    /// <summary>
    /// The marker is 10 long in x and 1 deep in z. Yaw 45 turns its long axis towards +x and -z, so
    /// (3, -3) lies on it, 4.24 from the centre, and (3, 3) lies across it. In the last row the
    /// mover reaches 1 along its own diagonal axis, but the marker's nearest corner (5, 0.5) is
    /// (0.9 + 1.4) / 1.414 = 1.63 away on that axis, so the boxes stay apart.
    /// </summary>
    public static TheoryData<float, float, float, float, Vector3, bool> Boxes => new()
    {
        // marker yaw, mover x, mover z, mover yaw, mover size, overlaps
        { 45f, 3f, 3f, 0f, Vector3.One, false },         // inside the marker's bounding box, outside the box itself
        { 45f, 3f, -3f, 0f, Vector3.One, true },         // along the rotated long axis
        { 0f, 3f, 3f, 0f, Vector3.One, false },
        { 0f, 4.8f, 0f, 0f, Vector3.One, true },
        { 0f, 6.2f, 0f, 45f, new Vector3(2, 1, 2), true },    // the mover's corner reaches in
        { 0f, 5.9f, 1.9f, 45f, new Vector3(2, 1, 2), false }, // bounding boxes meet, the boxes do not
    };

    /// <summary>
    /// Each row is checked in two ways, by the reports of a step and by a direct Overlaps query, so
    /// the two have to agree on the same pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Oriented_boxes_overlap_exactly(float markerYaw, float x, float z, float moverYaw, Vector3 moverSize, bool expected)
    {
        GameObject marker = null!, car = null!;
        var world = Start(_ =>
        {
            marker = Marker("marker", Vector3.Zero, new Vector3(10, 1, 1));
            marker.Transform.EulerAngles = new Vector3(0, markerYaw, 0);
            car = Mover("car", new Vector3(x, 0, z), moverSize);
            car.Transform.EulerAngles = new Vector3(0, moverYaw, 0);
        });
        var log = Step(world);
        Assert.Equal(expected, log.Contains("car enter marker"));
        Assert.Equal(expected, world.Scene.Physics.Overlaps(car.GetComponent<Volume>()!, marker.GetComponent<Volume>()!));
    }

    /// <summary>
    /// The first step runs with the marker far off, so the marker is already known as a standing
    /// volume when it moves. It is then moved either directly or through its parent, where its own
    /// local position does not change.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_volume_moved_after_indexing_is_found_at_its_new_place(bool moveParent)
    {
        GameObject holder = null!, marker = null!;
        var world = Start(_ =>
        {
            holder = new GameObject("holder");
            marker = Marker("marker", new Vector3(0, 0, 500), new Vector3(2, 2, 2), holder);
            Mover("car", new Vector3(0, 0, 10), Vector3.One);
        });
        Assert.Empty(Step(world));
        // Only the marker counts as static; the car's volume belongs to a Body.
        Assert.Equal(1, world.Scene.Physics.StaticCount);

        var moved = moveParent ? holder : marker;
        // The holder stands at the origin with the marker 500 ahead of it, so moving the holder to
        // -490 puts the marker at 500 - 490 = 10, right on the car.
        moved.Transform.Position = moveParent ? new Vector3(0, 0, -490) : new Vector3(0, 0, 10);
        Assert.Contains("car enter marker", Step(world));

        moved.Transform.Position = new Vector3(0, 0, 900);
        Assert.Equal(new[] { "car leave marker", "marker leave car" }, Step(world));

        // The marker now stands at 900, or at 900 + 500 = 1400 when its parent was moved, so the
        // query starts from its actual position. The box is centred 2 to the side, outside the
        // marker, so overlapping in part is enough, and the volume must be listed once.
        var found = new List<Volume>();
        world.Scene.Physics.OverlapBox(marker.Transform.Position + new Vector3(2, 0, 0), new Vector3(4, 4, 4), Quaternion.Identity, found);
        Assert.Equal(new[] { "marker" }, found.Select(v => v.Name));
    }

    /// <summary>
    /// The marker has two recorders and the second is disabled, yet "marker enter trigger" is
    /// expected twice: Enabled on a script does not stop volume reports. On the mover's side both
    /// the trigger's script and the one beside the Body hear the enter.
    /// </summary>
    [Fact]
    public void Reports_reach_every_script_on_the_trigger_its_body_and_the_marker_enabled_or_not()
    {
        GameObject car = null!, marker = null!;
        var world = Start(_ =>
        {
            marker = Marker("marker", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
            var second = marker.AddComponent<Recorder>();
            second.Enabled = false;
            car = new GameObject("car");
            car.AddComponent<Body>();
            car.AddComponent<Recorder>();
            Marker("trigger", Vector3.Zero, Vector3.One, car);
        });
        car.Transform.Position = new Vector3(0, 0, 10);
        var log = Step(world);
        Assert.Equal(new[] { "trigger enter marker", "car enter marker", "marker enter trigger", "marker enter trigger" },
                     log.Where(e => e.Contains("enter")));
    }

    /// <summary>
    /// Hears reports without building strings as Recorder does, so it adds nothing to the
    /// allocations being measured.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;
        public override void OnVolumeEnter(Volume other) => Count++;
        public override void OnVolumeStay(Volume other) => Count++;
        public override void OnVolumeLeave(Volume other) => Count++;
    }

    /// <summary>
    /// Twenty cars drive past 200 markers in two columns. Only physics.Step is called, not
    /// world.Frame, so the measurement covers the physics and the moving of the cars and not the
    /// rest of a frame.
    /// </summary>
    [Fact]
    public void Steps_allocate_nothing_in_steady_state()
    {
        var cars = new List<GameObject>();
        var world = Start(_ =>
        {
            for (int i = 0; i < 200; i++)
                Marker($"m{i}", new Vector3(i % 2 * 4, 0, i * 2.5f), new Vector3(3, 3, 0.5f), record: false);
            for (int i = 0; i < 20; i++)
            {
                var c = Mover($"c{i}", new Vector3(i % 2 * 4, 0, i * 20), new Vector3(2.5f, 3, 12), record: false);
                c.AddComponent<Counter>();
                cars.Add(c);
            }
        });
        var physics = world.Scene.Physics;
        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                foreach (var c in cars)
                {
                    var p = c.Transform.Position;
                    // A car goes back to the start after z = 500. At 0.3 a step a full lap takes
                    // about 1670 steps, so the 2000 warm-up steps bring every car past every place
                    // it can reach before anything is measured.
                    c.Transform.Position = p with { Z = p.Z > 500 ? 0 : p.Z + 0.3f };
                }
                physics.Step();
            }
        }
        Run(2000); // every cell and contact slot the run needs now exists
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: no allocation would prove nothing if the cars met no
        // markers.
        Assert.True(cars[0].GetComponent<Counter>()!.Count > 100);
    }

    // A long trigger on a car's child, across the marker's edge; the car stands and something else changes.
    public static TheoryData<string, Action<GameObject, GameObject>> StandingChanges => new()
    {
        { "the trigger shrinks", (_, trigger) => trigger.GetComponent<Volume>()!.Size = Vector3.One },
        { "the trigger's centre moves", (_, trigger) => trigger.GetComponent<Volume>()!.Center = new Vector3(0, 0, 20) },
        { "the trigger moves in its car", (_, trigger) => trigger.Transform.LocalPosition = new Vector3(0, 0, 20) },
        { "the car turns", (car, _) => car.Transform.EulerAngles = new Vector3(0, 90, 0) },
        { "the car moves away", (car, _) => car.Transform.Position = new Vector3(20, 0, 10) },
        { "the car shrinks", (car, _) => car.Transform.LocalScale = new Vector3(0.1f, 1, 1) },
    };

    /// <summary>
    /// The trigger is 10 long around x = 5.5, so it covers 0.5 to 10.5 and overlaps the marker,
    /// which ends at x = 1, by half a unit. Each change pulls it off without removing anything:
    /// scaling the car by 0.1, for one, leaves 5 to 6. These endings are movements, so leave is
    /// expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandingChanges))]
    public void A_standing_mover_keeps_its_contact_until_its_box_changes_by_any_means(string what, Action<GameObject, GameObject> change)
    {
        // The text only tells the rows apart in the test results.
        _ = what;
        GameObject car = null!, trigger = null!;
        var world = Start(_ =>
        {
            Marker("marker", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
            car = new GameObject("car");
            car.Transform.Position = new Vector3(5.5f, 0, 10);
            car.AddComponent<Body>();
            car.AddComponent<Recorder>();
            trigger = Marker("trigger", new Vector3(5.5f, 0, 10), new Vector3(10, 1, 1), car);
        });
        Assert.Equal(FreshContact, Step(world));
        string[] stay = ["trigger stay marker", "car stay marker", "marker stay trigger"];
        // Nothing moves between these steps, and the stays must still come each time.
        Assert.Equal(stay, Step(world));
        Assert.Equal(stay, Step(world));

        change(car, trigger);
        Assert.Equal(new[] { "trigger leave marker", "car leave marker", "marker leave trigger" }, Step(world));
        Assert.Empty(Step(world));
    }

    /// <summary>
    /// What a new contact brings when the volume sits on the car's own object. The table rows hold
    /// this same array, and the test below relies on that.
    /// </summary>
    private static readonly string[] Meets = ["car enter marker", "marker enter car", "car stay marker", "marker stay car"];

    // A car stands for some steps by a marker (on it, or 3 units aside; hidden, disabled or not there yet), all in one
    // grid cell; then the marker changes, or one is added.
    public static TheoryData<string, Action<GameObject>, string[]> MarkersChangingNearAStandingMover => new()
    {
        { "a hidden marker on it is shown", m => m.SetActive(true), Meets },
        { "a disabled marker on it is enabled", m => m.GetComponent<Volume>()!.Enabled = true, Meets },
        { "a marker aside moves onto it", m => m.Transform.Position = new Vector3(8, 0, 10), Meets },
        { "a marker aside grows onto it", m => m.GetComponent<Volume>()!.Size = new Vector3(8, 2, 2), Meets },
        { "a marker aside has its centre moved onto it", m => m.GetComponent<Volume>()!.Center = new Vector3(-3, 0, 0), Meets },
        { "a marker not there yet is made on it", _ => Marker("marker", new Vector3(8, 0, 10), new Vector3(2, 2, 2)), Meets },
        { "a long marker not there yet is laid over it", _ => Marker("marker", new Vector3(8, 0, 10), new Vector3(2, 2, 40000)), Meets },
        { "a marker on it moves away", m => m.Transform.Position = new Vector3(14, 0, 10), ["car leave marker", "marker leave car"] },
        { "a marker on it is hidden", m => m.SetActive(false), [] },
        { "a marker on it is removed", m => m.Remove(), [] },
    };

    /// <summary>
    /// The starting scene is read from the words of the row's description, so rewording a row can
    /// change what it tests. The car covers x from 7.5 to 8.5; a marker at 8 lies on it, one at 11
    /// covers 10 to 12 and misses it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MarkersChangingNearAStandingMover))]
    public void A_standing_mover_meets_every_change_of_the_markers_near_it(string what, Action<GameObject> change, string[] expected)
    {
        GameObject marker = null!;
        bool on = what.Contains("on it", StringComparison.Ordinal) && !what.Contains("onto", StringComparison.Ordinal);
        // In these rows the first marker is only a bystander called "other" at x = 50, and the
        // row's change makes the real one itself.
        bool later = what.Contains("not there yet", StringComparison.Ordinal);
        var world = Start(_ =>
        {
            Mover("car", new Vector3(8, 0, 10), Vector3.One);
            marker = Marker(later ? "other" : "marker", new Vector3(later ? 50 : on ? 8 : 11, 0, 10), new Vector3(2, 2, 2));
            if (what.Contains("hidden marker", StringComparison.Ordinal)) marker.SetActive(false);
            if (what.Contains("disabled", StringComparison.Ordinal)) marker.GetComponent<Volume>()!.Enabled = false;
        });
        // Picks the rows that begin in contact. "hidden marker" means hidden from the start,
        // whereas "is hidden" names the change to come, so the longer phrase is what must be
        // looked for.
        bool touching = on && !later && !what.Contains("hidden marker", StringComparison.Ordinal) && !what.Contains("disabled", StringComparison.Ordinal);
        string[] stay = ["car stay marker", "marker stay car"];
        // Takes up the enter of rows that begin in contact, so the three steps after it hold only
        // stays, or nothing.
        Step(world);
        for (int i = 0; i < 3; i++) Assert.Equal(touching ? stay : [], Step(world));

        change(marker);
        Assert.Equal(expected, Step(world));
        // This compares references, not contents: a row expecting a meeting must pass the Meets
        // array itself, as an equal copy would be taken for a row that ends in silence.
        Assert.Equal(expected == Meets ? stay : [], Step(world));
    }

    /// <summary>
    /// The hidden trigger is carried from z = 0 to 100, where the marker stands, and must stay
    /// silent even there. Showing it brings the enter at once with no further move of the car, so
    /// it cannot be looked for where it was when hidden.
    /// </summary>
    [Fact]
    public void A_hidden_trigger_carried_by_its_car_is_found_where_the_car_is_when_shown()
    {
        GameObject car = null!, trigger = null!;
        var world = Start(_ =>
        {
            Marker("marker", new Vector3(0, 0, 100), new Vector3(2, 2, 2));
            car = new GameObject("car");
            car.AddComponent<Body>();
            trigger = Marker("trigger", Vector3.Zero, Vector3.One, car);
            trigger.SetActive(false);
        });
        for (int z = 0; z <= 100; z += 10)
        {
            car.Transform.Position = new Vector3(0, 0, z);
            Assert.Empty(Step(world));
        }
        trigger.SetActive(true);
        Assert.Equal(new[] { "trigger enter marker", "marker enter trigger", "trigger stay marker", "marker stay trigger" }, Step(world));
        car.Transform.Position = new Vector3(0, 0, 200);
        Assert.Equal(new[] { "trigger leave marker", "marker leave trigger" }, Step(world));
    }

    /// <summary>
    /// Whether a volume is a moving one follows from its parents, not from how it was made. The
    /// world position is kept both times, so only the parent changes, and a step runs before each
    /// check.
    /// </summary>
    [Fact]
    public void A_volume_moved_under_a_body_moves_with_it_and_stands_again_when_moved_out()
    {
        GameObject car = null!, loose = null!;
        var world = Start(_ =>
        {
            car = new GameObject("car");
            car.AddComponent<Body>();
            loose = Marker("loose", new Vector3(0, 0, 100), Vector3.One, record: false);
            Marker("marker", new Vector3(0, 0, 100), new Vector3(2, 2, 2), record: false);
        });
        var volume = loose.GetComponent<Volume>()!;
        Step(world);
        Assert.False(volume.IsMoving);

        loose.SetParent(car, keepWorldPosition: true);
        Step(world);
        Assert.True(volume.IsMoving);
        Assert.Same(car.GetComponent<Body>(), volume.AttachedBody);

        loose.SetParent(null, keepWorldPosition: true);
        Step(world);
        Assert.False(volume.IsMoving);
        Assert.Null(volume.AttachedBody);
    }

    /// <summary>
    /// Writes the name of the running class, so an instance of a derived class shows up under its
    /// own name although the methods are inherited.
    /// </summary>
    private class Listens : Behaviour
    {
        public override void OnVolumeEnter(Volume other) => Events.Add($"{GetType().Name} enter");
        public override void OnVolumeStay(Volume other) => Events.Add($"{GetType().Name} stay");
        public override void OnVolumeLeave(Volume other) => Events.Add($"{GetType().Name} leave");
    }

    // Every report through the base class's methods.
    private sealed class ListensByInheritance : Listens
    {
    }

    private sealed class StayOnly : Behaviour
    {
        public override void OnVolumeStay(Volume other) => Events.Add("StayOnly stay");
    }

    /// <summary>
    /// Overrides a method that has nothing to do with volumes, and so must add no line and not
    /// disturb the scripts after it.
    /// </summary>
    private sealed class Deaf : Behaviour
    {
        public override void OnFrame() { }
    }

    /// <summary>
    /// The scripts are added as Deaf, StayOnly, ListensByInheritance, Listens, and the lines must
    /// come in that order within each kind of report. StayOnly is missing from enter and leave,
    /// since it overrides neither.
    /// </summary>
    [Fact]
    public void Reports_reach_the_scripts_whose_class_or_a_base_listens_for_them_in_component_order()
    {
        GameObject car = null!;
        var world = Start(_ =>
        {
            Marker("marker", new Vector3(0, 0, 10), new Vector3(2, 2, 2), record: false);
            car = new GameObject("car");
            car.Transform.Position = new Vector3(0, 0, 10);
            car.AddComponent<Body>();
            car.AddComponent(new Volume());
            car.AddComponent<Deaf>();
            car.AddComponent<StayOnly>();
            car.AddComponent<ListensByInheritance>();
            car.AddComponent<Listens>();
        });
        Assert.Equal(new[] { "ListensByInheritance enter", "Listens enter", "StayOnly stay", "ListensByInheritance stay", "Listens stay" }, Step(world));
        Assert.Equal(new[] { "StayOnly stay", "ListensByInheritance stay", "Listens stay" }, Step(world));
        car.Transform.Position = new Vector3(0, 0, 50);
        Assert.Equal(new[] { "ListensByInheritance leave", "Listens leave" }, Step(world));
    }

    /// <summary>
    /// The contact begins while nobody listens. A script added later must hear the stay of the
    /// contact already going on, so the set of listeners cannot be fixed when the contact starts.
    /// </summary>
    [Fact]
    public void A_listener_added_to_a_quiet_marker_or_cloned_with_one_hears_the_next_reports()
    {
        GameObject marker = null!;
        var world = Start(_ =>
        {
            marker = Marker("marker", new Vector3(0, 0, 10), new Vector3(2, 2, 2), record: false);
            Mover("car", new Vector3(0, 0, 10), Vector3.One, record: false);
        });
        Assert.Empty(Step(world));
        marker.AddComponent<StayOnly>();
        Assert.Equal(new[] { "StayOnly stay" }, Step(world));

        // The copy stands where the marker does: its script hears its own contact too.
        GameObject.Clone(marker);
        // One line comes from the marker's running contact and one from the copy's new one, whose
        // first step already includes a stay.
        Assert.Equal(new[] { "StayOnly stay", "StayOnly stay" }, Step(world));
    }
}
