using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Demo;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Recipes;

/// <summary>
/// The engine demo: an oval double track whose outer line has a siding through the station, a three-car
/// train running on rails through the point, a station board, a chime button that throws the point, and a
/// cab camera shown as a small monitor.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    private const float Radius = 30f;
    private const float HalfStraight = 40f;
    private const float SidingOffset = 4.5f;
    private const float RailY = 0.15f;

    public static void Build(Scene scene)
    {
        SmallScene.ClearDay(new Color(0.32f, 0.55f, 0.92f), new Color(0.78f, 0.87f, 0.96f), new Vector3(50, 35, 0), 1f);

        var world = new GameObject("World");
        Ground(world);

        // Outer line: M1 runs from the far end of the station round the oval back to its near end; M2 is the
        // main track through the station and "siding" the loop beside it, between two points.
        var rails = scene.Rails;
        float s1 = -22f, s2 = 22f;
        var m1 = rails.AddTrack("M1", OuterLoop(s2, s1));
        var m2 = rails.AddTrack("M2", Line(new Vector3(Radius, RailY, s1), new Vector3(Radius, RailY, s2), 4f));
        var siding = rails.AddTrack("siding", Siding(s1, s2));
        var inner = rails.AddTrack("inner", Oval(Radius - 4f));

        var pointNear = Point(world, "point1", new Vector3(Radius - 1.6f, 0, s1 + 2f));
        var pointFar = Point(world, "point2", new Vector3(Radius - 1.6f, 0, s2 - 2f));
        rails.AddSwitch(m1, End.End, m2, End.Start, siding, End.Start, pointNear.straight, pointNear.diverging);
        rails.AddSwitch(m1, End.Start, m2, End.End, siding, End.End, pointFar.straight, pointFar.diverging);
        rails.Connect(inner, End.Start, inner, End.End);

        foreach (var t in rails.Tracks) TrackBed(world, t);
        Station(world);

        var train = Train(m2);
        var monitorCam = CabCamera(train);

        var main = new GameObject("MainCamera");
        main.Transform.Position = new Vector3(78, 34, -58);
        main.Transform.LookAt(new Vector3(8, 0, 4));
        main.AddComponent(new Camera { FieldOfView = 50f, Far = 600f });
        main.AddComponent<AudioListener>();

        Panel(pointNear, monitorCam);
    }

    private static void Ground(GameObject parent)
    {
        var grass = new Material("grass", new Color(0.42f, 0.62f, 0.32f));
        var g = Box(parent, "Ground", new Vector3(0, -0.3f, 0), new Vector3(400, 0.5f, 400), grass);
        g.Static = true;
        var trees = new Material("tree", new Color(0.2f, 0.45f, 0.22f));
        var trunk = new Material("trunk", new Color(0.45f, 0.32f, 0.2f));
        var rng = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2), r = 60f + (float)rng.NextDouble() * 50f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            Box(parent, "trunk", p + new Vector3(0, 1f, 0), new Vector3(0.5f, 2f, 0.5f), trunk).Static = true;
            Box(parent, "tree", p + new Vector3(0, 3.4f, 0), new Vector3(2.6f, 3.4f, 2.6f), trees).Static = true;
        }
    }

    private static (GameObject straight, GameObject diverging) Point(GameObject parent, string name, Vector3 at)
    {
        // Straight and diverging are two small signs; the one shown is the way the point lies.
        var straight = Box(parent, name + "straight", at + new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f),
            new Material("point-straight", new Color(0.2f, 0.8f, 0.3f))).GameObject;
        var diverging = Box(parent, name + "diverging", at + new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f),
            new Material("point-diverging", new Color(1f, 0.55f, 0.1f))).GameObject;
        diverging.SetActive(false);
        return (straight, diverging);
    }

    private static List<Vector3> Oval(float r)
    {
        var pts = new List<Vector3>();
        AddStraight(pts, new Vector3(r, RailY, -HalfStraight), new Vector3(r, RailY, HalfStraight), 4f);
        AddArc(pts, new Vector3(0, RailY, HalfStraight), r, 0f, 180f);
        AddStraight(pts, new Vector3(-r, RailY, HalfStraight), new Vector3(-r, RailY, -HalfStraight), 4f);
        AddArc(pts, new Vector3(0, RailY, -HalfStraight), r, 180f, 360f);
        return pts;
    }

    private static List<Vector3> OuterLoop(float fromZ, float toZ)
    {
        var pts = new List<Vector3>();
        AddStraight(pts, new Vector3(Radius, RailY, fromZ), new Vector3(Radius, RailY, HalfStraight), 4f);
        AddArc(pts, new Vector3(0, RailY, HalfStraight), Radius, 0f, 180f);
        AddStraight(pts, new Vector3(-Radius, RailY, HalfStraight), new Vector3(-Radius, RailY, -HalfStraight), 4f);
        AddArc(pts, new Vector3(0, RailY, -HalfStraight), Radius, 180f, 360f);
        AddStraight(pts, new Vector3(Radius, RailY, -HalfStraight), new Vector3(Radius, RailY, toZ), 4f);
        return pts;
    }

    private static List<Vector3> Siding(float fromZ, float toZ)
    {
        // An S-curve out, a straight beside the main track, an S-curve back.
        var pts = new List<Vector3>();
        const float turnout = 14f;
        for (int i = 0; i <= 14; i++)
        {
            float t = i / 14f;
            pts.Add(new Vector3(Radius + SidingOffset * (1 - MathF.Cos(MathF.PI * t)) / 2, RailY, fromZ + turnout * t));
        }
        AddStraight(pts, pts[^1], new Vector3(Radius + SidingOffset, RailY, toZ - turnout), 4f);
        for (int i = 1; i <= 14; i++)
        {
            float t = i / 14f;
            pts.Add(new Vector3(Radius + SidingOffset * (1 + MathF.Cos(MathF.PI * t)) / 2, RailY, toZ - turnout + turnout * t));
        }
        return pts;
    }

    private static List<Vector3> Line(Vector3 a, Vector3 b, float step)
    {
        var pts = new List<Vector3>();
        AddStraight(pts, a, b, step);
        return pts;
    }

    private static void AddStraight(List<Vector3> pts, Vector3 a, Vector3 b, float step)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / step));
        for (int i = pts.Count > 0 && pts[^1] == a ? 1 : 0; i <= n; i++) pts.Add(Vector3.Lerp(a, b, i / (float)n));
    }

    /// <summary>Arc about <paramref name="centre"/>; angles measured from +x towards +z, degrees.</summary>
    private static void AddArc(List<Vector3> pts, Vector3 centre, float r, float fromDeg, float toDeg)
    {
        int n = (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 6f);
        for (int i = 1; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * Euler.Deg2Rad;
            pts.Add(centre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }
    }

    private static readonly Material Rail = new("rail", new Color(0.55f, 0.55f, 0.58f));
    private static readonly Material Sleeper = new("sleeper", new Color(0.38f, 0.3f, 0.24f));
    private static readonly Material Ballast = new("ballast", new Color(0.52f, 0.5f, 0.47f));

    private static void TrackBed(GameObject parent, Track track)
    {
        var pts = track.Points;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-3f) continue;
            float heading = Euler.DirectionToHeading(d);
            var mid = (a + b) / 2;
            var rot = new Vector3(0, heading, 0);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
            Bed(parent, "ballast", mid + new Vector3(0, -0.12f, 0), rot, new Vector3(2.2f, 0.2f, len + 0.05f), Ballast);
            Bed(parent, "rail", mid + right * 0.33f + new Vector3(0, 0.05f, 0), rot, new Vector3(0.08f, 0.12f, len + 0.02f), Rail);
            Bed(parent, "rail", mid - right * 0.33f + new Vector3(0, 0.05f, 0), rot, new Vector3(0.08f, 0.12f, len + 0.02f), Rail);
            int sleepers = Math.Max(1, (int)(len / 1.2f));
            for (int k = 0; k < sleepers; k++)
            {
                var p = Vector3.Lerp(a, b, (k + 0.5f) / sleepers) + new Vector3(0, -0.03f, 0);
                Bed(parent, "sleeper", p, rot, new Vector3(1.3f, 0.08f, 0.25f), Sleeper);
            }
        }
    }

    private static void Bed(GameObject parent, string name, Vector3 at, Vector3 euler, Vector3 size, Material m)
    {
        var r = Box(parent, name, at, size, m);
        r.Transform.LocalEulerAngles = euler;
        r.Static = true;
    }

    private static void Station(GameObject parent)
    {
        var concrete = new Material("platform", new Color(0.78f, 0.76f, 0.72f));
        var roof = new Material("roof", new Color(0.3f, 0.36f, 0.45f));
        var yellow = new Material("tactile", new Color(0.95f, 0.8f, 0.1f));
        float x = Radius + SidingOffset + 2.6f;
        Box(parent, "platform", new Vector3(x, 0.45f, 0), new Vector3(3.2f, 0.9f, 38f), concrete).Static = true;
        Box(parent, "tactile", new Vector3(x - 1.2f, 0.91f, 0), new Vector3(0.3f, 0.02f, 38f), yellow).Static = true;
        Box(parent, "roof", new Vector3(x + 0.3f, 4.2f, 0), new Vector3(3.6f, 0.2f, 26f), roof).Static = true;
        for (int i = -2; i <= 2; i++)
            Box(parent, "pillar", new Vector3(x + 0.9f, 2.5f, i * 6f), new Vector3(0.2f, 3.3f, 0.2f), roof).Static = true;
        var board = new Material("board", new Color(0.96f, 0.96f, 0.96f));
        var stripe = new Material("board-stripe", new Color(0.1f, 0.45f, 0.8f));
        Box(parent, "kanban", new Vector3(x + 0.4f, 2.4f, -14f), new Vector3(0.1f, 0.8f, 3.2f), board).Static = true;
        Box(parent, "kanban-stripe", new Vector3(x + 0.34f, 2.1f, -14f), new Vector3(0.1f, 0.15f, 3.2f), stripe).Static = true;
    }

    private static GameObject Train(Track start)
    {
        var body = new Material("car-body", new Color(0.85f, 0.87f, 0.9f));
        var band = new Material("car-band", new Color(0.1f, 0.45f, 0.8f));
        var glass = new Material("car-glass", new Color(0.15f, 0.2f, 0.28f));
        var under = new Material("car-under", new Color(0.2f, 0.2f, 0.22f));
        GameObject? lead = null;
        const float carLength = 11.6f, gap = 0.6f;
        for (int i = 0; i < 3; i++)
        {
            var car = new GameObject($"democar{i + 1}");
            Box(car, "body", new Vector3(0, 1.45f, 0), new Vector3(1.75f, 2.0f, carLength), body);
            Box(car, "band", new Vector3(0, 1.0f, 0), new Vector3(1.77f, 0.25f, carLength - 0.2f), band);
            Box(car, "windows", new Vector3(0, 1.85f, 0), new Vector3(1.77f, 0.55f, carLength - 1.6f), glass);
            Box(car, "under", new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.4f, carLength - 1.5f), under);
            if (i == 0) Box(car, "front-window", new Vector3(0, 1.9f, carLength / 2), new Vector3(1.5f, 0.6f, 0.04f), glass);
            car.AddComponent<DemoCar>();
            var guide = car.AddComponent<RailGuide>();
            // The lead car is the one furthest along the track.
            guide.Place(start, 30f - i * (carLength + gap), true);
            lead ??= car;
        }
        return lead!;
    }

    private static Camera CabCamera(GameObject lead)
    {
        var eye = new GameObject("CabCamera", lead);
        eye.Transform.LocalPosition = new Vector3(-0.3f, 2.1f, 5.9f);
        eye.Transform.LocalEulerAngles = new Vector3(6, 0, 0);
        return eye.AddComponent(new Camera { FieldOfView = 55f, Far = 300f, ToTexture = true, TextureWidth = 384, TextureHeight = 216 });
    }

    private static void Panel((GameObject straight, GameObject diverging) point, Camera monitorCam)
    {
        var canvasObj = new GameObject("DemoCanvas");
        canvasObj.AddComponent<Canvas>();

        // Station board in the style of a platform name sign.
        var board = Ui(canvasObj, "EkiBoard", UiRect.TopLeft(24, 20, 420, 130));
        board.AddComponent(new Image { Color = Color.White, Shape = ImageShape.RoundedRect, CornerRadius = 12, BorderColor = new Color(0.1f, 0.45f, 0.8f), BorderWidth = 3 });
        Text(board, "EkiName", UiRect.TopLeft(0, 8, 420, 64), "流急口川", 52, Color.Black, UiFont.Lettering);
        var stripe = Ui(board, "EkiStripe", UiRect.TopLeft(0, 76, 420, 10));
        stripe.AddComponent(new Image { Color = new Color(0.1f, 0.45f, 0.8f), BlocksPresses = false });
        Text(board, "EkiNext", UiRect.TopLeft(12, 90, 396, 34), "← 新流町　　　　ゆめみ台 →", 22, new Color(0.2f, 0.2f, 0.2f), UiFont.Normal);

        // The button: throws the near point and sounds the chime.
        var button = Ui(canvasObj, "PointButton", UiRect.TopLeft(24, 600, 300, 90));
        button.AddComponent(new Image { Color = new Color(0.1f, 0.45f, 0.8f), Shape = ImageShape.RoundedRect, CornerRadius = 18 });
        var b = button.AddComponent(new Button { Shortcut = Key.Space });
        Text(button, "PointButtonText", UiRect.Stretch(0), "ポイント切替 (Space)", 28, Color.White, UiFont.Normal);
        var state = Text(canvasObj, "PointState", UiRect.TopLeft(24, 556, 500, 40), "", 24, Color.White, UiFont.Normal);
        state.Outline = true;
        state.Align = TextAlign.Left;

        var panel = button.AddComponent<DemoPanel>();
        panel.straight = point.straight;
        panel.diverging = point.diverging;
        panel.chime = button.AddComponent<AudioSource>();
        panel.chimeClip = SoundBank.Get("chime");
        panel.state = state;
        b.Pressed += panel.TappedPoint;

        // Monitor of the cab camera, bottom right.
        var frame = Ui(canvasObj, "Monitor", UiRect.TopLeft(1280 - 24 - 400, 720 - 24 - 250, 400, 250));
        frame.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.1f), Shape = ImageShape.RoundedRect, CornerRadius = 10 });
        var feed = Ui(frame, "MonitorFeed", UiRect.TopLeft(8, 26, 384, 216));
        feed.AddComponent(new Image { Color = Color.White, CameraFeed = monitorCam.GameObject.Name });
        Text(frame, "MonitorTitle", UiRect.TopLeft(10, 2, 380, 24), "前方カメラ  Cab view", 18, new Color(0.85f, 0.9f, 1f), UiFont.Normal).Align = TextAlign.Left;
    }

    private static GameObject Ui(GameObject parent, string name, UiRect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(rect);
        return go;
    }

    private static Label Text(GameObject parent, string name, UiRect rect, string text, float size, Color color, UiFont font)
    {
        var go = Ui(parent, name, rect);
        return go.AddComponent(new Label { Text = text, FontSize = size, Color = color, Font = font });
    }

    private static MeshRenderer Box(GameObject parent, string name, Vector3 localPos, Vector3 size, Material m)
        => SmallScene.Box(parent, name, localPos, size, m);
}
