/*
 * Checks how key, pointer and gamepad state reported to Input and world.Ui reaches behaviours,
 * buttons and sticks. Most tests build a scene through UiFixture.Start, which resets Time and
 * Input, then report raw changes, step the world with Frame or Run, and read the outcome. Buttons
 * append "name down" and "name up" to a shared list, so one comparison covers which button
 * reacted, how often and in what order. Input is static, so the tests share the "World" collection
 * and do not run beside each other.
 */
using static Jomu.Engine.Tests.UiFixture;

namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class UiInputTests
{
    /// <summary>
    /// Writes one entry per flag and frame, in the order pressed, released, down, so a single list
    /// shows both which flags were set and for how long.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void OnFrame()
        {
            if (Input.WasPressed(Key.Space)) Seen.Add($"pressed {Time.FrameCount}");
            if (Input.WasReleased(Key.Space)) Seen.Add($"released {Time.FrameCount}");
            if (Input.IsDown(Key.Space)) Seen.Add($"down {Time.FrameCount}");
        }
    }

    [Fact]
    public void Pressed_and_released_last_exactly_the_frame_after_the_change_even_for_a_tap_inside_one_frame()
    {
        KeyWatcher? w = null;
        var world = Start("ui-input-flags", _ => w = new GameObject("W").AddComponent<KeyWatcher>());
        Input.SetKey(Key.Space, true);
        world.Run(2);
        Input.SetKey(Key.Space, false);
        world.Run(2);
        // Both changes arrive before frame 5. The key is up again when the frame runs, so it sees
        // the two edges but no "down" entry.
        Input.SetKey(Key.Space, true);
        Input.SetKey(Key.Space, false);
        world.Frame();
        // Frames 1 and 2 have the key held, yet only 1 reports the press; frames 3 and 4 have it
        // up, yet only 3 reports the release.
        Assert.Equal(new[] { "pressed 1", "down 1", "down 2", "released 3", "pressed 5", "released 5" }, w!.Seen);
    }

    [Fact]
    public void A_button_shortcut_presses_and_releases_it_only_while_the_button_is_shown_and_interactable()
    {
        var log = new List<string>();
        Button? horn = null, hidden = null, dead = null;
        var world = Start("ui-input-shortcut", _ =>
        {
            var canvas = Canvas();
            horn = Button("Horn", canvas, UiRect.TopLeft(0, 0, 100, 100), log);
            horn.Shortcut = Key.H;
            hidden = Button("Hidden", canvas, UiRect.TopLeft(200, 0, 100, 100), log);
            hidden.Shortcut = Key.H;
            // Hidden and Dead listen to the same key as Horn and log to the same list, so a
            // reaction from either would show up as an extra entry.
            hidden.GameObject.SetActive(false);
            dead = Button("Dead", canvas, UiRect.TopLeft(400, 0, 100, 100), log);
            dead.Shortcut = Key.H;
            dead.Interactable = false;
        });
        Input.SetKey(Key.H, true);
        world.Frame();
        Assert.True(horn!.IsHeld);
        Input.SetKey(Key.H, true);       // reported again while held: no new press
        Input.RepeatKey(Key.H);
        world.Frame();
        Input.SetKey(Key.H, false);
        world.Frame();
        Assert.Equal(new[] { "Horn down", "Horn up" }, log);

        // Pointer and key together are one hold: one press, one release.
        log.Clear();
        world.Ui.Press("Horn");
        Input.SetKey(Key.H, true);
        world.Frame();
        world.Ui.Release("Horn");
        world.Frame();
        // The pointer has let go but the key still holds the button; the release is logged only
        // once both have ended.
        Assert.True(horn.IsHeld);
        Input.SetKey(Key.H, false);
        world.Frame();
        Assert.Equal(new[] { "Horn down", "Horn up" }, log);
    }

    [Theory]
    [InlineData(true, false)]   // a modal cover over the whole canvas
    [InlineData(false, true)]   // a see-through overlay that lets presses pass
    public void A_shortcut_reaches_its_button_only_where_a_press_would(bool blocks, bool expected)
    {
        var log = new List<string>();
        var world = Start("ui-input-shortcut-covered", _ =>
        {
            var canvas = Canvas();
            Button("Horn", canvas, UiRect.TopLeft(0, 0, 100, 100), log).Shortcut = Key.H;
            // Made after the button, so it lies over it. Its image is half transparent in both
            // cases; only the blocking flag decides whether the key gets through.
            Cover("Dialog", canvas, blocks);
        });
        Input.SetKey(Key.H, true);
        world.Frame();
        Input.SetKey(Key.H, false);
        world.Frame();
        Assert.Equal(expected ? new[] { "Horn down", "Horn up" } : [], log);
    }

    /// <summary>
    /// A group whose drawing is off: nothing of it is drawn, the pointer passes through to what lies under it, its
    /// keys and its stick's keys still work, and a cover drawn over it still stops them.
    /// </summary>
    [Theory]
    [InlineData(false, "Under down|Under up", "Horn down|Horn up", 1f)]
    [InlineData(true, "", "", 0f)]
    public void An_undrawn_group_is_not_drawn_nor_clicked_but_keeps_its_keys(bool covered, string clicked, string keyed, float stickUp)
    {
        var log = new List<string>();
        Joystick? stick = null;
        var world = Start("ui-input-undrawn", _ =>
        {
            var canvas = Canvas();
            Button("Under", canvas, UiRect.TopLeft(0, 0, 100, 100), log);
            var group = Element("Touch", canvas, UiRect.Stretch());
            group.AddComponent(new UiDrawing { Drawn = false });
            // Horn has the same rect as Under and lies over it, so a tap at (50, 50) reaches Under
            // only if the undrawn group lets it pass.
            Button("Horn", group, UiRect.TopLeft(0, 0, 100, 100), log).Shortcut = Key.H;
            stick = Element("Stick", group, UiRect.TopLeft(200, 200, 100, 100)).AddComponent(new Joystick { KeyUp = Key.I });
            // The cover comes last and lies over Under as well as the group, which is why the
            // covered case expects no click, no key press and a stick at 0.
            if (covered) Cover("Dialog", canvas);
        });
        world.Frame();
        // The group's elements may stay in the draw list, where their keys can still be served;
        // what counts is that those found there are marked as not drawn.
        Assert.All(world.Ui.DrawList.Where(e => e.Component.GameObject.Name is "Horn" or "Stick"), e => Assert.False(e.Drawn));
        world.Ui.TapAt(V(50, 50));
        world.Run(2);
        Assert.Equal(clicked, string.Join("|", log));
        log.Clear();
        Input.SetKey(Key.H, true);
        Input.SetKey(Key.I, true);
        world.Frame();
        Assert.Equal(stickUp, stick!.Vertical);
        Input.SetKey(Key.H, false);
        world.Frame();
        // Only H was released, and the list was cleared after the tap, so it holds just what the
        // shortcut did.
        Assert.Equal(keyed, string.Join("|", log));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_stick_under_a_cover_ignores_its_keys_and_a_key_only_button_still_takes_its_key(bool blocks, float expected)
    {
        var log = new List<string>();
        Joystick? stick = null;
        var world = Start("ui-input-stick-covered", _ =>
        {
            var canvas = Canvas();
            stick = Element("Stick", canvas, UiRect.TopLeft(100, 100, 200, 200)).AddComponent(new Joystick { KeyUp = Key.I });
            // No area: nothing can be pressed there, so only its key works it.
            Button("KeyOnly", canvas, UiRect.TopLeft(0, 0, 0, 0), log).Shortcut = Key.H;
            // The stick has an area that the cover can lie over; the button has none, so its key
            // works whether or not the cover blocks.
            Cover("Dialog", canvas, blocks);
        });
        Input.SetKey(Key.I, true);
        Input.SetKey(Key.H, true);
        world.Frame();
        Assert.Equal(expected, stick!.Vertical);
        // The key is never released here, so no "up" entry follows.
        Assert.Equal(new[] { "KeyOnly down" }, log);
    }

    [Fact]
    public void Gamepad_values_are_clamped_and_a_disconnect_lets_everything_go()
    {
        // No world is started in this test, so it resets Input itself, here and at the end, to
        // keep static state from leaking into the next one.
        Input.Reset();
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxisId.LeftX, 3f);
        Input.SetGamepadAxis(GamepadAxisId.LeftY, float.NaN);
        Input.SetGamepadAxis(GamepadAxisId.TriggerL, -1f);
        Input.SetGamepadButton(GamepadButtonId.South, true);
        Input.SetKey((Key)9999, true);   // an unknown code from a host is ignored
        // With no world to step, the input frame is begun by hand before the values are read.
        Input.BeginFrame();
        Assert.Equal(1f, Input.GamepadAxis(GamepadAxisId.LeftX));
        Assert.Equal(0f, Input.GamepadAxis(GamepadAxisId.LeftY));
        // Out-of-range values end at the nearest limit: 3 became 1 on the stick, while the
        // trigger's -1 became 0 because its range starts there. NaN has no nearest limit and reads
        // as 0.
        Assert.Equal(0f, Input.GamepadAxis(GamepadAxisId.TriggerL));
        Assert.True(Input.GamepadButtonPressed(GamepadButtonId.South));
        Assert.False(Input.IsDown((Key)9999));

        Input.SetGamepadConnected(false);
        Input.BeginFrame();
        Assert.False(Input.GamepadButton(GamepadButtonId.South));
        // A button held at the disconnect counts as released in the next frame, so code waiting
        // for the release edge still gets it.
        Assert.True(Input.GamepadButtonReleased(GamepadButtonId.South));
        Assert.Equal(0f, Input.GamepadAxis(GamepadAxisId.LeftX));
        Input.Reset();
    }
}
