/*
 * Drives the Animator's state table through a real World, one frame at a time, and checks state,
 * clock, root motion and cloning. Start resets the clock, registers a scene recipe and loads it;
 * the recipe usually calls Figure, which builds the shared table of Idle, Walk and Run. Tests then
 * set parameters and run frames, since transitions are taken during a frame and not by SetBool.
 * World.Run steps a sixtieth of a second at a time, so 60 frames make one second.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

/// <summary>
/// Time and Scenes are static, so these tests must not run beside others that use them.
/// </summary>
[Collection("World")]
public sealed class AnimationTests
{
    private static World Start(string name, Action<Scene> recipe)
    {
        // The reset comes first because the clock outlives a test: the paused one, for example,
        // leaves Time.Scale at 0. LoadNow runs the recipe before it returns, so variables assigned
        // in the recipe are ready for the caller.
        Time.Reset();
        var world = new World();
        Scenes.Register(name, recipe);
        world.LoadNow(name);
        return world;
    }

    /// <summary>Idle, Walk (2 units/s, half-second stride) and Run (5 units/s) wired the way a passenger figure is.</summary>
    private static Animator Figure(string name = "figure", float heading = 0f)
    {
        var go = new GameObject(name);
        go.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        var a = go.AddComponent<Animator>();
        // The first state added becomes the current one, so Idle must stay at the top.
        a.AddState("Idle");
        a.AddState("Walk", speed: 2f, cycleLength: 0.5f);
        a.AddState("Run", speed: 5f);
        a.AddTransition("Idle", "Walk", "walk", true);
        a.AddTransition("Walk", "Idle", "walk", false);
        a.AddTransition(Animator.AnyState, "Run", "run", true);
        a.AddTransition("Run", "Idle", "run", false);
        a.AddTransition("Walk", "Run", "hurry", true);
        return a;
    }

    /// <summary>Each step sets one parameter, runs a frame and expects a state.</summary>
    public static TheoryData<string, (string Param, bool Value, string State)[]> Sequences => new()
    {
        { "walk and stop", [("walk", true, "Walk"), ("walk", true, "Walk"), ("walk", false, "Idle")] },
        { "run from idle via any state", [("run", true, "Run")] },
        { "run from walk via any state", [("walk", true, "Walk"), ("run", true, "Run")] },
        // Run → Idle, but walk is still set, so the next frame goes on to Walk: one transition per frame.
        { "one hop per frame", [("walk", true, "Walk"), ("run", true, "Run"), ("run", false, "Idle"), ("run", false, "Walk")] },
        { "hurry waits for the walk", [("hurry", true, "Idle"), ("walk", true, "Walk"), ("walk", true, "Run")] },
        { "a parameter nobody reads", [("wave", true, "Idle")] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Boolean_parameters_drive_the_transitions_first_match_first(string _, (string Param, bool Value, string State)[] steps)
    {
        Animator a = null!;
        var world = Start("anim-transitions", _ => a = Figure());
        Assert.Equal("Idle", a.CurrentState);
        foreach (var (param, value, state) in steps)
        {
            // Parameters keep their values between steps. In "one hop per frame" walk stays set
            // throughout, so the last step reaches Walk from Idle although it only clears run
            // again.
            a.SetBool(param, value);
            world.Frame();
            Assert.Equal(state, a.CurrentState);
        }
    }

    [Fact]
    public void Parameters_read_false_until_set()
    {
        Animator a = null!;
        Start("anim-params", _ => a = Figure());
        Assert.False(a.GetBool("walk"));
        a.SetBool("walk", true);
        Assert.True(a.GetBool("walk"));
        // Parameter names are case-sensitive, and an unknown name reads as false.
        Assert.False(a.GetBool("Walk"));
    }

    /// <summary>
    /// The expected position is speed times multiplier over one second, along the heading: Run at
    /// 180 degrees ends at z = -5, Walk at 90 degrees at x = 2.
    /// </summary>
    [Theory]
    [InlineData("Walk", 1f, true, 0f, 0f, 0f, 2f)]
    [InlineData("Walk", 0.5f, true, 0f, 0f, 0f, 1f)]
    [InlineData("Walk", 1f, true, 90f, 2f, 0f, 0f)]
    [InlineData("Run", 1f, true, 180f, 0f, 0f, -5f)]
    [InlineData("Walk", 1f, false, 0f, 0f, 0f, 0f)]
    [InlineData("Idle", 1f, true, 0f, 0f, 0f, 0f)]
    public void Root_motion_moves_the_object_along_its_forward_axis_at_the_states_speed(
        string state, float multiplier, bool rootMotion, float heading, float x, float y, float z)
    {
        Animator a = null!;
        var world = Start("anim-root", _ => a = Figure(heading: heading));
        a.ApplyRootMotion = rootMotion;
        a.GetState(state)!.SpeedMultiplier = multiplier;
        if (state != "Idle") a.SetBool(state == "Walk" ? "walk" : "run", true);
        // The frame that enters the state must already move the object. Starting a frame later
        // would give 2 * 59 / 60, about 1.967, and miss the three decimals.
        world.Run(60);
        Assert.Equal(state, a.CurrentState);
        var p = a.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void Root_motion_and_state_time_stop_with_the_clock()
    {
        Animator a = null!;
        var world = Start("anim-paused", _ => a = Figure());
        a.SetBool("walk", true);
        Time.Scale = 0f;
        world.Run(30);
        // Transitions are still taken at a time scale of 0; only state time and motion stand
        // still.
        Assert.Equal("Walk", a.CurrentState);
        Assert.Equal(0f, a.StateTime);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void State_time_counts_from_entry_and_phase_runs_through_the_stride()
    {
        Animator a = null!;
        var world = Start("anim-phase", _ => a = Figure());
        // Ten frames in Idle come first, so a StateTime that failed to restart on entering Walk
        // would show.
        world.Run(10);
        a.SetBool("walk", true);
        world.Run(15); // a quarter second into a half-second stride
        Assert.Equal("Walk", a.CurrentState);
        Assert.Equal(0.25f, a.StateTime, 3);
        Assert.Equal(0.5f, a.Phase, 3);
        world.Run(30);
        // After 45 frames in Walk, 0.75 s are one and a half strides, so the phase has wrapped to
        // 0.5 while StateTime runs on.
        Assert.Equal(0.5f, a.Phase, 3);
        Assert.Equal(0.75f, a.StateTime, 3);

        a.SetBool("run", true);
        world.Frame();
        // The frame that enters a state counts towards its time, so the value is one step and not
        // zero.
        Assert.Equal(1f / 60f, a.StateTime, 4);
    }

    [Fact]
    public void A_clone_gets_its_own_parameters_and_table()
    {
        Animator a = null!;
        var world = Start("anim-clone", _ => a = Figure());
        a.SetBool("walk", true);
        world.Frame();
        var copy = GameObject.Clone(a.GameObject).GetComponent<Animator>()!;
        Assert.Equal("Walk", copy.CurrentState);
        Assert.True(copy.GetBool("walk"));

        // Editing the copy's parameter, speed and state list must leave the source alone, which a
        // table shared by reference would not.
        copy.SetBool("walk", false);
        copy.GetState("Walk")!.Speed = 9f;
        copy.AddState("Wave");
        Assert.True(a.GetBool("walk"));
        Assert.Equal(2f, a.GetState("Walk")!.Speed);
        Assert.Null(a.GetState("Wave"));
        Assert.NotSame(a.Current, copy.Current);

        // The same frame now takes the two apart: the copy's walk is false, the source's is still
        // true.
        world.Frame();
        Assert.Equal("Idle", copy.CurrentState);
        Assert.Equal("Walk", a.CurrentState);
    }

    [Fact]
    public void Mistakes_in_the_table_are_reported_clearly()
    {
        Start("anim-bad", _ => { });
        var a = new GameObject("x").AddComponent<Animator>();
        Assert.Equal("", a.CurrentState);
        a.AddState("Idle");
        // Mistakes made while building the table throw and quote the state's name, unlike Play
        // below.
        Assert.Contains("'Idle'", Assert.Throws<ArgumentException>(() => a.AddState("Idle")).Message);
        Assert.Contains("'Fly'", Assert.Throws<ArgumentException>(() => a.AddTransition("Idle", "Fly", "fly", true)).Message);
        a.Play("Fly"); // a script asking for a missing state: logged, state kept
        Assert.Equal("Idle", a.CurrentState);
    }
}
