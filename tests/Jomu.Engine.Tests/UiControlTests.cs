/*
 * Checks how buttons, sliders, text fields and the joystick answer pointer and keys, and how the
 * UI driver finds its targets by name. A test gives Start a recipe; Start resets the static Time
 * and Input and loads the scene at once, so controls captured in the recipe are ready when it
 * returns. Input is then fed through world.Ui or Input, and world.Frame or world.Run delivers it
 * before the asserts. Handlers append to shared lists, which check the order of events as well as
 * their number. PressAt and ReleaseAt take canvas units but PointerMove takes window pixels, hence
 * ToScreen.
 */
using System.Numerics;
using static Jomu.Engine.Tests.UiFixture;

namespace Jomu.Engine.Tests;

/// <summary>
/// Time, Input and Scenes are static; xUnit runs the classes of one collection one after another,
/// so no other class in it can reset input in mid-test.
/// </summary>
[Collection("World")]
public sealed class UiControlTests
{
    // ---- buttons ----

    [Fact]
    public void A_release_reaches_the_pressed_button_wherever_the_pointer_is_and_a_tap_spans_two_frames()
    {
        var log = new List<string>();
        var world = Start("ui-button-order", _ =>
        {
            var canvas = Canvas();
            Button("A", canvas, UiRect.TopLeft(100, 100, 100, 100), log);
            Button("B", canvas, UiRect.TopLeft(300, 100, 100, 100), log);
        });

        world.Ui.Press("A");
        world.Frame();
        Assert.Equal(new[] { "A down" }, log);
        // The button's face is an Image on the same object, with the same name, so the type test
        // is needed to pick out the Button entry.
        Assert.True(world.Ui.Layout().First(e => e.Component.Name == "A" && e.Component is Button).Component is Button { IsHeld: true });

        // Slide onto B and let go there: the release still belongs to A, B never hears of it.
        world.Ui.PointerMove(new Vector2(350, 150));
        world.Ui.Release("B");
        world.Frame();
        Assert.Equal(new[] { "A down", "A up" }, log);

        log.Clear();
        // Tap keeps its release for the following frame, which is why other tests follow it with
        // Run(2).
        world.Ui.Tap("B");
        world.Frame();
        Assert.Equal(new[] { "B down" }, log);
        world.Frame();
        Assert.Equal(new[] { "B down", "B up" }, log);
    }

    [Fact]
    public void A_button_hidden_while_held_gets_no_release_and_presses_normally_afterwards()
    {
        var log = new List<string>();
        Button? b = null;
        var world = Start("ui-button-hidden", _ => b = Button("A", Canvas(), UiRect.Centered(100, 100), log));
        // Added after the fixture's own handler, so "A down" is logged before the button hides
        // itself. The second half of the tap then finds it hidden and raises no Released.
        b!.Pressed += () => b.GameObject.SetActive(false);
        world.Ui.Tap("A");
        world.Run(2);
        Assert.Equal(new[] { "A down" }, log);
        Assert.False(b.IsHeld);

        b.GameObject.SetActive(true);
        world.Ui.Tap("A");
        world.Run(2);
        Assert.Equal(new[] { "A down", "A down" }, log);
    }

    [Fact]
    public void A_non_interactable_button_swallows_the_press_and_the_button_below_gets_nothing()
    {
        var log = new List<string>();
        Button? top = null;
        var world = Start("ui-button-noninteractable", _ =>
        {
            var canvas = Canvas();
            Button("Below", canvas, UiRect.Centered(200, 200), log);
            top = Button("Top", canvas, UiRect.Centered(100, 100), log);
            top.Interactable = false;
        });
        // Top lies wholly inside Below, so this press is over both buttons and the empty log
        // speaks for both.
        world.Ui.Tap("Top");
        world.Run(2);
        Assert.Empty(log);

        top!.Interactable = true;
        world.Ui.Tap("Top");
        world.Run(2);
        Assert.Equal(new[] { "Top down", "Top up" }, log);
    }

    /// <summary>
    /// Notes the active scene around the load request and once per frame, so one list shows when
    /// the switch happens.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public List<string> Log = new();
        public void TappedGo()
        {
            Log.Add($"handler in {Scenes.ActiveName}");
            Scenes.Load("ui-load-b");
            Log.Add($"after the request still {Scenes.ActiveName}");
        }
        public override void OnFrame() => Log.Add($"frame in {Scenes.ActiveName}");
    }

    private sealed class Arrival : Behaviour
    {
        /// <summary>
        /// Static because the recipe creates the Arrival during the load, when the test has no
        /// reference to it; while null, nothing is recorded.
        /// </summary>
        public static List<string>? Log;
        public override void OnCreate() => Log?.Add($"created in {Scenes.ActiveName}");
    }

    [Fact]
    public void A_scene_load_requested_by_a_press_handler_takes_effect_at_the_end_of_that_frame()
    {
        Loader? loader = null;
        Scenes.Register("ui-load-b", _ => new GameObject("Arrived").AddComponent<Arrival>());
        var world = Start("ui-load-a", _ =>
        {
            var canvas = Canvas();
            loader = canvas.AddComponent<Loader>();
            Button("Go", canvas, UiRect.Centered(100, 100)).Pressed += loader.TappedGo;
        });
        // Both behaviours now share one list, giving a single order across two scenes. Set it
        // after Start, which creates the loader, and before the Frame that performs the load.
        Arrival.Log = loader!.Log;
        world.Ui.Press("Go");
        // The press handler runs first, then OnFrame in the old scene, and only then does the new
        // scene get built.
        world.Frame();
        Assert.Equal(new[]
        {
            "handler in ui-load-a",
            "after the request still ui-load-a",
            "frame in ui-load-a",
            "created in ui-load-b",
        }, loader.Log);
        Assert.Equal("ui-load-b", Scenes.ActiveName);

        // The release of the press lands in the new scene, where nothing of the old one is left to hear it.
        world.Ui.ReleaseAt(new Vector2(640, 360));
        world.Frame();
        Assert.Empty(world.Ui.Layout());
        // The static field outlives the test, so it is cleared to keep later arrivals from writing
        // to this list.
        Arrival.Log = null;
    }

    private sealed class Counter : Behaviour
    {
        public int Presses;
        public void Tapped() => Presses++;
    }

    [Fact]
    public void A_cloned_button_calls_the_clone_of_a_script_in_the_copied_tree()
    {
        Counter? original = null;
        GameObject? row = null;
        var world = Start("ui-clone", _ =>
        {
            var canvas = Canvas();
            row = Element("Row", canvas, UiRect.TopLeft(0, 0, 200, 100));
            original = row.AddComponent<Counter>();
            Button("Ok", row, UiRect.Stretch()).Pressed += original.Tapped;
        });
        // Button and Counter both lie inside Row, so the clone's handler must point at the copied
        // Counter; a delegate copied as it is would count on the original. With Row hidden below,
        // the name Ok leads to the copy's button.
        var copy = GameObject.Clone(row!, row!.Parent);
        copy.GetComponent<UiRect>()!.Offset = new Vector2(400, 0);
        row.SetActive(false);
        world.Ui.Tap("Ok");
        world.Run(2);
        Assert.Equal(0, original!.Presses);
        Assert.Equal(1, copy.GetComponent<Counter>()!.Presses);
    }

    // ---- sliders ----

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 2.5f, 7.5f)]
    [InlineData(SliderDirection.RightToLeft, 7.5f, 2.5f)]
    [InlineData(SliderDirection.TopToBottom, 2.5f, 7.5f)]
    [InlineData(SliderDirection.BottomToTop, 7.5f, 2.5f)]
    public void A_press_jumps_the_slider_to_the_pointer_and_a_drag_moves_it_along_its_direction(
        SliderDirection direction, float atQuarter, float atThreeQuarters)
    {
        Slider? s = null;
        var values = new List<float>();
        bool vertical = direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
        var world = Start($"ui-slider-{direction}", _ =>
        {
            // A quarter along the track means 2.5 of 0 to 10 where the value grows with x or y,
            // and 7.5 for the two opposite directions.
            s = Element("S", Canvas(), vertical ? UiRect.TopLeft(100, 100, 40, 400) : UiRect.TopLeft(100, 100, 400, 40))
                .AddComponent(new Slider { Min = 0, Max = 10, Direction = direction });
            s.ValueChanged += values.Add;
        });
        // Turns a fraction of the track into canvas units: it runs from 100 to 500, so 0.25 gives
        // 200. The other coordinate, 120, is the middle of the 40-unit thickness.
        Vector2 At(float t) => vertical ? new Vector2(120, 100 + 400 * t) : new Vector2(100 + 400 * t, 120);
        var ui = world.Ui;

        ui.PressAt(At(0.25f));
        world.Frame();
        Assert.Equal(atQuarter, s!.Value, 3);
        Assert.True(s.IsDragged);

        ui.PointerMove(ui.ToScreen(At(0.75f)));
        world.Frame();
        Assert.Equal(atThreeQuarters, s.Value, 3);

        // Past the end clamps; after the release, moves do nothing.
        ui.PointerMove(ui.ToScreen(At(-1f)));
        // All three events arrive in one frame, in this order. Fraction -1 is at -300, far before
        // the track; if the last move counted, the value would be 5.
        ui.ReleaseAt(At(-1f));
        ui.PointerMove(ui.ToScreen(At(0.5f)));
        world.Frame();
        Assert.False(s.IsDragged);
        Assert.Equal(3, values.Count);
        Assert.Equal(direction is SliderDirection.LeftToRight or SliderDirection.TopToBottom ? 0f : 10f, s.Value);
    }

    [Fact]
    public void ValueChanged_fires_only_on_a_real_change_and_whole_numbers_round()
    {
        Slider? s = null;
        var values = new List<float>();
        var world = Start("ui-slider-changes", _ =>
        {
            s = Element("S", Canvas(), UiRect.TopLeft(100, 100, 400, 40)).AddComponent(new Slider { Min = 1, Max = 6 });
            s.ValueChanged += values.Add;
        });
        // 3 is reported once, repeating it is no change, NaN is ignored and 99 is clamped to 6,
        // which leaves two entries.
        s!.Value = 3;
        s.Value = 3;
        s.Value = float.NaN;
        s.Value = 99;
        Assert.Equal(new[] { 3f, 6f }, values);

        // Rounding comes before the comparison: 2.4 becomes 2 and is reported, then 2.2 also
        // becomes 2 and is not.
        s.WholeNumbers = true;
        s.Value = 2.4f;
        s.Value = 2.2f;
        Assert.Equal(new[] { 3f, 6f, 2f }, values);

        world.Ui.DragSlider("S", 2f);   // already there: nothing to report
        world.Frame();
        world.Ui.DragSlider("S", 4.8f);
        world.Frame();
        Assert.Equal(new[] { 3f, 6f, 2f, 5f }, values);

        s.Max = 4;                      // the range shrinks under the value
        Assert.Equal(4f, s.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight)]
    [InlineData(SliderDirection.RightToLeft)]
    [InlineData(SliderDirection.TopToBottom)]
    [InlineData(SliderDirection.BottomToTop)]
    public void DragSlider_sets_the_value_through_the_pointer_at_any_window_size(SliderDirection direction)
    {
        Slider? s = null;
        // This window has scale 0.78125 and bars of 218.75 pixels, so the driver must apply both.
        // Along the 60-unit width, 1.4 lies 0.4 / 5 * 60 = 4.8 units from the end, or 3.75 pixels;
        // rounding to whole pixels would fail the three-decimal check.
        var world = Start($"ui-dragslider-{direction}", _ =>
            s = Element("S", Canvas(), UiRect.Centered(60, 300)).AddComponent(new Slider { Min = 1, Max = 6, Direction = direction }),
            1000, 1000);
        foreach (var v in new[] { 1.4f, 3.9f, 6f, 1f })
        {
            world.Ui.DragSlider("S", v);
            world.Frame();
            Assert.Equal(v, s!.Value, 3);
        }
        Assert.False(s!.IsDragged);
    }

    // ---- input fields ----

    [Theory]
    [InlineData(InputAllowed.Digits, 10, "12a3-4", "1234")]
    [InlineData(InputAllowed.Digits, 4, "123456", "1234")]
    [InlineData(InputAllowed.Alphanumeric, 0, "ab c!9é", "abc9")]
    [InlineData(InputAllowed.Any, 5, "hello world", "hello")]
    [InlineData(InputAllowed.Any, 0, "a\tb\nc\u0007", "abc")]
    [InlineData(InputAllowed.Any, 3, "ab😀", "ab")]  // a pair that does not fit is dropped whole
    public void Typed_text_keeps_the_allowed_characters_up_to_the_maximum_length(InputAllowed allowed, int max, string typed, string expected)
    {
        InputField? f = null;
        // The rows with MaxLength 0 show that 0 means no limit. Length counts UTF-16 units: "ab"
        // plus a two-unit emoji would be 4, over the limit of 3.
        var world = Start($"ui-field-{allowed}-{max}-{typed.Length}", _ =>
            f = Element("Code", Canvas(), UiRect.Centered(300, 60)).AddComponent(new InputField { Allowed = allowed, MaxLength = max }));
        world.Ui.Type("Code", typed);
        world.Frame();
        Assert.Equal(expected, f!.Text);

        f.Text = typed;                 // code goes through the same filter
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void A_focused_field_edits_with_backspace_submits_on_enter_and_loses_focus_to_a_press_elsewhere()
    {
        InputField? f = null;
        var log = new List<string>();
        var world = Start("ui-field-editing", _ =>
        {
            var canvas = Canvas();
            f = Element("Code", canvas, UiRect.Centered(300, 60)).AddComponent(new InputField { Allowed = InputAllowed.Digits, MaxLength = 10 });
            f.Changed += t => log.Add($"changed {t}");
            f.Submitted += t => log.Add($"submitted {t}");
            Button("Ok", canvas, UiRect.TopLeft(0, 0, 100, 100), log).Shortcut = Key.D1;
        });
        var ui = world.Ui;

        ui.TextInput("99");             // nothing focused: dropped
        world.Frame();
        Assert.Equal("", f!.Text);

        // The string arrives as one edit, so Changed fires once with "123", not once per
        // character.
        ui.Type("Code", "123");
        world.Frame();
        Assert.True(f.IsFocused);
        Assert.Same(f, ui.FocusedField);

        // While typing, digit keys edit the field instead of pressing shortcut buttons.
        Input.SetKey(Key.D1, true);
        Input.SetKey(Key.D1, false);
        // From "123", the first Backspace leaves "12" and the repeat leaves "1". D1 added no
        // digit, as characters come in through TextInput and not through key events.
        Input.SetKey(Key.Backspace, true);
        Input.SetKey(Key.Backspace, true);   // a polling host reports the held key again: no change
        Input.RepeatKey(Key.Backspace);
        Input.SetKey(Key.Backspace, false);
        world.Frame();
        Assert.Equal("1", f.Text);

        // Enter submits and also ends the focus, so the 5 sent next is dropped.
        Input.SetKey(Key.Enter, true);
        world.Frame();
        Input.SetKey(Key.Enter, false);
        Assert.False(f.IsFocused);
        ui.TextInput("5");
        world.Frame();
        Assert.Equal(new[] { "changed 123", "changed 12", "changed 1", "submitted 1" }, log);

        ui.Type("Code", "7");
        // This spot is clear of field and button, so the press only takes the focus away. Order
        // holds within the frame: 7 is appended to the "1" left from before, while 8 comes after
        // the press and is dropped.
        ui.PressAt(new Vector2(1200, 700));
        ui.ReleaseAt(new Vector2(1200, 700));
        ui.TextInput("8");
        world.Frame();
        Assert.Equal("17", f.Text);
        Assert.Null(ui.FocusedField);

        Input.SetKey(Key.D1, true);          // not typing any more: the shortcut works again
        world.Frame();
        Assert.Equal("Ok down", log[^1]);
    }

    // ---- joystick ----

    [Theory]
    [InlineData(250, 200, 0.5f, 0f)]
    [InlineData(200, 150, 0f, 0.5f)]        // up is positive
    [InlineData(200, 280, 0f, -0.8f)]
    [InlineData(400, 200, 1f, 0f)]          // beyond the radius: clamped
    [InlineData(300, 100, 0.7071f, 0.7071f)]
    public void The_joystick_reads_the_knob_within_its_radius_and_returns_to_zero_on_release(float x, float y, float h, float v)
    {
        Joystick? j = null;
        // The centre is (200, 200) and the radius 100, so x = 250 reads 0.5. For (300, 100) the
        // offset (1, 1) has length 1.414 and is shortened to 1, or 0.7071 per axis. At scale 1.5,
        // mixing pixels with canvas units would show.
        var world = Start($"ui-joystick-{x}-{y}", _ => j = Element("Stick", Canvas(), UiRect.TopLeft(100, 100, 200, 200)).AddComponent<Joystick>(), 1920, 1080);
        // This is 10 units off centre on both axes; the expected values hold because the knob is
        // read from the centre, not from where the press began.
        world.Ui.PressAt(new Vector2(210, 190));
        world.Ui.PointerMove(world.Ui.ToScreen(new Vector2(x, y)));
        world.Frame();
        Assert.Equal(h, j!.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);

        world.Ui.ReleaseAt(new Vector2(x, y));
        world.Frame();
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void Joystick_mirror_keys_drive_it_while_the_pointer_does_not_and_hiding_it_centres_it()
    {
        Joystick? j = null;
        var world = Start("ui-joystick-keys", _ =>
            j = Element("Stick", Canvas(), UiRect.TopLeft(100, 100, 200, 200))
                .AddComponent(new Joystick { KeyLeft = Key.A, KeyRight = Key.D, KeyUp = Key.W, KeyDown = Key.S }));
        Input.SetKey(Key.A, true);
        world.Frame();
        Assert.Equal(new Vector2(-1, 0), j!.Value);
        // Left and up together give (-1, 1), shortened to length 1, so a diagonal is no stronger
        // than a single key.
        Input.SetKey(Key.W, true);
        world.Frame();
        Assert.Equal(-0.7071f, j.Horizontal, 3);
        Assert.Equal(0.7071f, j.Vertical, 3);

        world.Ui.PressAt(new Vector2(250, 200));   // the pointer overrides the keys
        world.Frame();
        Assert.Equal(new Vector2(0.5f, 0), j.Value);

        // Hiding resets value and drag at once, with no Frame in between, although both keys and
        // the pointer are still down.
        j.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, j.Value);
        Assert.False(j.IsDragged);
        j.GameObject.SetActive(true);
        world.Ui.ReleaseAt(new Vector2(250, 200));
        Input.SetKey(Key.A, false);
        Input.SetKey(Key.W, false);
        world.Frame();
        Assert.Equal(Vector2.Zero, j.Value);
    }

    // ---- driver ----

    [Theory]
    [InlineData("Nowhere", "no shown object of that name")]
    [InlineData("Sleeping", "exists but is hidden")]
    [InlineData("JustText", "carry no enabled")]
    public void The_driver_names_a_missing_or_unpressable_target_in_its_error(string name, string hint)
    {
        var world = Start($"ui-driver-missing-{name}", _ =>
        {
            var canvas = Canvas();
            Button("Sleeping", canvas, UiRect.Centered(50, 50)).GameObject.SetActive(false);
            Element("JustText", canvas).AddComponent(new Label { Text = "?" });
        });
        // Nowhere is not created, Sleeping is a hidden button, and JustText is shown but has only
        // a label. The call itself throws; no Frame is needed.
        var e = Assert.Throws<InvalidOperationException>(() => world.Ui.Press(name));
        Assert.Contains($"\"{name}\"", e.Message);
        Assert.Contains(hint, e.Message);
        Assert.Throws<InvalidOperationException>(() => world.Ui.DragSlider(name, 1));
        Assert.Throws<InvalidOperationException>(() => world.Ui.Type(name, "1"));
    }

    [Fact]
    public void The_driver_picks_the_first_shown_object_of_the_name()
    {
        var log = new List<string>();
        var world = Start("ui-driver-first", _ =>
        {
            var canvas = Canvas();
            // The first Ok is itself active and only its parent is hidden, so the driver has to
            // take ancestors into account.
            var hidden = Element("Hidden", canvas);
            hidden.SetActive(false);
            Button("Ok", hidden, UiRect.TopLeft(0, 0, 100, 100)).Pressed += () => log.Add("hidden one");
            Button("Ok", canvas, UiRect.TopLeft(200, 0, 100, 100)).Pressed += () => log.Add("shown one");
            Button("Ok", canvas, UiRect.TopLeft(400, 0, 100, 100)).Pressed += () => log.Add("second shown one");
        });
        world.Ui.Tap("Ok");
        world.Run(2);
        Assert.Equal(new[] { "shown one" }, log);
    }
}
