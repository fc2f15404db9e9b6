/*
 * Builds the cab's user interface in a bare scene and checks it against the object names, starting
 * states and texts that the game's scripts rely on. Start registers a one-off scene, loads it and
 * hands back the world and the CabUi; tests then press, drag or set keys and run frames to let the
 * interface react. The name lists at the top feed the tests of existence and starting visibility.
 * Other tests call the helpers behind the interface directly: MasterControllerModel for notches,
 * TimetableSheets for stops and titles, and StationNames for names by language.
 */
using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// Input, Time and Scenes are static, and xUnit does not run tests of one collection in parallel
/// with each other, so this attribute keeps them from disturbing one another.
/// </summary>
[Collection("World")]
public sealed class CabUiKitTests
{
    /// <summary>
    /// Numbers the fixture scenes, so each Start registers a name not used by an earlier one.
    /// </summary>
    private static int _fixtures;

    /// <summary>
    /// The builder only runs inside LoadNow, which fills the captured variable; before that call
    /// there is no CabUi to return. The language is handed to the kit at build time, and tests that
    /// switch later use ApplyLanguage.
    /// </summary>
    private static (World World, CabUi Ui) Start(int language = Languages.Japanese)
    {
        TestWorld.Fresh();
        CabUi? ui = null;
        string name = "cabui-fixture-" + Interlocked.Increment(ref _fixtures);
        Scenes.Register(name, _ => ui = CabUiKit.Build(null, language));
        var world = new World();
        world.LoadNow(name);
        return (world, ui!);
    }

    // ---- the names the game's scripts use, as the documents list them ----

    private static readonly string[] FoundByName =
        ["lightbuttun", "acselSlider", "brakeSlider", "P0", "P1", "P2", "P3", "B0", "B1", "B2", "B3", "B4", "EB", "Forward", "Reverse", "kyoritext"];

    /// <summary>
    /// Each seigen speed is listed twice, plain and with "aka", and both objects must exist.
    /// </summary>
    private static readonly string[] DrivingObjects =
    [
        "isubuttun1", "tatibuttun1", "isubuttun2", "tatibuttun2", "atsbuttunryukyu", "teishiobj", "kiken", "kikenhuman", "clear",
        "UI00", "UI20", "UI21", "UI40", "UI41", "ShingouTeishiitiUI", "IkisugiUI", "Humantikai", "GOOD", "NICE", "Half", "kyuteisha",
        "seigen15", "seigen25", "seigen45", "seigen68", "seigen75",
        "seigen15aka", "seigen25aka", "seigen45aka", "seigen68aka", "seigen75aka",
    ];

    /// <summary>
    /// Static fields are initialised in textual order, and both StageObjects and StartHidden spread
    /// this array, so it must stay above them; below, it would still be null and the class would
    /// fail to initialise.
    /// </summary>
    private static readonly string[] Sheets =
    [
        "Stuffryu1", "Stuffryu2", "Stuffryu3", "Stuffryu4", "Stuffryu1kyu", "Stuffryu2kyu", "Stuffryu3kyu", "Stuffryu4kyu",
        "StuffLkudari", "StuffLnobori", "StuffLkudari2", "StuffLnobori2",
    ];

    private static readonly string[] StageObjects =
    [
        "setumeiryu1", "setumeiryu2", "EkiPoint01", "EkiPoint02",
        "kaisokukesu1", "kaisokukesu2", "kaisokukesu3", "kaisokukesu4", "kaisokukesu5", "kaisokukesu6", "kaisokukesu7", "kaisokukesu8",
        "sta1ban1", "sta1ban2", "sta5ban1", "sta5ban2", "sta9ban1", "sta9ban2", "Stuff", "stufflongtext", .. Sheets,
    ];

    // Hidden when the game's set-up has run (the explicit "hidden" entries of the documents).
    private static readonly string[] StartHidden =
    [
        "kiken", "kikenhuman", "clear", "Half", "kyuteisha", "GOOD", "NICE", "IkisugiUI", "UI20", "UI21", "UI40", "UI41",
        "seigen15", "seigen25", "seigen45", "seigen68", "seigen75",
        "seigen15aka", "seigen25aka", "seigen45aka", "seigen68aka", "seigen75aka",
        "setumeiryu1", "setumeiryu2", "Stuff", "stufflongtext", .. Sheets,
    ];

    /// <summary>
    /// A name added to any of the three lists is checked for existence by the next test, while its
    /// starting state is only checked if StartHidden or the short list of shown names has it too.
    /// </summary>
    private static IEnumerable<string> AllNames => FoundByName.Concat(DrivingObjects).Concat(StageObjects);

    /// <summary>
    /// For each name the checks run from general to specific: exactly one object, found by Get,
    /// drawing on a cab canvas, and showing text. The continue statements let the canvas, the
    /// sliders and the script-written label leave once the remaining checks no longer apply to
    /// them.
    /// </summary>
    [Fact]
    public void Every_name_the_scripts_use_is_one_ui_object_with_readable_text()
    {
        var (world, ui) = Start();
        var objects = world.Scene.Objects;
        foreach (var name in AllNames.Append("Canvas01"))
        {
            // Lookup by name is ambiguous with two objects and fails with none, so the count must
            // be exactly one, hidden objects included.
            int count = objects.Count(o => o.Name == name);
            Assert.True(count == 1, $"\"{name}\" exists {count} times");
            var go = objects.First(o => o.Name == name);
            Assert.Same(go, ui.Get(name));
            if (name == "Canvas01") continue;
            // On the cab canvas, or on a canvas of its own inside it (the result holders, which cover every panel).
            Assert.True(go.GetComponentsInChildren<UiComponent>(includeHidden: true)
                    .Any(c => c.Canvas == ui.Canvas || c.Canvas?.GameObject.Parent == ui.Root),
                $"\"{name}\" draws nothing on the cab canvas");
            // The controller is read by the lamps beside it.
            if (go.GetComponent<Slider>() is not null) continue;
            if (name == "kyoritext")
            {
                // Its script writes this very label; it starts empty.
                Assert.NotNull(go.GetComponent<Label>());
                continue;
            }
            // Hidden children count, because many of these objects start hidden, and one label
            // that is not blank is enough.
            Assert.True(go.GetComponentsInChildren<Label>(includeHidden: true).Any(l => l.Text.Trim().Length > 0),
                $"\"{name}\" shows no text");
        }
    }

    /// <summary>
    /// The two halves ask different questions. ActiveSelf demands that the object itself is
    /// switched off, not merely sitting under a hidden parent; ActiveInHierarchy demands that its
    /// parents are switched on as well.
    /// </summary>
    [Fact]
    public void What_the_game_hides_at_first_starts_hidden_and_what_its_scripts_look_up_starts_shown()
    {
        var (_, ui) = Start();
        foreach (var name in StartHidden)
            Assert.False(ui.Get(name).ActiveSelf, $"\"{name}\" should start hidden");
        foreach (var name in FoundByName.Concat(["kaisokukesu1", "kaisokukesu8", "atsbuttunryukyu", "isubuttun1", "tatibuttun2"]))
            Assert.True(ui.Get(name).ActiveInHierarchy, $"\"{name}\" should start shown");
    }

    [Fact]
    public void The_master_controller_is_one_vertical_slider_from_1_to_6_starting_in_emergency()
    {
        var (_, ui) = Start();
        var slider = ui.Get("brakeSlider").GetComponent<Slider>();
        Assert.NotNull(slider);
        Assert.Same(slider, ui.Slider2);
        Assert.Equal(1f, slider!.Min);
        Assert.Equal(6f, slider.Max);
        // The range of 5 is cut into nine bands of 5/9, so the value must be fractional. Whole
        // steps would skip bands: 2 falls in band 1 (1 ÷ 5/9 = 1.8) and 3 already in band 3 (2 ÷
        // 5/9 = 3.6).
        Assert.False(slider.WholeNumbers);
        Assert.Equal(SliderDirection.BottomToTop, slider.Direction);
        // The lowest band ends at 1 + 5/9, about 1.56, so any starting value below that passes.
        Assert.True(slider.Value - 1f < 5f / 9f, "the handle starts in the EB band");
    }

    // Lamp object → band of v − 1 (width 5/9, EB lowest) in which the driving script lights it.
    [Theory]
    [InlineData("B0", 0)]
    [InlineData("B1", 1)]
    [InlineData("B2", 2)]
    [InlineData("B3", 3)]
    [InlineData("B4", 4)]
    [InlineData("P0", 5)]
    [InlineData("P1", 6)]
    [InlineData("P2", 7)]
    [InlineData("P3", 8)]
    public void Each_lamp_sits_beside_the_band_it_lights_in_and_the_notch_helpers_agree(string lamp, int band)
    {
        var (world, ui) = Start();
        var slider = ui.Slider2;
        var sliderRect = slider.ComputedRect;
        // Only the lamp's height is used; the press itself lands on the slider's own centre line.
        // Moving or resizing either one can therefore break the match between lamp and band.
        var lampRect = ui.Get(lamp).GetComponent<UiRect>()!.ComputedRect;

        // A finger on the slider level with the lamp selects that lamp's band.
        world.Ui.PressAt(new Vector2(sliderRect.Center.X, lampRect.Center.Y));
        world.Frame();
        world.Ui.ReleaseAt(new Vector2(sliderRect.Center.X, lampRect.Center.Y));
        world.Frame();
        AssertInBand(slider.Value, band);

        // Keys step the handle to band centres.
        world.Ui.DragSlider("brakeSlider", MasterControllerModel.Centre(band));
        world.Frame();
        AssertInBand(slider.Value, band);
        // At has to undo Centre: the value made for a band must read back as the same band, and
        // LampNames must be in band order, lowest first.
        Assert.Equal(band, MasterControllerModel.At(slider.Value));
        Assert.Equal(lamp, MasterControllerModel.LampNames[band]);

        // The lower edge belongs to the band and the upper edge to the next. For P0, band 5, v − 1
        // runs from about 2.78 up to but not including 3.33, so v runs from about 3.78 to 4.33.
        static void AssertInBand(float v, int i)
        {
            double x = v - 1.0, w = 5.0 / 9.0;
            Assert.True(x >= i * w && x < (i + 1) * w, $"value {v} is not in band {i}");
        }
    }

    /// <summary>
    /// 3.9 is an ordinary value: 2.9 ÷ 5/9 = 5.22, so notch 5. The top value 6 gives exactly 9, one
    /// past the last band, and must be held at 8, as 40 is; NaN and values under 1 read as 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(-3f, 0)]
    [InlineData(1.4f, 0)]
    [InlineData(3.9f, 5)]
    [InlineData(6f, 8)]
    [InlineData(40f, 8)]
    public void Controller_values_outside_the_bands_read_as_the_nearest_end(float value, int notch)
        => Assert.Equal(notch, MasterControllerModel.At(value));

    /// <summary>
    /// Forward and Reverse share the key R, and the isubuttun and tatibuttun pairs share theirs, so
    /// one of each pair must be hidden for the key to have a single target. The three Enter buttons
    /// sit in panels that start hidden, so their panel is shown first.
    /// </summary>
    [Theory]
    [InlineData("kitekibuttun", Key.Space, null)]
    [InlineData("buzzbuttun", Key.B, null)]
    [InlineData("merobuttun", Key.M, null)]
    [InlineData("atsbuttunryukyu", Key.A, null)]
    [InlineData("Forward", Key.R, "Reverse")]
    [InlineData("Reverse", Key.R, "Forward")]
    [InlineData("lightbuttun", Key.L, null)]
    [InlineData("lightbuttun2", Key.K, null)]
    [InlineData("isubuttun1", Key.Z, "isubuttun2")]
    [InlineData("tatibuttun2", Key.X, "tatibuttun1")]
    [InlineData("setumeibuttun", Key.F1, null)]
    [InlineData("stuffbuttun", Key.T, null)]
    [InlineData("setumeiclose2", Key.Enter, "!setumeiryu2")]
    [InlineData("kikenbuttun", Key.Enter, "!kiken")]
    [InlineData("kikenhumanbuttun", Key.Enter, "!kikenhuman")]
    public void A_press_or_the_key_reaches_the_bound_handlers(string button, Key key, string? arrange)
    {
        var (world, ui) = Start();
        // "!x" shows the panel holding the button; a plain name hides the button sharing its place and key.
        if (arrange is not null) ui.Get(arrange.TrimStart('!')).SetActive(arrange.StartsWith('!'));
        int pressed = 0, released = 0;
        var b = ui.Get(button).GetComponent<Button>()!;
        // The counters are never reset, so each expected pair is a running total: pointer down,
        // pointer up, key down, key up give (1, 0), (1, 1), (2, 1), (2, 2). A handler that fires
        // twice, or on the wrong edge, shows at once.
        b.Pressed += () => pressed++;
        b.Released += () => released++;

        world.Ui.Press(button);
        world.Frame();
        Assert.Equal((1, 0), (pressed, released));
        world.Ui.Release(button);
        world.Frame();
        Assert.Equal((1, 1), (pressed, released));

        Input.SetKey(key, true);
        world.Frame();
        Assert.Equal((2, 1), (pressed, released));
        Input.SetKey(key, false);
        world.Frame();
        Assert.Equal((2, 2), (pressed, released));
    }

    [Fact]
    public void A_hazard_banner_covers_the_cab_controls()
    {
        var (world, ui) = Start();
        int horn = 0;
        ui.HornButton.Pressed += () => horn++;
        // The same press reaches the horn button when no panel is up, as the theory above shows,
        // so a count of zero here is the banner's doing.
        ui.kiken.SetActive(true);
        world.Ui.Press("kitekibuttun");
        world.Frame();
        Assert.Equal(0, horn);
    }

    /// <summary>
    /// Odd courses run to 流急口川 and even ones start from it. The last departure is the one from the
    /// stop before the terminus, since the final stop only terminates.
    /// </summary>
    public static TheoryData<int, bool, string, string, string, string, string> SheetCases => new()
    {
        // course, express, sheet object, first station, last station, first departure, last departure
        { 1, false, "Stuffryu1", "新流町", "流急口川", "00分50秒", "07分40秒" },
        { 1, true, "Stuffryu1kyu", "新流町", "流急口川", "30分50秒", "34分00秒" },
        { 2, false, "Stuffryu2", "流急口川", "新流町", "00分50秒", "07分40秒" },
        { 2, true, "Stuffryu2kyu", "流急口川", "新流町", "30分50秒", "34分00秒" },
        { 3, false, "Stuffryu3", "南袖車庫", "流急口川", "02分40秒", "07分40秒" },
        { 3, true, "Stuffryu3kyu", "南袖車庫", "流急口川", "30分50秒", "34分00秒" },
        { 4, false, "Stuffryu4", "流急口川", "南袖車庫", "00分50秒", "05分20秒" },
        { 4, true, "Stuffryu4kyu", "流急口川", "南袖車庫", "30分50秒", "34分00秒" },
        { 5, false, "StuffLnobori", "神宮台", "流急口川", "00分50秒", "18分00秒" },
        { 5, true, "StuffLnobori2", "神宮台", "流急口川", "30分50秒", "40分20秒" },
        { 6, false, "StuffLkudari", "流急口川", "神宮台", "00分50秒", "17分40秒" },
        { 6, true, "StuffLkudari2", "流急口川", "神宮台", "30分50秒", "40分10秒" },
    };

    [Theory]
    [MemberData(nameof(SheetCases))]
    public void Each_sheet_lists_its_run_from_first_to_last_station_with_its_departures(
        int course, bool express, string sheet, string first, string last, string firstDep, string lastDep)
    {
        var (_, ui) = Start();
        Assert.Equal(sheet, TimetableSheets.ObjectName(course, express));
        var go = ui.Sheet(course, express);
        Assert.Equal(sheet, go.Name);
        Assert.Same(ui.Stuff, go.Parent);
        // The sheets start hidden, so their labels are only found with includeHidden; joining them
        // gives one text to search.
        string shown = string.Join("\n", go.GetComponentsInChildren<Label>(includeHidden: true).Select(l => l.Text));
        foreach (var part in new[] { first, last, firstDep, lastDep, (express ? "急行 " : "各停 ") + last + "行" })
            Assert.Contains(part, shown);
        // Works in both directions: an express sheet must mark passed stations with 通過, and a
        // local one must not contain the word at all.
        Assert.Equal(express, shown.Contains("通過"));

        var stops = TimetableSheets.Stops(course, express);
        Assert.Equal(first, TimetableSheets.StationName(stops[0], Languages.Japanese));
        Assert.Equal(last, TimetableSheets.StationName(stops[^1], Languages.Japanese));
        Assert.Equal(SheetStopKind.Terminates, stops[^1].Kind);
        Assert.All(stops.Take(stops.Count - 1), s => Assert.NotEqual(SheetStopKind.Terminates, s.Kind));
        // Departure times only grow along the run.
        var times = stops.Where(s => s.Kind == SheetStopKind.Departs).Select(s => s.Seconds).ToList();
        // Comparing the list with its sorted self checks the order of the whole run; passed
        // stations and the terminus were filtered out, as they are not departures.
        Assert.Equal(times.OrderBy(t => t), times);
    }

    /// <summary>
    /// The number is passed without its letter and Title adds the "M", keeping a prefix such as 休.
    /// Word order depends on the language: the destination precedes 行 in Japanese and follows "for"
    /// in English. Courses outside the table give an empty title or an empty stop list instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void A_title_with_a_train_number_reads_service_number_destination()
    {
        Assert.Equal("各停 6014M 流急口川行", TimetableSheets.Title(1, false, Languages.Japanese, "6014"));
        Assert.Equal("急行 休1048M 流急口川行", TimetableSheets.Title(3, true, Languages.Japanese, "休1048"));
        Assert.Equal("Express 1035M for Shinryucho", TimetableSheets.Title(2, true, Languages.English, "1035"));
        Assert.Equal("", TimetableSheets.Title(0, false, Languages.Japanese));
        Assert.Empty(TimetableSheets.Stops(7, true));
    }

    /// <summary>
    /// Starting in Korean and then switching shows that ApplyLanguage rewrites labels that already
    /// exist, including those on hidden sheets, and changes their font too.
    /// </summary>
    [Fact]
    public void The_fixed_texts_follow_the_language_and_japanese_signage_uses_the_lettering_face()
    {
        var (_, ui) = Start(Languages.Korean);
        Assert.Equal("경적", ui.kitekibuttun.GetComponentInChildren<Label>()!.Text);

        ui.ApplyLanguage(Languages.English);
        Assert.Equal("Horn", ui.kitekibuttun.GetComponentInChildren<Label>()!.Text);
        string sheet = string.Join("\n", ui.Stuffryu1.GetComponentsInChildren<Label>(true).Select(l => l.Text));
        Assert.Contains("Shinryucho", sheet);
        Assert.Contains("Ryukyu-Kuchikawa", sheet);
        Assert.All(ui.LocalisedLabels, l => Assert.Equal(UiFont.Normal, l.Font));

        // An unknown language number falls back to Japanese, and Language reports the fallback
        // rather than the 99 passed in.
        ui.ApplyLanguage(99);
        Assert.Equal(Languages.Japanese, ui.Language);
        Assert.Equal("警笛", ui.kitekibuttun.GetComponentInChildren<Label>()!.Text);
        Assert.Contains(ui.LocalisedLabels, l => l.Font == UiFont.Lettering);
        // Texts the scripts write are left to them.
        Assert.DoesNotContain(ui.KyoriLabel, ui.LocalisedLabels);
        Assert.DoesNotContain(ui.stuffLabelR2, ui.LocalisedLabels);
    }

    /// <summary>
    /// Nine stations and the depot make ten names. The depot is included because its name can
    /// extend a station's, as 南袖車庫 does 南袖, and the two must still differ.
    /// </summary>
    [Theory]
    [InlineData(Languages.Japanese)]
    [InlineData(Languages.English)]
    [InlineData(Languages.Korean)]
    [InlineData(Languages.Chinese)]
    public void Every_station_has_a_distinct_name_in_every_language(int language)
    {
        var names = Enumerable.Range(1, 9).Select(s => StationNames.Get(s, language)).Append(StationNames.Depot(language)).ToList();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void Station_names_are_the_lines_own_and_bad_lookups_do_not_throw()
    {
        Assert.Equal("流急口川", StationNames.Get(5, Languages.Japanese));
        Assert.Equal("新流町", StationNames.Get(1, Languages.Japanese));
        Assert.Equal("神宮台", StationNames.Get(9, Languages.Japanese));
        Assert.Equal("ゆめみ台", StationNames.Get(3, Languages.Japanese));
        Assert.Equal("南袖", StationNames.Get(2, Languages.Japanese));
        Assert.Equal("南袖車庫", StationNames.Depot(Languages.Japanese));
        // A station number outside 1 to 9 gives an empty name, whereas an unknown language still
        // gives the Japanese one, as the last line shows.
        Assert.Equal("", StationNames.Get(0, Languages.English));
        Assert.Equal("", StationNames.Get(10, Languages.English));
        Assert.Equal("神宮台", StationNames.Get(9, -1));
    }

    /// <summary>
    /// The sign is dropped, so −0.02 reads as 11, and NaN or infinity reads as 0 instead of
    /// reaching the label.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 km/h")]
    [InlineData(0.19f, "106 km/h")]
    [InlineData(-0.02f, "11 km/h")]
    [InlineData(float.NaN, "0 km/h")]
    [InlineData(float.PositiveInfinity, "0 km/h")]
    public void The_speed_readout_shows_whole_km_per_hour(float speed, string text)
    {
        var (world, ui) = Start();
        // A frame at a moving speed comes first, so the rows expecting "0 km/h" need the label to
        // be rewritten and cannot pass on a text left from the start.
        ui.Speedometer.Speed = () => 0.05f;
        world.Frame();
        ui.Speedometer.Speed = () => speed;
        world.Frame();
        Assert.Equal(text, ui.SpeedLabel.Text);
    }

    [Fact]
    public void The_emergency_stop_notice_goes_by_itself_even_with_the_clock_paused_and_comes_back_on_the_next_show()
    {
        var (world, ui) = Start();
        // With the scale at zero, scaled time stands still, so the notice must count its time in
        // some other way to disappear at all.
        Time.Scale = 0f;
        // The second round shows that the countdown starts afresh with each showing; time carried
        // over from the first would hide the notice too early.
        for (int round = 0; round < 2; round++)
        {
            ui.teishiobj.SetActive(true);
            // The notice must still be up after 120 frames and gone after 240, which leaves its
            // exact duration open between the two.
            world.Run(60 * 2);
            Assert.True(ui.teishiobj.ActiveSelf);
            world.Run(60 * 2);
            Assert.False(ui.teishiobj.ActiveSelf);
        }
    }
}
