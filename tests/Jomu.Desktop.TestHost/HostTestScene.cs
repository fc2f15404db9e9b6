using System.Numerics;
using Jomu.Engine;

namespace Jomu.Desktop.TestHost;

/// <summary>
/// A small fixed scene for checking the host by eye and in tests (<c>--scene __hosttest</c> of the test host): the
/// camera looks along +z, a red box stands to its right (+x) and a blue one to its left, a yellow sphere above the
/// middle, static boxes behind, a texture camera looking back (shown on a monitor), a top-down camera that
/// leaves out the ground's layer and draws over the main view, and a UI of every widget kind.
/// </summary>
public static class HostTestScene
{
    public const string Name = "__hosttest";

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("MainCamera");
        cam.Transform.Position = new Vector3(0, 2, -8);
        cam.Transform.LocalEulerAngles = new Vector3(8, 0, 0);
        cam.AddComponent(new Camera { FieldOfView = 60, Near = 0.3f, Far = 300 });

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 0.9f });

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(-3, 1.5f, -2);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1, 0.8f, 0.4f), Intensity = 1.5f, Range = 6 });

        Renderer("Ground", Mesh.Box, new Vector3(0, -0.1f, 40), new Vector3(80, 0.2f, 120), new Color(0.35f, 0.55f, 0.3f), isStatic: true);
        Renderer("Right", Mesh.Box, new Vector3(3, 1, 0), Vector3.One * 2, new Color(0.85f, 0.15f, 0.1f));
        Renderer("Left", Mesh.Box, new Vector3(-3, 1, 0), Vector3.One * 2, new Color(0.15f, 0.3f, 0.9f));
        Renderer("Ball", Mesh.Sphere, new Vector3(0, 3, 2), Vector3.One * 1.5f, new Color(0.95f, 0.85f, 0.2f));
        Renderer("Pole", Mesh.Cylinder, new Vector3(0, 2, 6), new Vector3(0.5f, 4, 0.5f), new Color(0.6f, 0.6f, 0.65f));
        var board = Renderer("Board", Mesh.Quad, new Vector3(5.5f, 2.5f, 4), new Vector3(3, 1.5f, 1), new Color(0.95f, 0.95f, 0.9f));
        board.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var lit = Renderer("Window", Mesh.Box, new Vector3(-5.5f, 2.5f, 4), new Vector3(1.5f, 1, 0.2f), new Color(1, 0.9f, 0.5f));
        lit.GetComponent<MeshRenderer>()!.Material.Emission = 1f;

        // Rows of static boxes reaching into the fog.
        var shed = new Material("shed", new Color(0.7f, 0.55f, 0.4f));
        for (int i = 0; i < 20; i++)
        {
            foreach (float x in (ReadOnlySpan<float>)[-12f, 12f])
            {
                var o = new GameObject($"Shed{i}{(x < 0 ? 'L' : 'R')}");
                o.Transform.Position = new Vector3(x, 1.5f, 10 + i * 12);
                o.Transform.LocalScale = new Vector3(4, 3, 6);
                o.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = shed, Static = true });
            }
        }

        // A second view into a texture, shown by a UI picture when the UI model offers one.
        var rear = new GameObject("RearCamera");
        rear.Transform.Position = new Vector3(0, 3, 14);
        rear.Transform.LocalEulerAngles = new Vector3(10, 180, 0);
        rear.AddComponent(new Camera { ToTexture = true, TextureWidth = 320, TextureHeight = 180, Far = 200 });

        // A top-down view over the lower middle of the window that keeps what is already drawn there.
        var overlay = new GameObject("OverlayCamera");
        overlay.Transform.Position = new Vector3(0, 14, 1);
        overlay.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        overlay.AddComponent(new Camera { Depth = 1, Viewport = (0.4f, 0.78f, 0.2f, 0.2f), ClearToSky = false, Far = 40, HiddenLayers = 1 << 3 });
        var ground = scene.FindObject("Ground");
        if (ground is not null) ground.Layer = 3;

        HostTestUi.Build();
    }

    private static GameObject Renderer(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, bool isStatic = false)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(name, color), Static = isStatic });
        return o;
    }
}
