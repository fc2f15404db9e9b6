using System.Numerics;
using Jomu.Engine;

namespace Jomu.Bench;

/// <summary>
/// Fixed views for measuring the renderer (<c>--scene __bench-empty</c>, <c>__bench-static</c>,
/// <c>__bench-dynamic</c>, <c>__bench-pictures</c>): a camera over nothing, 5,000 one-unit boxes in view, merged or
/// instanced, and the merged boxes with lettered plates among them (half merged, half moving).
/// The game does not ship them: this program's <c>game</c> mode registers them and runs the game's host.
/// </summary>
internal static class BenchScenes
{
    public const string Empty = "__bench-empty";
    public const string Static = "__bench-static";
    public const string Dynamic = "__bench-dynamic";
    public const string Pictures = "__bench-pictures";
    public const int Boxes = 5000;

    /// <summary>Lettered plates of the pictures view, and how many different pictures they show.</summary>
    public const int Plates = 400, DistinctPictures = 40;

    public static void Register()
    {
        Scenes.Register(Empty, _ => Camera());
        Scenes.Register(Static, _ => { Camera(); Field(isStatic: true); });
        Scenes.Register(Dynamic, _ => { Camera(); Field(isStatic: false); });
        Scenes.Register(Pictures, _ => { Camera(); Field(isStatic: true); Plates400(); });
    }

    // Plates standing over the field, every other one moving a little each frame; they share the atlas.
    private static void Plates400()
    {
        var materials = new Material[DistinctPictures];
        for (int i = 0; i < materials.Length; i++)
            materials[i] = new Material($"plate{i}", Color.White)
            {
                Emission = 0.5f,
                Picture = new Picture(256, 64, new Color(0.05f, 0.05f, 0.06f),
                    new PictureText($"各停 {i + 1}", new Rect(0, 0, 256, 64), 44, new Color(1f, 0.6f, 0.15f))),
            };
        for (int i = 0; i < Plates; i++)
        {
            var o = new GameObject($"Plate{i}");
            o.Transform.Position = new Vector3((i % 20) * 2f - 19f, 2.2f, 6f + (i / 20) * 8f);
            o.Transform.LocalScale = new Vector3(1.6f, 0.4f, 1f);
            bool moving = (i & 1) == 1;
            o.AddComponent(new MeshRenderer { Mesh = Mesh.Quad, Material = materials[i % materials.Length], Static = !moving });
            if (moving) o.AddComponent(new Bob());
        }
    }

    /// <summary>Moves its plate up and down a little, so it is drawn as a moving object.</summary>
    private sealed class Bob : Behaviour
    {
        private float _t;

        public override void OnFrame()
        {
            _t += Time.Delta;
            var p = Transform.Position;
            Transform.Position = p with { Y = 2.2f + 0.1f * MathF.Sin(_t * 3f) };
        }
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
