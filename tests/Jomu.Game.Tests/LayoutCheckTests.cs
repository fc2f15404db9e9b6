using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// Every scene's screen, in each of the four languages, has no pieces lying over each other where they must not
/// (<see cref="LayoutCheck"/>): as it opens, with the advert banner in, and for the game scene in each layout of the
/// cab screen with every message up at once and with each of its dialogs and result panels open.
/// </summary>
[Collection("World")]
public class LayoutCheckTests
{
    public static TheoryData<string, int> ScenesAndLanguages()
    {
        TestWorld.Fresh();
        var d = new TheoryData<string, int>();
        foreach (var scene in Scenes.Names.Where(n => !n.StartsWith("__", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            for (int language = 0; language < Languages.Count; language++) d.Add(scene, language);
        return d;
    }

    private static World Open(string scene, int language)
    {
        TestWorld.Fresh();
        Prefs.SetInt(PrefKeys.Local, language);
        StageInfo.Flag(7) = true;
        var world = new World();
        world.LoadNow(scene);
        // Long enough for the stand-in advert network to fill its banners.
        world.Run(240);
        return world;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void A_screen_as_it_opens_has_nothing_lying_over_something_else(string scene, int language)
    {
        var world = Open(scene, language);
        var faults = LayoutCheck.Faults(world);
        Assert.True(faults.Count == 0, $"{scene} in language {language}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Each card, dialog and notice a menu keeps hidden until asked for, opened alone over the screen as it stands
    /// (the game scene's are opened by the next test, with the cab screen's own rules).
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_hidden_card_of_a_screen_opens_clear_of_the_rest(string scene, int language)
    {
        if (scene == Sim1Scene.Name) return;
        var world = Open(scene, language);
        var before = LayoutCheck.Faults(world).ToHashSet();
        var faults = new List<string>();
        foreach (var card in HiddenCards(world.Scene))
        {
            var partner = Partners.TryGetValue(card.Name, out var p) ? PartnerOf(card, p) : null;
            card.SetActive(true);
            partner?.SetActive(true);
            // A frame for the scripts that make way for a card.
            world.Frame();
            foreach (var f in LayoutCheck.Faults(world))
                if (!before.Contains(f)) faults.Add($"{card.Name} open: {f}");
            partner?.SetActive(false);
            card.SetActive(false);
        }
        Assert.True(faults.Count == 0, $"{scene} in language {language}:\n" + string.Join("\n", faults.Distinct()));
    }

    /// <summary>Pieces that only ever come up with a card, and the card's name: the movies' close button.</summary>
    private static readonly Dictionary<string, string> Partners = new(StringComparer.Ordinal) { ["m1"] = "Back", ["m2"] = "Back" };

    /// <summary>The first sibling of that name built after the card: the close button that belongs to its movies.</summary>
    private static GameObject? PartnerOf(GameObject card, string name)
    {
        bool after = false;
        foreach (var sibling in card.Parent!.Children)
        {
            if (after && sibling.Name == name) return sibling;
            after |= ReferenceEquals(sibling, card);
        }
        return null;
    }

    /// <summary>Hidden objects of the UI whose parent is shown: the cards and notices a screen brings up.</summary>
    private static List<GameObject> HiddenCards(Scene scene)
    {
        var cards = new List<GameObject>();
        foreach (var o in scene.Objects)
        {
            if (o.ActiveSelf || o.IsRemoved || o.Parent is not { ActiveInHierarchy: true }) continue;
            if (Partners.ContainsValue(o.Name)) continue;
            if (o.GetComponent<UiRect>() is null && o.GetComponent<Canvas>() is null) continue;
            cards.Add(o);
        }
        return cards;
    }

    /// <summary>Messages that scripts bring up during a run: all of them at once must still each be readable.</summary>
    private static readonly string[] Messages =
    [
        "kyuteisha", "Humantikai", "ShingouTeishiitiUI", "DoorSimero", "teishiobj", "GOOD", "kyoritext", "min5ryu",
        "UI20", "seigen45", "housouSubtitlePanel", "HudNotice",
    ];

    /// <summary>The game scene's dialogs and panels over the cab screen, each opened alone.</summary>
    private static readonly string[] Overlays = ["Stuff", "clear", "Half", "kiken", "PauseCard", "setumeiryu2"];

    public static TheoryData<int, int> LayoutsAndLanguages()
    {
        var d = new TheoryData<int, int>();
        foreach (var layout in new[] { HudLayout.Full, HudLayout.Compact, HudLayout.None })
            for (int language = 0; language < Languages.Count; language++) d.Add((int)layout, language);
        return d;
    }

    [Theory]
    [MemberData(nameof(LayoutsAndLanguages))]
    public void The_cab_screen_keeps_every_message_and_dialog_clear_of_the_rest(int layout, int language)
    {
        var world = Open(Sim1Scene.Name, language);
        var mode = world.Scene.FindAll<HudMode>().Single();
        while ((int)mode.Chosen != layout) mode.Cycle();
        world.Frame();
        var scene = world.Scene;
        GameObject Find(string name) => scene.FindObject(name) ?? throw new InvalidOperationException($"no {name}");
        var kyori = Find("kyoritext").GetComponent<Label>()!;

        foreach (var name in Messages) Find(name).SetActive(true);
        kyori.Text = "+12cm";
        Find("housouSubtitleText").GetComponent<Label>()!.Text = "まもなく 1番線に 各駅停車 流急口川行きが まいります。";
        var faults = LayoutCheck.Faults(world);
        Assert.True(faults.Count == 0, $"layout {layout}, language {language}, every message up:\n" + string.Join("\n", faults));

        foreach (var name in Messages) Find(name).SetActive(false);
        foreach (var name in Overlays)
        {
            Find(name).SetActive(true);
            // A frame for the scripts that make way for a panel (the pause button gives way to the result panels).
            world.Frame();
            faults = LayoutCheck.Faults(world);
            Assert.True(faults.Count == 0, $"layout {layout}, language {language}, {name} open:\n" + string.Join("\n", faults));
            Find(name).SetActive(false);
        }
    }
}
