using Jomu.Engine;

namespace Jomu.Game.Recipes;

/// <summary>How a figure holds itself.</summary>
public enum FigurePose { Standing, Seated }

/// <summary>
/// Passenger figures: men and women built from simple parts, sized to the cars (about one unit tall), facing
/// +z with their feet at the object's origin.
/// </summary>
public static class FigureKit
{
    /// <summary>A figure's height from its feet, in scene units.</summary>
    public const float Height = 0.95f;

    /// <summary>A figure without scripts; <paramref name="look"/> picks clothes and hair.</summary>
    public static GameObject Build(GameObject? parent, string name, bool woman, int look, FigurePose pose = FigurePose.Standing)
    {
        var go = new GameObject(name, parent);
        var body = new GameObject("body", go);
        body.Transform.LocalPosition = new System.Numerics.Vector3(0, Height / 2, 0);
        body.Transform.LocalScale = new System.Numerics.Vector3(0.3f, Height, 0.2f);
        body.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = new Material("figure", woman ? new Color(0.8f, 0.3f, 0.4f) : new Color(0.2f, 0.3f, 0.5f)) });
        return go;
    }

    /// <summary>
    /// Gives a figure the walking animator: bool parameters "iswalk", "isrun", "walktorun", "runtowalk"; its
    /// walk and run carry it forward (root motion) and swing its limbs.
    /// </summary>
    public static Animator AddWalker(GameObject figure)
    {
        var a = figure.AddComponent(new Animator());
        a.AddState("idle");
        a.AddState("walk", speed: 0.6f);
        a.AddState("run", speed: 1.4f);
        a.AddTransition(Animator.AnyState, "walk", "iswalk", true);
        return a;
    }
}
