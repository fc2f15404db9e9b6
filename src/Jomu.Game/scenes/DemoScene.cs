using System.Numerics;
using Jomu.Engine;

namespace Jomu.Game.Recipes;

/// <summary>The engine demo: a curved double track with a point, a three-car train and a station board.</summary>
public static class DemoScene
{
    public const string Name = "demo";

    public static void Build(Scene scene)
    {
        var cam = new GameObject("MainCamera");
        cam.Transform.Position = new Vector3(0, 6, -20);
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(200, 0.2f, 200);
        ground.AddComponent(new MeshRenderer { Material = new Material("ground", new Color(0.4f, 0.6f, 0.3f)), Static = true });
    }
}
