using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Recipes;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>The main-line destination sign: its plate tables, and reading the cab panel's one-frame codes in time.</summary>
[Collection("World")]
public class SignTests
{
    private static readonly string[] Plates = ["hutu", "kaisoku", "kaisou", "dantai", "siunten", "rinji", "kutikawa", "daigaku", "sibaoka", "jingu"];

    private static int _serial;

    /// <summary>A sign with its ten plates (all hidden) and, when asked, a cab panel created after it.</summary>
    private static (World World, houkoumaku Sign, Mute? Panel) Start(bool withPanel = false)
    {
        TestWorld.Fresh();
        var world = new World();
        houkoumaku? sign = null;
        Mute? panel = null;
        Scenes.Register($"sign-{Interlocked.Increment(ref _serial)}", _ =>
        {
            var go = new GameObject("houkoumaku");
            var s = new houkoumaku();
            foreach (var p in Plates)
            {
                var plate = new GameObject(p, go);
                plate.SetActive(false);
                typeof(houkoumaku).GetField(p)!.SetValue(s, plate);
            }
            sign = go.AddComponent(s);
            // Created after the sign: the frame order, not the creation order, must bring the sign first.
            if (withPanel) panel = new GameObject("Mute").AddComponent(new Mute());
        });
        world.LoadNow($"sign-{_serial}");
        return (world, sign!, panel);
    }

    private static string Shown(houkoumaku sign)
        => string.Join(",", Plates.Where(p => ((GameObject)typeof(houkoumaku).GetField(p)!.GetValue(sign)!).ActiveSelf));

    /// <summary>Codes posted frame by frame (service:destination), and the plates shown afterwards.</summary>
    [Theory]
    [InlineData("1:0", "hutu")]
    [InlineData("2:0,0:3", "kaisoku,sibaoka")]
    [InlineData("1:0,0:1,2:0", "kaisoku,kutikawa")]
    [InlineData("0:5,3:0", "kaisou")]
    [InlineData("0:5,4:0", "dantai")]
    [InlineData("2:2,5:0", "siunten")]
    [InlineData("0:2,6:0", "rinji")]
    [InlineData("3:0,0:1", "kutikawa")]
    [InlineData("2:0,0:9,0:5", "kaisoku,jingu")]
    [InlineData("2:0,0:2,0:4", "")]
    [InlineData("6:0,0:4", "")]
    [InlineData("1:1,0:0,0:0", "hutu,kutikawa")]
    [InlineData("2:3,7:0,0:8,-1:-1", "kaisoku,sibaoka")]
    public void The_sign_follows_the_service_then_the_destination_code_and_0_changes_nothing(string codes, string shown)
    {
        var (world, sign, _) = Start();
        foreach (var pair in codes.Split(','))
        {
            var c = pair.Split(':').Select(int.Parse).ToArray();
            Mute.syubetu = c[0];
            Mute.ikisaki = c[1];
            world.Frame();
        }
        Assert.Equal(shown, Shown(sign));
    }

    [Fact]
    public void The_sign_steps_before_the_panel_so_it_reads_a_code_before_the_panel_clears_it()
    {
        Assert.True(new houkoumaku().FrameOrder < new Mute().FrameOrder);
        var (world, sign, panel) = Start(withPanel: true);
        // The panel's creation posts a blank sign; its first frame clears it after the sign has read it.
        world.Frame();
        Assert.Equal(0, Mute.ikisaki);
        panel!.kaisoku();
        panel.kutikawa();
        world.Frame();
        Assert.Equal("kaisoku,kutikawa", Shown(sign));
        Assert.Equal(0, Mute.syubetu);
        // A frame with both codes 0 keeps the sign.
        world.Run(3);
        Assert.Equal("kaisoku,kutikawa", Shown(sign));
        panel.kaisou();
        world.Frame();
        Assert.Equal("kaisou", Shown(sign));
        panel.sibaoka();
        world.Frame();
        Assert.Equal("sibaoka", Shown(sign));
    }

    [Fact]
    public void In_the_game_scene_the_panel_buttons_change_the_signs_at_both_ends()
    {
        TestWorld.Fresh();
        StageInfo.Flag(DoorFixture.ConductorUp) = true;
        var world = new World();
        world.LoadNow(Sim1Scene.Name);
        var crew = Sim1Scene.Last!.Crew;
        world.Frame();
        world.Ui.Tap(CrewPanelKit.ButtonName);
        world.Frame();
        Assert.True(crew.Panel.Panel.ActiveSelf);
        world.Ui.Tap("syubetu-kaisoku");
        world.Frame();
        world.Ui.Tap("ikisaki-jingudai");
        world.Frame();
        Assert.Equal("急行 / 神宮台", crew.Panel.Script.syubetutext!.Text);
        // The ordinary body's signs at the front and the back run; the limited body's stay hidden with it.
        var running = crew.Signs.Where(s => s.IsActiveAndEnabled).ToList();
        Assert.Equal(2, running.Count);
        foreach (var sign in running) Assert.Equal("kaisoku,jingu", Shown(sign));
        Assert.Equal(0, Log.ErrorCount);
    }
}
