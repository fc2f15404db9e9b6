/*
 * Tests how a finished run is scored, shown and banked. ScoringFixture.Load resets the application
 * and builds hidden panels; a test then writes per-station results, shows a panel and reads its
 * texts or presses its buttons. Showing a panel scores it at once, and every further frame scores
 * it again. Results, the current points and the halfall switch are static, so they are written
 * after Load or in its before hook. Stages from 13 up are long courses with a panel for each half.
 * The last groups cover the points display and the real panels built by ResultKit.
 */
using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;
using static Jomu.Game.Tests.ScoringFixture;

namespace Jomu.Game.Tests;

/// <summary>
/// Results, preferences and the halfall switch are static and shared with the other test classes
/// that build a world; one xUnit collection keeps these classes from running in parallel.
/// </summary>
[Collection("World")]
public sealed class ScoringTests
{
    // ================================================================ rows, lists and max

    // Every entry gets a value that names it (H 10+N, B 20+N, S 30+N, D 40+N), so a column shows which entry
    // stands in each row and the score shows which entries were counted.
    private static int Tag(char letter, int station) => letter switch { 'H' => 10, 'B' => 20, 'S' => 30, _ => 40 } + station;

    /// <summary>
    /// Turns a row pattern into the text of a column, one line per row: "- S2 S3" becomes "-",
    /// "32", "33". A dash stands for a row without an entry and has to appear as a dash, not as a
    /// zero.
    /// </summary>
    private static string Expected(string pattern)
        => string.Join("\n", pattern.Split(' ').Select(e => e == "-" ? "-" : Tag(e[0], e[1] - '0').ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Fills the entries of all nine stations, also those the stage under test does not use. An
    /// entry that is wrongly shown or counted then brings its own number into the column or the
    /// sum.
    /// </summary>
    private static void TagEverything()
    {
        // The four letters are the entry kinds that Set accepts; another letter would throw there.
        foreach (char letter in "HBSD")
            for (int n = 1; n <= 9; n++) Set(letter, n, Tag(letter, n));
    }

    /// <summary>
    /// stage, express, panel (final / halfway), text1 and text2 as rows top to bottom, max, the counted list, the
    /// background. Courses 1–4 have one section; courses 5 and 6 score the first half on the halfway panel and
    /// the second half on the final panel (after "continue").
    /// </summary>
    [Theory]
    // Course 1 (up, main section 1..5).
    [InlineData(1, false, "final", "H1 H2 H3 H4 -", "- B2 B3 B4 B5", 8, "H1 H2 H3 H4 B2 B3 B4 B5", "backcon1")]
    [InlineData(1, true, "final", "H1 - H3 - -", "- - B3 - B5", 4, "H1 H2 H3 H4 B2 B3 B4 B5", "backcon1")]
    [InlineData(7, false, "final", "- S2 S3 S4 S5", "- B2 B3 B4 B5", 12, "S2 S3 S4 S5 B2 B3 B4 B5", "backdrive1")]
    [InlineData(7, true, "final", "- - S3 - S5", "- - B3 - B5", 6, "S2 S3 S4 S5 B2 B3 B4 B5", "backdrive1")]
    [InlineData(4, false, "final", "- S2 S3 S4 S5", "D1 D2 D3 D4 -", 12, "S2 S3 S4 S5 D1 D2 D3 D4", "backone1")]
    [InlineData(4, true, "final", "- - S3 - S5", "D1 - D3 - -", 6, "S2 S3 S4 S5 D1 D2 D3 D4", "backone1")]
    // The halfway display at station 3 of a short course shows the same section.
    [InlineData(4, false, "halfway", "- S2 S3 S4 S5", "D1 D2 D3 D4 -", 12, "S2 S3 S4 S5 D1 D2 D3 D4", "backone1")]
    // Course 2 (down).
    [InlineData(2, false, "final", "- H2 H3 H4 H5", "B1 B2 B3 B4 -", 8, "H5 H4 H3 H2 B4 B3 B2 B1", "backcon1")]
    [InlineData(2, true, "final", "- - H3 - H5", "B1 - B3 - -", 4, "H5 H4 H3 H2 B4 B3 B2 B1", "backcon1")]
    [InlineData(8, false, "final", "S1 S2 S3 S4 -", "B1 B2 B3 B4 -", 12, "S4 S3 S2 S1 B4 B3 B2 B1", "backdrive1")]
    [InlineData(8, true, "final", "S1 - S3 - -", "B1 - B3 - -", 6, "S4 S3 S2 S1 B4 B3 B2 B1", "backdrive1")]
    [InlineData(5, false, "final", "S1 S2 S3 S4 -", "- D2 D3 D4 D5", 12, "S4 S3 S2 S1 D5 D4 D3 D2", "backone1")]
    [InlineData(5, true, "final", "S1 - S3 - -", "- - D3 - D5", 6, "S4 S3 S2 S1 D5 D4 D3 D2", "backone1")]
    // Course 3 (out of the depot) and course 4 (into it): their own rows and lists.
    [InlineData(3, false, "final", "- H2 H3 H4 -", "- - B3 B4 B5", 6, "H1 H2 H3 H4 B2 B3 B4 B5", "backcon2")]
    [InlineData(3, true, "final", "- H2 H3 - -", "- - B3 - B5", 4, "H1 H2 H3 H4 B2 B3 B4 B5", "backcon2")]
    [InlineData(6, false, "final", "- - S3 S4 S5", "- - D3 D4 -", 8, "S1 S3 S4 S5 D1 D3 D4 D5", "backone2")]
    [InlineData(6, true, "final", "- - S3 - S5", "- - D3 - -", 5, "S1 S3 S4 S5 D1 D3 D4 D5", "backone2")]
    [InlineData(9, false, "final", "- - S3 S4 S5", "- - B3 B4 B5", 9, "S2 S3 S4 S5 B2 B3 B4 B5", "backdrive2")]
    [InlineData(9, true, "final", "- - S3 - S5", "- - B3 - B5", 6, "S2 S3 S4 S5 B2 B3 B4 B5", "backdrive2")]
    [InlineData(10, false, "final", "- - H3 H4 H5", "- - B3 B4 -", 5, "H5 H4 H3 H2 B4 B3 B2 B1", "backcon2")]
    [InlineData(10, true, "final", "- - H3 - H5", "- - B3 - -", 3, "H5 H4 H3 H2 B4 B3 B2 B1", "backcon2")]
    [InlineData(11, false, "final", "- S2 S3 S4 -", "- - B3 B4 -", 8, "S4 S3 S2 S1 B4 B3 B2 B1", "backdrive2")]
    [InlineData(11, true, "final", "- S2 S3 - -", "- - B3 - -", 5, "S4 S3 S2 S1 B4 B3 B2 B1", "backdrive2")]
    [InlineData(12, false, "final", "- S2 S3 S4 -", "- - D3 D4 D5", 9, "S1 S2 S3 S4 S5 D1 D3 D4 D5", "backone2")]
    [InlineData(12, true, "final", "- S2 S3 - -", "- - D3 - D5", 6, "S1 S2 S3 S4 S5 D1 D3 D4 D5", "backone2")]
    // Course 5 (up): first the extension 9, 8, 7, 6, 1, then the main section.
    [InlineData(13, false, "halfway", "H9 H8 H7 H6 -", "- B8 B7 B6 B1", 8, "H9 H8 H7 H6 B8 B7 B6 B1", "backcon3")]
    [InlineData(13, true, "halfway", "H9 - H7 - -", "- - B7 - B1", 4, "H9 H8 H7 H6 B8 B7 B6 B1", "backcon3")]
    [InlineData(13, false, "final", "H1 H2 H3 H4 -", "- B2 B3 B4 B5", 8, "H1 H2 H3 H4 B2 B3 B4 B5", "backcon1")]
    [InlineData(13, true, "final", "H1 - H3 - -", "- - B3 - B5", 4, "H1 H2 H3 H4 B2 B3 B4 B5", "backcon1")]
    [InlineData(14, false, "halfway", "- S8 S7 S6 S1", "- B8 B7 B6 B1", 12, "S8 S7 S6 S1 B8 B7 B6 B1", "backdrive3")]
    [InlineData(14, true, "halfway", "- - S7 - S1", "- - B7 - B1", 6, "S8 S7 S6 S1 B8 B7 B6 B1", "backdrive3")]
    [InlineData(14, false, "final", "- S2 S3 S4 S5", "- B2 B3 B4 B5", 12, "S2 S3 S4 S5 B2 B3 B4 B5", "backdrive1")]
    [InlineData(14, true, "final", "- - S3 - S5", "- - B3 - B5", 6, "S2 S3 S4 S5 B2 B3 B4 B5", "backdrive1")]
    [InlineData(15, false, "halfway", "- S8 S7 S6 S1", "D9 D8 D7 D6 -", 12, "S8 S7 S6 S1 D9 D8 D7 D6", "backone3")]
    [InlineData(15, true, "halfway", "- - S7 - S1", "D9 - D7 - -", 6, "S8 S7 S6 S1 D9 D8 D7 D6", "backone3")]
    [InlineData(15, false, "final", "- S2 S3 S4 S5", "D1 D2 D3 D4 -", 12, "S2 S3 S4 S5 D1 D2 D3 D4", "backone1")]
    [InlineData(15, true, "final", "- - S3 - S5", "D1 - D3 - -", 6, "S2 S3 S4 S5 D1 D2 D3 D4", "backone1")]
    // Course 6 (down): first the main section, then the extension.
    [InlineData(16, false, "halfway", "- H2 H3 H4 H5", "B1 B2 B3 B4 -", 8, "H5 H4 H3 H2 B4 B3 B2 B1", "backcon1")]
    [InlineData(16, true, "halfway", "- - H3 - H5", "B1 - B3 - -", 4, "H5 H4 H3 H2 B4 B3 B2 B1", "backcon1")]
    [InlineData(16, false, "final", "- H8 H7 H6 H1", "B9 B8 B7 B6 -", 8, "H1 H6 H7 H8 B6 B7 B8 B9", "backcon3")]
    [InlineData(16, true, "final", "- - H7 - H1", "B9 - B7 - -", 4, "H1 H6 H7 H8 B6 B7 B8 B9", "backcon3")]
    [InlineData(17, false, "halfway", "S1 S2 S3 S4 -", "B1 B2 B3 B4 -", 12, "S4 S3 S2 S1 B4 B3 B2 B1", "backdrive1")]
    [InlineData(17, true, "halfway", "S1 - S3 - -", "B1 - B3 - -", 6, "S4 S3 S2 S1 B4 B3 B2 B1", "backdrive1")]
    [InlineData(17, false, "final", "S9 S8 S7 S6 -", "B9 B8 B7 B6 -", 12, "S6 S7 S8 S9 B6 B7 B8 B9", "backdrive3")]
    [InlineData(17, true, "final", "S9 - S7 - -", "B9 - B7 - -", 6, "S6 S7 S8 S9 B6 B7 B8 B9", "backdrive3")]
    [InlineData(18, false, "halfway", "S1 S2 S3 S4 -", "- D2 D3 D4 D5", 12, "S4 S3 S2 S1 D5 D4 D3 D2", "backone1")]
    [InlineData(18, true, "halfway", "S1 - S3 - -", "- - D3 - D5", 6, "S4 S3 S2 S1 D5 D4 D3 D2", "backone1")]
    [InlineData(18, false, "final", "S9 S8 S7 S6 -", "- D8 D7 D6 D1", 12, "S6 S7 S8 S9 D1 D6 D7 D8", "backone3")]
    [InlineData(18, true, "final", "S9 - S7 - -", "- - D7 - D1", 6, "S6 S7 S8 S9 D1 D6 D7 D8", "backone3")]
    public void Each_stage_shows_its_rows_and_counts_its_list(int stage, bool express, string panel, string text1, string text2,
        int max, string counted, string background)
    {
        // The results are written after Load and before the panel is shown, because showing it
        // already calculates.
        var f = Load(stage, express);
        TagEverything();
        PointNew p;
        if (panel == "halfway")
        {
            // On a short course this panel shows the same section as the final one; on a long
            // course it shows the first half.
            f.ShowHalfway();
            p = f.Halfway;
        }
        else
        {
            // The normal flow of a long course: the player continued from the halfway panel.
            if (stage >= 13) PointNew.halfall = true;
            f.ShowFinal();
            p = f.Final;
        }
        f.Frames(1);

        Assert.Equal(Expected(text1), Text(p.text1));
        Assert.Equal(Expected(text2), Text(p.text2));
        // In each row of the table max is 2 for every S shown plus 1 for every H, B or D shown.
        // Stage 12 local shows S2 S3 S4 and D3 D4 D5, so 6 + 3 = 9.
        Assert.Equal(max, p.max);
        // The counted list is separate from the rows shown and can be longer. Stage 1 as an
        // express shows four entries but counts eight: 11+12+13+14 and 22+23+24+25 make 144, which
        // over a max of 4 gives 3600 percent. Such figures cannot occur in play; they only prove
        // which entries went into the sum.
        int score = Parse(counted).Sum(e => Tag(e.Letter, e.Station));
        // Calculated in double and narrowed to float once at the end. The comparison is exact, so
        // a different order of rounding in the panel could make it fail.
        Assert.Equal((float)(score * 100.0 / max), p.mypercent);
        // The points are a tenth of the percentage with the fraction kept; only the display cuts
        // it off.
        Assert.Equal(p.mypercent / 10f, PointNew.mypoint);
        // The bare fixture creates all nine backgrounds visible, so this proves both that the
        // right one stays and that the panel hides the other eight.
        foreach (var bg in new[] { p.backcon1, p.backcon2, p.backcon3, p.backdrive1, p.backdrive2, p.backdrive3, p.backone1, p.backone2, p.backone3 })
            Assert.True(bg!.ActiveSelf == (bg.Name == background), $"{bg.Name} should be {(bg.Name == background ? "shown" : "hidden")}");
    }

    // ================================================================ percentage, points and badge

    /// <summary>stage, express, entries set to 1, entries set to 2, sokudo40 → shown percentage, points, badge.</summary>
    [Theory]
    // Perfect local conductor run: the badge whatever the speed record says.
    [InlineData(1, false, "H1 H2 H3 H4 B2 B3 B4 B5", "", false, "100 %", "10 pt", true)]
    [InlineData(1, false, "H1 H2 H3 H4 B2 B3 B4 B5", "", true, "100 %", "10 pt", true)]
    // Perfect driver and one-man runs lose the badge (not the points) to an overspeed.
    [InlineData(7, false, "B2 B3 B4 B5", "S2 S3 S4 S5", false, "100 %", "10 pt", true)]
    [InlineData(7, false, "B2 B3 B4 B5", "S2 S3 S4 S5", true, "100 %", "10 pt", false)]
    [InlineData(4, false, "D1 D2 D3 D4", "S2 S3 S4 S5", true, "100 %", "10 pt", false)]
    [InlineData(4, false, "D1 D2 D3 D4", "S2 S3 S4 S5", false, "100 %", "10 pt", true)]
    // 7 of 8: 87.5 % and 8.75 points, shown as whole parts.
    [InlineData(1, false, "H1 H2 H3 H4 B2 B3 B4", "", false, "87 %", "8 pt", false)]
    // GOOD everywhere and every buzzer: 8 of 12.
    [InlineData(7, false, "S2 S3 S4 S5 B2 B3 B4 B5", "", false, "66 %", "6 pt", false)]
    [InlineData(1, false, "", "", false, "0 %", "0 pt", false)]
    // An express divides by its smaller max; a counted entry off its stops lifts it above 100 %.
    [InlineData(1, true, "H1 H3 B3 B5", "", false, "100 %", "10 pt", true)]
    [InlineData(1, true, "H1 H2 H3 B3 B5", "", false, "125 %", "12 pt", false)]
    [InlineData(7, true, "B3 B5 B4", "S3 S5", false, "116 %", "11 pt", false)]
    // Course 4 counts the buzzer for the depot (station 2), which it does not show.
    [InlineData(10, false, "H3 H4 H5 B3 B4 B2", "", false, "120 %", "12 pt", false)]
    // Long courses: the second half on the final panel.
    [InlineData(13, false, "H1 H2 H3 H4 B2 B3 B4 B5", "", false, "100 %", "10 pt", true)]
    [InlineData(17, true, "B9 B7", "S9 S7", false, "100 %", "10 pt", true)]
    public void Percentage_points_and_badge(int stage, bool express, string ones, string twos, bool overspeed,
        string percent, string points, bool badge)
    {
        var f = Load(stage, express);
        // A full mark is 1 for H, B and D but 2 for S, which is why a perfect driver or one-man
        // run needs both lists.
        SetAll(ones, 1);
        SetAll(twos, 2);
        // Set after Load and before the panel is shown, since the panel keeps its own copy,
        // checked at the end of the test.
        DriveController.sokudo40 = overspeed;
        if (stage >= 13) PointNew.halfall = true;
        f.ShowFinal();
        f.Frames(1);

        // Fractions are cut, not rounded: 7 of 8 is 87.5, shown as 87, and its 8.75 points are
        // shown as 8. Seven marks on an express max of 6 give 116.67, shown as 116.
        Assert.Equal(percent, Text(f.Final.textper));
        Assert.Equal(points, Text(f.Final.textpoint));
        // The badge needs exactly 100 percent. Runs lifted to 116, 120 or 125 by extra entries do
        // not get it, and for a driver or one-man run an overspeed takes it away even at 100.
        Assert.Equal(badge, f.Final.kamiobj!.ActiveSelf);
        Assert.Equal(overspeed, f.Final.sokudo40);
    }

    [Fact]
    public void Seven_of_eight_keeps_the_fraction_in_the_record()
    {
        var f = Load(1);
        SetAll("H1 H2 H3 H4 B2 B3 B4", 1);
        f.ShowFinal();
        f.Frames(1);
        // 7 × 100 / 8 is 87.5, and a tenth of that is 8.75. Both are exact in binary, so no
        // tolerance is needed.
        Assert.Equal(87.5f, f.Final.mypercent);
        Assert.Equal(8.75f, PointNew.mypoint);
    }

    [Fact]
    public void The_panel_follows_late_results_every_frame()
    {
        var f = Load(7);
        SetAll("S2 S3 S4", 2);
        SetAll("B2 B3 B4 B5", 1);
        f.ShowFinal();
        f.Frames(1);
        // The first row has no entry and shows a dash, while station 5 has an entry without a
        // result yet and shows 0. Three stops at 2 and four buzzers at 1 make 10 of 12, or 83.33
        // percent.
        Assert.Equal("-\n2\n2\n2\n0", Text(f.Final.text1));
        Assert.Equal("83 %", Text(f.Final.textper));
        // Written while the panel is already open. One more mark makes 11 of 12: 91.67 percent and
        // 9.17 points, both cut to whole parts.
        Set('S', 5, 1);
        f.Frames(1);
        Assert.Equal("-\n2\n2\n2\n1", Text(f.Final.text1));
        Assert.Equal("91 %", Text(f.Final.textper));
        Assert.Equal("9 pt", Text(f.Final.textpoint));
    }

    [Fact]
    public void A_panel_is_scored_the_moment_it_is_shown()
    {
        // The last panel's points are still in the record; a press before this panel's first frame must not
        // bank them.
        var f = Load(1);
        // A leftover value no panel could reach here. If the panel waited for its first frame, the
        // press below would bank 99.
        PointNew.mypoint = 99f;
        SetAll("H1 H2 H3 H4 B2 B3 B4 B5", 1);
        f.ShowFinal();
        // No frame has run since the panel was shown, so the score has to come from the activation
        // itself.
        Assert.Equal(10f, PointNew.mypoint);
        Assert.Equal("100 %", Text(f.Final.textper));
        f.Final.Tappedyameru();
        Assert.Equal(10, Prefs.GetInt(PrefKeys.Score3));
    }

    // ================================================================ banking

    private const string PerfectConductorMain = "H1 H2 H3 H4 B2 B3 B4 B5";
    /// <summary>
    /// Full marks for a conductor on the extension of course 5, which is its first half. It suits
    /// only the halfway panel of stage 13; the final panel there counts the main section.
    /// </summary>
    private const string PerfectConductorExtensionUp = "H9 H8 H7 H6 B8 B7 B6 B1";

    /// <summary>
    /// stage, panel, button, entries set, "Score3" and "Anzen" before → after, and whether the panel closed.
    /// </summary>
    [Theory]
    // Short course: quit banks, continue only closes.
    [InlineData(1, "final", "quit", PerfectConductorMain, 40, 3, 50, 4, false)]
    [InlineData(1, "final", "continue", PerfectConductorMain, 40, 3, 40, 3, true)]
    [InlineData(1, "final", "quit", "H1 H2 H3 H4 B2 B3 B4", 40, 3, 48, 3, false)]
    [InlineData(1, "halfway", "continue", PerfectConductorMain, 40, 3, 40, 3, true)]
    [InlineData(1, "halfway", "quit", "H1 H2", 0, 0, 2, 0, false)]
    // Long course: continue from halfway banks the first half; the final panel banks on quit and on continue.
    [InlineData(13, "halfway", "continue", PerfectConductorExtensionUp, 40, 3, 50, 4, true)]
    [InlineData(13, "halfway", "quit", PerfectConductorExtensionUp, 40, 3, 50, 4, false)]
    [InlineData(13, "final", "quit", PerfectConductorMain, 40, 3, 50, 4, false)]
    [InlineData(13, "final", "continue", PerfectConductorMain, 40, 3, 50, 4, true)]
    [InlineData(16, "final", "continue", "H1 H6 H7 H8 B6 B7 B8", 7, 0, 15, 0, true)]
    public void Quit_and_continue_bank_the_points(int stage, string panel, string button, string entries,
        int scoreBefore, int anzenBefore, int scoreAfter, int anzenAfter, bool closed)
    {
        // The hook runs after the reset and before the scene is built, so the starting totals
        // survive and are in place when the panels are created.
        var f = Load(stage, before: () =>
        {
            Prefs.SetInt(PrefKeys.Score3, scoreBefore);
            Prefs.SetInt(PrefKeys.Anzen, anzenBefore);
            // Saving here leaves nothing pending, so the later check for unsaved changes speaks
            // only about the button press.
            Prefs.Save();
        });
        SetAll(entries, 1);
        PointNew p;
        if (panel == "halfway") { f.ShowHalfway(); p = f.Halfway; }
        else
        {
            // Puts the run where continuing from the halfway panel would have left it, without
            // going through that panel.
            if (stage >= 13) PointNew.halfall = true;
            f.ShowFinal();
            p = f.Final;
        }
        f.Frames(1);

        // Calls the button handlers directly; the bare panels have no real buttons to tap.
        if (button == "quit") p.Tappedyameru();
        else p.Tappedkeizoku();

        // Only whole points are added. Seven of eight is worth 8.75, so 40 becomes 48; two of
        // eight is worth 2.5, so 0 becomes 2.
        Assert.Equal(scoreAfter, Prefs.GetInt(PrefKeys.Score3));
        // Anzen rises by one for a banked run at 100 percent and stays as it was for anything
        // less.
        Assert.Equal(anzenAfter, Prefs.GetInt(PrefKeys.Anzen));
        // Whatever was banked must already be saved, so leaving the game right after the press
        // loses nothing.
        Assert.False(Prefs.HasUnsavedChanges);
        // Continue closes the panel and quit leaves it open, on short and long courses alike.
        Assert.Equal(closed, !p.GameObject.ActiveSelf);
        // Continuing from the halfway panel has to switch halfall on for the second half; on the
        // final panel it was on already and must not be cleared.
        if (stage >= 13 && button == "continue") Assert.True(PointNew.halfall);
    }

    [Fact]
    public void A_long_run_banks_each_half_once()
    {
        // Starts with halfall left on, as an earlier long run would leave it.
        var f = Load(13, before: () => PointNew.halfall = true);
        SetAll(PerfectConductorExtensionUp, 1);
        f.ShowHalfway();
        // Showing the halfway panel clears the leftover at once, before any frame, so the first
        // half is the one scored.
        Assert.False(PointNew.halfall);
        f.Frames(1);
        Assert.Equal("100 %", Text(f.Halfway.textper));
        f.Halfway.Tappedkeizoku();
        // The switch to the second half happens on the press, together with the banking.
        Assert.True(PointNew.halfall);
        Assert.False(f.Half.ActiveSelf);
        Assert.Equal(10, Prefs.GetInt(PrefKeys.Score3));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Anzen));

        // Second half: half the stations, half the points.
        SetAll("H1 H2 B2 B3", 1);
        // Frames with both panels closed must not bank anything further.
        f.Frames(10);
        f.ShowFinal();
        f.Frames(1);
        // The extension's entries are still set, but the final panel does not count them: H1 H2 B2
        // B3 are 4 of 8.
        Assert.Equal("50 %", Text(f.Final.textper));
        f.Final.Tappedyameru();
        // 10 from the first half plus 5 from the second. At 50 percent the second half leaves
        // Anzen at 1.
        Assert.Equal(15, Prefs.GetInt(PrefKeys.Score3));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Theory]
    [InlineData(1, "quit", "quit")]
    [InlineData(13, "continue", "quit")]
    [InlineData(13, "quit", "continue")]
    public void A_panel_never_pays_twice(int stage, string first, string second)
    {
        // A quit that stays on the screen (no stage selection to return to), or a closed final panel opened again.
        var f = Load(stage);
        // Full marks make one payment worth exactly 10 points and one Anzen, so a second payment
        // would show as 20 and 2.
        SetAll(PerfectConductorMain, 1);
        if (stage >= 13) PointNew.halfall = true;
        f.ShowFinal();
        f.Frames(1);
        // Both orders of quit and continue are tried on a long course, where each button pays on
        // the final panel; on the short course quit is pressed twice.
        foreach (var b in new[] { first, second })
        {
            if (b == "quit") f.Final.Tappedyameru();
            else f.Final.Tappedkeizoku();
            // Opens the panel again if the button closed it. Showing it scores it anew, and that
            // must not make it payable again.
            f.Final.GameObject.SetActive(true);
            f.Frames(1);
        }
        Assert.Equal(10, Prefs.GetInt(PrefKeys.Score3));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Fact]
    public void The_total_stays_at_the_top_of_the_range()
    {
        // Three below the limit, so adding 10 points would wrap round to a negative total unless
        // the sum is capped.
        var f = Load(1, before: () => Prefs.SetInt(PrefKeys.Score3, int.MaxValue - 3));
        SetAll(PerfectConductorMain, 1);
        f.ShowFinal();
        f.Frames(1);
        f.Final.Tappedyameru();
        Assert.Equal(int.MaxValue, Prefs.GetInt(PrefKeys.Score3));
    }

    [Theory]
    [InlineData(13, false, "backcon1")]
    [InlineData(13, true, "backcon1")]
    [InlineData(16, false, "backcon3")]
    [InlineData(16, true, "backcon3")]
    public void The_final_panel_of_a_long_run_scores_the_second_half(int stage, bool halfallBefore, string background)
    {
        // Also when the halfway panel never came (station 1 overrun), whatever the last run left in halfall.
        var f = Load(stage, before: () => PointNew.halfall = halfallBefore);
        f.ShowFinal();
        f.Frames(1);
        // The background tells which section was scored: for a conductor the second half of course
        // 5 is the main section, backcon1, and that of course 6 is the extension, backcon3. A
        // missing background counts as hidden and fails the test.
        Assert.True(f.Final.GameObject.FindChild(background)?.ActiveSelf ?? false);
        // The final panel picks its half without relying on halfall and leaves the switch as it
        // found it.
        Assert.Equal(halfallBefore, PointNew.halfall);
    }

    // ================================================================ points display and hold flag

    /// <summary>"Score3" → text, first and second rank badge.</summary>
    [Theory]
    [InlineData(0, "0 ポイント", false, false)]
    [InlineData(5, "5 ポイント", false, false)]
    [InlineData(6, "6 ポイント", true, false)]
    [InlineData(100, "100 ポイント", true, false)]
    [InlineData(101, "101 ポイント", true, true)]
    [InlineData(-4, "-4 ポイント", false, false)]
    public void ScoreHyouji_shows_the_total_and_the_ranks(int score, string text, bool first, bool second)
    {
        var (world, hy) = ScoreScene(() => Prefs.SetInt(PrefKeys.Score3, score));
        world.Run(1);
        Assert.Equal(text, hy.PointText!.Text);
        // The first rank starts at 6 points and the second at 101; the rows with 5 and 100 hold
        // the last totals below each. A negative total is printed as it is and earns no rank.
        Assert.Equal(first, hy.UTESHIUI!.ActiveSelf);
        Assert.Equal(second, hy.SHUNINUI!.ActiveSelf);
    }

    [Theory]
    [InlineData(Content.Strings.Languages.English, 12, "12 points")]
    [InlineData(Content.Strings.Languages.English, 1, "1 point")]
    [InlineData(Content.Strings.Languages.Korean, 12, "12 포인트")]
    [InlineData(Content.Strings.Languages.Chinese, 12, "12 积分")]
    public void ScoreHyouji_writes_the_total_in_the_players_language(int language, int score, string text)
    {
        var (world, hy) = ScoreScene(() =>
        {
            // The language preference has to be written before the scene is built, like the total
            // itself.
            Prefs.SetInt(PrefKeys.Local, language);
            Prefs.SetInt(PrefKeys.Score3, score);
        });
        world.Run(1);
        // English has a singular form, so a total of 1 gives "1 point" and not "1 points".
        Assert.Equal(text, hy.PointText!.Text);
    }

    [Fact]
    public void ScoreHyouji_follows_the_total_and_keeps_a_rank_once_shown()
    {
        var (world, hy) = ScoreScene(() => Prefs.SetInt(PrefKeys.Score3, 120));
        world.Run(1);
        // Falls from above both thresholds to below both. The text has to follow the new total,
        // while the badges already shown stay on.
        Prefs.SetInt(PrefKeys.Score3, 3);
        world.Run(1);
        Assert.Equal("3 ポイント", hy.PointText!.Text);
        Assert.True(hy.UTESHIUI!.ActiveSelf);
        Assert.True(hy.SHUNINUI!.ActiveSelf);
    }

    /// <summary>
    /// Numbers the display scenes, so each test registers its own build callback under a fresh
    /// name.
    /// </summary>
    private static int _scoreScenes;

    /// <summary>
    /// Builds a scene holding just the points display. The preferences are written by the callback
    /// between the reset and the load, since the reset has to come first and the display has to
    /// find them in place.
    /// </summary>
    private static (World, ScoreHyouji) ScoreScene(Action before)
    {
        TestWorld.Fresh();
        before();
        var world = new World();
        ScoreHyouji? hy = null;
        string name = $"score-display-{++_scoreScenes}";
        Scenes.Register(name, _ =>
        {
            var canvas = MenuKit.Canvas("Canvas");
            // The language passed here does not decide the wording of the total: the tests that
            // set no language preference expect the Japanese unit although English is passed.
            hy = ResultKit.ScoreDisplay(canvas, MenuKit.R(40, 616, 600, 72), Languages.English);
        });
        world.LoadNow(name);
        return (world, hy!);
    }

    [Fact]
    public void PointController_hides_its_notice_and_holds_its_flag()
    {
        TestWorld.Fresh();
        var world = new World();
        PointController? pc = null;
        Scenes.Register("point-controller", _ =>
        {
            var notice = new GameObject("KikenUI");
            pc = new GameObject("PointController").AddComponent(new PointController { KikenUI = notice });
        });
        world.LoadNow("point-controller");
        // Checked without running a frame, so the notice must be hidden while the scene is being
        // created.
        Assert.False(pc!.KikenUI!.ActiveSelf);
        pc.PointerDown();
        // PointDown is static: it reports the press to code that has no reference to the
        // controller, and the release has to clear it again.
        Assert.True(PointController.PointDown);
        pc.PointerUp();
        Assert.False(PointController.PointDown);
    }

    // ================================================================ the panels as the game scene has them

    [Fact]
    public void Halfway_continue_closes_the_overlay_and_banks_on_a_long_run()
    {
        var f = Load(15, kit: true);
        // Four doors at 1 and four stops at 2 make the full 12 of 12 for a one-man run on the
        // extension.
        SetAll("D9 D8 D7 D6", 1);
        SetAll("S8 S7 S6 S1", 2);
        f.ShowHalfway();
        f.Frames(1);
        Assert.Equal("100 %", Text(f.Halfway.textper));
        // Asks for the whole chain of parents, so the badge is truly visible on the opened overlay
        // and not merely switched on.
        Assert.True(f.Kit!.Halfway.Point.kamiobj!.ActiveInHierarchy);
        // Goes through the real button found by its object name, so this also covers the link
        // between button and handler that the bare panels lack.
        f.World.Ui.Tap("Halfkeizoku");
        f.Frames(2);
        Assert.False(f.Half.ActiveSelf);
        Assert.True(PointNew.halfall);
        Assert.Equal(10, Prefs.GetInt(PrefKeys.Score3));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Fact]
    public void Final_quit_banks_and_closing_leaves_a_way_back()
    {
        var f = Load(4, kit: true);
        SetAll("D1 D2 D3 D4", 1);
        SetAll("S2 S3 S4 S5", 2);
        f.ShowFinal();
        f.Frames(1);
        var kit = f.Kit!;
        // While the result card is open, the bar that brings it back has to stay hidden; exactly
        // one of the two is available at a time.
        Assert.False(kit.ReopenBar.ActiveSelf);

        f.World.Ui.Tap("keizoku");
        f.Frames(2);
        // Continue closes only the card. Its holder stays active, because the bar for reopening
        // lives under it and would otherwise vanish as well.
        Assert.False(kit.Final.Card.ActiveSelf);
        Assert.True(kit.ReopenBar.ActiveInHierarchy);
        // On a short course continue pays nothing, so the player can still come back and bank with
        // quit.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Score3));

        f.World.Ui.Tap("kekka");
        f.Frames(2);
        Assert.True(kit.Final.Card.ActiveInHierarchy);
        Assert.False(kit.ReopenBar.ActiveSelf);

        f.World.Ui.Tap("yameru");
        f.Frames(2);
        // Closing and reopening the card has not used up the payment: the full 12 of 12 still
        // brings 10 points.
        Assert.Equal(10, Prefs.GetInt(PrefKeys.Score3));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Anzen));
    }

    [Fact]
    public void The_kit_binds_the_advert_handlers_after_the_scoring_ones()
    {
        // As the game scene adds the end-of-run screen's handlers: the points are banked before it leaves.
        var f = Load(4, kit: true);
        SetAll("D1 D2 D3 D4", 1);
        SetAll("S2 S3 S4 S5", 2);
        // Starts at a value no total takes here, so a handler that never ran is told apart from
        // one that ran before the banking, which would read 0.
        int bankedWhenLeaving = -1;
        // Handlers of an event run in the order they were added. The kit has added its scoring
        // handler by now, so this one must find the new total.
        f.Kit!.Final.Quit.Pressed += () => bankedWhenLeaving = Prefs.GetInt(PrefKeys.Score3);
        f.ShowFinal();
        f.Frames(1);
        f.World.Ui.Tap("yameru");
        f.Frames(2);
        Assert.Equal(10, bankedWhenLeaving);
    }

    [Theory]
    [InlineData(Languages.Japanese)]
    [InlineData(Languages.English)]
    [InlineData(Languages.Korean)]
    [InlineData(Languages.Chinese)]
    public void Backgrounds_name_the_rows_and_the_columns(int language)
    {
        var f = Load(9, kit: true, language: language);
        f.ShowFinal();
        f.Frames(1);
        // Stage 9 is a driver's run on course 3, which uses this background.
        var bg = f.Kit!.Final.Backgrounds["backdrive2"];
        Assert.True(bg.ActiveSelf);
        string TextOf(string name) => bg.FindChild(name)!.GetComponent<Label>()!.Text;
        Assert.Equal(StationNames.Get(1, language), TextOf("backdrive2-row1"));
        // The second row names the depot instead of station 2, while the rows around it keep their
        // station names.
        Assert.Equal(StationNames.Depot(language), TextOf("backdrive2-row2"));
        Assert.Equal(StationNames.Get(5, language), TextOf("backdrive2-row5"));
        Assert.Equal(ResultText.Get("S", language), TextOf("backdrive2-head-1"));
        Assert.Equal(ResultText.Get("B", language), TextOf("backdrive2-head-2"));
        // This background is not the one shown for stage 9. Its labels are filled when the kit is
        // built, so they can be read while it is hidden.
        var ext = f.Kit.Final.Backgrounds["backcon3"];
        Assert.Equal(StationNames.Get(9, language), ext.FindChild("backcon3-row1")!.GetComponent<Label>()!.Text);
        // The extension runs 9, 8, 7, 6, 1 from top to bottom, so its fifth row is station 1.
        Assert.Equal(StationNames.Get(1, language), ext.FindChild("backcon3-row5")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_panels_go_into_the_cab_screens_holders()
    {
        TestWorld.Fresh();
        // Repeats by hand the set-up that Load does, because here the holders come from the real
        // cab screen and not from the fixture.
        StageFixture.Select(7, express: false);
        TimeFixture.PublishStage(7);
        var world = new World();
        ResultKit.Result? kit = null;
        CabUi? cab = null;
        Scenes.Register("scoring-cab", _ =>
        {
            cab = CabUiKit.Build();
            kit = ResultKit.Build(cab.clear, cab.Half, Languages.Japanese);
        });
        world.LoadNow("scoring-cab");
        // The two panels are attached differently: the halfway panel is the holder itself, while
        // the final panel is a card inside its holder.
        Assert.Same(cab!.Half, kit!.Halfway.Root);
        Assert.Same(kit.Halfway.Point, cab.Half.GetComponent<PointNew>());
        Assert.Same(cab.clear, kit.Final.Card.Parent);
        // Runs a frame with both overlays hidden before one is opened, as happens during a run.
        world.Run(1);
        cab.clear.SetActive(true);
        world.Run(1);
        // Pressable through the holder's dimmer, and the badge hidden for an empty run.
        world.Ui.Tap("yameru");
        world.Run(2);
        // No results were set, so quitting banks 0 of 12 and the total stays at 0.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Score3));
        Assert.False(kit.Final.Point.kamiobj!.ActiveSelf);
        // A driver on course 1 has no stop to be graded at station 1, hence the dash; the other
        // four stations show 0 because nothing was recorded.
        Assert.Equal("-\n0\n0\n0\n0", kit.Final.Point.text1!.Text);
    }

    [Fact]
    public void Every_result_text_has_four_languages()
    {
        foreach (var key in ResultText.Keys)
        {
            var row = ResultText.Row(key)!;
            // Rows are indexed by language, so a short row would leave the last languages without
            // a text; the next check catches entries that exist but are blank.
            Assert.Equal(Languages.Count, row.Count);
            Assert.All(row, t => Assert.False(string.IsNullOrWhiteSpace(t), $"\"{key}\" has an empty text"));
        }
    }
}
