using System.Numerics;
using static Jomu.Engine.Tests.UiFixture;

namespace Jomu.Engine.Tests;

/// <summary>The on-screen stick following a gamepad stick, beside its mirror keys and the pointer.</summary>
[Collection("World")]
public sealed class JoystickPadTests
{
    private static (World World, Joystick Stick) Load(string name, bool keys = true, float deadZone = 0f)
    {
        Joystick? j = null;
        var world = Start(name, _ =>
        {
            var stick = new Joystick
            {
                PadHorizontal = GamepadAxisId.LeftX,
                PadVertical = GamepadAxisId.LeftY,
                DeadZone = deadZone,
            };
            if (keys)
            {
                stick.KeyLeft = Key.J;
                stick.KeyRight = Key.L;
                stick.KeyUp = Key.I;
                stick.KeyDown = Key.K;
            }
            j = Element("Stick", Canvas(), UiRect.TopLeft(100, 100, 200, 200)).AddComponent(stick);
        });
        Input.SetGamepadConnected(true);
        return (world, j!);
    }

    /// <summary>pad x, pad y, key held (or none), dead zone → value.</summary>
    [Theory]
    [InlineData(0.6f, -0.3f, null, 0f, 0.6f, -0.3f)]
    // Past the unit circle the pad is scaled back onto it, as a drag would be.
    [InlineData(1f, 1f, null, 0f, 0.7071f, 0.7071f)]
    // A held key wins over the pad.
    [InlineData(0.6f, -0.3f, Key.I, 0f, 0f, 1f)]
    // Opposite keys cancel, but they still hold the pad off.
    [InlineData(0.6f, -0.3f, Key.J, 0f, 0f, 0f)]
    // Drift inside the dead zone reads 0; a real push does not.
    [InlineData(0.1f, 0.05f, null, 0.2f, 0f, 0f)]
    [InlineData(0.5f, 0f, null, 0.2f, 0.5f, 0f)]
    public void The_pad_drives_the_stick_while_no_key_is_held(float padX, float padY, Key? key, float deadZone, float h, float v)
    {
        var (world, j) = Load($"pad-stick-{padX}-{padY}-{key}-{deadZone}", deadZone: deadZone);
        Input.SetGamepadAxis(GamepadAxisId.LeftX, padX);
        Input.SetGamepadAxis(GamepadAxisId.LeftY, padY);
        if (key is { } k) Input.SetKey(k, true);
        if (key == Key.J) Input.SetKey(Key.L, true);
        world.Frame();
        Assert.Equal(h, j.Horizontal, 3);
        Assert.Equal(v, j.Vertical, 3);
    }

    [Fact]
    public void The_pointer_overrides_the_pad_and_a_lost_pad_centres_the_stick()
    {
        var (world, j) = Load("pad-stick-pointer", keys: false);
        Input.SetGamepadAxis(GamepadAxisId.LeftX, -0.8f);
        world.Frame();
        Assert.Equal(-0.8f, j.Horizontal, 3);

        world.Ui.PressAt(new Vector2(250, 200));
        world.Frame();
        Assert.Equal(new Vector2(0.5f, 0f), j.Value);
        world.Ui.ReleaseAt(new Vector2(250, 200));
        world.Frame();
        Assert.Equal(-0.8f, j.Horizontal, 3);

        Input.SetGamepadConnected(false);
        world.Frame();
        Assert.Equal(Vector2.Zero, j.Value);
    }

    [Fact]
    public void A_stick_without_pad_axes_ignores_the_pad()
    {
        Joystick? j = null;
        var world = Start("pad-stick-none", _ =>
            j = Element("Stick", Canvas(), UiRect.TopLeft(100, 100, 200, 200)).AddComponent(new Joystick { KeyLeft = Key.J }));
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxisId.LeftX, 0.9f);
        world.Frame();
        Assert.Equal(Vector2.Zero, j!.Value);
    }
}
