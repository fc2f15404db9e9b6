using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The background-music template, the movie buttons and panels of the menus, and the title's opening movie.
/// The movies are fly-throughs drawn live: a camera per panel circles or rides a small model line that the kit
/// builds once per scene, far from anything else, and the panel shows that camera's picture.
/// </summary>
/// <remarks>
/// How a recipe calls it:
/// <code>
/// // "Start": the music template goes to start00, the opening movie over everything else.
/// var bgm = MusicKit.BuildBgmTemplate();                       // hidden holder "Templates" → "BGMprehub"
/// canvas.AddComponent(new start00 { BGMprehub = bgm });       // (or wire an existing start00)
/// var opening = MusicKit.BuildOpeningMovie(canvas);            // "Movie" + StartMovie
///
/// // "Menu", "MenuRyukyu", "Menu-2" …: the two movie buttons and their panels (ButtunMvie).
/// var movies = MusicKit.Build(canvas, MenuKit.R(720, 210, 234, 86), MenuKit.R(966, 210, 234, 86));
/// </code>
/// Panels go on a child canvas "KitOverlay" of the given canvas, drawn above it, so the order of building does not
/// matter.
/// </remarks>
public static class MusicKit
{
    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed record MovieRefs(ButtunMvie Script, GameObject Button1, GameObject Button2, GameObject M1, GameObject M2, GameObject Back);

    /// <summary>The fly-throughs a movie panel can show.</summary>
    public enum MovieKind
    {
        /// <summary>Riding in the cab of the model train round the line.</summary>
        CabRide,
        /// <summary>A high circle over the whole line.</summary>
        Aerial,
        /// <summary>A low, slow circle round the stations: the opening and the settings' intro.</summary>
        Intro,
    }

    /// <summary>Where the model line stands: far from any scenery a scene might have.</summary>
    public static readonly Vector3 SetOrigin = new(-6000f, 0f, -6000f);

    /// <summary>Name of the model line's root; built once per scene.</summary>
    public const string SetName = "MovieSet";

    // ---- music ----

    /// <summary>
    /// The template of the music object: "BGMprehub" with <see cref="Bgm"/> (kept across loads) and its looping
    /// player "Bgmobj", under a hidden holder so only the copy the title makes ever plays.
    /// </summary>
    public static GameObject BuildBgmTemplate(GameObject? holder = null)
    {
        if (holder is null)
        {
            holder = new GameObject("Templates");
            holder.SetActive(false);
        }
        var bgm = new GameObject("BGMprehub", holder);
        var player = new GameObject("Bgmobj", bgm);
        player.AddComponent(new AudioSource { Clip = MusicBank.Get(MusicBank.Title), Loop = true, PlayWhileShown = true, Volume = 0.45f });
        player.SetActive(false);
        bgm.AddComponent(new Bgm { DontDestroyEnabled = true, Bgmobj = player });
        return bgm;
    }

    // ---- the menus' movies ----

    /// <summary>
    /// The movie buttons (named "MovieButton1" → <c>TappedM1</c>, "MovieButton2" → <c>TappedM2</c>) at the given
    /// rects, the panels <c>m1</c> (cab ride) and <c>m2</c> (over the line) filling <paramref name="canvas"/>, each
    /// with a "watch online" button (<c>OpenYoutubeMovie</c>), and their close button <c>Back</c>
    /// (<c>TappedBack</c>). The script sits on "ButtunMvie", a plain holder.
    /// </summary>
    public static MovieRefs Build(GameObject canvas, Rect button1, Rect button2)
    {
        var holder = MenuKit.Group(canvas, "ButtunMvie");
        var script = holder.AddComponent(new ButtunMvie());
        var b1 = KitText.Button(holder, "MovieButton1", "movie.m1", button1, script.TappedM1, ButtonStyle.Secondary, 28f);
        var b2 = KitText.Button(holder, "MovieButton2", "movie.m2", button2, script.TappedM2, ButtonStyle.Secondary, 28f);
        var overlay = KitText.Overlay(canvas);
        var m1 = MoviePanel(overlay, "m1", MovieKind.CabRide, "movie.m1.caption", "MovieCameraCab");
        var m2 = MoviePanel(overlay, "m2", MovieKind.Aerial, "movie.m2.caption", "MovieCameraAir");
        OnlineButton(m1, "MovieOnline1", script.OpenYoutubeMovie);
        OnlineButton(m2, "MovieOnline2", script.OpenYoutubeMovie);
        var back = BackButton(overlay, "Back", script.TappedBack);
        script.m1 = m1;
        script.m2 = m2;
        script.Back = back;
        // The script hides them as it is created; hidden from the start, they never flash.
        m1.SetActive(false);
        m2.SetActive(false);
        back.SetActive(false);
        return new MovieRefs(script, b1, b2, m1, m2, back);
    }

    /// <summary>
    /// A full-screen movie panel named <paramref name="name"/>: the picture of its own camera
    /// (<paramref name="cameraName"/>, unique in the scene) flying <paramref name="kind"/> over the model line, with a
    /// caption. The camera is a child of the panel, so it only draws while the panel is shown.
    /// </summary>
    public static GameObject MoviePanel(GameObject parent, string name, MovieKind kind, string captionKey, string cameraName)
    {
        EnsureSet();
        var panel = new GameObject(name, parent);
        panel.AddComponent(UiRect.Stretch());
        panel.AddComponent(new Image { Color = MenuKit.Dim.WithAlpha(0.9f) });
        // Below the close button and above the advert banner along the bottom edge (y 664).
        var frame = MenuKit.Rounded(panel, name + "Frame", MenuKit.R(176, 78, 928, 580), MenuKit.Navy, 18f);
        var feed = new GameObject(name + "Picture", frame);
        feed.AddComponent(MenuKit.Place(MenuKit.R(14, 14, 900, 506)));
        feed.AddComponent(new Image { CameraFeed = cameraName, Color = Color.White, BlocksPresses = false });
        KitText.Label(frame, name + "Caption", captionKey, MenuKit.R(24, 524, 590, 50), 24f, Color.White, TextAlign.Left);
        MovieCamera(panel, cameraName, kind);
        return panel;
    }

    private static void OnlineButton(GameObject panel, string name, Action onPress)
    {
        var frame = panel.FindChild(panel.Name + "Frame")!;
        KitText.Button(frame, name, "movie.online", MenuKit.R(628, 526, 286, 46), onPress, ButtonStyle.Accent, 22f);
    }

    /// <summary>The close button of a movie panel, above the panel's top-right corner.</summary>
    public static GameObject BackButton(GameObject parent, string name, Action onPress)
        => KitText.Button(parent, name, "movie.back", MenuKit.R(904, 8, 200, 64), onPress, ButtonStyle.Danger, 28f);

    // ---- the title's opening movie ----

    /// <summary>
    /// The opening movie "Movie" (<see cref="StartMovie"/> on the holder "StartMovie"): the line from a low circle,
    /// the game's name over it, and a press anywhere (<c>TappedButtun</c>) closes it.
    /// </summary>
    public static StartMovie BuildOpeningMovie(GameObject canvas)
    {
        EnsureSet();
        var holder = MenuKit.Group(canvas, "StartMovie");
        var script = holder.AddComponent(new StartMovie());
        var movie = new GameObject("Movie", KitText.Overlay(canvas));
        movie.AddComponent(UiRect.Stretch());
        movie.AddComponent(new Image { CameraFeed = "MovieCameraOpening", Color = Color.White });
        movie.AddComponent(new Engine.Button { Shortcut = Key.Enter }).Pressed += script.TappedButtun;
        var band = MenuKit.Fill(movie, "MovieBand", MenuKit.R(0, 200, 1280, 170), MenuKit.Navy.WithAlpha(0.6f));
        var title = KitText.Label(band, "MovieTitle", "movie.opening.title", MenuKit.R(0, 10, 1280, 100), 72f, Color.White,
            japaneseFont: UiFont.Lettering);
        title.GetComponent<Engine.Label>()!.Outline = true;
        KitText.Label(band, "MovieSubtitle", "movie.intro.caption", MenuKit.R(0, 110, 1280, 50), 30f, Color.White);
        var hint = MenuKit.Rounded(movie, "MovieHint", MenuKit.R(440, 600, 400, 64), MenuKit.Paper.WithAlpha(0.85f), 18f);
        KitText.Label(hint, "MovieHintText", "movie.opening.start", MenuKit.R(0, 0, 400, 64), 30f, MenuKit.Ink);
        MovieCamera(movie, "MovieCameraOpening", MovieKind.Intro);
        script.Movie = movie;
        return script;
    }

    // ---- cameras and the model line ----

    private static void MovieCamera(GameObject panel, string name, MovieKind kind)
    {
        var cam = new GameObject(name, panel);
        cam.AddComponent(new Camera { ToTexture = true, TextureWidth = 640, TextureHeight = 360, FieldOfView = 55f, Near = 0.3f, Far = 1500f });
        var flight = kind switch
        {
            // Rides the front of the lead car: same loop, same speed, just ahead of it.
            MovieKind.CabRide => new MovieFlight { path = TrackLoop(), speed = TrainSpeed, startDistance = 6.2f, height = 3.4f, lookAhead = 40f, lookOffset = new Vector3(0f, -1.2f, 0f) },
            MovieKind.Aerial => new MovieFlight { path = Circle(330f, 110f, 48), speed = 22f, lookAhead = 0f, lookAt = SetOrigin },
            _ => new MovieFlight { path = Circle(190f, 36f, 48), speed = 11f, startDistance = 300f, lookAhead = 0f, lookAt = SetOrigin + new Vector3(0f, 6f, 0f) },
        };
        cam.AddComponent(flight);
    }

    private const float TrainSpeed = 14f;
    private const float Straight = 360f, Radius = 90f;

    /// <summary>The model line's loop (world space): two straights joined by half circles.</summary>
    public static Vector3[] TrackLoop()
    {
        var pts = new List<Vector3>();
        float half = Straight * 0.5f;
        for (float x = -half; x < half; x += 20f) pts.Add(new Vector3(x, 0f, -Radius));
        for (int a = 0; a < 18; a++)
        {
            float t = -MathF.PI * 0.5f + a * MathF.PI / 18f;
            pts.Add(new Vector3(half + Radius * MathF.Cos(t), 0f, Radius * MathF.Sin(t)));
        }
        for (float x = half; x > -half; x -= 20f) pts.Add(new Vector3(x, 0f, Radius));
        for (int a = 0; a < 18; a++)
        {
            float t = MathF.PI * 0.5f + a * MathF.PI / 18f;
            pts.Add(new Vector3(-half + Radius * MathF.Cos(t), 0f, Radius * MathF.Sin(t)));
        }
        for (int i = 0; i < pts.Count; i++) pts[i] += SetOrigin;
        return pts.ToArray();
    }

    private static Vector3[] Circle(float radius, float height, int n)
    {
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2f * MathF.PI / n;
            pts[i] = SetOrigin + new Vector3(radius * MathF.Cos(a), height, radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>The model line, built on first use in the scene being built: ground, track, stations, town and a train.</summary>
    public static GameObject EnsureSet()
    {
        if (Scene.Find(SetName) is { } existing) return existing;
        var root = new GameObject(SetName);
        root.Transform.Position = SetOrigin;

        var sun = new GameObject("MovieSun", root);
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent(new Jomu.Engine.Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 1f });

        var grass = new Material("movieGrass", new Color(0.42f, 0.66f, 0.36f));
        var ballast = new Material("movieBallast", new Color(0.55f, 0.53f, 0.5f));
        var rail = new Material("movieRail", new Color(0.32f, 0.26f, 0.22f));
        var concrete = new Material("moviePlatform", new Color(0.8f, 0.79f, 0.75f));
        var roof = new Material("movieRoof", new Color(0.3f, 0.42f, 0.56f));
        var trunk = new Material("movieTrunk", new Color(0.45f, 0.32f, 0.2f));
        var leaves = new Material("movieLeaves", new Color(0.2f, 0.5f, 0.25f));
        var road = new Material("movieRoad", new Color(0.27f, 0.28f, 0.3f));
        var water = new Material("movieWater", new Color(0.3f, 0.55f, 0.8f));
        var hill = new Material("movieHill", new Color(0.36f, 0.55f, 0.4f));

        Box(root, "ground", new Vector3(0f, -0.6f, 0f), new Vector3(1600f, 1f, 1600f), grass);
        Box(root, "river", new Vector3(0f, -0.05f, 250f), new Vector3(1600f, 0.1f, 40f), water);
        Box(root, "road", new Vector3(60f, -0.05f, 0f), new Vector3(10f, 0.1f, 600f), road);
        Box(root, "road", new Vector3(-300f, -0.05f, -180f), new Vector3(500f, 0.1f, 10f), road);

        // Track: a ballast bed and a rail strip per segment of the loop.
        var loop = TrackLoop();
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i] - SetOrigin;
            var b = loop[(i + 1) % loop.Length] - SetOrigin;
            var mid = (a + b) * 0.5f;
            float len = Vector3.Distance(a, b) + 0.6f;
            float heading = Euler.DirectionToHeading(b - a);
            Box(root, "ballast", mid + new Vector3(0f, 0.15f, 0f), new Vector3(4.2f, 0.3f, len), ballast, heading);
            Box(root, "rails", mid + new Vector3(0f, 0.4f, 0f), new Vector3(1.8f, 0.2f, len), rail, heading);
        }

        // Three stations on the straights, platforms on the outside of the loop.
        foreach (var (x, z, side) in new[] { (-100f, -Radius, -1f), (110f, -Radius, -1f), (0f, Radius, 1f) })
        {
            var p = new Vector3(x, 0f, z + side * 5.2f);
            Box(root, "platform", p + new Vector3(0f, 0.55f, 0f), new Vector3(70f, 1.1f, 5f), concrete);
            Box(root, "canopy", p + new Vector3(0f, 4.6f, side * 0.8f), new Vector3(40f, 0.3f, 4.4f), roof);
            for (int k = -2; k <= 2; k++)
                Box(root, "pillar", p + new Vector3(k * 9f, 2.8f, side * 1.6f), new Vector3(0.4f, 3.4f, 0.4f), concrete);
            Box(root, "stationHouse", p + new Vector3(0f, 3f, side * 9f), new Vector3(22f, 6f, 9f), new Material("movieHouse", new Color(0.92f, 0.9f, 0.84f)));
        }

        // A small town and trees, drawn from a fixed seed so every visit looks the same.
        var rng = new Random(41);
        Color[] walls = [new(0.93f, 0.9f, 0.82f), new(0.85f, 0.78f, 0.7f), new(0.78f, 0.84f, 0.9f), new(0.95f, 0.85f, 0.75f)];
        for (int i = 0; i < 28; i++)
        {
            float x = -420f + (float)rng.NextDouble() * 840f;
            float z = (rng.Next(2) == 0 ? -1f : 1f) * (130f + (float)rng.NextDouble() * 90f);
            float h = 6f + (float)rng.NextDouble() * (i % 5 == 0 ? 40f : 12f);
            var wall = new Material("movieBuilding", walls[i % walls.Length]);
            Box(root, "building", new Vector3(x, h * 0.5f, z), new Vector3(12f + (float)rng.NextDouble() * 10f, h, 12f + (float)rng.NextDouble() * 8f), wall);
        }
        for (int i = 0; i < 44; i++)
        {
            float a = (float)rng.NextDouble() * MathF.PI * 2f;
            float r = 40f + (float)rng.NextDouble() * 40f;
            var basePos = i % 2 == 0
                ? new Vector3(r * 2.2f * MathF.Cos(a), 0f, r * 0.9f * MathF.Sin(a) * 0.6f)
                : new Vector3(-500f + (float)rng.NextDouble() * 1000f, 0f, (rng.Next(2) == 0 ? -1f : 1f) * (110f + (float)rng.NextDouble() * 100f));
            float s = 0.8f + (float)rng.NextDouble() * 0.6f;
            Shape(root, "trunk", Mesh.Cylinder, basePos + new Vector3(0f, 2f * s, 0f), new Vector3(0.8f * s, 4f * s, 0.8f * s), trunk);
            Shape(root, "crown", Mesh.Sphere, basePos + new Vector3(0f, 6f * s, 0f), new Vector3(6f * s, 6f * s, 6f * s), leaves);
        }
        for (int i = 0; i < 5; i++)
            Shape(root, "hill", Mesh.Sphere, new Vector3(-600f + i * 300f, -20f, -520f - (i % 2) * 80f), new Vector3(320f, 140f + i * 20f, 200f), hill);

        // The model train in the shop's colour, riding the loop.
        var body = new Material("movieTrain", MenuKit.ColourOf((TrainColour)Math.Clamp(Prefs.GetInt(PrefKeys.Color3), (int)TrainColour.Blue, (int)TrainColour.Orange)));
        var window = new Material("movieWindow", new Color(0.2f, 0.28f, 0.38f));
        for (int car = 0; car < 3; car++)
        {
            var carGo = new GameObject("movieCar", root);
            carGo.AddComponent(new MovieFlight { path = loop, speed = TrainSpeed, startDistance = -car * 12.2f, lookAhead = 3f });
            Box(carGo, "movieCarBody", new Vector3(0f, 2.3f, 0f), new Vector3(2.8f, 3f, 11.6f), body, moving: true);
            Box(carGo, "movieCarWindows", new Vector3(0f, 2.8f, 0f), new Vector3(2.85f, 0.9f, 10.4f), window, moving: true);
        }
        return root;
    }

    private static GameObject Box(GameObject parent, string name, Vector3 localPos, Vector3 size, Material m, float heading = 0f, bool moving = false)
        => Shape(parent, name, Mesh.Box, localPos, size, m, heading, moving);

    private static GameObject Shape(GameObject parent, string name, Mesh mesh, Vector3 localPos, Vector3 size, Material m,
        float heading = 0f, bool moving = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
        go.Transform.LocalScale = size;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = m, Static = !moving });
        return go;
    }
}
