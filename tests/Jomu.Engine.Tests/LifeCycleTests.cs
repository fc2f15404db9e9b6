/*
 * Pins down when scripts get their callbacks as scenes load, frames run and objects are shown,
 * hidden, cloned, kept or removed, and at the end the angle conventions of Euler. Most tests
 * follow one path: Start loads a recipe into a new World, small script classes append a line to
 * the static Calls list from their callbacks, and the test compares that list after a step. Calls
 * is cleared just before the step under test, because the comparisons often cover the whole list,
 * order included.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class LifeCycleTests
{
    /// <summary>
    /// Static so that scripts made by the engine can reach it without a reference to the test.
    /// xUnit does not run classes of one collection in parallel with each other, which keeps the
    /// other World tests from touching the static engine state meanwhile.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>
    /// Writes its own line before it runs the test's action, so whatever the action sets off comes
    /// later in Calls: "create boss" stands before the "create hidden" that it causes.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public string Id = "";
        public Action<Probe>? OnCreateDo;
        public Action<Probe>? OnFrameDo;
        /// <summary>
        /// Raised before OnFrameDo runs, so the action reads 1 in the script's first frame.
        /// </summary>
        public int FramesSeen;

        public override void OnCreate() { Calls.Add($"create {Id}"); OnCreateDo?.Invoke(this); }
        public override void OnBegin() => Calls.Add($"begin {Id}");
        public override void OnShown() => Calls.Add($"shown {Id}");
        public override void OnHidden() => Calls.Add($"hidden {Id}");
        public override void OnFrame() { FramesSeen++; Calls.Add($"frame {Id}"); OnFrameDo?.Invoke(this); }
    }

    private sealed class Early : Behaviour
    {
        public override int FrameOrder => -10;
        public override void OnFrame() => Calls.Add("frame early");
    }

    private class Ticker : Behaviour
    {
        public override void OnFrame() => Calls.Add($"frame {Name}");
    }

    // Its frame step is the base class's.
    private sealed class InheritedTicker : Ticker
    {
    }

    /// <summary>
    /// Has no frame step in its class or in a base of its own, so a frame must leave no line from
    /// it.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        public override void OnBegin() => Calls.Add($"begin {Name}");
    }

    private sealed class EarlyTicker : Ticker
    {
        public override int FrameOrder => -1;
    }

    /// <summary>
    /// Calls is emptied before the load, so on return it holds just what the load caused. Making a
    /// World does not drop registered scenes: some tests register their second scene before they
    /// call this.
    /// </summary>
    private static World Start(string name, Action<Scene> recipe)
    {
        Time.Reset();
        Calls.Clear();
        var world = new World();
        Scenes.Register(name, recipe);
        world.LoadNow(name);
        return world;
    }

    /// <summary>
    /// Meant for use inside a recipe. There OnCreate waits until the recipe has returned, so the Id
    /// set after AddComponent, and an OnCreateDo set later still, are in place when it runs. The
    /// object is hidden before the script is added, so a script with shown false never sees a
    /// visible object at the start.
    /// </summary>
    private static Probe Add(string id, GameObject? parent = null, bool shown = true)
    {
        var go = new GameObject(id, parent);
        go.SetActive(shown);
        var p = go.AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    [Fact]
    public void Every_first_phase_runs_before_any_second_phase_and_hidden_objects_wait_for_their_first_show()
    {
        Probe? late = null;
        var world = Start("lc-phases", _ =>
        {
            Add("a");
            Add("b");
            late = Add("late", shown: false);
        });
        // The first phase goes object by object, create then shown, and only then does begin run
        // for all of them. The hidden script has no line at all.
        Assert.Equal(new[] { "create a", "shown a", "create b", "shown b", "begin a", "begin b" }, Calls);

        Calls.Clear();
        world.Frame();
        Assert.Equal(new[] { "frame a", "frame b" }, Calls);

        Calls.Clear();
        // The first show runs create and shown inside SetActive itself, while begin waits for the
        // next frame and comes ahead of all its frame steps.
        late!.GameObject.SetActive(true);
        Assert.Equal(new[] { "create late", "shown late" }, Calls);
        Calls.Clear();
        world.Frame();
        Assert.Equal(new[] { "begin late", "frame a", "frame b", "frame late" }, Calls);

        Calls.Clear();
        late.GameObject.SetActive(true); // already shown: nothing happens
        late.GameObject.SetActive(false);
        late.GameObject.SetActive(true);
        // A later show gives shown alone; create belongs to the first show.
        Assert.Equal(new[] { "hidden late", "shown late" }, Calls);
    }

    [Fact]
    public void A_declared_order_runs_first_and_disabled_scripts_skip_frames()
    {
        Probe? a = null;
        var world = Start("lc-order", _ =>
        {
            a = Add("a");
            // Made after "a", so only its FrameOrder of -10 can bring it to the front.
            new GameObject("e").AddComponent<Early>();
        });
        Calls.Clear();
        world.Frame();
        Assert.Equal(new[] { "frame early", "frame a" }, Calls);

        Calls.Clear();
        a!.Enabled = false;
        world.Frame();
        // Disabling a script is reported to it as being hidden, though its object stays active,
        // and this comes before the frame's first step.
        Assert.Equal(new[] { "hidden a", "frame early" }, Calls);
    }

    [Fact]
    public void A_script_shown_during_the_first_phase_is_created_at_once_and_begun_in_the_second()
    {
        var world = Start("lc-showncreate", _ =>
        {
            var hidden = Add("hidden", shown: false);
            var boss = Add("boss");
            boss.OnCreateDo = _ => hidden.GameObject.SetActive(true);
        });
        // The boss is still inside OnCreate when it shows the other object, so that one's create
        // and shown fall between "create boss" and "shown boss". Begin goes by creation order
        // instead, and "hidden" was made first.
        Assert.Equal(new[] { "create boss", "create hidden", "shown hidden", "shown boss", "begin hidden", "begin boss" }, Calls);
        world.Frame();
    }

    [Fact]
    public void A_removed_object_gets_no_further_callbacks_and_is_detached_at_the_end_of_the_frame()
    {
        Probe? victim = null;
        Probe? child = null;
        var world = Start("lc-remove", _ =>
        {
            var killer = Add("killer");
            victim = Add("victim");
            child = Add("child", victim.GameObject);
            // The killer was made first and so runs first: it removes the victim before the victim
            // or its child has had a turn in this frame. The check on FramesSeen keeps it from
            // removing the victim again in a later frame.
            killer.OnFrameDo = k => { if (k.FramesSeen == 1) victim.GameObject.Remove(); };
        });
        Calls.Clear();
        world.Frame();
        Assert.DoesNotContain("frame victim", Calls);
        Assert.DoesNotContain("frame child", Calls);
        // Removal is not reported as hiding.
        Assert.DoesNotContain("hidden victim", Calls);
        Assert.Null(Scene.Find("victim"));
        Assert.Null(Scene.Find("child"));
        // Remove was called on the parent alone; the child must be marked along with it.
        Assert.True(child!.IsRemoved);
        Assert.DoesNotContain(world.Scene.Objects, o => o.Name is "victim" or "child");
    }

    [Fact]
    public void A_load_requested_in_a_handler_takes_effect_after_it_at_the_end_of_the_frame()
    {
        string? seenAfterRequest = null;
        Scenes.Register("lc-next", _ => Add("next"));
        var world = Start("lc-first", _ =>
        {
            var p = Add("first");
            p.OnFrameDo = _ =>
            {
                // The call only notes the request. ActiveName, read on the next line, still gives
                // the old scene, and the switch is done by the time Frame returns.
                Scenes.Load("lc-next");
                seenAfterRequest = Scenes.ActiveName;
            };
            Add("second");
        });
        Calls.Clear();
        world.Frame();
        Assert.Equal("lc-first", seenAfterRequest);
        Assert.Contains("frame second", Calls); // the rest of the frame still ran in the old scene
        Assert.Equal("lc-next", Scenes.ActiveName);
        Assert.Equal("lc-first", Scenes.PreviousName);
        Assert.NotNull(Scene.Find("next"));
        Assert.Null(Scene.Find("first"));
    }

    [Fact]
    public void An_unknown_scene_name_is_a_clear_error_at_the_request()
    {
        var world = Start("lc-unknown", _ => { });
        var e = Assert.Throws<UnknownSceneException>(() => Scenes.Load("no-such-scene"));
        Assert.Contains("no-such-scene", e.Message);
        // The refused request must leave nothing waiting, so a full frame later the same scene is
        // still active.
        world.Frame();
        Assert.Equal("lc-unknown", Scenes.ActiveName);
    }

    [Fact]
    public void A_kept_object_survives_loads_with_its_state_and_is_not_created_again()
    {
        Probe? kept = null;
        Scenes.Register("lc-keep2", _ => Add("other"));
        var world = Start("lc-keep1", _ =>
        {
            kept = Add("music");
            // Asked for from within OnCreate, so the object is marked as kept while its own scene
            // is still loading.
            kept.OnCreateDo = p => Scenes.KeepAcrossLoads(p.GameObject);
        });
        world.Frame();
        // Drops the first "create music", so that a second one during the load would show.
        Calls.Clear();
        Scenes.Load("lc-keep2");
        world.Frame();
        Assert.DoesNotContain("create music", Calls);
        Assert.Same(kept!.GameObject, Scene.Find("music"));
        Calls.Clear();
        world.Frame();
        Assert.Contains("frame music", Calls);
        Assert.Contains("frame other", Calls);
    }

    [Fact]
    public void Find_returns_the_first_object_in_creation_order_shown_or_not()
    {
        GameObject? first = null;
        Start("lc-find", _ =>
        {
            first = new GameObject("twin");
            // Hidden, so a Find that looked only at shown objects would return the second twin.
            first.SetActive(false);
            new GameObject("twin");
        });
        Assert.Same(first, Scene.Find("twin"));
        Assert.Null(Scene.Find("nobody"));
    }

    /// <summary>
    /// Holds the three cases a clone must tell apart: a reference into the cloned tree, one to an
    /// object outside it, and a plain value. OnCreate writes Counter, which shows whether the
    /// fields were already copied when it ran.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Part;
        public GameObject? Outside;
        public int Counter;
        public override void OnCreate() => Calls.Add($"create holder {Counter}");
    }

    [Fact]
    public void A_clone_copies_fields_remaps_references_into_its_tree_and_runs_its_first_phase_during_clone()
    {
        GameObject? template = null, outside = null, spawner = null;
        var world = Start("lc-clone", _ =>
        {
            outside = new GameObject("outside");
            spawner = new GameObject("spawner");
            template = new GameObject("human");
            template.Tag = "Man";
            var part = new GameObject("leg", template);
            var h = template.AddComponent<Holder>();
            h.Part = part;
            h.Outside = outside;
            h.Counter = 7;
            template.SetActive(false);
        });
        Calls.Clear();
        // Showing the template runs its own create now, and the clear that follows removes that
        // line, so the one found after Clone can only be the copy's.
        template!.SetActive(true);
        Calls.Clear();
        var copy = GameObject.Clone(template, spawner);
        // The 7 proves that the fields were copied before OnCreate; a copy filled in afterwards
        // would have written 0.
        Assert.Equal(new[] { "create holder 7" }, Calls);
        var hc = copy.GetComponent<Holder>()!;
        // Part now points at the copy's own leg, whereas Outside, which is not in the tree, still
        // points at the same object.
        Assert.Same(copy.FindChild("leg"), hc.Part);
        Assert.NotSame(template.FindChild("leg"), hc.Part);
        Assert.Same(outside, hc.Outside);
        Assert.Equal("Man", copy.Tag);
        Assert.Same(spawner, copy.Parent);
        world.Frame();
    }

    [Fact]
    public void Reset_sets_class_wide_fields_back_to_start_values()
    {
        StaticHolder.Flag = true;
        StaticHolder.Count = 5;
        StaticHolder.Text = "x";
        ClassWideState.Reset(typeof(StaticHolder).Assembly);
        Assert.False(StaticHolder.Flag);
        Assert.Equal(0, StaticHolder.Count);
        Assert.Null(StaticHolder.Text);
        // A readonly table must be left alone; were it set to null as Text is, this line would
        // throw.
        Assert.Equal(3, StaticHolder.Table.Length);
    }

    /// <summary>
    /// The writable fields have no initializers, so their start values are false, 0 and null.
    /// </summary>
    private sealed class StaticHolder : Behaviour
    {
        public static bool Flag;
        public static int Count;
        public static string? Text;
        public static readonly int[] Table = { 1, 2, 3 };
    }

    [Fact]
    public void Time_scales_caps_and_counts_frames()
    {
        var world = Start("lc-time", _ => { });
        Time.Scale = 0.5f;
        world.Frame(0.5f);
        // The frame of 0.5 is cut to 0.1, and the scale is applied after the cut: 0.1 × 0.5 =
        // 0.05.
        Assert.Equal(0.1f, Time.Unscaled, 5);
        Assert.Equal(0.05f, Time.Delta, 5);
        Time.Scale = 0f;
        world.Frame(0.02f);
        Assert.Equal(0f, Time.Delta);
        Assert.Equal(2, Time.FrameCount);
        // SinceStart adds up the capped but unscaled steps, 0.1 + 0.02, so it moves on even while
        // a scale of 0 holds Delta at 0.
        Assert.Equal(0.12, Time.SinceStart, 5);
    }

    [Fact]
    public void Frames_reach_every_script_whose_class_or_a_base_has_a_frame_step_in_frame_then_creation_order()
    {
        var world = Start("lc-frame-classes", _ =>
        {
            new GameObject("a").AddComponent<Ticker>();
            new GameObject("quiet").AddComponent<Quiet>();
            new GameObject("b").AddComponent<InheritedTicker>();
            new GameObject("early").AddComponent<EarlyTicker>();
            new GameObject("c").AddComponent<Ticker>().Enabled = false;
        });
        Calls.Clear();
        world.Frame();
        // The early one was made fourth yet runs first. The quiet script and the disabled "c" are
        // missing, while "b" runs through the step it inherits.
        Assert.Equal(new[] { "frame early", "frame a", "frame b" }, Calls);

        // A script added later, and one enabled again, take their turns from the next frame.
        var late = new GameObject("late").AddComponent<InheritedTicker>();
        world.Scene.FindObject("c")!.GetComponent<Ticker>()!.Enabled = true;
        Calls.Clear();
        world.Frame();
        world.Frame();
        // "c" comes before "late" although it was enabled after "late" was added: turns go by
        // creation, not by when a script became active. The second frame shows that the order
        // holds and that no script is entered twice.
        Assert.Equal(new[] { "frame early", "frame a", "frame b", "frame c", "frame late",
                             "frame early", "frame a", "frame b", "frame c", "frame late" }, Calls);
        Assert.True(late.IsActiveAndEnabled);
    }

    // The first script changes the second (or its parent) during a frame; the second comes later in the same frame.
    public static TheoryData<string, bool, Action<Behaviour>, bool> ChangesWithinAFrame => new()
    {
        { "hides it", true, p => p.GameObject.SetActive(false), false },
        { "hides its parent", true, p => p.GameObject.Parent!.SetActive(false), false },
        { "disables it", true, p => p.Enabled = false, false },
        { "removes it", true, p => p.GameObject.Remove(), false },
        { "removes its parent", true, p => p.GameObject.Parent!.Remove(), false },
        { "shows it again", false, p => p.GameObject.SetActive(true), true },
        { "shows its parent again", false, p => p.GameObject.Parent!.SetActive(true), true },
        { "enables it again", false, p => p.Enabled = true, true },
        { "moves it under a hidden object", true, p => p.GameObject.SetParent(p.GameObject.Scene!.FindObject("hidden")), false },
    };

    [Theory]
    [MemberData(nameof(ChangesWithinAFrame))]
    public void A_later_script_changed_by_an_earlier_one_in_the_frame_runs_as_it_now_stands(string what, bool runningBefore,
        Action<Behaviour> change, bool runsAfter)
    {
        Probe first = null!, second = null!;
        var world = Start($"lc-within-{what}", _ =>
        {
            new GameObject("hidden").SetActive(false);
            first = Add("first");
            // The parent is there for the rows that act on it, and "hidden" above is the target of
            // the row that moves the script.
            second = Add("second", new GameObject("holder"));
        });
        world.Frame();
        // Begun while shown; then put in the state the change starts from.
        if (!runningBefore)
        {
            // The starting state is picked from words in the row's name, so renaming a row can
            // change what it tests. "parent" must be looked for first, since "shows its parent
            // again" would otherwise fall through to hiding the object itself.
            if (what.Contains("parent", StringComparison.Ordinal)) second.GameObject.Parent!.SetActive(false);
            else if (what.Contains("enables", StringComparison.Ordinal)) second.Enabled = false;
            else second.GameObject.SetActive(false);
        }
        bool done = false;
        // Set only after the first frame, so the change happens in the second one, during the step
        // of "first" and before the turn of "second".
        first.OnFrameDo = _ =>
        {
            if (done) return;
            done = true;
            change(second);
        };
        Calls.Clear();
        world.Frame();
        // A script that has begun and is shown or enabled again ahead of its turn still runs in
        // this same frame.
        Assert.Equal(runsAfter, Calls.Contains("frame second"));
    }

    [Fact]
    public void FindAll_finds_a_sealed_class_and_a_base_class_in_creation_order_shown_or_not_but_not_removed()
    {
        var world = Start("lc-find-all", _ =>
        {
            new GameObject("a").AddComponent<Ticker>();
            var b = new GameObject("b");
            b.AddComponent<InheritedTicker>();
            b.AddComponent<Ticker>();
            b.SetActive(false);
            new GameObject("c").AddComponent<InheritedTicker>();
            new GameObject("gone").AddComponent<InheritedTicker>();
        });
        // No frame runs after this, so FindAll has to leave out a removed object straight away.
        world.Scene.FindObject("gone")!.Remove();
        Assert.Equal(["b", "c"], world.Scene.FindAll<InheritedTicker>().Select(t => t.Name));
        Assert.Equal(["c"], world.Scene.FindAll<InheritedTicker>(includeHidden: false).Select(t => t.Name));
        // Asking for the base class also finds the derived one, and "b" appears twice because it
        // carries one script of each.
        Assert.Equal(["a", "b", "b", "c"], world.Scene.FindAll<Ticker>().Select(t => t.Name));
        Assert.Equal(["a", "c"], world.Scene.FindAll<Ticker>(includeHidden: false).Select(t => t.Name));
    }
}

/// <summary>
/// Works on plain numbers and makes no World, so it needs no place in the collection.
/// </summary>
public sealed class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 270, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(30, 90, 0, 0.8660254, -0.5, 0)]
    public void Forward_follows_heading_clockwise_from_above_and_pitch_down_for_positive_x(float ex, float ey, float ez, float fx, float fy, float fz)
    {
        // With z at 0, forward is (sin y · cos x, −sin x, cos y · cos x). For x = 30 and y = 90
        // that gives (0.866, −0.5, 0), as in the last row.
        var q = Euler.ToRotation(new Vector3(ex, ey, ez));
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 90)]
    [InlineData(80, 120, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Euler.FromRotation(Euler.ToRotation(new Vector3(x, y, z)));
        var q1 = Euler.ToRotation(new Vector3(x, y, z));
        var q2 = Euler.ToRotation(back);
        // Different angles can describe one rotation, so the rotations are compared and not x and
        // z. A quaternion and its negative are the same turn, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
        // The heading must come back as the number that went in: 270, not −90.
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void Z_turns_first_then_x_then_y()
    {
        var q = Euler.ToRotation(new Vector3(90, 90, 90));
        // A quaternion product applies its right-hand factor first, so z stands last here. Step by
        // step, (1, 2, 3) becomes (−2, 1, 3) after z, (−2, −3, 1) after x and (1, −3, 2) after y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var v = new Vector3(1, 2, 3);
        var a = Vector3.Transform(v, q);
        var rz = Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        var rx = Vector3.Transform(rz, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        var ry = Vector3.Transform(rx, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Assert.True(Vector3.Distance(a, ry) < 1e-4f);
        Assert.True(Vector3.Distance(a, Vector3.Transform(v, expected)) < 1e-4f);
    }

}
