/*
 * Tests four small tram scripts one at a time, each in a scene holding just the objects it needs.
 * Load registers such a scene, enters it and so runs the build callback, which hands its objects
 * out through captured variables. The scripts read static state or Prefs, such as the code in
 * HousouTram.num, so that input must be set before the frame or the switch-on that uses it. The
 * sign and the gong are checked after a frame; the outside announcement and the door sound have
 * their clip as soon as SetActive(true) returns.
 */
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;
using Jomu.Game.Tram;

namespace Jomu.Game.Tests;

/// <summary>The tram's destination sign, outside announcement, foot gong and door sound.</summary>
[Collection("World")]
public sealed class TramSignTests
{
    /// <summary>
    /// The build runs inside LoadNow, so the variables it fills are set once this returns. Callers
    /// rely on that when they use them with a null-forgiving mark.
    /// </summary>
    private static World Load(string name, Action build)
    {
        Scenes.Register(name, _ => build());
        var world = new World();
        world.LoadNow(name);
        return world;
    }

    /// <summary>
    /// These strings are the object names, the dictionary keys and the plates named in the test
    /// rows, so a change here has to be made there too.
    /// </summary>
    private static readonly string[] Plates = ["rinkai", "danti", "yume", "kasi", "test", "kaisou"];

    /// <summary>
    /// Seven codes share six plates, as 1001 and 2002 both lead to "rinkai".
    /// </summary>
    [Theory]
    [InlineData(1001, "rinkai")]
    [InlineData(2002, "rinkai")]
    [InlineData(1002, "yume")]
    [InlineData(2001, "danti")]
    [InlineData(1, "kasi")]
    [InlineData(2, "test")]
    [InlineData(3, "kaisou")]
    public void The_sign_shows_the_plate_of_the_code_alone(int code, string plate)
    {
        TestWorld.Fresh();
        var plates = new Dictionary<string, GameObject>();
        var world = Load("fx.tram.sign", () =>
        {
            var sign = new GameObject("sign");
            // New objects start active, so a script that showed the right plate without hiding the
            // other five would fail.
            foreach (var p in Plates) plates[p] = new GameObject(p, sign);
            sign.AddComponent(new houkoumaku2
            {
                rinkai = plates["rinkai"], danti = plates["danti"], yume = plates["yume"],
                kasi = plates["kasi"], test = plates["test"], kaisou = plates["kaisou"],
            });
        });
        HousouTram.num = code;
        world.Frame();
        foreach (var p in Plates) Assert.Equal(p == plate, plates[p].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(710)]
    [InlineData(2345)]
    public void A_code_without_a_plate_leaves_the_sign_as_it_was(int code)
    {
        TestWorld.Fresh();
        var plates = new Dictionary<string, GameObject>();
        var world = Load("fx.tram.sign2", () =>
        {
            var sign = new GameObject("sign");
            foreach (var p in Plates) plates[p] = new GameObject(p, sign);
            // Hiding two plates gives a mixed pattern, so the test notices both a shown plate that
            // gets hidden and a hidden one that gets shown. In the order of Plates these two are
            // the fourth and fifth.
            plates["kasi"].SetActive(false);
            plates["test"].SetActive(false);
            sign.AddComponent(new houkoumaku2
            {
                rinkai = plates["rinkai"], danti = plates["danti"], yume = plates["yume"],
                kasi = plates["kasi"], test = plates["test"], kaisou = plates["kaisou"],
            });
        });
        HousouTram.num = code;
        world.Frame();
        Assert.Equal([true, true, true, false, false, true], Plates.Select(p => plates[p].ActiveSelf).ToArray());
    }

    /// <summary>
    /// A code without a direction still gets a clip, the one named "no". Code 3 has a plate on the
    /// sign but no direction here; 710 has neither.
    /// </summary>
    [Theory]
    [InlineData(1001, "toRinkai")]
    [InlineData(2002, "toRinkai")]
    [InlineData(1002, "toShako")]
    [InlineData(2001, "toDanti")]
    [InlineData(3, "no")]
    [InlineData(710, "no")]
    public void The_outside_announcement_follows_the_code_but_only_sounds_when_switched_on(int code, string clip)
    {
        TestWorld.Fresh();
        GameObject? speaker = null;
        var world = Load("fx.tram.outside", () =>
        {
            speaker = new GameObject("Shagaihousou");
            speaker.AddComponent(new AudioSource { PlayWhileShown = true });
            speaker.AddComponent(new Shagaihousou
            {
                toRinkai = TramSounds.Get("toRinkai"), toDanti = TramSounds.Get("toDanti"), toShako = TramSounds.Get("toShako"), no = TramSounds.Get("no"),
            });
            // Must start hidden, or PlayWhileShown would let it sound before the button is used.
            speaker.SetActive(false);
        });
        HousouTram.num = code;
        world.Frame();
        var source = speaker!.GetComponent<AudioSource>()!;
        Assert.False(source.IsPlaying);
        // The cab's button switches it off and on.
        speaker.SetActive(true);
        // No frame has passed since the switch-on, so the clip is chosen within SetActive. The
        // frame further down checks that it then stays.
        Assert.Equal(clip, source.Clip?.Name);
        Assert.True(source.IsPlaying);
        world.Frame();
        Assert.Equal(clip, source.Clip?.Name);
    }

    [Fact]
    public void The_gong_sounds_exactly_while_none_of_its_six_indicators_shows()
    {
        TestWorld.Fresh();
        GameObject? gong = null;
        var indicators = new GameObject[6];
        var world = Load("fx.tram.bell", () =>
        {
            gong = new GameObject("tinbell");
            gong.AddComponent(new AudioSource { Clip = TramSounds.Get("tinbell"), Loop = true, PlayWhileShown = true });
            // A common parent lets the last step hide all six without touching their own switches.
            var holder = new GameObject("rest");
            for (int i = 0; i < 6; i++) indicators[i] = new GameObject("a" + i, holder);
            new GameObject("bell").AddComponent(new bell
            {
                tinbell = gong, a0 = indicators[0], a25 = indicators[1], a45 = indicators[2], a68 = indicators[3], a75 = indicators[4], a105 = indicators[5],
            });
        });
        world.Frame();
        Assert.False(gong!.ActiveSelf);
        // Shows each indicator alone, so one that the script failed to look at would let the gong
        // sound in its turn.
        for (int i = 0; i < 6; i++)
        {
            foreach (var o in indicators) o.SetActive(false);
            indicators[i].SetActive(true);
            world.Frame();
            Assert.False(gong.ActiveSelf);
        }
        // After the loop only the last indicator is still on, so this leaves none showing.
        indicators[5].SetActive(false);
        world.Frame();
        Assert.True(gong.ActiveSelf);
        Assert.True(gong.GetComponent<AudioSource>()!.IsPlaying);
        // Hiding their holder hides all six, as the cab's bell button does.
        indicators[0].SetActive(true);
        // Indicator 0 is itself switched on here, so the gong sounds only if the script looks at
        // real visibility, parents included, and not at ActiveSelf.
        indicators[0].Parent!.SetActive(false);
        world.Frame();
        Assert.True(gong.ActiveSelf);
    }

    /// <summary>
    /// The Tram value decides first: 0 gives "mono" for either car, 1 lets NewTrain choose between
    /// "newtram" and "oldtram", and 2 leaves the source without a clip.
    /// </summary>
    [Theory]
    [InlineData(0, true, "mono")]
    [InlineData(0, false, "mono")]
    [InlineData(1, true, "newtram")]
    [InlineData(1, false, "oldtram")]
    [InlineData(2, true, null)]
    public void The_door_sound_is_chosen_each_time_it_is_switched_on(int tram, bool newer, string? clip)
    {
        TestWorld.Fresh();
        Prefs.SetInt("Tram", tram);
        NewScene2.NewTrain = newer;
        GameObject? door = null;
        var world = Load("fx.tram.door", () =>
        {
            door = new GameObject("kankaisound");
            door.AddComponent(new AudioSource { PlayWhileShown = true });
            door.AddComponent(new kankaisound { mono = TramSounds.Get("mono"), oldtram = TramSounds.Get("oldtram"), newtram = TramSounds.Get("newtram") });
            // Starts switched off, so the switch-on below is the moment at which the clip is
            // picked.
            door.SetActive(false);
        });
        world.Frame();
        door!.SetActive(true);
        Assert.Equal(clip, door.GetComponent<AudioSource>()!.Clip?.Name);
    }
}
