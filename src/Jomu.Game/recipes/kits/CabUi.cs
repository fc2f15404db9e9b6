using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// What <see cref="CabUiKit.Build"/> made: the cab screen's canvas and every object the game's scripts refer
/// to, under the exact scene names (so a recipe writes <c>dc.kiken = ui.kiken</c>), plus the controls to bind
/// handlers to. Members named like scene objects return the object; <c>...Button</c>, <see cref="Slider2"/> and
/// <c>...Label</c> members return the control or text on it. Nothing here binds a handler.
/// </summary>
public sealed class CabUi
{
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    private readonly List<Localised> _localised = new();

    private readonly record struct Localised(Label Label, Func<int, string> Text, bool Lettering, float Size, float OtherSize);

    internal CabUi() { }

    /// <summary>The canvas object "Canvas01": the root of the screen's controls.</summary>
    public GameObject Root { get; internal set; } = null!;

    public Canvas Canvas { get; internal set; } = null!;

    /// <summary>Language the fixed texts are in (0 Japanese, 1 English, 2 Korean, 3 Chinese).</summary>
    public int Language { get; private set; }

    /// <summary>Every named object of the screen by its scene name.</summary>
    public IReadOnlyDictionary<string, GameObject> Objects => _objects;

    /// <summary>The labels with fixed text that follow the language, for a localisation script.</summary>
    public IEnumerable<Label> LocalisedLabels => _localised.Select(e => e.Label);

    /// <summary>The named object, or an error naming what is missing.</summary>
    public GameObject Get(string name)
        => _objects.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"The cab screen has no object \"{name}\".");

    internal GameObject Add(GameObject go)
    {
        if (!_objects.TryAdd(go.Name, go))
            throw new InvalidOperationException($"The cab screen would have two objects called \"{go.Name}\".");
        return go;
    }

    /// <summary>Registers a fixed text; <paramref name="otherSize"/> is its size outside Japanese, where names run longer.</summary>
    internal void Localise(Label label, Func<int, string> text, bool lettering, float? otherSize = null)
    {
        var entry = new Localised(label, text, lettering, label.FontSize, otherSize ?? label.FontSize);
        _localised.Add(entry);
        Apply(entry);
    }

    private void Apply(in Localised e)
    {
        bool japanese = Language == Languages.Japanese;
        e.Label.Text = e.Text(Language);
        e.Label.Font = e.Lettering && japanese ? UiFont.Lettering : UiFont.Normal;
        e.Label.FontSize = japanese ? e.Size : e.OtherSize;
    }

    /// <summary>
    /// Rewrites every fixed text in <paramref name="language"/> (an unknown value gives Japanese); Japanese
    /// signage is drawn in the lettering face, other languages in the normal one.
    /// </summary>
    public void ApplyLanguage(int language)
    {
        Language = Languages.Normalise(language);
        foreach (var e in _localised) Apply(e);
    }

    private Button B(string name) => Get(name).GetComponent<Button>()!;
    private Label L(string name) => Get(name).GetComponent<Label>()!;

    // ---- master controller (driver and one-man duty) ----

    /// <summary>The controller panel with the notch lamps and the speed readout.</summary>
    public GameObject acselSlider => Get(nameof(acselSlider));

    /// <summary>Carries <see cref="Slider2"/>.</summary>
    public GameObject brakeSlider => Get(nameof(brakeSlider));

    /// <summary>The master controller: 1 (EB, bottom) to 6 (P3, top), nine bands of 5/9 (<see cref="Driving.MasterControllerModel.Centre"/>).</summary>
    public Slider Slider2 => brakeSlider.GetComponent<Slider>()!;

    /// <summary>Lamps, each named as the object the driving script finds; see <see cref="Driving.MasterControllerModel.LampNames"/> for the position each lights in.</summary>
    public GameObject P0 => Get(nameof(P0));
    public GameObject P1 => Get(nameof(P1));
    public GameObject P2 => Get(nameof(P2));
    public GameObject P3 => Get(nameof(P3));
    public GameObject B0 => Get(nameof(B0));
    public GameObject B1 => Get(nameof(B1));
    public GameObject B2 => Get(nameof(B2));
    public GameObject B3 => Get(nameof(B3));
    public GameObject B4 => Get(nameof(B4));

    /// <summary>Lit while no brake is applied ("緩解").</summary>
    public GameObject EB => Get(nameof(EB));

    public GameObject sokudotext => Get(nameof(sokudotext));
    public Label SpeedLabel => L(nameof(sokudotext));

    /// <summary>Point its <see cref="CabUiSpeedometer.Speed"/> at the train's speed.</summary>
    public CabUiSpeedometer Speedometer => sokudotext.GetComponent<CabUiSpeedometer>()!;

    // ---- cab buttons ----

    public GameObject Forward => Get(nameof(Forward));
    public Button ForwardButton => B(nameof(Forward));
    public GameObject Reverse => Get(nameof(Reverse));
    public Button ReverseButton => B(nameof(Reverse));

    public GameObject kitekibuttun => Get(nameof(kitekibuttun));
    public Button HornButton => B(nameof(kitekibuttun));
    public GameObject buzzbuttun => Get(nameof(buzzbuttun));
    public Button BuzzButton => B(nameof(buzzbuttun));
    public GameObject merobuttun => Get(nameof(merobuttun));
    public Button MeroButton => B(nameof(merobuttun));
    public GameObject atsbuttunryukyu => Get(nameof(atsbuttunryukyu));
    public Button AtsButton => B(nameof(atsbuttunryukyu));

    /// <summary>The light switch with the six lights.</summary>
    public GameObject lightbuttun => Get(nameof(lightbuttun));
    public Button LightButton => B(nameof(lightbuttun));

    /// <summary>The light switch with the two lights.</summary>
    public GameObject lightbuttun2 => Get(nameof(lightbuttun2));
    public Button LightButton2 => B(nameof(lightbuttun2));

    /// <summary>Sit and stand, set 1 for driver and one-man duty, set 2 for conductor duty (same places).</summary>
    public GameObject isubuttun1 => Get(nameof(isubuttun1));
    public Button Isu1Button => B(nameof(isubuttun1));
    public GameObject tatibuttun1 => Get(nameof(tatibuttun1));
    public Button Tati1Button => B(nameof(tatibuttun1));
    public GameObject isubuttun2 => Get(nameof(isubuttun2));
    public Button Isu2Button => B(nameof(isubuttun2));
    public GameObject tatibuttun2 => Get(nameof(tatibuttun2));
    public Button Tati2Button => B(nameof(tatibuttun2));

    // ---- stop displays ----

    /// <summary>The stop-offset text; empty until its script writes it.</summary>
    public GameObject kyoritext => Get(nameof(kyoritext));
    public Label KyoriLabel => L(nameof(kyoritext));

    public GameObject GOOD => Get(nameof(GOOD));
    public GameObject NICE => Get(nameof(NICE));
    public GameObject IkisugiUI => Get(nameof(IkisugiUI));
    public GameObject ShingouTeishiitiUI => Get(nameof(ShingouTeishiitiUI));
    public GameObject Humantikai => Get(nameof(Humantikai));

    /// <summary>A notice that hides itself 3 s after each show (<see cref="CabUiAutoHide"/>).</summary>
    public GameObject teishiobj => Get(nameof(teishiobj));

    // ---- banners and panels ----

    public GameObject kyuteisha => Get(nameof(kyuteisha));
    public GameObject kiken => Get(nameof(kiken));
    public Button KikenButton => B("kikenbuttun");
    public GameObject kikenhuman => Get(nameof(kikenhuman));
    public Button KikenHumanButton => B("kikenhumanbuttun");

    /// <summary>Stage-clear display: the final result panel goes under it.</summary>
    public GameObject clear => Get(nameof(clear));

    /// <summary>Halfway display: the halfway result panel goes under it.</summary>
    public GameObject Half => Get(nameof(Half));

    // ---- speed-zone and ATS indicators ----

    public GameObject UI00 => Get(nameof(UI00));
    public GameObject UI20 => Get(nameof(UI20));
    public GameObject UI21 => Get(nameof(UI21));
    public GameObject UI40 => Get(nameof(UI40));
    public GameObject UI41 => Get(nameof(UI41));
    public GameObject seigen15 => Get(nameof(seigen15));
    public GameObject seigen25 => Get(nameof(seigen25));
    public GameObject seigen45 => Get(nameof(seigen45));
    public GameObject seigen68 => Get(nameof(seigen68));
    public GameObject seigen75 => Get(nameof(seigen75));
    public GameObject seigen15aka => Get(nameof(seigen15aka));
    public GameObject seigen25aka => Get(nameof(seigen25aka));
    public GameObject seigen45aka => Get(nameof(seigen45aka));
    public GameObject seigen68aka => Get(nameof(seigen68aka));
    public GameObject seigen75aka => Get(nameof(seigen75aka));

    // ---- stage: explanation, timetable sheet, route displays ----

    public GameObject setumeibuttun => Get(nameof(setumeibuttun));
    public Button SetumeiButton => B(nameof(setumeibuttun));

    /// <summary>Explanation for conductor duty; its close button is <see cref="SetumeiClose1"/>.</summary>
    public GameObject setumeiryu1 => Get(nameof(setumeiryu1));
    public Button SetumeiClose1 => B("setumeiclose1");

    /// <summary>Explanation for driver and one-man duty; its close button is <see cref="SetumeiClose2"/>.</summary>
    public GameObject setumeiryu2 => Get(nameof(setumeiryu2));
    public Button SetumeiClose2 => B("setumeiclose2");

    /// <summary>The key list on each explanation panel, for a recipe that binds further keys.</summary>
    public Label HelpKeys1 => L("setumeikeys1");
    public Label HelpKeys2 => L("setumeikeys2");

    public GameObject stuffbuttun => Get(nameof(stuffbuttun));
    public Button StuffButton => B(nameof(stuffbuttun));

    /// <summary>The timetable-sheet panel; a tap on it is <see cref="StuffPanelButton"/> (bind it to the same toggle).</summary>
    public GameObject Stuff => Get(nameof(Stuff));
    public Button StuffPanelButton => B(nameof(Stuff));
    public GameObject stufflongtext => Get(nameof(stufflongtext));

    public GameObject Stuffryu1 => Get(nameof(Stuffryu1));
    public GameObject Stuffryu2 => Get(nameof(Stuffryu2));
    public GameObject Stuffryu3 => Get(nameof(Stuffryu3));
    public GameObject Stuffryu4 => Get(nameof(Stuffryu4));
    public GameObject Stuffryu1kyu => Get(nameof(Stuffryu1kyu));
    public GameObject Stuffryu2kyu => Get(nameof(Stuffryu2kyu));
    public GameObject Stuffryu3kyu => Get(nameof(Stuffryu3kyu));
    public GameObject Stuffryu4kyu => Get(nameof(Stuffryu4kyu));
    public GameObject StuffLkudari => Get(nameof(StuffLkudari));
    public GameObject StuffLnobori => Get(nameof(StuffLnobori));
    public GameObject StuffLkudari2 => Get(nameof(StuffLkudari2));
    public GameObject StuffLnobori2 => Get(nameof(StuffLnobori2));

    /// <summary>The sheet of a course (1..6) and service.</summary>
    public GameObject Sheet(int course, bool express) => Get(TimetableSheets.ObjectName(course, express));

    /// <summary>Sheet headers and the labels the clock writes (hour, train number, and their copies).</summary>
    public GameObject RstaffNobori => Get(nameof(RstaffNobori));
    public GameObject RstaffKudari => Get(nameof(RstaffKudari));
    public GameObject RstaffNoboriKyuko => Get(nameof(RstaffNoboriKyuko));
    public GameObject RstaffKudatiKyuko => Get(nameof(RstaffKudatiKyuko));
    public GameObject Rtoshako => Get(nameof(Rtoshako));
    public GameObject RtoshakoKyuko => Get(nameof(RtoshakoKyuko));
    public GameObject Rfromshako => Get(nameof(Rfromshako));
    public GameObject Rfromshakokyuko => Get(nameof(Rfromshakokyuko));
    public Label stuffLabelR => L(nameof(stuffLabelR));
    public Label stuffLabelR2 => L(nameof(stuffLabelR2));
    public Label stuffLabelLR => L(nameof(stuffLabelLR));
    public Label stuffLabelLR2 => L(nameof(stuffLabelLR2));

    /// <summary>Track indicators of stations 1, 5 and 9: ban1 reads track 1, ban2 track 2.</summary>
    public GameObject sta1ban1 => Get(nameof(sta1ban1));
    public GameObject sta1ban2 => Get(nameof(sta1ban2));
    public GameObject sta5ban1 => Get(nameof(sta5ban1));
    public GameObject sta5ban2 => Get(nameof(sta5ban2));
    public GameObject sta9ban1 => Get(nameof(sta9ban1));
    public GameObject sta9ban2 => Get(nameof(sta9ban2));

    /// <summary>Stop marks of the local-only stations on the stop strip (odd: down runs, even: up runs; 1/2 station 2, 3/4 station 4, 5/6 station 6, 7/8 station 8).</summary>
    public GameObject kaisokukesu1 => Get(nameof(kaisokukesu1));
    public GameObject kaisokukesu2 => Get(nameof(kaisokukesu2));
    public GameObject kaisokukesu3 => Get(nameof(kaisokukesu3));
    public GameObject kaisokukesu4 => Get(nameof(kaisokukesu4));
    public GameObject kaisokukesu5 => Get(nameof(kaisokukesu5));
    public GameObject kaisokukesu6 => Get(nameof(kaisokukesu6));
    public GameObject kaisokukesu7 => Get(nameof(kaisokukesu7));
    public GameObject kaisokukesu8 => Get(nameof(kaisokukesu8));

    /// <summary>Direction plates: up runs / down runs.</summary>
    public GameObject EkiPoint01 => Get(nameof(EkiPoint01));
    public GameObject EkiPoint02 => Get(nameof(EkiPoint02));
}
