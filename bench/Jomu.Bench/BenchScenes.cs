using System.Numerics;
using Jomu.Engine;

namespace Jomu.Bench;

/// <summary>
/// Fixed views for measuring the renderer (<c>--scene __bench-empty</c>, <c>__bench-static</c>,
/// <c>__bench-dynamic</c>): a camera over nothing, and 5,000 one-unit boxes in view, merged or instanced.
/// The game does not ship them: this program's <c>game</c> mode registers them and runs the game's host.
/// </summary>
internal static class BenchScenes
{
    public const string Empty = "__bench-empty";
    public const string Static = "__bench-static";
    public const string Dynamic = "__bench-dynamic";
    public const int Boxes = 5000;

    public static void Register()
    {
        Scenes.Register(Empty, _ => Camera());
        Scenes.Register(Static, _ => { Camera(); Field(isStatic: true); });
        Scenes.Register(Dynamic, _ => { Camera(); Field(isStatic: false); });
    }

    private static void Camera()
    {
        var cam = new GameObject("MainCamera");
        cam.Transform.Position = new Vector3(0, 3, -5);
        cam.Transform.LocalEulerAngles = new Vector3(6, 0, 0);
        cam.AddComponent(new Camera { FieldOfView = 60, Far = 500 });
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent(new Light());
    }

    // A 40 × 400 field of boxes ahead of the camera, colours from a fixed sequence.
    private static void Field(bool isStatic)
    {
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material($"m{i}", new Color(0.3f + 0.08f * i, 0.7f - 0.05f * i, 0.4f + 0.03f * i));
        uint state = 12345;
        for (int i = 0; i < Boxes; i++)
        {
            state = state * 1664525 + 1013904223;
            float x = (state >> 8) % 4000 / 100f - 20f;
            state = state * 1664525 + 1013904223;
            float z = (state >> 8) % 40000 / 100f + 5f;
            var o = new GameObject($"Box{i}");
            o.Transform.Position = new Vector3(x, 0.5f, z);
            o.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = materials[i % materials.Length], Static = isStatic });
        }
    }
}
