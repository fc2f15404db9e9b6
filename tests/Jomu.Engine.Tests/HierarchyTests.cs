/*
 * Exercises parent and child transforms, inherited visibility and lookup by name against a real
 * World. Each test resets Time, makes a World, registers a recipe under a scene name of its own
 * and loads it with LoadNow; objects made in the recipe or after the load then belong to that
 * scene. Positions that went through a rotation are compared within 1e-4, because the turns leave
 * rounding errors.
 */
using System.Numerics;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class HierarchyTests
{
    [Fact]
    public void InverseTransformPoint_follows_every_move_of_the_object_or_an_ancestor_between_reads()
    {
        Time.Reset();
        var world = new World();
        Scenes.Register("h-inverse", _ => { });
        world.LoadNow("h-inverse");
        var root = new GameObject("root");
        var mid = new GameObject("mid", root);
        var leaf = new GameObject("leaf", mid);
        mid.Transform.LocalPosition = new Vector3(1, 0, 0);
        leaf.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var point = new Vector3(3, 4, 5);

        // Inverts the current world matrix anew at each call, which gives a reference that cannot
        // be out of date.
        static Vector3 Fresh(Transform t, Vector3 world)
        {
            Matrix4x4.Invert(t.LocalToWorld, out var inv);
            return Vector3.Transform(world, inv);
        }

        // The moves add up: each starts from the pose the one before it left, so their order is
        // part of the test.
        var moves = new Action[]
        {
            () => { },
            () => root.Transform.Position = new Vector3(0, 0, 10),
            // Twice without a read: the leaf is already waiting to be refreshed the second time.
            () => { root.Transform.Position = new Vector3(5, 0, 0); root.Transform.Rotate(0, 30, 0); },
            () => mid.Transform.LocalScale = new Vector3(2, 2, 2),
            () => leaf.Transform.LocalPosition = new Vector3(0, 1, 0),
            () => leaf.SetParent(root, keepWorldPosition: true),
        };
        foreach (var move in moves)
        {
            move();
            var expected = Fresh(leaf.Transform, point);
            Assert.Equal(expected, leaf.Transform.InverseTransformPoint(point));
            // This second read has no move before it and must repeat the first exactly.
            Assert.Equal(expected, leaf.Transform.InverseTransformPoint(point));
            Assert.Equal(point, leaf.Transform.TransformPoint(leaf.Transform.InverseTransformPoint(point)), new Vector3Near(1e-4f));
        }
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance are equal though their bits differ, so a constant is the
        /// hash that keeps equal points on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Children_follow_their_parent_and_translate_moves_along_the_own_axis()
    {
        Time.Reset();
        var world = new World();
        Scenes.Register("h-1", _ => { });
        world.LoadNow("h-1");
        var car = new GameObject("car");
        var door = new GameObject("door", car);
        door.Transform.LocalPosition = new Vector3(1, 0, 2);
        car.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        car.Transform.Position = new Vector3(10, 0, 0);
        // Heading 90 faces +x: local z maps to +x, local x to −z.
        Assert.True(Vector3.Distance(new Vector3(12, 0, -1), door.Transform.Position) < 1e-4f, door.Transform.Position.ToString());

        // The car's own z is world +x here, so 10 + 5 = 15, and the door goes along from 12 to 17.
        car.Transform.Translate(0, 0, 5);
        Assert.True(Vector3.Distance(new Vector3(15, 0, 0), car.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(17, 0, -1), door.Transform.Position) < 1e-4f);

        // A world position set on a child has to be turned into a local one under the moved and
        // turned car; reading it back checks both directions.
        door.Transform.Position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), door.Transform.Position) < 1e-4f);

        // Once detached, the door keeps its place, and the car's next move must leave it there.
        door.SetParent(null, keepWorldPosition: true);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), door.Transform.Position) < 1e-4f);
        car.Transform.Translate(0, 0, 5);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), door.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Hiding_a_parent_hides_the_subtree_but_keeps_the_childs_own_flag()
    {
        Time.Reset();
        var world = new World();
        Scenes.Register("h-2", _ => { });
        world.LoadNow("h-2");
        var p = new GameObject("p");
        var c = new GameObject("c", p);
        p.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(c.ActiveSelf);
        p.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
    }

    [Fact]
    public void Find_returns_the_first_live_object_of_a_name_in_creation_order_through_renames_removals_and_loads()
    {
        Time.Reset();
        var world = new World();
        GameObject a = null!, b = null!, kept = null!;
        Scenes.Register("h-find", _ =>
        {
            a = new GameObject("sign");
            // Nested and hidden, so the lookups below also show that Find skips neither kind.
            b = new GameObject("sign", new GameObject("holder"));
            b.SetActive(false);
        });
        Scenes.Register("h-find-next", _ => new GameObject("sign"));
        world.LoadNow("h-find");
        Assert.Same(a, Scene.Find("sign"));

        a.Name = "old sign";
        Assert.Same(b, Scene.Find("sign"));
        Assert.Same(a, Scene.Find("old sign"));
        // Back under its first name it comes first again: creation order, not the order of renames.
        a.Name = "sign";
        Assert.Same(a, Scene.Find("sign"));
        Assert.Null(Scene.Find("old sign"));

        // Find passes over a removed object at once, before a frame has run, and the frame that
        // follows must not change the answer.
        a.Remove();
        Assert.Same(b, Scene.Find("sign"));
        world.Frame();
        Assert.Same(b, Scene.Find("sign"));
        // Renaming a removed object must not bring it back into the lookup.
        a.Name = "ghost";
        Assert.Null(Scene.Find("ghost"));

        kept = new GameObject("kept");
        Scenes.KeepAcrossLoads(kept);
        world.LoadNow("h-find-next");
        Assert.Same(kept, Scene.Find("kept"));
        Assert.NotSame(b, Scene.Find("sign"));
        // The two are the kept object and the new sign; b and its holder went with the old scene.
        Assert.Equal(2, world.Scene.Objects.Count);
    }
}
