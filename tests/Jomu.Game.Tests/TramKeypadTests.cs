/*
 * Presses the buttons of HousouTram and checks its two display lines, the clip it has ready and
 * the one it is playing. Its state is the static code in force, the row within that route and the
 * digits being keyed; a press changes this state, and the next frame rewrites the lines and sets
 * the clip from it. Most tests therefore press, step a frame and then read. The clip ready at a
 * row is the announcement for leaving it, which names the stop of the row after.
 */
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Frontend;
using Jomu.Game.Tram;

namespace Jomu.Game.Tests;

/// <summary>The tram's destination display, keypad and announcement buttons (<see cref="HousouTram"/>).</summary>
[Collection("World")]
public sealed class TramKeypadTests
{
    private const string Fixture = "fx.tram.keypad";

    /// <summary>
    /// Main, Sub and Clip read the live components on each call, so what they give is as old as the
    /// last frame.
    /// </summary>
    private sealed class Fx
    {
        public required World World { get; init; }
        public required HousouTram Script { get; init; }

        public string Main => Script.maintext!.Text;
        public string Sub => Script.subtext!.Text;
        /// <summary>
        /// The clip waiting for the next departure, which is not the one being heard: that is the
        /// script's Announcing, and the two differ as soon as a frame follows Next.
        /// </summary>
        public string? Clip => Script.audiosource!.Clip?.Name;

        public void Frame() => World.Frame();

        /// <summary>
        /// The array is indexed by digit, so its order matters. The presses follow one another with
        /// no frame between or after them; the caller steps one to see the display change.
        /// </summary>
        public void Keys(params int[] digits)
        {
            Action[] keys = [Script.tap0, Script.tap1, Script.tap2, Script.tap3, Script.tap4, Script.tap5, Script.tap6, Script.tap7, Script.tap8, Script.tap9];
            foreach (int d in digits) keys[d]();
        }
    }

    /// <summary>A scene with just the display's two lines and the script on its loudspeaker, for route <paramref name="route"/> (0 none).</summary>
    private static Fx Start(int route)
    {
        TestWorld.Fresh();
        NewScene2.Stagestage001 = route == 1;
        NewScene2.Stagestage002 = route == 2;
        NewScene2.Stagestage003 = route == 3;
        NewScene2.Stagestage004 = route == 4;
        HousouTram? script = null;
        Scenes.Register(Fixture, _ =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent(new Canvas());
            var main = new GameObject("maintext", canvas).AddComponent(new Label());
            var sub = new GameObject("subtext", canvas).AddComponent(new Label());
            // The source goes on the same object before the script does. The initializer below
            // hands over labels and clips but no source, so the script has to find this one
            // itself.
            var speaker = new GameObject("HousouTram");
            speaker.AddComponent(new AudioSource());
            AudioClip A(string n) => TramSounds.Get(n);
            script = speaker.AddComponent(new HousouTram
            {
                maintext = main, subtext = sub,
                e1 = A("e1"), e12 = A("e12"), e2 = A("e2"), e3 = A("e3"), e4 = A("e4"), e5 = A("e5"), e6 = A("e6"), e7 = A("e7"),
                e26 = A("e26"), e32 = A("e32"), e36 = A("e36"), muon = A("muon"),
            });
        });
        var world = new World();
        world.LoadNow(Fixture);
        // Fills the lines and sets the first clip, so a test starts from a display that already
        // shows the route.
        world.Frame();
        return new Fx { World = world, Script = script! };
    }

    /// <summary>
    /// The codes do not follow the order of the routes: route 3 is 2002 and route 4 is 1002. With
    /// no route chosen the code is 0, and the row still starts at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1001)]
    [InlineData(2, 2001)]
    [InlineData(3, 2002)]
    [InlineData(4, 1002)]
    public void The_code_in_force_starts_as_the_chosen_route(int route, int code)
    {
        var fx = Start(route);
        Assert.Equal(code, HousouTram.num);
        Assert.Equal(1, fx.Script.stationnum);
    }

    /// <summary>
    /// RouteCode is static and reads the menu flags directly, so no scene is loaded. With 2 and 3
    /// set route 2 wins, and with 3 and 4 route 3.
    /// </summary>
    [Fact]
    public void Two_routes_left_set_in_the_menu_give_the_first_of_them()
    {
        TestWorld.Fresh();
        NewScene2.Stagestage003 = NewScene2.Stagestage002 = true;
        Assert.Equal(2001, HousouTram.RouteCode());
        NewScene2.Stagestage002 = false;
        NewScene2.Stagestage004 = true;
        Assert.Equal(2002, HousouTram.RouteCode());
    }

    /// <summary>
    /// Row 1 shows 始発 in place of a stop name. The clip belongs to leaving the row shown: on route
    /// 1 the e26 of row 1 names 車庫前, the stop of row 2.
    /// </summary>
    public static TheoryData<int, int, string, string, string> RouteRows => new()
    {
        // route, stationnum, main line, sub line, clip set
        { 1, 1, "始発", "団地→大学→臨海", "e26" },
        { 1, 2, "車庫前", "団地→大学→臨海", "e5" },
        { 1, 6, "口川埠頭", "団地→大学→臨海", "e1" },
        { 2, 1, "始発", "臨海→大学→団地", "e12" },
        { 2, 3, "市役所前", "臨海→大学→団地", "e4" },
        { 2, 6, "車庫前", "臨海→大学→団地", "e7" },
        { 3, 1, "始発", "車庫→大学→臨海", "e5" },
        { 3, 5, "口川埠頭", "車庫→大学→臨海", "e1" },
        { 4, 1, "始発", "臨海→大学→車庫", "e32" },
        { 4, 4, "大通り1丁目", "臨海→大学→車庫", "e5" },
        { 4, 5, "大学前駅", "臨海→大学→車庫", "e36" },
        { 4, 6, "車庫前", "臨海→大学→車庫", "e36" },
    };

    /// <summary>
    /// The row is written straight into the script with no presses before it, which works because
    /// the frame derives both lines and the clip from the code and row alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(RouteRows))]
    public void A_route_shows_its_stop_and_sets_the_announcement_for_leaving_it(int route, int n, string main, string sub, string clip)
    {
        var fx = Start(route);
        fx.Script.stationnum = n;
        fx.Frame();
        Assert.Equal((main, sub, clip), (fx.Main, fx.Sub, fx.Clip));
    }

    /// <summary>
    /// The test walks to the last row with Next and does not jump there, because the clip expected
    /// is the one set a row earlier: on route 1 row 6 sets e1, and at row 7 it is still e1.
    /// </summary>
    [Theory]
    [InlineData(1, 7, "臨海公園駅前", "e1")]
    [InlineData(2, 7, "団地前", "e7")]
    [InlineData(3, 6, "臨海公園駅前", "e1")]
    public void The_last_stop_keeps_the_clip_that_named_it(int route, int last, string main, string kept)
    {
        var fx = Start(route);
        for (int i = 1; i < last; i++)
        {
            fx.Script.Next();
            fx.Frame();
        }
        Assert.Equal(last, fx.Script.stationnum);
        Assert.Equal((main, kept), (fx.Main, fx.Clip));

        // Past the last stop the display goes blank and silent, after announcing the last stop once more.
        fx.Script.Next();
        Assert.Equal(kept, fx.Script.Announcing?.Name);
        fx.Frame();
        Assert.Equal(("", "muon"), (fx.Main, fx.Clip));
    }

    /// <summary>
    /// Digits enter from the right into four places: 7, 7 reads 0077, and 1 to 5 pushed in after
    /// them leaves 2345. Keying alone changes neither the code nor the clip, so the route's sub
    /// line stays until OK.
    /// </summary>
    [Fact]
    public void Keying_shows_the_digits_in_brackets_and_leaves_the_sub_line()
    {
        var fx = Start(1);
        fx.Keys(7, 7);
        fx.Frame();
        Assert.Equal("    <0077>", fx.Main);
        Assert.Equal("団地→大学→臨海", fx.Sub);
        Assert.Equal("e26", fx.Clip);
        // The oldest digit falls off.
        fx.Keys(1, 2, 3, 4, 5);
        fx.Frame();
        Assert.Equal("    <2345>", fx.Main);
    }

    /// <summary>
    /// Each row gives the keys, the code they make, and the two lines. Missing leading digits count
    /// as 0, so 8, 0, 4 is 804, and of five keys the last four count. A code without a service of
    /// its own shows 未設定, though 1145 still has a sub line.
    /// </summary>
    public static TheoryData<int[], int, string, string> Codes => new()
    {
        { [1, 2, 3, 4, 5], 2345, "未設定", "" },
        { [7, 1, 0], 710, "楓浦誕生日", "プレゼント欲しい" },
        { [1], 1, "貸切", "" },
        { [2], 2, "試運転", "" },
        { [3], 3, "回送", "" },
        { [8, 0, 4], 804, "おはよう", "今日も頑張ろう" },
        { [9, 9, 9], 999, "不朽の名作", "闇を抜けて・・・" },
        { [1, 1, 4, 5], 1145, "未設定", "あっ・・・" },
        { [1, 2, 2, 5], 1225, "メリクリ", "プレゼントより仕事だ！" },
        { [3, 9, 3, 9], 3939, "ありがとう", "乗務に感謝です" },
        { [6, 6, 2, 7], 6627, "国宝機関車", "いつまでも輝いて" },
        { [7, 7, 7, 7], 7777, "頑張ろう", "きっといい事ある" },
        { [8, 2, 5, 1], 8251, "青春電車", "思い出を運ぶ仕事" },
        { [0], 0, "未設定", "" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_keyed_code_shows_its_message_or_service_and_is_silent(int[] keys, int code, string main, string sub)
    {
        // Begins at row 4 of a route so that the return to row 1 and the change to the silent clip
        // can both be seen after OK.
        var fx = Start(2);
        fx.Script.stationnum = 4;
        fx.Keys(keys);
        fx.Script.tapOK();
        fx.Frame();
        Assert.Equal(code, HousouTram.num);
        Assert.Equal(1, fx.Script.stationnum);
        Assert.False(fx.Script.nyuryoku);
        Assert.Equal((main, sub, "muon"), (fx.Main, fx.Sub, fx.Clip));
    }

    /// <summary>
    /// Starts from row 2 of another route, so the 始発 line proves that OK sets the row back as well
    /// as changing the code.
    /// </summary>
    [Fact]
    public void A_route_code_keyed_starts_that_route_at_its_first_stop()
    {
        var fx = Start(1);
        fx.Script.Next();
        fx.Frame();
        fx.Keys(1, 0, 0, 2);
        fx.Script.tapOK();
        fx.Frame();
        Assert.Equal(("始発", "臨海→大学→車庫", "e32"), (fx.Main, fx.Sub, fx.Clip));
    }

    /// <summary>
    /// The two presses of Next come without a frame between them and still move two rows, from 1 to
    /// 3, since the row advances in the press itself.
    /// </summary>
    [Fact]
    public void Cancel_drops_the_keying_and_keeps_the_code_and_stop_in_force()
    {
        var fx = Start(1);
        fx.Script.Next();
        fx.Script.Next();
        fx.Frame();
        fx.Keys(7, 1, 0);
        fx.Frame();
        fx.Script.tapNO();
        fx.Frame();
        Assert.Equal((1001, 3), (HousouTram.num, fx.Script.stationnum));
        Assert.Equal((0, 0, 0, 0), (fx.Script.nyuryokunum1, fx.Script.nyuryokunum2, fx.Script.nyuryokunum3, fx.Script.nyuryokunum4));
        Assert.Equal("大学前駅", fx.Main);
        // OK without keying changes nothing either.
        fx.Script.tapOK();
        // The digits are back at 0000 after the cancel, yet OK does not take them as code 0. That
        // happens only when a 0 has really been keyed, as the [0] row of Codes shows.
        Assert.Equal((1001, 3), (HousouTram.num, fx.Script.stationnum));
    }

    /// <summary>
    /// Next plays the clip that is ready and moves the row on at once. The frame then sets e5 for
    /// the new row without cutting off e26, which is why the playing and the waiting clip are kept
    /// apart.
    /// </summary>
    [Fact]
    public void Next_announces_the_stop_after_this_one_and_moves_on()
    {
        var fx = Start(1);
        fx.Script.Next();
        Assert.Equal("e26", fx.Script.Announcing?.Name);
        Assert.True(fx.Script.Playing);
        fx.Frame();
        // The next stop's clip is set while the announcement goes on.
        Assert.Equal(("車庫前", "e5"), (fx.Main, fx.Clip));
        Assert.Equal("e26", fx.Script.Announcing?.Name);
    }

    /// <summary>
    /// The first Back finds an announcement playing, so it stops the sound and leaves row 3 alone.
    /// With silence the second goes back two rows, 3 to 1, and the next frame plays the clip of row
    /// 1 and moves on to row 2, one stop back in all.
    /// </summary>
    [Fact]
    public void Back_while_announcing_only_stops_it_and_a_second_back_steps_back_and_replays()
    {
        var fx = Start(1);
        fx.Script.Next();
        fx.Frame();
        fx.Script.Next();
        fx.Frame();
        Assert.Equal(3, fx.Script.stationnum);
        fx.Script.Back();
        Assert.False(fx.Script.Playing);
        Assert.Equal(3, fx.Script.stationnum);
        fx.Script.Back();
        Assert.Equal(1, fx.Script.stationnum);
        fx.Frame();
        // The announcement that led to this stop again, and the stop shown again.
        Assert.Equal(2, fx.Script.stationnum);
        Assert.Equal("e26", fx.Script.Announcing?.Name);
        // The display still needs this second frame: the one before it replayed the announcement
        // and moved the row, and the new row's text comes after that.
        fx.Frame();
        Assert.Equal("車庫前", fx.Main);
    }

    /// <summary>
    /// Nothing is playing yet, so the first press already steps back: 1 - 2 = -1. The frame plays
    /// the silent clip and moves on one row to 0, a blank row before the route, from which Next
    /// leads to row 1 again.
    /// </summary>
    [Fact]
    public void Back_at_the_first_stop_goes_to_minus_one_with_silence_then_stands_at_zero()
    {
        var fx = Start(1);
        fx.Script.Back();
        Assert.Equal(-1, fx.Script.stationnum);
        fx.Frame();
        Assert.Equal(0, fx.Script.stationnum);
        Assert.Equal("muon", fx.Script.Announcing?.Name);
        Assert.Equal(("", "muon"), (fx.Main, fx.Clip));
        fx.Script.Next();
        fx.Frame();
        Assert.Equal(1, fx.Script.stationnum);
        Assert.Equal("始発", fx.Main);
    }

    /// <summary>
    /// From row 2 the button lands on row 4. What is heard is e4, the clip of row 3, so the stop
    /// passed over is not announced and the words name 大通り1丁目, where the tram will stop next.
    /// </summary>
    [Fact]
    public void Passing_a_stop_announces_the_one_after_it_and_lands_two_on()
    {
        var fx = Start(2);
        fx.Script.Next();
        fx.Frame();
        fx.Script.tuuka();
        fx.Frame();
        Assert.Equal(4, fx.Script.stationnum);
        // Two rows on, with the announcement of the row passed over, which names the row after it.
        Assert.Equal("e4", fx.Script.Announcing?.Name);
        fx.Frame();
        Assert.Equal("大通り1丁目", fx.Main);
    }

    /// <summary>
    /// Checks the recordings' Japanese words against the display for each row that has a successor.
    /// The last row is left out, as no stop follows it. A new clip or a changed stop text must keep
    /// the name spelled the same in both places, because the comparison is ordinal.
    /// </summary>
    [Fact]
    public void Every_announcement_names_the_stop_the_display_shows_next()
    {
        // The clip set at a stop is made on leaving it: its words name the stop of the next row.
        foreach (int code in new[] { 1001, 2001, 2002, 1002 })
        {
            // Turns the code back into the menu's route number, since Start sets routes by flag;
            // each pass builds a fresh scene for its route.
            var fx = Start(code switch { 1001 => 1, 2001 => 2, 2002 => 3, _ => 4 });
            int last = HousouTram.RouteLength(code);
            for (int n = 1; n < last; n++)
            {
                fx.Script.stationnum = n;
                fx.Frame();
                string next = HousouTram.StopText(code, n + 1);
                string words = fx.Script.audiosource!.Clip!.Subtitle("ja")!;
                Assert.True(words.Contains(next, StringComparison.Ordinal), $"{code} at {n}: \"{words}\" should name {next}");
            }
        }
    }

    /// <summary>
    /// The silent clip cannot be in either list: at half a second and without words it would fail
    /// both checks in the loop, so it is examined by itself.
    /// </summary>
    [Fact]
    public void The_recordings_have_words_in_four_languages_and_the_silence_has_none()
    {
        foreach (var name in TramSounds.OnBoard.Concat(TramSounds.Outside))
        {
            var clip = TramSounds.Get(name);
            Assert.Equal(name, clip.Name);
            Assert.True(clip.Length > 1f, name);
            foreach (var code in Announcements.LanguageCodes) Assert.False(string.IsNullOrWhiteSpace(clip.Subtitle(code)), $"{name} {code}");
        }
        var muon = TramSounds.Get("muon");
        Assert.Equal(0.5f, muon.Length, 3);
        Assert.Null(muon.Subtitle("ja"));
        // The silence is a real clip of zero samples, so the script can set and play it like any
        // other where there is nothing to announce.
        Assert.All(muon.Samples.ToArray(), v => Assert.Equal(0f, v));
    }
}
