/*
 * Checks route finding over a graph of nodes and edges, and the agents that drive along the
 * routes. Roads fills the graph belonging to a scene, and an agent made by Agent uses that graph
 * unless given another. Setting a destination only asks for a route; the next world frame finds it
 * and takes the first step. Distances are therefore worked out from the speed and a default frame
 * of 1/60 s.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class NavigationTests
{
    /// <summary>
    /// B is on the straight line from A to C, 20 long; D lies 10 to the side, so the detour is
    /// about 28.28. No edge leads to E.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(10, 0, 0), C = new(20, 0, 0), D = new(10, 0, 10), E = new(50, 0, 50);

    private static World Start(string name, Action<Scene> recipe)
    {
        Time.Reset();
        var world = new World();
        Scenes.Register(name, recipe);
        world.LoadNow(name);
        return world;
    }

    /// <summary>A–B–C along x with a detour A–D–C over D; E stands alone. B–C only when asked.</summary>
    private static NavGraph Roads(Scene scene, bool withBC = true)
    {
        // Using the scene's own graph lets agents find these roads without setting Graph.
        var g = NavGraph.ForScene(scene);
        int a = g.AddNode(A), b = g.AddNode(B), c = g.AddNode(C), d = g.AddNode(D);
        g.AddNode(E);
        g.AddEdge(a, b);
        if (withBC) g.AddEdge(b, c);
        g.AddEdge(a, d);
        g.AddEdge(d, c);
        return g;
    }

    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static NavAgent Agent(Vector3 at, float speed = 5f)
    {
        var go = new GameObject("car");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>
    /// Expected corners leave out the starting point and end with the destination, so A to C over B
    /// is just B and C.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3[]> Routes => new()
    {
        { true, C, [B, C] },
        { false, C, [D, C] },                 // the straight road is missing: around by D
        { false, C + new Vector3(1, 0, 0), [D, C, C + new Vector3(1, 0, 0)] }, // off the graph: ends at the point itself
        { true, new Vector3(1, 0, 0), [new Vector3(1, 0, 0)] }, // nearest node is where it stands: straight there
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_route_is_the_shortest_one_over_the_edges_that_exist(bool withBC, Vector3 to, Vector3[] expected)
    {
        NavGraph g = null!;
        Start("nav-routes", s => g = Roads(s, withBC));
        var corners = new List<Vector3>();
        Assert.True(g.FindPath(A, to, corners));
        Assert.Equal(expected, corners);
    }

    [Fact]
    public void A_larger_grid_finds_the_shortest_route_around_a_wall()
    {
        // 10 × 10 grid with a wall at x = 5 open only at the top row.
        var g = new NavGraph();
        // Matches the order in which the loops below add nodes, x outside and z inside: (5, 9) is
        // node 59. Swapping the loops would join the wrong nodes.
        int Id(int x, int z) => x * 10 + z;
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                g.AddNode(new Vector3(x, 0, z));
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
            {
                // Edges from x = 4 to x = 5 exist only at z = 9, which makes the gap in the wall.
                if (x < 9 && (x != 4 || z == 9)) g.AddEdge(Id(x, z), Id(x + 1, z));
                if (z < 9) g.AddEdge(Id(x, z), Id(x, z + 1));
            }
        var corners = new List<Vector3>();
        Assert.True(g.FindPath(new Vector3(0, 0, 0), new Vector3(9, 0, 0), corners));
        // Straight runs are not merged: each node after the start is a corner, 27 in all.
        Assert.Equal(9 + 9 + 9, corners.Count); // up 9, across 9, down 9
        Assert.Contains(new Vector3(4, 0, 9), corners);
        Assert.Contains(new Vector3(5, 0, 9), corners);

        // With the only gap closed the search fails, and it must also empty the list, which still
        // holds the 27 corners from before.
        g.RemoveEdge(Id(4, 9), Id(5, 9));
        Assert.False(g.FindPath(new Vector3(0, 0, 0), new Vector3(9, 0, 0), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void A_path_is_pending_until_the_agents_next_frame_step()
    {
        NavAgent agent = null!;
        var world = Start("nav-pending", s => { Roads(s); agent = Agent(A); });
        Assert.False(agent.PathPending);
        agent.Destination = C;
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        // Until a route is found the distance is infinite, so a test for being close enough can't
        // succeed too early.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        world.Frame();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathInvalid);
        // The frame that finds the route also moves the agent, by 5/60, leaving about 19.917 of
        // 20.
        Assert.Equal(20f - 5f / 60f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void The_agent_follows_the_route_facing_its_way_and_the_remaining_distance_falls_to_the_stop()
    {
        NavAgent agent = null!;
        var world = Start("nav-drive", s => { Roads(s, withBC: false); agent = Agent(A); });
        agent.StoppingDistance = 1f;
        agent.Destination = C;
        world.Frame();
        float route = 2 * Vector3.Distance(A, D);
        Assert.Equal(route - 5f / 60f, agent.RemainingDistance, 3);
        Assert.Equal(45f, agent.Transform.EulerAngles.Y, 1); // towards D

        float last = agent.RemainingDistance;
        // The drive needs about 27.3 units at 5 per second, some 328 frames, so 600 is a limit
        // that ends the loop if the agent gets stuck.
        for (int i = 0; i < 600 && !agent.Arrived; i++)
        {
            world.Frame();
            Assert.True(agent.RemainingDistance < last);
            last = agent.RemainingDistance;
            // Checked from x = 10.5 and not 10, to be clear of the corner at D, where a step
            // covers about 0.083.
            if (agent.Transform.Position.X > 10.5f) Assert.Equal(135f, agent.Transform.EulerAngles.Y, 1); // past D, towards C
        }
        Assert.True(agent.Arrived);
        // The last step is cut short so that the agent halts at the stopping distance. The 30
        // frames after it must not move it, and the route is kept.
        Assert.Equal(1f, agent.RemainingDistance, 3);
        var stop = agent.Transform.Position;
        world.Run(30);
        Assert.Equal(stop, agent.Transform.Position);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_route_and_waits()
    {
        NavAgent agent = null!;
        var world = Start("nav-stopped", s => { Roads(s); agent = Agent(A); });
        agent.Destination = C;
        // Stopped while the route is still pending: it is found all the same, and only the
        // movement is held back.
        agent.IsStopped = true;
        world.Run(10);
        Assert.True(agent.HasPath);
        Assert.Equal(A, agent.Transform.Position);
        agent.IsStopped = false;
        world.Run(60);
        // 60 frames of 5/60 make 5 units, so the time spent stopped is not caught up.
        Near(new Vector3(5f, 0, 0), agent.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreachable_destination_or_an_empty_graph_marks_the_path_invalid(bool withGraph)
    {
        NavAgent agent = null!;
        var world = Start($"nav-invalid-{withGraph}", s =>
        {
            if (withGraph) Roads(s);
            agent = Agent(A);
        });
        // With roads, E is a node without edges; without them, the graph is empty. Both must end
        // in the same state.
        agent.Destination = E;
        world.Frame();
        Assert.False(agent.PathPending);
        Assert.True(agent.PathInvalid);
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        world.Run(30);
        Assert.Equal(A, agent.Transform.Position);

        // A new destination clears the old verdict.
        agent.Destination = withGraph ? C : A;
        Assert.False(agent.PathInvalid);
        world.Frame();
        // C can be reached over the roads. On the empty graph even A, where the agent stands, is
        // invalid.
        Assert.Equal(!withGraph, agent.PathInvalid);
    }

    [Fact]
    public void Each_scene_has_its_own_graph_and_an_agent_may_be_given_another()
    {
        NavAgent agent = null!;
        NavGraph first = null!;
        var world = Start("nav-scene-a", s => { first = Roads(s); agent = Agent(A); });
        Assert.Same(first, NavGraph.ForScene(world.Scene));
        Scenes.Register("nav-scene-b", s => { });
        world.LoadNow("nav-scene-b");
        Assert.NotSame(first, NavGraph.ForScene(world.Scene));
        // The second scene starts with an empty graph of its own, so no roads carry over.
        Assert.Equal(0, NavGraph.ForScene(world.Scene).NodeCount);

        var own = new NavGraph();
        own.AddPolyline([A, new Vector3(0, 0, 4)]);
        // Speed 60 is one unit per frame, so a single frame covers 1 of the 4 units and leaves 3.
        agent = Agent(A, speed: 60f);
        agent.Graph = own;
        agent.Destination = new Vector3(0, 0, 4);
        world.Frame();
        Assert.False(agent.Arrived);
        Near(new Vector3(0, 0, 1), agent.Transform.Position);
        Assert.Equal(3f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void Bad_values_are_refused_without_harm()
    {
        var g = new NavGraph();
        // An empty graph answers with -1 and a failed search, while bad nodes and edges throw.
        Assert.Equal(-1, g.NearestNode(A));
        Assert.False(g.FindPath(A, B, new List<Vector3>()));
        Assert.Throws<ArgumentException>(() => g.AddNode(new Vector3(float.NaN, 0, 0)));
        int a = g.AddNode(A);
        Assert.Throws<ArgumentOutOfRangeException>(() => g.AddEdge(a, 7));
        // Joining a node to itself is passed over without an error and adds no neighbour.
        g.AddEdge(a, a);
        Assert.Empty(g.Neighbours(a));

        NavAgent agent = null!;
        var world = Start("nav-bad", s => { Roads(s); agent = Agent(A); });
        // A destination that isn't finite is refused by the return value, and no route becomes
        // pending.
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity, 0, 0)));
        Assert.False(agent.PathPending);
        world.Frame();
        Assert.Equal(A, agent.Transform.Position);
    }

    [Fact]
    public void A_clone_does_not_share_its_templates_route()
    {
        NavAgent agent = null!;
        var world = Start("nav-clone", s => { Roads(s); agent = Agent(A); });
        agent.Destination = C;
        world.Frame();
        // Cloned while the template has a route. If both shared one list, planning the copy's way
        // to D would overwrite the template's way to C.
        var copy = GameObject.Clone(agent.GameObject).GetComponent<NavAgent>()!;
        copy.Destination = D;
        Assert.True(agent.HasPath);
        Assert.Equal(C, agent.Path[^1]);
        world.Frame();
        Assert.Equal(D, copy.Path[^1]);
        Assert.Equal(C, agent.Path[^1]);
    }
}
