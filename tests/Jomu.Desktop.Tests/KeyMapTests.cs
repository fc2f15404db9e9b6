using Jomu.Desktop.Controls;
using Jomu.Engine;
using Jomu.Game.Controls;
using Raylib_cs;

namespace Jomu.Desktop.Tests;

/// <summary>
/// Every engine key and gamepad button reaches the game from a distinct physical key or button, and every pad binding
/// of the game from its own button.
/// </summary>
public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_keyboard_key()
    {
        var keys = Enum.GetValues<Key>();
        var unmapped = keys.Where(k => KeyMap.For(k) == KeyboardKey.Null).ToList();
        Assert.True(unmapped.Count == 0, "no raylib key for: " + string.Join(", ", unmapped));
        // Grouping by the mapped key puts colliding engine keys side by side, so the failure
        // message names them joined by a slash.
        var shared = keys.GroupBy(KeyMap.For).Where(g => g.Count() > 1).Select(g => string.Join("/", g)).ToList();
        Assert.True(shared.Count == 0, "keys sharing a raylib key: " + string.Join(", ", shared));
        Assert.Equal(keys.Length, KeyMap.Keys.Length);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.Keypad7, KeyboardKey.Kp7)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Plus, KeyboardKey.Equal)]
    [InlineData(Key.LeftCtrl, KeyboardKey.LeftControl)]
    public void Ranges_line_up(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.For(key));

    [Fact]
    public void Every_gamepad_button_has_its_own_pad_button()
    {
        Assert.Equal(Enum.GetValues<GamepadButtonId>().Length, KeyMap.Buttons.Length);
        Assert.Equal(KeyMap.Buttons.Length, KeyMap.Buttons.Distinct().Count());
        Assert.DoesNotContain(GamepadButton.Unknown, KeyMap.Buttons);
    }

    [Fact]
    public void Every_pad_binding_of_the_game_has_its_own_button_and_a_key_the_host_reads()
    {
        var bindings = PadBindings.Keys;
        Assert.NotEmpty(bindings);
        var shared = bindings.GroupBy(b => b.Button).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(shared.Count == 0, "buttons bound twice: " + string.Join(", ", shared));
        // The host only follows keys that have a keyboard key: a binding to any other would do nothing.
        var dead = bindings.Where(b => KeyMap.For(b.Key) == KeyboardKey.Null).Select(b => b.Key).ToList();
        Assert.True(dead.Count == 0, "bound to keys the host never reads: " + string.Join(", ", dead));
        Assert.Equal(bindings.Count, KeyMap.PadKeys().Length);
    }
}
