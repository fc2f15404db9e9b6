/*
 * Builds a canvas with a fixed set of widgets, so that a host can be checked for drawing shapes,
 * borders and text and for handling a button, slider, field and stick. Build makes the root object
 * first and hangs the widgets under it through Child, which gives a new object its parent and its
 * rectangle. The visible or interactive component is added afterwards by Build. Nothing is
 * returned: the objects are reached only through the engine once Build has run.
 */
using System.Numerics;
using Jomu.Engine;

namespace Jomu.Desktop.TestHost;

/// <summary>The UI part of the host test scene: a station board, a button, a slider, a field, a stick and a monitor.</summary>
internal static class HostTestUi
{
    public static void Build()
    {
        var root = new GameObject("HostTestCanvas");
        root.AddComponent<Canvas>();

        var board = Child(root, "Board", UiRect.Anchored(new Vector2(0, 0), new Vector2(24, 24), new Vector2(360, 110)));
        board.AddComponent(new Image { Color = new Color(0.1f, 0.2f, 0.45f, 0.9f), Shape = ImageShape.RoundedRect, CornerRadius = 14, BorderWidth = 3, BorderColor = Color.White });
        var name = Child(board, "BoardName", UiRect.Stretch(10, 6, 10, 40));
        name.AddComponent(new Label { Text = "流急口川", FontSize = 52, Font = UiFont.Lettering, Color = Color.White });
        var sub = Child(board, "BoardSub", UiRect.Stretch(10, 70, 10, 6));
        sub.AddComponent(new Label { Text = "各停 Local  12:34", FontSize = 22, Color = new Color(0.85f, 0.9f, 1f) });

        var button = Child(root, "Horn", UiRect.Anchored(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(200, 90)));
        button.AddComponent(new Image { Color = new Color(0.9f, 0.45f, 0.15f), Shape = ImageShape.RoundedRect, CornerRadius = 20 });
        button.AddComponent(new Button { Shortcut = Key.H });
        var caption = Child(button, "HornLabel", UiRect.Stretch());
        caption.AddComponent(new Label { Text = "警笛 Horn", FontSize = 32, Outline = true, OutlineColor = new Color(0.3f, 0.1f, 0, 1) });

        var slider = Child(root, "Notch", UiRect.Anchored(new Vector2(0, 1), new Vector2(24, -40), new Vector2(320, 40)));
        // With whole numbers from 0 to 5 the slider has six positions, and it starts on 3, away
        // from both ends.
        slider.AddComponent(new Slider { Min = 0, Max = 5, Value = 3, WholeNumbers = true });

        var field = Child(root, "Code", UiRect.Anchored(new Vector2(0, 1), new Vector2(24, -100), new Vector2(320, 48)));
        field.AddComponent(new InputField { Placeholder = "コード Code", MaxLength = 12 });

        var stick = Child(root, "Stick", UiRect.Anchored(new Vector2(1, 1), new Vector2(-260, -24), new Vector2(130, 130)));
        stick.AddComponent(new Joystick { KeyLeft = Key.Left, KeyRight = Key.Right, KeyUp = Key.Up, KeyDown = Key.Down });

        var monitor = Child(root, "Monitor", UiRect.Anchored(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(320, 180)));
        monitor.AddComponent(new Image { CameraFeed = "RearCamera", BorderWidth = 3, BorderColor = Color.Black });

        var marks = Child(root, "Marks", UiRect.Anchored(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(300, 50)));
        // The order here fixes both name and place: Circle becomes Mark0 at the left and
        // TriangleRight becomes Mark5 at the right.
        ImageShape[] shapes = [ImageShape.Circle, ImageShape.Ring, ImageShape.Triangle, ImageShape.TriangleDown, ImageShape.Diamond, ImageShape.TriangleRight];
        for (int i = 0; i < shapes.Length; i++)
        {
            // Marks are 40 wide on a step of 50, which leaves gaps of 10. The last one, i = 5,
            // starts at 255 and ends at 295, inside the strip's width of 300; a seventh shape
            // would run past it unless the strip is widened.
            var m = Child(marks, $"Mark{i}", UiRect.TopLeft(i * 50 + 5, 5, 40, 40));
            m.AddComponent(new Image { Shape = shapes[i], Color = new Color(1, 1, 1, 0.9f), BorderWidth = 4 });
        }
    }

    /// <summary>
    /// Creates an object under the parent and gives it its rectangle before handing it back, so
    /// callers add their Image, Label or control to an object that already has its layout.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, UiRect rect)
    {
        var o = new GameObject(name, parent);
        o.AddComponent(rect);
        return o;
    }
}
