/*
 * Checks the run options in GameOptions by feeding them names and text values as a command line
 * would, then reading what they leave behind. Stage, car, service and time end up in static flags,
 * which Selection condenses into one string so that a test compares the whole choice at once.
 * Quality and weather end up in Prefs. Both are process-wide state, so tests that read them
 * directly begin with TestWorld.Fresh. The last test goes further and passes the options to
 * StageFixture.Load, to see the stage that comes out of them.
 */
using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another; in parallel they would overwrite
/// each other's static flags and preferences.
/// </summary>
[Collection("World")]
public sealed class GameOptionsTests
{
    /// <summary>
    /// A null result means the value was accepted; otherwise it is the error text. Single throws on
    /// an unknown or doubled option name, so a misspelt test row cannot pass as a refusal.
    /// </summary>
    private static string? Apply(string name, string? value) => GameOptions.All.Single(o => o.Name == name).Apply(value);

    /// <summary>Applies "--a x --b y ..." in order; returns the first error.</summary>
    private static string? ApplyAll(string args)
    {
        // Splitting on spaces means a value cannot contain one, which is why rows such as " 7" and
        // "very low" call Apply directly.
        var parts = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The bound skips a trailing name without a value, so a missing value has to be tested
        // through Apply with null. Options ahead of a refused one stay applied.
        for (int i = 0; i + 1 < parts.Length; i += 2)
            if (Apply(parts[i], parts[i + 1]) is { } error) return error;
        return null;
    }

    /// <summary>
    /// Returns the number of the one stage flag that is set, or 0 when none is. It scans all stages
    /// instead of stopping at the first hit, so a leftover second flag fails the test.
    /// </summary>
    private static int StageSet()
    {
        int found = 0;
        for (int n = 1; n <= StageInfo.StageCount; n++)
        {
            if (!StageInfo.Flag(n)) continue;
            Assert.Equal(0, found); // never two
            found = n;
        }
        return found;
    }

    /// <summary>
    /// The time words are joined without a separator, so two flags set together show up as
    /// "dayevening" and match no expected row. With no time set, the text ends in a space.
    /// </summary>
    private static string Selection() =>
        $"stage {StageSet()} car {(NewScene.NewTrain ? "N" : "-")}{(NewScene.Red ? "R" : "-")}{(NewScene.limited ? "L" : "-")} " +
        $"{(NewScene.Kaisoku ? "express" : "local")} {(NewScene.hiru ? "day" : "")}{(NewScene.yugata ? "evening" : "")}{(NewScene.yoru ? "night" : "")}" +
        $"{(NewScene.ryukyu ? " ryukyu" : "")}";

    /// <summary>
    /// Rows without --stage expect stage 7. A repeated option counts by its last value, and car 5
    /// brings express with it: "--car 5 --car 2" must drop both the N and L marks and the express
    /// service, giving "-R- local".
    /// </summary>
    [Theory]
    [InlineData("--stage 13", "stage 13 car --- local day")]
    [InlineData("--stage 04", "stage 4 car --- local day")]
    [InlineData("--stage 1 --stage 18", "stage 18 car --- local day")]
    [InlineData("--service express", "stage 7 car --- express day")]
    [InlineData("--service Local", "stage 7 car --- local day")]
    [InlineData("--time evening", "stage 7 car --- local evening")]
    [InlineData("--time night", "stage 7 car --- local night")]
    [InlineData("--time day", "stage 7 car --- local day")]
    [InlineData("--car 1", "stage 7 car --- local day")]
    [InlineData("--car 2", "stage 7 car -R- local day")]
    [InlineData("--car 3", "stage 7 car N-- local day")]
    [InlineData("--car 4", "stage 7 car NR- local day")]
    [InlineData("--car 5", "stage 7 car NRL express day")]
    [InlineData("--car 5 --service express", "stage 7 car NRL express day")]
    [InlineData("--car 5 --car 2", "stage 7 car -R- local day")]
    [InlineData("--stage 10 --service express --time night --car 4", "stage 10 car NR- express night")]
    public void Run_options_leave_the_selection_the_menus_would(string args, string expected)
    {
        TestWorld.Fresh();
        // Two stage flags are set on purpose: unless the options clear both, StageSet fails or
        // reports the wrong stage, and a surviving yoru would turn "day" into "daynight".
        NewScene.Stagestage03 = NewScene.Stagestage12 = NewScene.ryukyu = NewScene.yoru = true; // a stale record
        Assert.Null(ApplyAll(args));
        Assert.Equal(expected, Selection());
    }

    [Fact]
    public void Without_run_options_the_selection_stays_as_at_start()
    {
        TestWorld.Fresh();
        Assert.Null(ApplyAll("--quality high --weather rain"));
        // Stage 0 and the missing time word show that quality and weather alone do not bring in
        // the stage 7 and day defaults.
        Assert.Equal("stage 0 car --- local ", Selection());
    }

    /// <summary>
    /// 99999999999 does not fit an int, so overflow must give the ordinary range message and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("--stage", "19", "--stage must be a whole number from 1 to 18, not '19'")]
    [InlineData("--stage", "0", "--stage must be a whole number from 1 to 18, not '0'")]
    [InlineData("--stage", "-3", "--stage must be a whole number from 1 to 18, not '-3'")]
    [InlineData("--stage", "7.5", "--stage must be a whole number from 1 to 18, not '7.5'")]
    [InlineData("--stage", " 7", "--stage must be a whole number from 1 to 18, not ' 7'")]
    [InlineData("--stage", "99999999999", "--stage must be a whole number from 1 to 18, not '99999999999'")]
    [InlineData("--stage", "seven", "--stage must be a whole number from 1 to 18, not 'seven'")]
    [InlineData("--stage", null, "--stage needs a value")]
    [InlineData("--car", "0", "--car must be a whole number from 1 to 5, not '0'")]
    [InlineData("--car", "6", "--car must be a whole number from 1 to 5, not '6'")]
    [InlineData("--service", "rapid", "--service must be local or express, not 'rapid'")]
    [InlineData("--time", "noon", "--time must be day, evening or night, not 'noon'")]
    [InlineData("--quality", "ultra", "--quality must be high, medium, low or verylow, not 'ultra'")]
    [InlineData("--quality", "very low", "--quality must be high, medium, low or verylow, not 'very low'")]
    [InlineData("--weather", "snow", "--weather must be clear, rain, sunshower or cloudy, not 'snow'")]
    [InlineData("--weather", null, "--weather needs a value")]
    public void A_bad_value_gives_one_line_and_changes_nothing(string name, string? value, string message)
    {
        TestWorld.Fresh();
        // Stage, service, time and car all differ from the defaults, so a refused option that
        // reset any of them would be noticed.
        Assert.Null(ApplyAll("--stage 14 --service express --time evening --car 3 --quality low --weather cloudy"));
        var selection = Selection();

        var error = Apply(name, value);

        Assert.Equal(message, error);
        Assert.DoesNotContain('\n', error!);
        Assert.Equal(selection, Selection());
        Assert.Equal(2, Prefs.GetInt(PrefKeys.Qual));
        Assert.Equal(3, Prefs.GetInt(PrefKeys.Weather));
        // And what was chosen before still counts for the next option.
        Assert.Null(Apply("--time", "night"));
        Assert.Equal("stage 14 car N-- express night", Selection());
    }

    /// <summary>
    /// The refusal falls on whichever option comes second, yet the message is the same. Car 5 first
    /// leaves its own express selection standing; local first leaves the ordinary car.
    /// </summary>
    [Theory]
    [InlineData("--service local --car 5")]
    [InlineData("--car 5 --service local")]
    public void The_reserved_seat_car_is_refused_on_a_local_run_in_either_order(string args)
    {
        TestWorld.Fresh();
        var error = ApplyAll(args);
        Assert.Equal("--car 5 is the reserved-seat car, which runs express only: use --service express or another --car", error);
        // The option before the refused one stands.
        Assert.Equal(args.StartsWith("--car", StringComparison.Ordinal) ? "stage 7 car NRL express day" : "stage 7 car --- local day", Selection());
    }

    [Theory]
    [InlineData("high", 3)]
    [InlineData("medium", 0)]
    [InlineData("low", 2)]
    [InlineData("verylow", 1)]
    public void Quality_is_stored_and_saved_as_the_settings_do(string value, int qual)
    {
        TestWorld.Fresh();
        // 7 is none of the four expected numbers, so the test cannot pass on a value that was
        // already there.
        Prefs.SetInt(PrefKeys.Qual, 7);
        Assert.Null(Apply("--quality", value));
        Assert.Equal(qual, Prefs.GetInt(PrefKeys.Qual));
        Assert.False(Prefs.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("clear", 0)]
    [InlineData("rain", 1)]
    [InlineData("sunshower", 2)]
    [InlineData("cloudy", 3)]
    public void Weather_is_stored_as_a_fixed_choice_and_saved(string value, int weather)
    {
        TestWorld.Fresh();
        Prefs.SetInt(PrefKeys.Weather, 9);
        Assert.Null(Apply("--weather", value));
        Assert.Equal(weather, Prefs.GetInt(PrefKeys.Weather));
        // Each choice must set this to 1, clear included, although its own weather number is 0.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.RandomWed));
        Assert.False(Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void Commit_writes_the_preferences_into_the_store_opened_after_the_command_line()
    {
        TestWorld.Fresh();
        string folder = Path.Combine(Path.GetTempPath(), $"jomu-options-{Guid.NewGuid():N}");
        try
        {
            Assert.Null(ApplyAll("--quality low --weather sunshower"));
            // The host opens the data folder only after reading the options, which replaces the store.
            Prefs.UseFolder(folder);
            GameOptions.Commit();
            // Leaving the folder store and opening it again makes the checks read what reached the
            // disk, not values still held in memory.
            Prefs.UseMemory();
            Prefs.UseFolder(folder);
            Assert.Equal(2, Prefs.GetInt(PrefKeys.Qual));
            Assert.Equal(2, Prefs.GetInt(PrefKeys.Weather));
            Assert.Equal(1, Prefs.GetInt(PrefKeys.RandomWed));
        }
        finally
        {
            // The store is moved off the folder before deletion, so later tests do not use a
            // removed path. The existence check keeps an early failure from being hidden by a
            // delete error.
            Prefs.UseMemory();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_options_give_the_stage_set_up_the_run_they_name()
    {
        // The assertion inside the callback makes a refused option fail here. The checks after it
        // look at the stage itself, so they also catch flags that are set correctly but not
        // followed by the set-up.
        var f = StageFixture.Load(() => Assert.Null(ApplyAll("--stage 17 --service express --time night --car 5 --quality verylow")));
        Assert.True(StageController.Driver);
        Assert.True(StageController.kudari);
        Assert.Equal(0f, StageController.kakuritu2);
        Assert.True(f.Shown("StuffLkudari2"));
        Assert.False(f.Shown("kaisokukesu1"));
        Assert.False(f.Shown("Ryukyu01"));
    }
}
