using System.Numerics;
using Jomu.Engine;

namespace Jomu.Desktop.TestHost;

/// <summary>
/// <c>--scene __hosttest-pictures</c>: two lettered plates facing the camera, a merged one on the left (blue) and a
/// moving one on the right (yellow), each lettered only in its top-left quarter, so a picture drawn mirrored or upside
/// down shows where it should not; and above them a merged custom mesh showing a painted picture through its texture
/// coordinates, red in its top-left quarter and green glass elsewhere, which keeps its colour when the atlas grows.
/// </summary>
public static class HostTestPictureScene
{
    public const string Name = "__hosttest-pictures";

    /// <summary>Plate centres (x) and size, seen from the camera at (0, 0, −6) with a 60° field of view.</summary>
    public const float PlateX = 2.5f, PlateW = 3f, PlateH = 1.5f;

    /// <summary>Centre height and size of the painted mesh, centred in x.</summary>
    public const float PaintedY = 1.9f, PaintedW = 2f, PaintedH = 1f;

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("MainCamera");
        cam.Transform.Position = new Vector3(0, 0, -6);
        cam.AddComponent(new Camera { FieldOfView = 60, Far = 100 });
        RenderSettings.Fog = false;

        Plate("Merged", -PlateX, new Color(0.1f, 0.2f, 0.8f), Color.White, isStatic: true);
        var moving = Plate("Moving", PlateX, new Color(0.9f, 0.8f, 0.1f), Color.Black, isStatic: false);
        moving.AddComponent(new Sway());
        Painted();
    }

    private static void Painted()
    {
        // Green as window glass is painted (alpha 0), which must keep its colour when the atlas grows: the tall painting
        // after it does not fit the atlas's first height.
        var picture = new Picture(64, 32, new Color(0.1f, 0.8f, 0.2f, 0f), c => c.Fill(0, 0, 32, 16, new Color(0.9f, 0.1f, 0.1f)), repeats: false);
        float x = PaintedW / 2, y = PaintedH / 2;
        // Two triangles from the top-left corner, which shows the picture's top-left.
        Vector3[] corners = [new(-x, y, 0), new(x, y, 0), new(x, -y, 0), new(-x, y, 0), new(x, -y, 0), new(-x, -y, 0)];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 1), new(0, 1)];
        var go = new GameObject("Painted");
        go.Transform.Position = new Vector3(0, PaintedY, 0);
        go.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.FromTriangles(corners, texCoords: uv),
            Material = new Material("Painted", Color.White) { Picture = picture, Emission = 1f },
            Static = true,
        });
        var tall = new GameObject("Tall");
        tall.Transform.Position = new Vector3(0, -3f, 0);
        tall.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1f);
        tall.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material("Tall", Color.White) { Picture = new Picture(16, 1000, Color.White, _ => { }, repeats: false) },
            Static = true,
        });
    }

    private static GameObject Plate(string name, float x, Color background, Color ink, bool isStatic)
    {
        var picture = new Picture(256, 128, background, new PictureText("駅駅", new Rect(0, 0, 128, 64), 60, ink));
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.Transform.LocalScale = new Vector3(PlateW, PlateH, 1);
        go.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Quad,
            Material = new Material(name, Color.White) { Picture = picture, Emission = 1f },
            Static = isStatic,
        });
        return go;
    }

    /// <summary>Moves its plate a hair each frame, so it is drawn as a moving object.</summary>
    private sealed class Sway : Behaviour
    {
        private int _frame;

        public override void OnFrame()
        {
            _frame++;
            Transform.Position = new Vector3(PlateX, (_frame & 1) * 0.001f, 0);
        }
    }
}
