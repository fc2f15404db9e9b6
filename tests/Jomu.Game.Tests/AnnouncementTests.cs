/*
 * Checks what a train's loudspeakers say, when they say it and what the screen shows, by driving a
 * simulated world frame by frame. A test calls Start to build the world for a stage, raises
 * marker, stop or door flags through the static helpers, advances time with Frame, Frames or
 * Seconds, and then reads which clips began on which speaker. Flags have to be raised before the
 * frame that is meant to react to them. Departure permissions are static fields of housou, so they
 * are shared by whatever runs in the process. The later tests leave the timing aside and check the
 * recordings, their subtitles and the placing of the platform loudspeakers.
 */
using Jomu.Engine;
using Jomu.Game.Cab;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using static Jomu.Game.Tests.AnnouncementFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write static state such
/// as the departure permissions, Time.Scale and Prefs, so running them in parallel with another
/// class of the "World" collection would mix their results.
/// </summary>
[Collection("World")]
public class AnnouncementTests
{
    /// <summary>
    /// One token per marker, in the order a down train meets them. Tokens pair by position with the
    /// clip lists in Tables, so adding or moving one shifts the expected clips of each down row.
    /// </summary>
    private const string DownOrder = "5k 4n 4k 3n 3k 2n 2k 1n 1k 6n 6k 7n 7k 8n 8k 9n";
    /// <summary>
    /// The exact reverse of DownOrder. "5n" is in neither list; the marker test raises it
    /// separately.
    /// </summary>
    private const string UpOrder = "9n 8k 8n 7k 7n 6k 6n 1k 1n 2k 2n 3k 3n 4k 4n 5k";

    /// <summary>Frames of the limited train's hold: the clip plays once the timer is above 9 s.</summary>
    private const int HoldFrames = 541;

    // ================================================================ which clip, when, once

    /// <summary>
    /// Stage, service, markers in travel order, and the clip each one starts ("-": nothing). Written out from the
    /// announcement tables, per direction, service and the courses that change them.
    /// </summary>
    public static TheoryData<int, bool, string, string> Tables => new()
    {
        // Down, course 2.
        { 8, false, DownOrder, "rk01 rk02 rk03 rk04 rk05 rk06 rk07 rk08 next06 mamonaku06 next07 mamonaku07 next08 mamonaku08 next09 mamonaku09" },
        { 8, true, DownOrder, "rk012 - - rk04 rk07 - - rk08 next07 - - mamonaku07 next09 - - mamonaku09" },
        // Down, course 4 (every stage of it): the start and the arrival at station 3 differ.
        { 10, false, DownOrder, "rk00001 rk02 rk03 rk99 rk05 rk06 rk07 rk08 next06 mamonaku06 next07 mamonaku07 next08 mamonaku08 next09 mamonaku09" },
        { 11, true, DownOrder, "rk00002 - - rk99 rk07 - - rk08 next07 - - mamonaku07 next09 - - mamonaku09" },
        { 12, false, DownOrder, "rk00001 rk02 rk03 rk99 rk05 rk06 rk07 rk08 next06 mamonaku06 next07 mamonaku07 next08 mamonaku08 next09 mamonaku09" },
        // Down, course 6: the start, and station 1 passed through.
        { 16, false, DownOrder, "rk01lhutuu rk02 rk03 rk04 rk05 rk06 next01tuuka mamonaku01tuuka next06 mamonaku06 next07 mamonaku07 next08 mamonaku08 next09 mamonaku09" },
        { 17, true, DownOrder, "rk01lkaisoku - - rk04 next01tuuka - - mamonaku01tuuka next07 - - mamonaku07 next09 - - mamonaku09" },
        { 18, false, DownOrder, "rk01lhutuu rk02 rk03 rk04 rk05 rk06 next01tuuka mamonaku01tuuka next06 mamonaku06 next07 mamonaku07 next08 mamonaku08 next09 mamonaku09" },
        // Up, courses 1 and 5: no course changes the up table.
        { 7, false, UpOrder, "next08sihatulocal mamonaku08 next07 mamonaku07 next06 mamonaku06 next01tuuka mamonaku01tuuka rn01 rn02 rn03 rn04 rn05 rn06 rn07 rn08" },
        { 7, true, UpOrder, "next08sihatukaisoku - - mamonaku07 next01tuuka - - mamonaku01tuuka rn012 - - rn04 rn07 - - rn08" },
        { 14, false, UpOrder, "next08sihatulocal mamonaku08 next07 mamonaku07 next06 mamonaku06 next01tuuka mamonaku01tuuka rn01 rn02 rn03 rn04 rn05 rn06 rn07 rn08" },
        { 15, true, UpOrder, "next08sihatukaisoku - - mamonaku07 next01tuuka - - mamonaku01tuuka rn012 - - rn04 rn07 - - rn08" },
    };

    /// <summary>
    /// Walks one row of Tables. For stage 8 express, "5k" must start rk012, "4n" and "4k" stay
    /// silent, and "3n" starts rk04. Silence is checked as strictly as sound, because a marker
    /// without a clip must not be recorded as made either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Each_marker_plays_its_clip_in_the_frame_of_entry_and_only_once(int stage, bool express, string order, string clips)
    {
        // Not the limited train, so there is no 9 s hold and a clip has to begin in the very frame
        // its marker is seen.
        var fx = Start(stage, express);
        var markers = order.Split(' ');
        var expected = clips.Split(' ');
        // Guards the table itself: a clip missing from a row would otherwise pair the later
        // markers with the wrong clips.
        Assert.Equal(markers.Length, expected.Length);

        // "5n" sets its flag but has no announcement in either direction.
        SetMarker("5n");
        fx.Frame();
        Assert.Empty(fx.StartedOn(InCar));
        Assert.False(fx.Script.tuukan5);

        for (int i = 0; i < markers.Length; i++)
        {
            // Taken before the frame runs, so StartedOn reports just the starts caused by this
            // marker and not those of earlier ones.
            int before = fx.FrameCount;
            SetMarker(markers[i]);
            fx.Frame();
            var started = fx.StartedOn(InCar, before);
            if (expected[i] == "-")
            {
                Assert.True(started.Count == 0, $"{markers[i]}: expected silence, heard {string.Join(", ", started)}");
                Assert.False(fx.Made(markers[i]), $"{markers[i]} has no clip and is never made");
            }
            else
            {
                Assert.True(started.SequenceEqual([expected[i]]), $"{markers[i]}: expected {expected[i]}, heard [{string.Join(", ", started)}]");
                Assert.True(fx.Made(markers[i]));
            }
            // 20 frames are a third of a second, while the recordings last at least 2.5 s. The
            // next marker therefore arrives while the previous clip is still playing, and must
            // start its own clip without waiting.
            fx.Frames(20);
        }

        // Both sides are sorted, so this compares which markers were made and not the order in
        // which the kit lists them. For stage 8 express that is 8 of the 16.
        var announced = markers.Where((_, i) => expected[i] != "-").Order();
        Assert.Equal(announced, AnnouncementKit.Made(fx.Script).Order());

        // The marker flags stay set for the rest of the run; nothing is announced a second time.
        int end = fx.FrameCount;
        // The marker flags are still raised during these 20 s, so a clip keyed on the flag alone,
        // without the record of what was made, would start again here.
        fx.Seconds(20f);
        Assert.Empty(fx.StartedOn(InCar, end));
        Assert.Empty(fx.StartedOn(Platform3));
        Assert.Empty(fx.StartedOn(Platform7));
    }

    // ================================================================ the limited train

    [Fact]
    public void Limited_train_holds_an_announcement_9_s_under_its_chime()
    {
        // The hold runs on a timer that grows by one frame, 1/60 s, while an announcement is
        // pending. 9 s are 540 frames, so the timer first exceeds 9 s in frame 541.
        var fx = Start(8, limited: true);
        SetMarker("5k");
        fx.Frame();
        // The chime follows the timer of the frame before: the first pending frame is still quiet.
        Assert.False(fx.Kit.Chime.ActiveSelf);
        fx.Frame();
        Assert.True(fx.Kit.Chime.ActiveSelf);

        while (fx.StartedOn(InCar).Count == 0 && fx.FrameCount < 700) fx.Frame();
        // One frame of slack either way absorbs the rounding of adding 1/60 s some 540 times. The
        // loop's limit of 700 turns a clip that never starts into a failure here instead of an
        // endless loop.
        Assert.InRange(fx.FrameCount, HoldFrames - 1, HoldFrames + 1);
        Assert.Equal(["rk01"], fx.StartedOn(InCar));
        // The chime lags by one frame at the end as it does at the beginning: it is still on in
        // the frame that starts the clip and goes off in the next, once the timer has been set
        // back to 0.
        Assert.True(fx.Kit.Chime.ActiveSelf);
        Assert.True(fx.Made("5k"));
        fx.Frame();
        Assert.False(fx.Kit.Chime.ActiveSelf);
        Assert.Equal(0f, fx.Script.timer);
    }

    /// <summary>
    /// Pending announcements queue behind a single timer. "5k" is released at about frame 541 and
    /// "4n" only after another full hold, at about frame 1082, which the 20 s (1200 frames) leave
    /// room for.
    /// </summary>
    [Fact]
    public void Limited_train_plays_two_pending_announcements_9_s_apart_in_the_fixed_order()
    {
        var fx = Start(8, limited: true);
        // Entered in the same frame, "4n" before "5k" in travel terms: the examination order decides.
        SetMarker("4n");
        SetMarker("5k");
        fx.Seconds(20f);
        // Starts also logs the other speakers, so it is narrowed to the in-car one before clips
        // and frames are compared by index.
        var starts = fx.Starts.Where(s => s.Speaker == InCar).ToList();
        Assert.Equal(["rk01", "rk02"], starts.Select(s => s.Clip));
        // Each is held its full 9 s: waiting together does not shorten the hold.
        Assert.InRange(starts[0].Frame, HoldFrames - 1, HoldFrames + 1);
        // Measures from the first start and not from the frame of entry. If both markers had
        // counted their hold side by side, the gap would be close to zero.
        Assert.InRange(starts[1].Frame - starts[0].Frame, HoldFrames - 1, HoldFrames + 1);
    }

    /// <summary>
    /// The hold is timed by one shared timer, so a second marker that also advanced it would make
    /// it run at double speed and release the clip at about frame 271 instead of 541.
    /// </summary>
    [Fact]
    public void Limited_express_marker_without_a_clip_does_not_shorten_the_hold()
    {
        var fx = Start(8, express: true, limited: true);
        // "4n" has nothing for an express: it must not add to the shared timer.
        SetMarker("4n");
        SetMarker("5k");
        while (fx.StartedOn(InCar).Count == 0 && fx.FrameCount < 700) fx.Frame();
        Assert.Equal(["rk012"], fx.StartedOn(InCar));
        Assert.InRange(fx.FrameCount, HoldFrames - 1, HoldFrames + 1);
        Assert.False(fx.Made("4n"));
    }

    /// <summary>
    /// The counterpart of the hold tests: with limited left false, a marker is announced in the
    /// next frame that runs and the chime object stays inactive in each of the 240 frames.
    /// </summary>
    [Fact]
    public void Without_the_limited_train_the_chime_never_sounds()
    {
        var fx = Start(8);
        SetMarker("5k");
        for (int i = 0; i < 240; i++)
        {
            // Raised after 120 frames have run, so frame 121 is the first to see it, which is the
            // frame number expected below.
            if (i == 120) SetMarker("4n");
            fx.Frame();
            Assert.False(fx.Kit.Chime.ActiveSelf);
        }
        // Compares the whole log, so an extra start on another speaker would fail too. rk02 begins
        // 120 frames after rk01, before rk01's minimum of 2.5 s (150 frames) is over.
        Assert.Equal([(1, InCar, "rk01"), (121, InCar, "rk02")], fx.Starts);
    }

    // ================================================================ seat notices

    [Theory]
    [InlineData(false, "Yuusenseki", "shiteiseki")]
    [InlineData(true, "shiteiseki", "Yuusenseki")]
    public void The_seat_notice_follows_the_end_of_the_first_announcement_and_stays_on(bool limited, string notice, string other)
    {
        // The kind of train decides which of the two notices is used: shiteiseki for the limited
        // train, Yuusenseki otherwise. The other object has to stay inactive to the end.
        var fx = Start(8, limited: limited);
        var noticeObject = limited ? fx.Kit.shiteiseki : fx.Kit.Yuusenseki;
        var otherObject = limited ? fx.Kit.Yuusenseki : fx.Kit.shiteiseki;
        Assert.Equal(notice, noticeObject.Name);
        Assert.Equal(other, otherObject.Name);

        // No marker has been raised yet, so this shows that elapsed time alone does not bring the
        // notice on.
        fx.Seconds(3f);
        Assert.False(noticeObject.ActiveSelf);
        // The wait below allows 800 frames because 180 have already gone by: for the limited train
        // the clip is due at about 180 + 541 = 721.
        SetMarker("5k");
        while (fx.StartedOn(InCar).Count == 0 && fx.FrameCount < 800) fx.Frame();
        // Read from the speaker while the clip is on it, since the moment of the notice depends on
        // this clip's length.
        var clip = fx.Kit.InCar.Clip!;

        // Silent while the announcement speaks, then on once it has ended.
        fx.Seconds(clip.Length - 0.5f);
        Assert.False(noticeObject.ActiveSelf);
        // Goes from 0.5 s before the end of the clip to 0.5 s after it, so the notice must switch
        // on inside this second.
        fx.Seconds(1f);
        Assert.True(noticeObject.ActiveSelf);
        Assert.True(noticeObject.GetComponent<AudioSource>()!.IsPlaying);

        SetMarker("4n");
        // The limited train needs longer because its second announcement is itself held for 9 s
        // before it speaks. The notice must remain active throughout.
        fx.Seconds(limited ? 30f : 10f);
        Assert.True(noticeObject.ActiveSelf);
        Assert.False(otherObject.ActiveSelf);
    }

    // ================================================================ "housou" off

    [Fact]
    public void Housou_off_silences_the_train_but_not_the_platforms()
    {
        // A housouPref of 1 switches the in-car announcements off. The limited train is used so
        // that the chime and the hold are shown to be silenced as well.
        var fx = Start(8, limited: true, housouPref: 1);
        // Replaces the drawn roll with 0, which gives station 3 an emergency and makes the
        // platform part below predictable.
        fx.Script.kinkyu03 = 0f;
        foreach (var m in DownOrder.Split(' ')) SetMarker(m);
        // 12 s is longer than the 9 s hold, so a clip that was merely being held back would have
        // been heard by the end.
        for (int i = 0; i < 60 * 12; i++)
        {
            fx.Frame();
            Assert.False(fx.Kit.Chime.ActiveSelf);
        }
        Assert.Empty(fx.StartedOn(InCar));
        Assert.False(fx.Kit.shiteiseki.ActiveSelf);
        Assert.False(fx.Kit.Yuusenseki.ActiveSelf);
        // A silenced marker is not recorded as made; it is left pending, not used up.
        Assert.False(fx.Made("5k"));

        // The platform still greets the train, holds it and then lets it go.
        SetRest(3);
        fx.Frame();
        Assert.Equal(["reki3"], fx.StartedOn(Platform3));
        // The open doors, not the stop, start the emergency. Its first half plays at once and the
        // permission stays withdrawn until the second half about 15 s later.
        SetOpened(3);
        fx.Frame();
        Assert.False(housou.sta3hassyaok);
        fx.Seconds(15.1f);
        Assert.Equal(["reki3", "kinkyu11ryu", "kinkyu12ryu"], fx.StartedOn(Platform3));
        Assert.True(housou.sta3hassyaok);
    }

    // ================================================================ emergencies and the departure holds

    [Theory]
    [InlineData(3, 0, "kinkyu11ryu", "kinkyu12ryu")]
    [InlineData(3, 1, "kinkyu21ryu", "kinkyu22ryu")]
    [InlineData(3, 2, "kinkyu31ryu", "kinkyu32ryu")]
    [InlineData(7, 0, "kinkyu11ryu", "kinkyu12ryu")]
    [InlineData(7, 1, "kinkyu21ryu", "kinkyu22ryu")]
    [InlineData(7, 2, "kinkyu31ryu", "kinkyu32ryu")]
    public void An_emergency_holds_the_departure_15_s_after_the_doors_open(int station, int roll, string first, string second)
    {
        // The roll is written over the drawn value, and 0, 1 and 2 each choose their own pair of
        // clips. The permission is tied to the second clip: both must arrive 15 s after the first.
        var fx = Start(8);
        SetRoll(fx, station, roll);
        string speaker = station == 3 ? Platform3 : Platform7;
        // The roll already calls for an emergency, but with the doors shut nothing may count down
        // or be permitted.
        fx.Seconds(2f);
        Assert.False(Permission(station));

        SetOpened(station);
        fx.Frame();
        Assert.Equal([first], fx.StartedOn(speaker));
        // 15 s of frames after the first: not yet one frame before, then the release.
        fx.Frames(15 * 60 - 2);
        Assert.False(Permission(station));
        Assert.Equal([first], fx.StartedOn(speaker));
        // The first clip took one frame and the wait above 898, so these three frames cover 900 to
        // 902 and leave room for rounding in the summed time.
        fx.Frames(3);
        Assert.True(Permission(station));
        Assert.Equal([first, second], fx.StartedOn(speaker));
        // The timer is parked on a marker value after the release, which keeps the sequence from
        // starting again while the doors flag is still set.
        Assert.Equal(housou.EmergencyOver, station == 3 ? fx.Script.kinkyutime03 : fx.Script.kinkyutime07);

        // Over for good: nothing more, the permission stays, the other station is untouched.
        fx.Seconds(30f);
        Assert.Equal([first, second], fx.StartedOn(speaker));
        Assert.True(Permission(station));
        Assert.False(Permission(station == 3 ? 7 : 3));
        Assert.Empty(fx.StartedOn(InCar));
    }

    /// <summary>
    /// Of the whole rolls from 0 to 19 only 0, 1 and 2 bring an emergency. 3 is the first value
    /// above them and 19 the last that can be drawn, so both edges are covered.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, 19)]
    [InlineData(7, 3)]
    [InlineData(7, 12)]
    public void Without_an_emergency_the_departure_is_permitted_in_the_first_frame_after_the_doors_open(int station, int roll)
    {
        var fx = Start(7);
        SetRoll(fx, station, roll);
        fx.Seconds(1f);
        Assert.False(Permission(station));
        SetOpened(station);
        fx.Frame();
        Assert.True(Permission(station));
        Assert.Empty(fx.StartedOn(station == 3 ? Platform3 : Platform7));
    }

    /// <summary>
    /// Uses an emergency roll and a stopped train with the doors shut. After 60 s, four times the
    /// hold, the timer must still be exactly 0, because only open doors may start it.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void If_the_doors_never_open_the_departure_is_never_permitted(int station)
    {
        var fx = Start(8);
        SetRoll(fx, station, 0);
        SetRest(station);
        fx.Seconds(60f);
        Assert.False(Permission(station));
        Assert.Equal(0f, station == 3 ? fx.Script.kinkyutime03 : fx.Script.kinkyutime07);
    }

    /// <summary>
    /// With Time.Scale at 0 a frame adds no time, so the emergency timer cannot leave 0. A start
    /// condition that just looks for 0 would fire again in each paused frame; here nothing may
    /// start until time moves.
    /// </summary>
    [Fact]
    public void A_paused_game_does_not_restart_the_emergency_announcement_every_frame()
    {
        var fx = Start(8);
        SetRoll(fx, 3, 1);
        fx.Frame();
        Time.Scale = 0f;
        SetOpened(3);
        fx.Seconds(2f);
        Assert.Empty(fx.StartedOn(Platform3));
        Assert.Equal(0f, fx.Script.kinkyutime03);

        Time.Scale = 1f;
        // The full hold has to fit after the pause: 16 s covers the 15 s between the two clips.
        // The 2 paused seconds count for nothing.
        fx.Seconds(16f);
        Assert.Equal(["kinkyu21ryu", "kinkyu22ryu"], fx.StartedOn(Platform3));
        Assert.True(housou.sta3hassyaok);
    }

    [Fact]
    public void The_rolls_are_whole_numbers_0_to_19_and_creation_withdraws_the_permissions()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            // The callback acts before the script is created, so the seed governs its draws and
            // the permissions set here are stale values it has to clear.
            var fx = Start(8, before: () =>
            {
                Rng.Seed(seed);
                // Left over from an earlier run.
                housou.sta3hassyaok = housou.sta7hassyaok = true;
            });
            foreach (float roll in new[] { fx.Script.kinkyu03, fx.Script.kinkyu07 })
            {
                Assert.InRange(roll, 0f, 19f);
                // The range check alone would accept 2.5, which falls between the rolls that the
                // emergency cases tell apart.
                Assert.Equal(MathF.Floor(roll), roll);
            }
            Assert.False(housou.sta3hassyaok);
            Assert.False(housou.sta7hassyaok);
        }
    }

    /// <summary>
    /// Overrides the value drawn at creation, so it must be called after Start. A station other
    /// than 3 is taken as 7.
    /// </summary>
    private static void SetRoll(AnnouncementFixture fx, int station, int roll)
    {
        if (station == 3) fx.Script.kinkyu03 = roll;
        else fx.Script.kinkyu07 = roll;
    }

    private static bool Permission(int station) => station == 3 ? housou.sta3hassyaok : housou.sta7hassyaok;

    // ================================================================ platform arrivals

    [Theory]
    [InlineData(8, 3, "reki3")]
    [InlineData(10, 3, "reki3")]
    [InlineData(12, 3, "reki32")]
    [InlineData(7, 3, "reki30")]
    [InlineData(17, 7, "reki7")]
    [InlineData(14, 7, "reki70")]
    public void The_platform_greets_the_train_once_when_it_first_stops(int stage, int station, string clip)
    {
        // The clip depends on the stage as well as the station: 10 and 12 are both down stages of
        // course 4, yet station 3 answers with reki3 for one and reki32 for the other.
        var fx = Start(stage);
        string speaker = station == 3 ? Platform3 : Platform7;
        fx.Seconds(1f);
        Assert.Empty(fx.StartedOn(speaker));
        SetRest(station);
        fx.Frame();
        Assert.Equal([clip], fx.StartedOn(speaker));
        // The stop flag stays set; a later stop at the other station does not repeat it.
        SetRest(station == 3 ? 7 : 3);
        fx.Seconds(30f);
        Assert.Equal([clip], fx.StartedOn(speaker));
        Assert.Empty(fx.StartedOn(InCar));
    }

    // ================================================================ the recordings and their words

    [Fact]
    public void Every_clip_field_is_wired_with_the_recording_of_its_name()
    {
        // Goes through the script's clip fields by reflection and uses each field's name as the
        // key of its recording. A new clip field is therefore checked without touching this test,
        // but its name must match a recording exactly.
        var fx = Start(8);
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(AnnouncementKit.ClipFields);
        foreach (var f in AnnouncementKit.ClipFields)
        {
            var clip = (AudioClip?)f.GetValue(fx.Script);
            Assert.NotNull(clip);
            Assert.Equal(f.Name, clip!.Name);
            // Get hands out one shared instance per name, so identity shows that the field holds
            // that very recording and not an equal copy.
            Assert.Same(Announcements.Get(f.Name), clip);
        }
        Assert.Same(Announcements.Get(Announcements.LimitedChime), fx.Kit.Chime.GetComponent<AudioSource>()!.Clip);
        Assert.Same(Announcements.Get("shiteiseki"), fx.Kit.shiteiseki.GetComponent<AudioSource>()!.Clip);
        Assert.Same(Announcements.Get("Yuusenseki"), fx.Kit.Yuusenseki.GetComponent<AudioSource>()!.Clip);
        Assert.Same(fx.Kit.InCar, fx.Script.audioSource);
        Assert.Same(fx.Kit.housouobjsta3.GetComponent<AudioSource>(), fx.Script.audioSourcesta3);
        Assert.Same(fx.Kit.housouobjsta7.GetComponent<AudioSource>(), fx.Script.audioSourcesta7);
    }

    /// <summary>
    /// Built from Announcements.Names, so a recording added there must come with words in the four
    /// languages. The limited train's chime has no subtitles and so cannot be one of these names.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in Announcements.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_recording_has_its_words_in_four_languages_in_their_own_scripts(string name)
    {
        var clip = Announcements.Get(name);
        string ja = clip.Subtitle("ja")!, en = clip.Subtitle("en")!, ko = clip.Subtitle("ko")!, zh = clip.Subtitle("zh")!;
        foreach (var text in new[] { ja, en, ko, zh }) Assert.False(string.IsNullOrWhiteSpace(text), name);
        // The range spans hiragana and katakana. Kanji alone would not tell Japanese from Chinese,
        // so at least one kana is required here and none is allowed in the Chinese text.
        Assert.Contains(ja, c => c is >= '\u3040' and <= '\u30FF');
        // The limit rules out more than East Asian characters: typographic signs such as the curly
        // apostrophe U+2019 fail too, so English texts need the plain ones.
        Assert.All(en, c => Assert.True(c < 0x2000, $"{name}: English text has '{c}'"));
        Assert.Contains(ko, c => c is >= '\uAC00' and <= '\uD7A3');
        Assert.DoesNotContain(zh, c => c is >= '\u3040' and <= '\u30FF' or >= '\uAC00' and <= '\uD7A3');
        Assert.Contains(zh, c => c is >= '\u4E00' and <= '\u9FFF');
        Assert.Equal(4, clip.Subtitles.Count);
    }

    /// <summary>Clips that name a station: each language must use that station's name.</summary>
    [Theory]
    [InlineData("rk01", 1)]
    [InlineData("rk01", 4)]
    [InlineData("rk012", 3)]
    [InlineData("rk00001", 3)]
    [InlineData("rk00002", 3)]
    [InlineData("rk01lhutuu", 9)]
    [InlineData("rk01lkaisoku", 9)]
    [InlineData("rk02", 4)]
    [InlineData("rk03", 3)]
    [InlineData("rk04", 3)]
    [InlineData("rk05", 2)]
    [InlineData("rk06", 2)]
    [InlineData("rk07", 1)]
    [InlineData("rk08", 1)]
    [InlineData("rk99", 3)]
    [InlineData("rn01", 2)]
    [InlineData("rn01", 5)]
    [InlineData("rn012", 3)]
    [InlineData("rn02", 2)]
    [InlineData("rn03", 3)]
    [InlineData("rn04", 3)]
    [InlineData("rn05", 4)]
    [InlineData("rn06", 4)]
    [InlineData("rn07", 5)]
    [InlineData("rn08", 5)]
    [InlineData("next01tuuka", 1)]
    [InlineData("mamonaku01tuuka", 1)]
    [InlineData("next06", 6)]
    [InlineData("mamonaku06", 6)]
    [InlineData("next07", 7)]
    [InlineData("mamonaku07", 7)]
    [InlineData("next08", 8)]
    [InlineData("mamonaku08", 8)]
    [InlineData("next09", 9)]
    [InlineData("mamonaku09", 9)]
    [InlineData("next08sihatulocal", 8)]
    [InlineData("next08sihatukaisoku", 7)]
    [InlineData("reki3", 3)]
    [InlineData("reki30", 3)]
    [InlineData("reki32", 3)]
    [InlineData("reki7", 7)]
    [InlineData("reki70", 7)]
    public void Announcements_name_the_right_station_in_every_language(string clip, int station)
    {
        // Text returns the words indexed by language, in the same order that StationNames.Get
        // uses. A clip that names two stations has two rows, as rk01 does with 1 and 4.
        var text = Announcements.Text(clip);
        for (int l = 0; l < Languages.Count; l++)
            Assert.Contains(StationNames.Get(station, l), text[l]);
    }

    [Theory]
    [InlineData("rk01", "各停", "Local")]
    [InlineData("rk012", "急行", "Express")]
    [InlineData("next08sihatulocal", "各停", "Local")]
    [InlineData("next08sihatukaisoku", "急行", "Express")]
    public void The_first_announcement_names_the_service(string clip, string ja, string en)
    {
        // Index 0 is Japanese and index 1 English.
        var text = Announcements.Text(clip);
        Assert.Contains(ja, text[0]);
        Assert.Contains(en, text[1]);
    }

    [Fact]
    public void Recording_length_follows_the_words_and_an_emergency_half_ends_before_the_next()
    {
        var shortest = Announcements.Get("rk03");
        var middle = Announcements.Get("rk08");
        var longest = Announcements.Get("rk01lkaisoku");
        Assert.True(shortest.Length < middle.Length && middle.Length < longest.Length,
            $"{shortest.Length} / {middle.Length} / {longest.Length}");
        foreach (var name in Announcements.Names)
        {
            var clip = Announcements.Get(name);
            // Other tests lean on these bounds, for example when they expect a clip still to be
            // playing 120 frames after it began.
            Assert.InRange(clip.Length, 2.5f, 20f);
            Assert.True(clip.Samples.ToArray().All(float.IsFinite), name);
            float peak = 0f;
            foreach (float v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
            // A peak under 0.3 would be too faint and one over 1 would exceed full scale.
            Assert.InRange(peak, 0.3f, 1f);
        }
        // The second half replaces the first on the same loudspeaker 15 s later: the first must be over by then.
        foreach (var first in new[] { "kinkyu11ryu", "kinkyu21ryu", "kinkyu31ryu" })
            Assert.True(Announcements.Get(first).Length < housou.EmergencySeconds, first);
    }

    [Fact]
    public void Recordings_are_made_once_and_an_unknown_name_is_a_clear_error()
    {
        Assert.Same(Announcements.Get("rk03"), Announcements.Get("rk03"));
        Assert.Empty(Announcements.Get(Announcements.LimitedChime).Subtitles);
        // The missing name has to appear in the message, so that a misspelt clip can be found from
        // the error alone.
        var e = Assert.Throws<KeyNotFoundException>(() => Announcements.Get("rk09"));
        Assert.Contains("rk09", e.Message);
    }

    // ================================================================ subtitles on screen

    [Theory]
    [InlineData(0, "ja")]
    [InlineData(1, "en")]
    [InlineData(2, "ko")]
    [InlineData(3, "zh")]
    [InlineData(7, "ja")]
    public void The_subtitle_shows_while_a_clip_plays_in_the_chosen_language(int local, string code)
    {
        // The language is stored before the world starts. 7 lies outside the four languages and
        // must fall back to Japanese.
        var fx = Start(8, before: () => Prefs.SetInt(PrefKeys.Local, local));
        fx.Frame();
        Assert.False(fx.SubtitleShown);
        SetMarker("5k");
        fx.Frame();
        Assert.True(fx.SubtitleShown);
        Assert.Equal(Announcements.Get("rk01").Subtitle(code), fx.SubtitleText);

        // 0.2 s past the end of rk01 is enough for the seat notice to have begun, so the subtitle
        // has moved on to the notice's words.
        fx.Seconds(Announcements.Get("rk01").Length + 0.2f);
        // The seat notice that follows has its own words.
        Assert.Equal(Announcements.Get("Yuusenseki").Subtitle(code), fx.SubtitleText);
        fx.Seconds(Announcements.Get("Yuusenseki").Length + 0.2f);
        Assert.False(fx.SubtitleShown);
    }

    [Fact]
    public void The_subtitle_follows_a_change_of_language_and_the_latest_speaker()
    {
        var fx = Start(8);
        SetMarker("5k");
        fx.Frame();
        Assert.Equal(Announcements.Get("rk01").Subtitle("ja"), fx.SubtitleText);
        // Changed while rk01 is still playing: the text must be looked up again in the next frame
        // and not kept from the start of the clip.
        Prefs.SetInt(PrefKeys.Local, 1);
        fx.Frame();
        Assert.Equal(Announcements.Get("rk01").Subtitle("en"), fx.SubtitleText);

        // Station 3's loudspeaker, beside the train, begins later: its words are shown.
        SetRest(3);
        fx.Frame();
        Assert.Equal(Announcements.Get("reki3").Subtitle("en"), fx.SubtitleText);
    }

    [Fact]
    public void A_platform_loudspeaker_out_of_hearing_shows_no_subtitle()
    {
        var fx = Start(17);
        SetRest(7);
        fx.Frame();
        // Shows that the loudspeaker really is playing, so the missing subtitle below comes from
        // the distance to the listener and not from silence.
        Assert.Equal("reki7", fx.Playing(Platform7));
        Assert.False(fx.SubtitleShown);
    }

    // ================================================================ the platform loudspeakers on the line

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void The_platform_loudspeakers_stand_over_their_stations_platforms(int station)
    {
        // Project turns the loudspeaker's position into a distance along the line and a sideways
        // offset. The distance must fall within one platform, while the offset may lie anywhere
        // between the outermost platform edges, so a spot between two platforms also passes.
        var line = Recipes.Sim1Scene.Line;
        var at = AnnouncementKit.LoudspeakerPosition(line, station);
        var st = line.Station(station);
        var (s, offset) = line.CentreLine.Project(at.X, at.Z);
        Assert.Contains(st.Platforms, p => s >= p.From && s <= p.To);
        double low = st.Platforms.Min(p => p.Low), high = st.Platforms.Max(p => p.High);
        Assert.InRange(offset, low, high);
        Assert.Equal(st.PlatformY + AnnouncementKit.SpeakerHeight, at.Y, 3);
        // The cab of a train stopped at either platform hears it at full strength.
        Assert.NotEmpty(st.Stops);
        foreach (var stop in st.Stops)
        {
            float d = System.Numerics.Vector3.Distance(stop.Position, at);
            Assert.True(d < AnnouncementKit.PlatformMinDistance, $"the {stop.Direction} stop on {stop.Track} is {d:0.0} from the loudspeaker");
        }
    }
}
