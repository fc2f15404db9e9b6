using System.Numerics;
using Jomu.Engine;

namespace Jomu.Desktop.TestHost;

/// <summary>
/// <c>--scene __hosttest-static</c>: three static boxes that change after the first frames, to see merged
/// geometry follow the scene: the right (red) one is hidden at frame 5, the left one's shared material turns
/// from blue to green at frame 10, and the middle (white) one, hidden at the start, is shown at frame 15.
/// </summary>
public static class HostTestStaticScene
{
    public const string Name = "__hosttest-static";

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var cam = new GameObject("MainCamera");
        cam.Transform.Position = new Vector3(0, 1, -10);
        cam.AddComponent(new Camera { FieldOfView = 60, Far = 100 });
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40, 20, 0);
        sun.AddComponent(new Light());

        var right = Box("Right", new Vector3(3, 1, 0), new Material("red", new Color(0.9f, 0.1f, 0.1f)));
        var leftMaterial = new Material("blue", new Color(0.1f, 0.2f, 0.9f));
        Box("Left", new Vector3(-3, 1, 0), leftMaterial);
        var middle = Box("Middle", new Vector3(0, 1, 0), new Material("white", Color.White));
        middle.SetActive(false);

        var director = new GameObject("Director");
        director.AddComponent(new StaticChanges { Right = right, Middle = middle, LeftMaterial = leftMaterial });
    }

    private static GameObject Box(string name, Vector3 at, Material material)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Material = material, Static = true });
        return o;
    }

    private sealed class StaticChanges : Behaviour
    {
        public GameObject? Right, Middle;
        public Material? LeftMaterial;
        private int _frame;

        public override void OnFrame()
        {
            _frame++;
            if (_frame == 5) Right?.SetActive(false);
            if (_frame == 10 && LeftMaterial is not null) LeftMaterial.Color = new Color(0.1f, 0.8f, 0.2f);
            if (_frame == 15) Middle?.SetActive(true);
        }
    }
}
