using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Content.Sound;
using Jomu.Game.Content.Strings;
using Jomu.Game.Driving;
using static Jomu.Game.Recipes.Kits.CabPalette;
using static Jomu.Game.Recipes.Kits.CabPieces;

namespace Jomu.Game.Recipes.Kits;

/// <summary>Keyboard shortcuts of the door buttons (free of the cab screen's and the master controller's keys).</summary>
public static class DoorUiKeys
{
    public static Key OpenLeft => Controls.Bindings.KeyOf(Controls.Bindings.LeftDoorsOpen);
    public static Key CloseLeft => Controls.Bindings.KeyOf(Controls.Bindings.LeftDoorsClose);
    public static Key OpenRight => Controls.Bindings.KeyOf(Controls.Bindings.RightDoorsOpen);
    public static Key CloseRight => Controls.Bindings.KeyOf(Controls.Bindings.RightDoorsClose);
}

/// <summary>
/// What <see cref="DoorUiKit.Build"/> made: the door panel of the cab screen and the door sound objects, under
/// the scene names the door script uses, plus the door clips. Members named like scene objects return the
/// object; <c>...Button</c> members return the control. Nothing here binds a handler.
/// </summary>
public sealed class DoorUi
{
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    private readonly List<(Label Label, string Key, bool Lettering, float Size)> _texts = new();

    internal DoorUi() { }

    /// <summary>The door panel ("DoorPanel"), in the lower right beside the master controller.</summary>
    public GameObject Root { get; internal set; } = null!;

    public int Language { get; private set; }

    public IReadOnlyDictionary<string, GameObject> Objects => _objects;

    /// <summary>The named object, or an error naming what is missing.</summary>
    public GameObject Get(string name)
        => _objects.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"The door panel has no object \"{name}\".");

    internal GameObject Add(GameObject go)
    {
        if (!_objects.TryAdd(go.Name, go))
            throw new InvalidOperationException($"The door panel would have two objects called \"{go.Name}\".");
        return go;
    }

    internal void Localise(Label label, string key, bool lettering)
    {
        _texts.Add((label, key, lettering, label.FontSize));
        ApplyText(label, key, lettering);
    }

    /// <summary>Rewrites the panel's texts in <paramref name="language"/> (an unknown value gives Japanese).</summary>
    public void ApplyLanguage(int language)
    {
        Language = Languages.Normalise(language);
        foreach (var (label, key, lettering, _) in _texts) ApplyText(label, key, lettering);
    }

    private void ApplyText(Label label, string key, bool lettering)
    {
        label.Text = CabUiText.Get(key, Language);
        label.Font = lettering && Language == Languages.Japanese ? UiFont.Lettering : UiFont.Normal;
    }

    private Button B(string name) => Get(name).GetComponent<Button>()!;

    // ---- found by name by the door script ----

    public GameObject OpenButtunR => Get(nameof(OpenButtunR));
    public GameObject OpenButtunL => Get(nameof(OpenButtunL));
    public GameObject ClosebuttunR => Get(nameof(ClosebuttunR));
    public GameObject ClosebuttunL => Get(nameof(ClosebuttunL));
    public Button OpenRButton => B(nameof(OpenButtunR));
    public Button OpenLButton => B(nameof(OpenButtunL));
    public Button CloseRButton => B(nameof(ClosebuttunR));
    public Button CloseLButton => B(nameof(ClosebuttunL));

    /// <summary>The warning "the train moves with a door open", in the view above the stop displays.</summary>
    public GameObject DoorSimero => Get(nameof(DoorSimero));

    // ---- lamps and indicators ----

    /// <summary>Lit while every door is shut.</summary>
    public GameObject pilotlamp => Get(nameof(pilotlamp));
    public GameObject sokutouRight => Get(nameof(sokutouRight));
    public GameObject sokutouLeft => Get(nameof(sokutouLeft));
    public GameObject OpenObj => Get(nameof(OpenObj));
    public GameObject CloseObj => Get(nameof(CloseObj));
    public GameObject OpenObj2 => Get(nameof(OpenObj2));
    public GameObject CloseObj2 => Get(nameof(CloseObj2));
    public GameObject OpenObjred => Get(nameof(OpenObjred));
    public GameObject CloseObjred => Get(nameof(CloseObjred));
    public GameObject OpenObj2red => Get(nameof(OpenObj2red));
    public GameObject CloseObj2red => Get(nameof(CloseObj2red));

    // ---- sound objects (play while shown) and clips ----

    /// <summary>Warning chime and door engine, shown on each door command.</summary>
    public GameObject MoveObj => Get(nameof(MoveObj));
    /// <summary>Door cushion, shown in the slow last part of a movement.</summary>
    public GameObject MoveObj2 => Get(nameof(MoveObj2));
    /// <summary>Ready-to-start buzz of driver duty.</summary>
    public GameObject Buzz => Get(nameof(Buzz));

    public AudioClip sound1 { get; internal set; } = null!;
    public AudioClip sound2 { get; internal set; } = null!;
    public AudioClip sound3 { get; internal set; } = null!;
    public AudioClip soundkati { get; internal set; } = null!;

    /// <summary>
    /// Fills the door script's references that this kit made: lamps, indicators, sound objects, clips, buttons and
    /// the warning. The leaves, <c>nakadoor1</c>..<c>nakadoor4</c> and <c>kao4</c> belong to the car and are the
    /// recipe's to set; the script's own audio source is the one on its object.
    /// </summary>
    public void Wire(DriveDoor door)
    {
        door.pilotlamp = pilotlamp;
        door.sokutouRight = sokutouRight;
        door.sokutouLeft = sokutouLeft;
        door.OpenObj = OpenObj; door.CloseObj = CloseObj; door.OpenObj2 = OpenObj2; door.CloseObj2 = CloseObj2;
        door.OpenObjred = OpenObjred; door.CloseObjred = CloseObjred; door.OpenObj2red = OpenObj2red; door.CloseObj2red = CloseObj2red;
        door.MoveObj = MoveObj;
        door.MoveObj2 = MoveObj2;
        door.Buzz = Buzz;
        door.sound1 = sound1; door.sound2 = sound2; door.sound3 = sound3; door.soundkati = soundkati;
        door.RightOpenButtun = OpenButtunR; door.LeftOpenButtun = OpenButtunL;
        door.RightCloseButtun = ClosebuttunR; door.LeftCloseButtun = ClosebuttunL;
        door.doorsimeroUI = DoorSimero;
    }
}

/// <summary>
/// Builds the door panel of the cab screen: for each side (left column, right column) the side lamp, the open
/// and close indicators (a second set for the red train in the same places) and the open and close buttons, with
/// the closed-doors pilot lamp in the panel's title row. The panel sits in the lower right, between the stop
/// displays and the master controller, clear of the cab screen's own controls; the warning "DoorSimero" goes in
/// the view above the stop displays. The door sound objects go under <c>soundParent</c>.
/// </summary>
public static class DoorUiKit
{
    /// <summary>The panel's place on the 1280 × 720 reference canvas.</summary>
    public const float PanelX = 842f, PanelY = 404f, PanelW = 246f, PanelH = 242f;

    private const float ColumnW = 114f, LeftColumn = 6f, RightColumn = 126f;

    // The door panel's own colours; it shares the rest with the cab screen (CabPalette), so it reads as part of it.
    private static readonly Color OpenFace = new(0.12f, 0.5f, 0.3f, 0.95f);
    private static readonly Color CloseFace = new(0.6f, 0.2f, 0.14f, 0.95f);
    private static readonly Color SideLampLit = new(1f, 0.45f, 0.1f);
    private static readonly Color OpenLit = new(0.25f, 0.85f, 1f);
    private static readonly Color RedOpenLit = new(1f, 0.42f, 0.42f);
    private static readonly Color RedCloseLit = new(1f, 0.78f, 0.78f);

    /// <summary>
    /// Builds the panel and the warning under <paramref name="canvas"/> (the cab screen's "Canvas01", or the scene
    /// root when null) and the sound objects under <paramref name="soundParent"/> (a group of its own when null).
    /// The open buttons, close buttons, warning and pilot lamp start shown, as the door script finds and then sets
    /// them; the lamps, indicators and sound objects start hidden.
    /// </summary>
    public static DoorUi Build(GameObject? canvas = null, GameObject? soundParent = null, int language = Languages.Japanese)
    {
        var ui = new DoorUi();
        ui.ApplyLanguage(language);

        var panel = ui.Add(Obj(canvas, "DoorPanel", UiRect.TopLeft(PanelX, PanelY, PanelW, PanelH)));
        ui.Root = panel;
        Fill(panel, PanelBack, radius: 14, border: PanelEdge, borderWidth: 2);
        Text(ui, panel, "DoorPanel-title", UiRect.TopLeft(8, 4, 110, 26), "door-title", 18, LampOffInk, TextAlign.Left);
        Lamp(ui, panel, "pilotlamp", UiRect.TopLeft(RightColumn, 4, ColumnW, 26), "door-pilot", LampGreen, 17, litAtStart: true);

        Side(ui, panel, LeftColumn, right: false);
        Side(ui, panel, RightColumn, right: true);

        // In the view, above the stop displays and below the signal-stop notice.
        var warning = ui.Add(Obj(canvas, "DoorSimero", CabMessageSlots.Place(CabMessageSlots.DoorsOpen)));
        Fill(warning, Danger, radius: 10, border: BannerEdge, borderWidth: 2);
        Text(ui, warning, "DoorSimero-text", UiRect.Stretch(6, 2, 6, 2), "door-simero", 22, Color.White, TextAlign.Center, lettering: true);

        var sounds = soundParent ?? new GameObject("DoorSounds");
        SoundObject(ui, sounds, "MoveObj", DoorSounds.Chime);
        SoundObject(ui, sounds, "MoveObj2", DoorSounds.Cushion);
        SoundObject(ui, sounds, "Buzz", DoorSounds.Buzz);
        ui.sound1 = DoorSounds.Get(DoorSounds.Open);
        ui.sound2 = DoorSounds.Get(DoorSounds.Close);
        ui.sound3 = DoorSounds.Get(DoorSounds.CloseLimited);
        ui.soundkati = DoorSounds.Get(DoorSounds.Latch);
        return ui;
    }

    /// <summary>One side's column: side lamp, indicators, open button over its slot, close button.</summary>
    private static void Side(DoorUi ui, GameObject panel, float x, bool right)
    {
        string s = right ? "R" : "L";
        Lamp(ui, panel, right ? "sokutouRight" : "sokutouLeft", UiRect.TopLeft(x, 34, ColumnW, 26), "door-side" + s, SideLampLit, 15);

        float half = (ColumnW - 4) / 2;
        var openAt = UiRect.TopLeft(x, 64, half, 24);
        var closeAt = UiRect.TopLeft(x + half + 4, 64, half, 24);
        Dark(ui, panel, $"door{s}-open-off", openAt, "door-open");
        Dark(ui, panel, $"door{s}-close-off", closeAt, "door-closed");
        // The two sets share their places: each train shows one of them.
        Indicator(ui, panel, right ? "OpenObj" : "OpenObj2", openAt, "door-open", OpenLit);
        Indicator(ui, panel, right ? "CloseObj" : "CloseObj2", closeAt, "door-closed", LampWhite);
        Indicator(ui, panel, right ? "OpenObjred" : "OpenObj2red", openAt, "door-open", RedOpenLit);
        Indicator(ui, panel, right ? "CloseObjred" : "CloseObj2red", closeAt, "door-closed", RedCloseLit);

        // The open button hides while its side is open; its slot keeps the place.
        var open = UiRect.TopLeft(x, 92, ColumnW, 72);
        var slot = Obj(panel, $"door{s}-slot", open);
        Fill(slot, LampOff, radius: 12);
        Text(ui, slot, $"door{s}-slot-text", UiRect.Stretch(4), "door-opened", 15, LampOffInk, TextAlign.Center);
        // In driver duty the open buttons never show, so the slot must not claim the doors are open while shut.
        slot.AddComponent(new CabUiShowWith
        {
            Target = slot.FindChild($"door{s}-slot-text"),
            Sources = [ui.Get(right ? "OpenObj" : "OpenObj2"), ui.Get(right ? "OpenObjred" : "OpenObj2red")],
        });
        MakeButton(ui, panel, "OpenButtun" + s, open, OpenFace, "door-open" + s, right ? DoorUiKeys.OpenRight : DoorUiKeys.OpenLeft);
        MakeButton(ui, panel, "Closebuttun" + s, UiRect.TopLeft(x, 168, ColumnW, 68), CloseFace, "door-close" + s,
            right ? DoorUiKeys.CloseRight : DoorUiKeys.CloseLeft);
    }

    private static void SoundObject(DoorUi ui, GameObject parent, string name, string clip)
    {
        var go = ui.Add(new GameObject(name, parent));
        // Hidden before the source is added, so nothing sounds while the scene is built.
        go.SetActive(false);
        go.AddComponent(new AudioSource { Clip = DoorSounds.Get(clip), PlayWhileShown = true });
    }

    // ---- pieces ----

    /// <summary>An unlit face that always shows, and over it the named lit face the door script switches.</summary>
    private static void Lamp(DoorUi ui, GameObject parent, string name, UiRect rect, string key, Color lit, float size, bool litAtStart = false)
    {
        Dark(ui, parent, name + "-off", rect, key, size);
        var on = ui.Add(Obj(parent, name, rect));
        Fill(on, lit, radius: 8, border: Color.White, borderWidth: 1.5f);
        Text(ui, on, name + "-text", UiRect.Stretch(2), key, size, Ink, TextAlign.Center);
        on.SetActive(litAtStart);
    }

    private static void Dark(DoorUi ui, GameObject parent, string name, UiRect rect, string key, float size = 15f)
    {
        var off = Obj(parent, name, rect);
        Fill(off, LampOff, radius: 8);
        Text(ui, off, name + "-text", UiRect.Stretch(2), key, size, LampOffInk, TextAlign.Center);
    }

    private static void Indicator(DoorUi ui, GameObject parent, string name, UiRect rect, string key, Color lit)
    {
        var go = ui.Add(Obj(parent, name, rect));
        Fill(go, lit, radius: 8, border: Color.White, borderWidth: 1.5f);
        Text(ui, go, name + "-text", UiRect.Stretch(2), key, 15, Ink, TextAlign.Center);
        go.SetActive(false);
    }

    /// <summary>A button as the cab screen draws them: face, text, and its key written small along the bottom.</summary>
    private static void MakeButton(DoorUi ui, GameObject parent, string name, UiRect rect, Color face, string key, Key shortcut)
    {
        var go = ui.Add(Obj(parent, name, rect));
        Fill(go, face, radius: 14, border: ButtonEdge, borderWidth: 2);
        go.AddComponent(new Button { Shortcut = shortcut });
        Text(ui, go, name + "-text", UiRect.Stretch(6, 3, 6, 20), key, 20, Color.White, TextAlign.Center);
        var hint = Obj(go, name + "-key", UiRect.Anchored(new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(rect.Size.X - 12, 17)));
        hint.AddComponent(new Label { Text = shortcut.ToString(), FontSize = 14, Color = Color.White.WithAlpha(0.75f) });
    }

    private static void Text(DoorUi ui, GameObject parent, string name, UiRect rect, string key, float size, Color colour,
        TextAlign align, bool lettering = false)
    {
        var label = Obj(parent, name, rect).AddComponent(new Label { FontSize = size, Color = colour, Align = align });
        ui.Localise(label, key, lettering);
    }
}
