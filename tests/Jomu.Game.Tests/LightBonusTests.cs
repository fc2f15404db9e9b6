/*
 * Checks the score bonuses hidden behind repeated presses of two cab light switches, and the lamps
 * those presses turn on and off. Each test calls Load, which resets the test world, seeds the
 * stored values if asked, and builds a small scene holding both switches. The test then calls the
 * press handlers directly and reads the results from Prefs and the lamp objects. Prefs and the
 * scene registry are static state, so the class sits in the "World" collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tests;

[Collection("World")]
public sealed class LightBonusTests
{
    /// <summary>
    /// Gives each Load call a scene name of its own within the run.
    /// </summary>
    private static int _sceneNumber;

    private sealed record Cab(World World, LightSwitch Six, LightSwitch22 Two, GameObject[] SixLamps, GameObject[] TwoLamps);

    /// <summary>The two switches of the cab, each with its own lamps, every lamp lit.</summary>
    private static Cab Load(Action? before = null)
    {
        TestWorld.Fresh();
        // Runs after the reset, which would otherwise come on top of the seeds, and before the
        // scene loads, so the switches start with these values in place.
        before?.Invoke();
        var world = new World();
        LightSwitch? six = null;
        LightSwitch22? two = null;
        var sixLamps = new GameObject[5];
        var twoLamps = new GameObject[2];
        string name = $"light-fixture-{++_sceneNumber}";
        // The recipe runs inside LoadNow and fills the captured variables. Loading the same name
        // again runs it again: the arrays then hold the new lamps, while the Six and Two of a Cab
        // already returned stay the old switches.
        Scenes.Register(name, _ =>
        {
            var light = new GameObject("Light");
            light.AddComponent(new Light { Kind = LightKind.Point });
            six = light.AddComponent<LightSwitch>();
            for (int i = 0; i < 5; i++) sixLamps[i] = new GameObject($"Light{i + 1}", light);
            (six.Light1, six.Light2, six.Light3, six.Light4, six.Light5) = (sixLamps[0], sixLamps[1], sixLamps[2], sixLamps[3], sixLamps[4]);

            var light22 = new GameObject("Light22");
            two = light22.AddComponent<LightSwitch22>();
            for (int i = 0; i < 2; i++) twoLamps[i] = new GameObject($"Light{i + 1}", light22);
            (two.Light1, two.Light2) = (twoLamps[0], twoLamps[1]);
        });
        world.LoadNow(name);
        return new Cab(world, six!, two!, sixLamps, twoLamps);
    }

    private static void Press(Action handler, int times)
    {
        for (int i = 0; i < times; i++) handler();
    }

    /// <summary>
    /// A paying row adds 900 to Score and sets Score2 to the starting score plus 1800: 99 gives 999
    /// and 1899. From 100 up nothing changes.
    /// </summary>
    [Theory]
    [InlineData(0, 900, 1800, 100)]
    [InlineData(1, 901, 1801, 100)]
    [InlineData(99, 999, 1899, 100)]
    [InlineData(-20, 880, 1780, 100)]
    [InlineData(100, 100, 0, 0)]
    [InlineData(400, 400, 0, 0)]
    public void The_six_light_switch_pays_from_the_51st_press_while_Score_is_at_most_99(int score, int newScore, int score2, int anzenGain)
    {
        var cab = Load(() =>
        {
            Prefs.SetInt(PrefKeys.Score, score);
            Prefs.SetInt(PrefKeys.Anzen, 30);
            // Saved here so that, in the rows that pay nothing, the later check for unsaved
            // changes does not trip over the seeds.
            Prefs.Save();
        });

        Press(cab.Six.TappedLight, 50);
        Assert.Equal(score, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Score2));
        Assert.Equal(30, Prefs.GetInt(PrefKeys.Anzen));

        cab.Six.TappedLight();
        Assert.Equal(newScore, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(score2, Prefs.GetInt(PrefKeys.Score2));
        Assert.Equal(30 + anzenGain, Prefs.GetInt(PrefKeys.Anzen));
        Assert.False(Prefs.HasUnsavedChanges); // what was paid is on the disk at once

        // Paid once: later presses pay nothing more.
        Press(cab.Six.TappedLight, 60);
        Assert.Equal(newScore, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(30 + anzenGain, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Fact]
    public void The_bonus_is_paid_once_per_installation()
    {
        var cab = Load();
        Press(cab.Six.TappedLight, 200);
        Assert.Equal(900, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(1800, Prefs.GetInt(PrefKeys.Score2));
        Assert.Equal(100, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Fact]
    public void The_count_starts_again_with_each_new_switch()
    {
        var cab = Load();
        Press(cab.Six.TappedLight, 50);
        // The old switch stands at 50 presses; had its count carried over, the next press would
        // pay.
        cab.World.LoadNow(cab.World.Scene.Name);
        var again = cab.World.Scene.FindObject("Light")!.GetComponent<LightSwitch>()!;
        Assert.Equal(0, again.count);
        Press(again.TappedLight, 50);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Score));
        again.TappedLight();
        Assert.Equal(900, Prefs.GetInt(PrefKeys.Score));
    }

    [Fact]
    public void Each_press_switches_all_six_lights_together()
    {
        var cab = Load();
        var spot = cab.World.Scene.FindObject("Light")!.GetComponent<Light>()!;
        Assert.Same(spot, cab.Six.spotLight);
        cab.SixLamps[2].SetActive(false); // one lamp out of step with the rest

        cab.Six.TappedLight();
        Assert.False(spot.Enabled);
        // The odd lamp goes dark with the others, so a press sets one common state instead of
        // flipping each lamp.
        Assert.All(cab.SixLamps, l => Assert.False(l.ActiveSelf));

        cab.Six.TappedLight();
        Assert.True(spot.Enabled);
        Assert.All(cab.SixLamps, l => Assert.True(l.ActiveSelf));
        Assert.All(cab.TwoLamps, l => Assert.True(l.ActiveSelf));
    }

    [Fact]
    public void The_two_light_switch_adds_400_on_the_thousandth_press_only()
    {
        var cab = Load(() => Prefs.SetInt(PrefKeys.Score, 5));

        cab.Two.TappedLight();
        Assert.All(cab.TwoLamps, l => Assert.False(l.ActiveSelf));
        Assert.All(cab.SixLamps, l => Assert.True(l.ActiveSelf));

        // 1 + 998 makes 999 presses, one short of the bonus.
        Press(cab.Two.TappedLight, 998);
        Assert.Equal(5, Prefs.GetInt(PrefKeys.Score));
        cab.Two.TappedLight();
        Assert.Equal(405, Prefs.GetInt(PrefKeys.Score));
        Assert.False(Prefs.HasUnsavedChanges);
        Assert.All(cab.TwoLamps, l => Assert.True(l.ActiveSelf)); // an even number of presses

        // Brings the total to 3000, passing 2000 on the way, so further thousands pay nothing.
        Press(cab.Two.TappedLight, 2000);
        Assert.Equal(405, Prefs.GetInt(PrefKeys.Score));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Fact]
    public void Switches_without_lamps_still_count()
    {
        Load();
        var bare = new GameObject("bare");
        var six = bare.AddComponent<LightSwitch>();
        var two = bare.AddComponent<LightSwitch22>();
        // The order matters: 400 from the other switch first would put Score above 99 and block
        // the 900. This way it is 900 + 400 = 1300.
        Press(six.TappedLight, 51);
        Press(two.TappedLight, 1000);
        Assert.Equal(1300, Prefs.GetInt(PrefKeys.Score));
    }
}
