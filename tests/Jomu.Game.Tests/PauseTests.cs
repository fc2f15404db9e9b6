using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

[Collection("World")]
public sealed class PauseTests
{
    private const string Screen = "PauseFixture";

    private static World Start()
    {
        TestWorld.Fresh();
        Prefs.SetInt("lan", 1);
        Prefs.SetInt("Score", 2);
        Scenes.Register(Screen, _ =>
        {
            var canvas = MenuKit.Canvas("Canvas01");
            var clear = MenuKit.Group(canvas, "clear", MenuKit.R(0, 0, 10, 10));
            var half = MenuKit.Group(canvas, "Half", MenuKit.R(0, 0, 10, 10));
            clear.SetActive(false);
            half.SetActive(false);
            var handle = new GameObject("brakeSlider", canvas);
            handle.AddComponent(UiRect.TopLeft(1180, 200, 80, 400));
            var slider = handle.AddComponent(new Slider { Min = MasterControllerModel.Min, Max = MasterControllerModel.Max, Direction = SliderDirection.BottomToTop });
            slider.Value = MasterControllerModel.Centre(Notch.N);
            handle.AddComponent(new Jomu.Game.Driving.MasterControllerKeys { Slider2 = slider });
            PauseKit.Build(canvas, clear, half, 0);
        });
        var world = new World();
        world.LoadNow(Screen);
        world.Frame();
        return world;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so a second call counts as a new press and
    /// not as a key still held.
    /// </summary>
    private static void Esc(World world)
    {
        Input.SetKey(Key.Escape, true);
        world.Frame();
        Input.SetKey(Key.Escape, false);
        world.Frame();
    }

    private static PauseMenu Menu => Scene.Find("PauseCanvas")!.GetComponent<PauseMenu>()!;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the explanation pages had already stopped the clock
    public void Esc_pauses_and_resumes_with_the_clock_as_it_was(float before)
    {
        var world = Start();
        // With 0 as the starting scale, a resume that simply set the clock to 1 would fail the
        // last scale check.
        Time.Scale = before;
        Esc(world);
        Assert.True(Menu.Paused);
        Assert.Equal(0f, Time.Scale);
        Assert.True(world.Mixer.Muted);
        Esc(world);
        Assert.False(Menu.Paused);
        Assert.Equal(before, Time.Scale);
        Assert.False(world.Mixer.Muted);
    }

    [Fact]
    public void Button_pauses_and_resume_button_resumes()
    {
        var world = Start();
        world.Ui.Tap("PauseButton");
        world.Frame();
        Assert.True(Menu.Paused);
        world.Ui.Tap("PauseResume");
        world.Frame();
        Assert.False(Menu.Paused);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_controller_keys_leave_the_handle_alone_under_the_pause_card()
    {
        var world = Start();
        var slider = Scene.Find("brakeSlider")!.GetComponent<Slider>()!;
        void Key(Key k)
        {
            Input.SetKey(k, true);
            world.Frame();
            Input.SetKey(k, false);
            world.Frame();
        }
        Key(Engine.Key.Up);
        Assert.Equal(Notch.P1, MasterControllerModel.At(slider.Value));
        Esc(world);
        Key(Engine.Key.Up);
        Key(Engine.Key.E);
        Assert.Equal(Notch.P1, MasterControllerModel.At(slider.Value));
        Esc(world);
        Key(Engine.Key.E);
        Assert.Equal(Notch.EB, MasterControllerModel.At(slider.Value));
    }

    [Fact]
    public void No_pause_over_a_result_panel_and_no_pause_button_either()
    {
        var world = Start();
        Scene.Find("clear")!.SetActive(true);
        Esc(world);
        Assert.False(Menu.Paused);
        Assert.False(Scene.Find("PauseButton")!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    [Theory]
    [InlineData(0, "DriveRyukyu")]
    [InlineData(2, "DriveRyukyu2")]
    [InlineData(3, "DriveRyukyu3")]
    public void Quit_returns_to_the_stage_selection_of_the_time_of_day_without_banking(int drive, string scene)
    {
        var world = Start();
        Prefs.SetInt(PrefKeys.Drive, drive);
        // Read before quitting and compared afterwards, so the check holds whatever total the
        // set-up left.
        int score = Prefs.GetInt(PrefKeys.Score3);
        world.Ui.Tap("PauseButton");
        world.Frame();
        world.Ui.Tap("PauseQuit");
        world.Frame();
        world.Frame();
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Equal(1f, Time.Scale);
        Assert.False(world.Mixer.Muted);
        Assert.Equal(score, Prefs.GetInt(PrefKeys.Score3));
    }
}
