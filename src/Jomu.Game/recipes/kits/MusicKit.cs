using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The background-music template, the movie buttons and panels of the menus, and the title's opening movie.
/// The movies are fly-throughs drawn live: a camera per panel circles over or rides the game's own line
/// (<see cref="MovieLineKit"/>), with a train of the game's own cars on it, and the panel shows that camera's picture.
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
        /// <summary>Riding in the cab of the movies' train along the line.</summary>
        CabRide,
        /// <summary>A high circle over the line.</summary>
        Aerial,
        /// <summary>A low, slow circle round the stations: the opening and the settings' intro.</summary>
        Intro,
    }

    /// <summary>Name of the movies' root (their sun, train and the line once built); made once per scene.</summary>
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
            // Rides the front of the lead car: same loop, same speed, just ahead of it, at the driver's eye.
            MovieKind.CabRide => new MovieFlight { path = TrackLoop(), speed = TrainSpeed, startDistance = TrainStart + TrainKit.FrontOffset + 0.3f, height = 0.7f, lookAhead = 30f, lookOffset = new Vector3(0f, -0.4f, 0f) },
            MovieKind.Aerial => new MovieFlight { path = MovieLineKit.Circle(MovieLineKit.StationAt(3), 300f, 110f, 48), speed = 22f, lookAhead = 0f, lookAt = MovieLineKit.StationAt(3) },
            _ => new MovieFlight { path = MovieLineKit.Circle(MovieLineKit.StationAt(5), 120f, 30f, 48), speed = 11f, lookAhead = 0f, lookAt = MovieLineKit.StationAt(5) + new Vector3(0f, 3f, 0f) },
        };
        cam.AddComponent(flight);
        EnsureSet().GetComponent<MovieLineKit.Loader>()!.Cameras.Add(cam);
    }

    /// <summary>Units per second of the movies' train: a local's pace, about 70 km/h.</summary>
    private const float TrainSpeed = 12f;

    /// <summary>Where along the loop the movies' train starts: out on the main line, clear of the loop's join at station 5.</summary>
    private const float TrainStart = 200f;

    /// <summary>The loop the movies' train runs (world space): down the main line and back up it.</summary>
    public static Vector3[] TrackLoop() => MovieLineKit.MainLoop();

    /// <summary>
    /// The movies' root, made on first use in the scene being built: a sun, the loader that builds the game's line under
    /// it once a movie is watched, and a train of three of the game's cars in the shop's colour running its main line.
    /// </summary>
    public static GameObject EnsureSet()
    {
        if (Scene.Find(SetName) is { } existing) return existing;
        var root = new GameObject(SetName);
        root.AddComponent(new MovieLineKit.Loader());

        var sun = new GameObject("MovieSun", root);
        sun.Transform.LocalEulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent(new Jomu.Engine.Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 1f });

        var loop = TrackLoop();
        var band = new Material("movieTrain", MenuKit.ColourOf((TrainColour)Math.Clamp(Prefs.GetInt(PrefKeys.Color3), (int)TrainColour.Blue, (int)TrainColour.Orange)));
        for (int car = 0; car < 3; car++)
        {
            var carGo = new GameObject("movieCar", root);
            carGo.AddComponent(new MovieFlight { path = loop, speed = TrainSpeed, startDistance = TrainStart - car * TrainKit.CarPitch, lookAhead = 3f });
            TrainKit.ShowCar(carGo, car + 1, 1, band);
        }
        return root;
    }

}
