/*
 * Drives the background music, the menus' movie panels and the title's opening movie through real
 * scene loads. StartAtTitle registers a small title scene that creates the one music object, Go
 * moves to another scene under a chosen name, and Tap presses a button; each runs frames before
 * the test looks at the result. Player then finds the object whose active state and source say
 * whether music is heard. Scene registrations, the movie flags and the URL opener are static, so
 * Fresh runs both before and after each test.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// The background music across scene loads and movie panels, the tunes, the menus' movies and the opening movie.
/// Fixture scenes stand in under the front-end names the music listens for; the real recipes are put back after.
/// </summary>
[Collection("World")]
public sealed class MusicTests : IDisposable
{
    /// <summary>
    /// Addresses the code under test asked to open. xUnit makes a new instance for each test, so
    /// the list starts empty.
    /// </summary>
    private readonly List<string> _opened = new();

    public MusicTests()
    {
        // Has to come first, because Fresh also takes away the URL recorder installed on the next
        // line.
        TestWorld.Fresh();
        // Records the address and reports success, so no browser opens during a test.
        Device.UrlOpener = uri => { _opened.Add(uri.AbsoluteUri); return true; };
        Prefs.SetInt("lan", 1);
    }

    // The fixtures borrowed the front-end names; the real recipes go back, and the recorder goes.
    public void Dispose() => TestWorld.Fresh();

    /// <summary>A title-like fixture: it makes the music object from the kit's template, once, as the title does.</summary>
    private static void TitleFixture(Scene _)
    {
        var canvas = MenuKit.Canvas("Canvas");
        // The music object outlives scene loads, so a second visit to the title finds it and must
        // not make another; two would play over each other.
        if (Scene.Find("BGMprehub") is null && Bgms().Count == 0)
        {
            var template = MusicKit.BuildBgmTemplate();
            GameObject.Clone(template);
        }
        // Outside the check above, because the opening movie belongs to the scene and has to be
        // built again on each visit.
        MusicKit.BuildOpeningMovie(canvas);
    }

    /// <summary>A menu-like fixture with the movie buttons and the settings panel.</summary>
    private static void MenuFixture(Scene _)
    {
        var canvas = MenuKit.Canvas("Canvas");
        SettingsKit.BuildMenuCorner(canvas, MenuKit.R(720, 110, 480, 290));
    }

    /// <summary>
    /// Gives an empty list when there is no current world, so callers can count without a null
    /// check.
    /// </summary>
    private static List<Bgm> Bgms() => World.Current?.Scene.FindAll<Bgm>() ?? [];

    /// <summary>
    /// Single throws on none or on two active Bgm objects, so each call also checks that exactly
    /// one is in charge. The returned Bgmobj is what gets switched on and off.
    /// </summary>
    private static GameObject Player() => Bgms().Single(b => b.GameObject.ActiveInHierarchy).Bgmobj!;

    private static World StartAtTitle()
    {
        // Registered before the load, so the name "Start" leads to the fixture and not to the real
        // title.
        Scenes.Register("Start", TitleFixture);
        var world = new World();
        world.LoadNow("Start");
        world.Frame();
        return world;
    }

    private static void Go(World world, string scene, Action<Scene>? recipe = null)
    {
        // Replaces whatever the name stood for, on every call. Returning to a fixture scene
        // therefore means passing its recipe again; without one, an empty scene is registered over
        // it.
        Scenes.Register(scene, recipe ?? (_ => new GameObject("empty")));
        Scenes.Load(scene);
        // Two frames, so the requested load and the music's response to the new scene are both
        // finished before the caller checks.
        world.Frame();
        world.Frame();
    }

    private static void Tap(World world, string name)
    {
        world.Ui.Tap(name);
        world.Frame();
        world.Frame();
    }

    [Theory]
    [InlineData("Start", true)]
    [InlineData("Menu", true)]
    [InlineData("MenuRyukyu", true)]
    [InlineData("Menu-2", true)]
    [InlineData("Drive", true)]
    [InlineData("Drive2", true)]
    [InlineData("Drive3", true)]
    [InlineData("DriveRyukyu", true)]
    [InlineData("DriveRyukyu2", true)]
    [InlineData("DriveRyukyu3", true)]
    [InlineData("Drive-2", true)]
    [InlineData("MultiDrive", true)]
    [InlineData("Gallery", false)]
    [InlineData("sim2", false)]
    public void The_music_plays_in_the_front_end_and_is_silent_elsewhere(string scene, bool plays)
    {
        var world = StartAtTitle();
        // The world already stands at the title, so the "Start" row goes to the menu first and
        // then returns, which also runs the title recipe a second time.
        Go(world, scene == "Start" ? "Menu" : scene);
        if (scene == "Start") Go(world, "Start", TitleFixture);

        // Still one music object after all the loads, including the second title visit.
        Assert.Single(Bgms());
        var player = Player();
        Assert.Equal(plays, player.ActiveSelf);
        Assert.Equal(plays, player.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_game_scene_is_silent_and_the_music_comes_back_in_the_next_menu()
    {
        Assert.False(Bgm.PlaysIn("sim1"));
        var world = StartAtTitle();
        Go(world, "Menu", MenuFixture);
        Assert.True(Player().ActiveSelf);

        // "demo" stands for any scene outside the front end.
        GameScenes.RegisterAll();
        // Loaded directly and not through Go, which would put an empty recipe over the real one
        // just registered.
        Scenes.Load("demo");
        world.Frame();
        world.Frame();
        Assert.False(Player().ActiveSelf);

        Go(world, "DriveRyukyu");
        Assert.True(Player().ActiveSelf);
        Assert.True(Player().GetComponent<AudioSource>()!.IsPlaying);
    }

    [Theory]
    [InlineData("MovieButton1", "Back")]
    [InlineData("MovieButton2", "Back")]
    [InlineData("IntroMovie", "Back")]
    public void An_open_movie_panel_silences_the_music_until_it_is_closed(string open, string close)
    {
        var world = StartAtTitle();
        Go(world, "Menu", MenuFixture);
        // The intro movie's button sits in the settings panel, which has to be opened first. The
        // next assertion shows that this panel alone does not stop the music.
        if (open == "IntroMovie") Tap(world, "SettingButton");
        Assert.True(Player().ActiveSelf);

        Tap(world, open);
        // The movie buttons and the intro movie raise different flags, so either one counts as an
        // open movie.
        Assert.True(ButtunMvie.movieon || Shadow.movieOn);
        Assert.False(Player().ActiveSelf);

        Tap(world, close);
        Assert.False(ButtunMvie.movieon || Shadow.movieOn);
        Assert.True(Player().ActiveSelf);
        Assert.True(Player().GetComponent<AudioSource>()!.IsPlaying);
    }

    [Theory]
    [InlineData("MovieButton1")]
    [InlineData("IntroMovie")]
    public void A_scene_left_with_a_movie_open_does_not_silence_the_next_screen(string open)
    {
        var world = StartAtTitle();
        Go(world, "Menu", MenuFixture);
        if (open == "IntroMovie") Tap(world, "SettingButton");
        Tap(world, open);
        Assert.False(Player().ActiveSelf);

        // A key bound to a button under the panel can change the scene while the movie is open.
        Go(world, "DriveRyukyu");
        // The flag is static and nothing on the empty screen clears it, so it is still up here.
        // The music plays all the same, which means it cannot go by the flag alone.
        Assert.True(ButtunMvie.movieon || Shadow.movieOn);
        Assert.True(Player().ActiveSelf);

        // A screen with movie panels clears the flags as it is created.
        Go(world, "MenuRyukyu", MenuFixture);
        Assert.False(ButtunMvie.movieon || Shadow.movieOn);
        Assert.True(Player().ActiveSelf);
    }

    [Fact]
    public void Each_kind_of_screen_has_its_own_tune_and_the_tune_carries_on_between_screens_that_share_it()
    {
        var world = StartAtTitle();
        // The source is fetched once and kept: the same one lives through all the loads, and only
        // its clip changes.
        var source = Player().GetComponent<AudioSource>()!;
        Assert.Same(MusicBank.Get(MusicBank.Title), source.Clip);

        Go(world, "Menu", MenuFixture);
        Assert.Same(MusicBank.Get(MusicBank.Menu), source.Clip);
        // Moves the tune away from its start. Go runs only two frames, so a restarted tune would
        // be behind the noted position afterwards.
        world.Run(30);
        float into = source.Time;
        Go(world, "MenuRyukyu", MenuFixture);
        Assert.True(source.Time > into, "the menu tune restarted between two menus");

        Go(world, "DriveRyukyu2");
        Assert.Same(MusicBank.Get(MusicBank.Select), source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Every_tune_is_a_short_clean_seamless_loop()
    {
        foreach (var name in MusicBank.Names)
        {
            var clip = MusicBank.Get(name);
            // The bank must hand out the same clip each time; the tune test above compares clips
            // by reference.
            Assert.Same(clip, MusicBank.Get(name));
            Assert.InRange(clip.Length, 20f, 60f);
            var s = clip.Samples;
            float peak = 0f;
            double energy = 0;
            var jumps = new float[s.Length - 1];
            for (int i = 0; i < s.Length; i++)
            {
                peak = MathF.Max(peak, MathF.Abs(s[i]));
                energy += s[i] * s[i];
                // Notes the size of each step between neighbouring samples; there is one fewer
                // step than there are samples, hence i - 1.
                if (i > 0) jumps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            }
            Assert.InRange(peak, 0.3f, 1f);
            // The root mean square of the samples. A tune with one loud peak and near silence
            // elsewhere passes the peak check but fails here.
            Assert.True(Math.Sqrt(energy / s.Length) > 0.03, $"{name} is nearly silent");
            // The step from the last sample back to the first is no bigger than the clip's own steps: no click.
            Array.Sort(jumps);
            // The step that 99.9 percent of the others do not exceed. Of 1,000,000 sorted steps
            // this takes index 999,000, so the 999 largest cannot loosen the limit for the seam.
            float typical = jumps[(int)(jumps.Length * 0.999)];
            Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name} clicks at the loop point");
        }
        Assert.Throws<KeyNotFoundException>(() => MusicBank.Get("nope"));
    }

    // ---- the menus' movies ----

    [Fact]
    public void The_two_movie_panels_are_shown_one_at_a_time_and_link_to_the_video_page()
    {
        var world = StartAtTitle();
        Go(world, "Menu", MenuFixture);
        var movies = world.Scene.FindAll<ButtunMvie>().Single();
        var (m1, m2) = (movies.m1!, movies.m2!);
        Assert.False(m1.ActiveSelf);
        Assert.False(m2.ActiveSelf);

        Tap(world, "MovieButton1");
        Assert.True(m1.ActiveSelf);
        Assert.False(m2.ActiveSelf);
        Tap(world, "MovieOnline1");
        // The recorder keeps AbsoluteUri, so the setting has to be written in that same normalised
        // form to match. The list also proves that one tap opens one address.
        Assert.Equal([Settings.Current.VideoPage], _opened);
        Tap(world, "Back");
        Tap(world, "MovieButton2");
        Assert.False(m1.ActiveSelf);
        Assert.True(m2.ActiveSelf);
        Tap(world, "Back");
        Assert.False(m2.ActiveSelf);
        // The Back button is hidden with the panels, so it is only there while there is something
        // to close.
        Assert.False(movies.Back!.ActiveSelf);
    }

    [Fact]
    public void The_cab_ride_camera_rides_the_front_of_the_model_train_round_the_line()
    {
        var world = StartAtTitle();
        Go(world, "Menu", MenuFixture);
        Tap(world, "MovieButton1");
        var cam = Scene.Find("MovieCameraCab")!;
        // Takes the first child of that name as the lead car, so the order in which the set adds
        // its cars matters here.
        var lead = Scene.Find(MusicKit.SetName)!.Children.First(c => c.Name == "movieCar");
        var start = cam.Transform.Position;
        float minGap = float.MaxValue, maxGap = 0f;
        for (int f = 0; f < 600; f++)
        {
            world.Frame();
            float gap = Vector3.Distance(cam.Transform.Position, lead.Transform.Position);
            minGap = MathF.Min(minGap, gap);
            maxGap = MathF.Max(maxGap, gap);
        }
        // Straight-line distance from the start after 600 frames, not the length of track covered.
        Assert.True(Vector3.Distance(start, cam.Transform.Position) > 50f, "the camera did not fly");
        // Together with the minimum below, this keeps the camera between 3 and 8 units from the
        // lead car in every frame, so it has to travel with the train and not merely along the
        // line.
        Assert.InRange(maxGap, 5f, 8f);
        Assert.True(minGap > 3f);
        var m1 = world.Scene.FindAll<ButtunMvie>().Single().m1!;
        // The panel's picture finds its feed by the camera's name, so renaming one without the
        // other breaks the link.
        Assert.Equal(cam.Name, m1.FindChild("m1Picture")!.GetComponent<Image>()!.CameraFeed);
        Assert.True(cam.GetComponent<Camera>()!.ToTexture);
    }

    // ---- the opening movie ----

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(900, false)]
    public void The_opening_movie_shows_on_every_title_visit_while_Score_is_below_2(int score, bool shows)
    {
        // Set before the title loads, because the movie's state is checked right after its first
        // frames.
        Prefs.SetInt("Score", score);
        var world = StartAtTitle();
        // The object exists in the scene even when the score hides it, so the test reads its state
        // and not whether it was found.
        Assert.Equal(shows, Scene.Find("Movie")!.ActiveSelf);
        if (shows)
        {
            Tap(world, "Movie");
            Assert.False(Scene.Find("Movie")!.ActiveSelf);
        }
        Go(world, "Menu", MenuFixture);
        Go(world, "Start", TitleFixture);
        // Closing the movie is not remembered: after a round trip through the menu only Score
        // decides, so 0 and 1 show it again and 2 does not.
        Assert.Equal(shows, Scene.Find("Movie")!.ActiveSelf);
    }
}
