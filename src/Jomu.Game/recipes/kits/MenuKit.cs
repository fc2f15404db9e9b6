using System.Numerics;
using Jomu.Engine;
using Jomu.Game.Content.Sound;
using Jomu.Game.Behaviours;
using Jomu.Game.Frontend;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The one look of every front-end screen: a touch game's big rounded buttons and clear white panels over a
/// painted sky with the line's viaduct in silhouette.
/// </summary>
/// <remarks>
/// <para>Every placement is a <see cref="Rect"/> (x, y, w, h) in the parent's units, top-left origin, y down; at the
/// top level the parent is the 1280 × 720 canvas. Each builder returns the object it made, named exactly as asked,
/// so recipes can wire it into scripts and tests can press it by that name.</para>
/// <list type="bullet">
/// <item><c>Canvas(name, sortOrder)</c>: the root of a screen.</item>
/// <item><c>Background(parent, sky)</c>: sky, sun or moon, hills and the viaduct with a train on it.</item>
/// <item><c>TitleBar(parent, name, text)</c>: the strip across the top with the screen's heading.</item>
/// <item><c>Button(parent, name, text, rect, onPress, style, textKey)</c>: a raised rounded button; its label
/// child is named <c>textKey</c> when given (so the localiser can retext it), else <c>name + "Label"</c>.</item>
/// <item><c>Panel(parent, name, rect, title, modal)</c>: a white card that catches presses; with <c>modal</c> the
/// returned object is a full-screen dimmer holding the card (use <see cref="Card"/> to reach the card).</item>
/// <item><c>Label(parent, name, text, rect, size, colour, align)</c>: text; presses pass through it.</item>
/// <item><c>Mark(parent, name, rect)</c>: a highlight frame around a chosen tab or car; never takes presses.</item>
/// <item><c>Cover(parent, name, rect)</c>: a lock cover with a padlock that stops presses on what lies below;
/// put the threshold label after it so it stays readable over the cover.</item>
/// <item><c>Swatch(parent, name, rect, colour, onPress)</c>: a colour button for a <see cref="TrainColour"/>
/// (<see cref="ColourOf"/>).</item>
/// <item><c>ChimeSwatch(parent, name, rect, chime, onPress)</c>: a button for a <see cref="DepartureChime"/> that
/// sounds its chime each time it is shown.</item>
/// <item><c>Loading(parent, name)</c>: the full-screen loading panel with a progress bar.</item>
/// <item><c>Dialog(parent, name, title, message)</c>: a modal notice; add its buttons to <c>Card(dialog)</c>.</item>
/// <item><c>Move(element, rect)</c>, <c>ButtonLabel(button)</c>: rearrange what a builder made.</item>
/// </list>
/// </remarks>
public static class MenuKit
{
    // ---- palette ----

    public static readonly Color Ink = new(0.12f, 0.15f, 0.22f);
    public static readonly Color Paper = new(0.98f, 0.98f, 0.96f);
    public static readonly Color PaperEdge = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Navy = new(0.09f, 0.18f, 0.36f);
    public static readonly Color LineGreen = new(0.1f, 0.58f, 0.42f);
    public static readonly Color Accent = new(0.96f, 0.62f, 0.1f);
    public static readonly Color Muted = new(0.45f, 0.48f, 0.55f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.62f);

    /// <summary>Reference space of a canvas.</summary>
    public const float Width = 1280f, Height = 720f;

    /// <summary>Height of <see cref="TitleBar"/>; content starts below it.</summary>
    public const float TitleBarHeight = 88f;

    public static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>The whole of the parent.</summary>
    public static Rect Full => new(0f, 0f, Width, Height);

    // ---- structure ----

    /// <summary>The root of a screen: a canvas scaled from 1280 × 720 to the window.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent(new Canvas { SortOrder = sortOrder });
        return go;
    }

    /// <summary>An empty group placed at <paramref name="rect"/>, for laying out related controls together.</summary>
    public static GameObject Group(GameObject parent, string name, Rect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        return go;
    }

    /// <summary>A group filling its parent (a plain holder that shows and hides as one).</summary>
    public static GameObject Group(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.Stretch());
        return go;
    }

    // ---- backdrop ----

    /// <summary>The painted backdrop of every menu: sky bands, sun or moon, hills, the viaduct and a train.</summary>
    public static GameObject Background(GameObject parent, MenuSky sky = MenuSky.Day)
    {
        var root = new GameObject("Background", parent);
        root.AddComponent(UiRect.Stretch());
        var (top, horizon, hill, far, silhouette) = SkyColours(sky);

        // Sky as bands blended from top to horizon: flat colour steps read as a gradient at menu scale.
        const int bands = 28;
        float skyHeight = 520f;
        for (int i = 0; i < bands; i++)
        {
            float t = i / (float)(bands - 1);
            Fill(root, "sky", R(0, skyHeight * i / bands, Width, skyHeight / bands + 1), Color.Lerp(top, horizon, t));
        }
        Fill(root, "sky", R(0, skyHeight, Width, Height - skyHeight), horizon);

        if (sky == MenuSky.Night)
        {
            var rng = new Random(11);
            for (int i = 0; i < 40; i++)
            {
                float s = 2f + (float)rng.NextDouble() * 2.5f;
                Shape(root, "star", R((float)rng.NextDouble() * Width, (float)rng.NextDouble() * 360f, s, s),
                    new Color(1f, 1f, 0.9f, 0.6f + (float)rng.NextDouble() * 0.4f), ImageShape.Circle);
            }
            Shape(root, "moon", R(1040, 70, 84, 84), new Color(0.98f, 0.95f, 0.8f), ImageShape.Circle);
            Shape(root, "moonShade", R(1062, 60, 84, 84), top, ImageShape.Circle);
        }
        else
        {
            var sun = sky == MenuSky.Evening ? new Color(1f, 0.55f, 0.25f) : new Color(1f, 0.93f, 0.6f);
            float sunY = sky == MenuSky.Evening ? 380f : 90f;
            Shape(root, "sunGlow", R(990, sunY - 30, 170, 170), sun.WithAlpha(0.25f), ImageShape.Circle);
            Shape(root, "sun", R(1020, sunY, 110, 110), sun, ImageShape.Circle);
            // A few soft clouds.
            var cloud = sky == MenuSky.Evening ? new Color(1f, 0.8f, 0.7f, 0.7f) : new Color(1f, 1f, 1f, 0.85f);
            Cloud(root, 140, 150, cloud);
            Cloud(root, 560, 110, cloud);
            Cloud(root, 820, 210, cloud);
        }

        // Far hills, then near hills.
        for (int i = 0; i < 7; i++)
            Shape(root, "hill", R(-120 + i * 210, 420 - (i % 3) * 40, 420, 300), far, ImageShape.Circle);
        for (int i = 0; i < 5; i++)
            Shape(root, "hill", R(-200 + i * 330, 500 - (i % 2) * 30, 520, 320), hill, ImageShape.Circle);
        Fill(root, "ground", R(0, 620, Width, 100), hill);

        // The viaduct: deck, piers and a three-car train on it.
        float deckY = 560f;
        Fill(root, "viaduct", R(0, deckY, Width, 16), silhouette);
        for (float x = 30f; x < Width; x += 120f)
            Fill(root, "pier", R(x, deckY + 16, 22, Height - deckY - 16), silhouette);
        for (int car = 0; car < 3; car++)
        {
            float x = 160f + car * 150f;
            Rounded(root, "car", R(x, deckY - 46, 144, 44), silhouette, 10f);
            for (int w = 0; w < 4; w++)
                Fill(root, "window", R(x + 12 + w * 32, deckY - 38, 22, 14), horizon.WithAlpha(0.8f));
        }
        Fill(root, "pole", R(130, deckY - 92, 6, 92), silhouette);
        Fill(root, "wire", R(0, deckY - 88, Width, 3), silhouette);
        return root;
    }

    private static (Color top, Color horizon, Color hill, Color far, Color silhouette) SkyColours(MenuSky sky) => sky switch
    {
        MenuSky.Evening => (new Color(0.32f, 0.3f, 0.55f), new Color(0.99f, 0.66f, 0.42f), new Color(0.3f, 0.27f, 0.36f),
            new Color(0.55f, 0.42f, 0.5f), new Color(0.16f, 0.13f, 0.2f)),
        MenuSky.Night => (new Color(0.03f, 0.05f, 0.15f), new Color(0.12f, 0.18f, 0.36f), new Color(0.05f, 0.08f, 0.14f),
            new Color(0.09f, 0.13f, 0.24f), new Color(0.02f, 0.03f, 0.06f)),
        _ => (new Color(0.3f, 0.58f, 0.93f), new Color(0.8f, 0.9f, 0.98f), new Color(0.36f, 0.62f, 0.36f),
            new Color(0.55f, 0.72f, 0.68f), new Color(0.2f, 0.26f, 0.34f)),
    };

    private static void Cloud(GameObject parent, float x, float y, Color c)
    {
        Shape(parent, "cloud", R(x, y, 90, 54), c, ImageShape.Circle);
        Shape(parent, "cloud", R(x + 50, y - 20, 110, 74), c, ImageShape.Circle);
        Shape(parent, "cloud", R(x + 120, y, 90, 54), c, ImageShape.Circle);
        Rounded(parent, "cloud", R(x + 20, y + 22, 170, 32), c, 16f);
    }

    /// <summary>The strip across the top with the screen's heading; its label is named <paramref name="name"/>.</summary>
    public static GameObject TitleBar(GameObject parent, string name, string text)
    {
        var bar = new GameObject("TitleBar", parent);
        bar.AddComponent(Place(R(0, 0, Width, TitleBarHeight)));
        bar.AddComponent(new Image { Color = Navy.WithAlpha(0.92f), BlocksPresses = false });
        var stripe = new GameObject("TitleStripe", bar);
        stripe.AddComponent(Place(R(0, TitleBarHeight - 6, Width, 6)));
        stripe.AddComponent(new Image { Color = Accent, BlocksPresses = false });
        Label(bar, name, text, R(0, 0, Width, TitleBarHeight - 6), 40f, Color.White);
        return bar;
    }

    // ---- controls ----

    /// <summary>
    /// A big raised rounded button. <paramref name="onPress"/> runs on the press (handlers here are press handlers).
    /// The label child is named <paramref name="textKey"/> when given, else <c>name + "Label"</c>.
    /// </summary>
    public static GameObject Button(GameObject parent, string name, string text, Rect rect, Action? onPress,
        ButtonStyle style = ButtonStyle.Primary, string? textKey = null, float textSize = 0f)
    {
        var (face, edge, ink) = StyleColours(style);
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        // The object's own image is the darker lip below the face: a pressable, raised look.
        go.AddComponent(new Image { Color = edge, Shape = ImageShape.RoundedRect, CornerRadius = Radius(rect) });
        var button = go.AddComponent(new Button());
        if (onPress is not null) button.Pressed += onPress;
        var top = new GameObject(name + "Face", go);
        top.AddComponent(UiRect.Stretch(0f, 0f, 0f, 6f));
        top.AddComponent(new Image
        {
            Color = face,
            Shape = ImageShape.RoundedRect,
            CornerRadius = Radius(rect),
            BlocksPresses = false,
            BorderColor = style == ButtonStyle.Secondary ? PaperEdge : Color.Clear,
            BorderWidth = style == ButtonStyle.Secondary ? 2f : 0f,
        });
        float size = textSize > 0f ? textSize : MathF.Min(34f, MathF.Max(18f, (rect.H - 6f) * 0.42f));
        var label = Label(top, textKey ?? name + "Label", text, R(8, 0, rect.W - 16, rect.H - 6), size, ink);
        label.GetComponent<Label>()!.Wrap = true;
        return go;
    }

    /// <summary>A small round close button (×) in the top-right corner of a panel.</summary>
    public static GameObject CloseButton(GameObject panel, string name, Action? onPress)
    {
        var rect = panel.GetComponent<UiRect>()?.Size ?? new Vector2(Width, Height);
        var go = Button(panel, name, "×", R(rect.X - 70, 10, 60, 60), onPress, ButtonStyle.Danger, textSize: 40f);
        go.GetComponent<Image>()!.Shape = ImageShape.Circle;
        go.FindChild(name + "Face")!.GetComponent<Image>()!.Shape = ImageShape.Circle;
        go.GetComponent<Button>()!.Shortcut = Key.Escape;
        return go;
    }

    /// <summary>A white card that catches presses; <paramref name="modal"/> wraps it in a full-screen dimmer.</summary>
    public static GameObject Panel(GameObject parent, string name, Rect rect, string? title = null, bool modal = false, string? titleKey = null)
    {
        GameObject holder = parent;
        GameObject? dimmer = null;
        if (modal)
        {
            dimmer = new GameObject(name, parent);
            dimmer.AddComponent(UiRect.Stretch());
            dimmer.AddComponent(new Image { Color = Dim });
            holder = dimmer;
        }
        var card = new GameObject(modal ? name + "Card" : name, holder);
        card.AddComponent(Place(rect));
        card.AddComponent(new Image
        {
            Color = Paper,
            Shape = ImageShape.RoundedRect,
            CornerRadius = 22f,
            BorderColor = PaperEdge,
            BorderWidth = 3f,
        });
        if (title is not null)
        {
            var head = new GameObject(card.Name + "Head", card);
            head.AddComponent(Place(R(0, 0, rect.W, 70)));
            head.AddComponent(new Image { Color = Navy, Shape = ImageShape.RoundedRect, CornerRadius = 22f, BlocksPresses = false });
            // Squares off the header's lower corners so it meets the card body cleanly.
            var foot = new GameObject(card.Name + "HeadFoot", head);
            foot.AddComponent(Place(R(0, 46, rect.W, 24)));
            foot.AddComponent(new Image { Color = Navy, BlocksPresses = false });
            Label(head, titleKey ?? card.Name + "Title", title, R(24, 0, rect.W - 120, 70), 32f, Color.White, TextAlign.Left);
        }
        return dimmer ?? card;
    }

    /// <summary>The card of a panel made by <see cref="Panel"/> (the panel itself when not modal).</summary>
    public static GameObject Card(GameObject panel) => panel.FindChild(panel.Name + "Card") ?? panel;

    /// <summary>A modal notice with a heading and a message; add its buttons to <c>Card(dialog)</c>.</summary>
    public static GameObject Dialog(GameObject parent, string name, string title, string message, Rect? rect = null,
        string? titleKey = null, string? messageKey = null)
    {
        var r = rect ?? R(290, 170, 700, 380);
        var dialog = Panel(parent, name, r, title, modal: true, titleKey: titleKey);
        Label(Card(dialog), messageKey ?? name + "Message", message, R(40, 90, r.W - 80, r.H - 200), 28f, Ink);
        return dialog;
    }

    /// <summary>Text; presses pass through to what lies below.</summary>
    public static GameObject Label(GameObject parent, string name, string text, Rect rect, float size = 28f,
        Color? colour = null, TextAlign align = TextAlign.Center)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        go.AddComponent(new Label { Text = text, FontSize = size, Color = colour ?? Ink, Align = align });
        return go;
    }

    /// <summary>A highlight frame around a chosen tab or car; it never takes presses.</summary>
    public static GameObject Mark(GameObject parent, string name, Rect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(new Rect(rect.X - 8, rect.Y - 8, rect.W + 16, rect.H + 16)));
        go.AddComponent(new Image
        {
            Color = Accent.WithAlpha(0.18f),
            Shape = ImageShape.RoundedRect,
            CornerRadius = Radius(rect) + 6f,
            BorderColor = Accent,
            BorderWidth = 6f,
            BlocksPresses = false,
        });
        return go;
    }

    /// <summary>
    /// A lock cover: opaque enough to read as locked, with a padlock, and it stops presses on the control below
    /// (it carries no button, so a press on it goes nowhere).
    /// </summary>
    public static GameObject Cover(GameObject parent, string name, Rect rect)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        go.AddComponent(new Image { Color = new Color(0.16f, 0.18f, 0.24f, 0.86f), Shape = ImageShape.RoundedRect, CornerRadius = Radius(rect) });
        float s = MathF.Min(56f, rect.H * 0.5f);
        Padlock(go, R(rect.W * 0.5f - s * 0.5f, rect.H * 0.14f, s, s * 1.15f));
        return go;
    }

    private static void Padlock(GameObject parent, Rect r)
    {
        var gold = new Color(0.98f, 0.8f, 0.3f);
        var shackle = Shape(parent, "padlockShackle", R(r.X + r.W * 0.18f, r.Y, r.W * 0.64f, r.H * 0.7f), gold, ImageShape.Ring);
        shackle.GetComponent<Image>()!.BorderWidth = MathF.Max(4f, r.W * 0.12f);
        Rounded(parent, "padlockBody", R(r.X, r.Y + r.H * 0.4f, r.W, r.H * 0.6f), gold, r.W * 0.14f);
        Shape(parent, "padlockHole", R(r.X + r.W * 0.42f, r.Y + r.H * 0.55f, r.W * 0.16f, r.W * 0.16f), Ink, ImageShape.Circle);
        Fill(parent, "padlockSlot", R(r.X + r.W * 0.47f, r.Y + r.H * 0.6f, r.W * 0.06f, r.H * 0.22f), Ink);
    }

    /// <summary>How a train colour looks on the menus; a stored number no colour has reads muted.</summary>
    public static Color ColourOf(TrainColour colour) => colour switch
    {
        TrainColour.Blue => new Color(0.13f, 0.4f, 0.86f),
        TrainColour.Red => new Color(0.86f, 0.16f, 0.16f),
        TrainColour.Yellow => new Color(0.97f, 0.84f, 0.12f),
        TrainColour.Green => new Color(0.14f, 0.66f, 0.3f),
        TrainColour.Magenta => new Color(0.86f, 0.2f, 0.66f),
        TrainColour.Orange => new Color(0.98f, 0.52f, 0.08f),
        _ => Muted,
    };

    /// <summary>A colour swatch button showing <paramref name="colour"/> as a train body.</summary>
    public static GameObject Swatch(GameObject parent, string name, Rect rect, TrainColour colour, Action? onPress, string? caption = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        go.AddComponent(new Image { Color = Paper, Shape = ImageShape.RoundedRect, CornerRadius = 18f, BorderColor = PaperEdge, BorderWidth = 3f });
        var button = go.AddComponent(new Button());
        if (onPress is not null) button.Pressed += onPress;
        var c = ColourOf(colour);
        // A car side in the colour, with windows: what the train will look like.
        Rounded(go, name + "Body", R(rect.W * 0.1f, rect.H * 0.16f, rect.W * 0.8f, rect.H * 0.46f), c, 14f);
        for (int i = 0; i < 3; i++)
            Fill(go, name + "Window", R(rect.W * (0.18f + i * 0.22f), rect.H * 0.24f, rect.W * 0.16f, rect.H * 0.14f), new Color(0.85f, 0.93f, 1f));
        Fill(go, name + "Band", R(rect.W * 0.1f, rect.H * 0.48f, rect.W * 0.8f, rect.H * 0.05f), Color.White.WithAlpha(0.8f));
        if (caption is not null)
            Label(go, name + "Caption", caption, R(0, rect.H * 0.64f, rect.W, rect.H * 0.32f), MathF.Min(26f, rect.H * 0.16f), Ink);
        return go;
    }

    /// <summary>
    /// A chime swatch button: a bell mark and the chime's caption. It sounds <paramref name="chime"/> each time it
    /// becomes shown, so stepping the swatches lets the player hear each one.
    /// </summary>
    public static GameObject ChimeSwatch(GameObject parent, string name, Rect rect, DepartureChime chime, Action? onPress, string? caption = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        go.AddComponent(new Image { Color = Paper, Shape = ImageShape.RoundedRect, CornerRadius = 18f, BorderColor = PaperEdge, BorderWidth = 3f });
        var button = go.AddComponent(new Button());
        if (onPress is not null) button.Pressed += onPress;
        var bell = ChimeColour(chime);
        Shape(go, name + "Bell", R(rect.W * 0.5f - rect.H * 0.2f, rect.H * 0.12f, rect.H * 0.4f, rect.H * 0.4f), bell, ImageShape.Circle);
        Rounded(go, name + "BellLip", R(rect.W * 0.5f - rect.H * 0.26f, rect.H * 0.42f, rect.H * 0.52f, rect.H * 0.1f), bell, 6f);
        Label(go, name + "Number", ((int)chime + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            R(rect.W * 0.5f - rect.H * 0.2f, rect.H * 0.12f, rect.H * 0.4f, rect.H * 0.36f), rect.H * 0.2f, Color.White);
        if (caption is not null)
            Label(go, name + "Caption", caption, R(0, rect.H * 0.6f, rect.W, rect.H * 0.34f), MathF.Min(26f, rect.H * 0.16f), Ink);
        go.AddComponent(new AudioSource
        {
            Clip = SoundBank.Get("chime"),
            Pitch = ChimePitch(chime),
            Volume = 0.7f,
            PlayWhileShown = true,
        });
        return go;
    }

    private static Color ChimeColour(DepartureChime chime) => chime switch
    {
        DepartureChime.Chime1 => new Color(0.2f, 0.5f, 0.9f),
        DepartureChime.Chime2 => new Color(0.1f, 0.6f, 0.45f),
        DepartureChime.Chime3 => new Color(0.85f, 0.55f, 0.1f),
        DepartureChime.Chime4 => new Color(0.7f, 0.25f, 0.65f),
        _ => new Color(0.8f, 0.25f, 0.25f),
    };

    /// <summary>Each chime is the station chime in its own key, so the five are told apart by ear.</summary>
    public static float ChimePitch(DepartureChime chime) => chime switch
    {
        DepartureChime.Chime1 => 1f,
        DepartureChime.Chime2 => 1.122f,
        DepartureChime.Chime3 => 1.26f,
        DepartureChime.Chime4 => 0.891f,
        _ => 0.749f,
    };

    /// <summary>The full-screen loading panel with a progress bar that fills while it is shown.</summary>
    public static GameObject Loading(GameObject parent, string name, string text)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.Stretch());
        go.AddComponent(new Image { Color = new Color(0.05f, 0.08f, 0.16f, 0.94f) });
        Label(go, name + "Text", text, R(0, 270, Width, 80), 44f, Color.White);
        var track = new GameObject(name + "Bar", go);
        track.AddComponent(Place(R(340, 380, 600, 28)));
        track.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.18f), Shape = ImageShape.RoundedRect, CornerRadius = 14f, BlocksPresses = false });
        var fill = new GameObject(name + "BarFill", track);
        var fillRect = fill.AddComponent(Place(R(0, 0, 0, 28)));
        fill.AddComponent(new Image { Color = Accent, Shape = ImageShape.RoundedRect, CornerRadius = 14f, BlocksPresses = false });
        go.AddComponent(new MenuProgressBar { Fill = fillRect, FullWidth = 600f });
        return go;
    }

    // ---- small pieces ----

    public static UiRect Place(Rect r) => UiRect.TopLeft(r.X, r.Y, r.W, r.H);

    /// <summary>Moves an element made here to <paramref name="rect"/> of its parent (to rearrange a button's label).</summary>
    public static GameObject Move(GameObject go, Rect rect)
    {
        if (go.GetComponent<UiRect>() is { } r)
        {
            var placed = Place(rect);
            (r.AnchorMin, r.AnchorMax, r.Pivot, r.Offset, r.Size) = (placed.AnchorMin, placed.AnchorMax, placed.Pivot, placed.Offset, placed.Size);
        }
        return go;
    }

    /// <summary>The label a <see cref="Button"/> made (named by its text key, or name + "Label").</summary>
    public static GameObject ButtonLabel(GameObject button, string? textKey = null)
        => button.FindChild(textKey ?? button.Name + "Label") ?? throw new InvalidOperationException($"Button \"{button.Name}\" has no label.");

    /// <summary>A flat rectangle that lets presses through (scenery).</summary>
    public static GameObject Fill(GameObject parent, string name, Rect rect, Color colour)
        => Shape(parent, name, rect, colour, ImageShape.Rect);

    public static GameObject Rounded(GameObject parent, string name, Rect rect, Color colour, float radius)
    {
        var go = Shape(parent, name, rect, colour, ImageShape.RoundedRect);
        go.GetComponent<Image>()!.CornerRadius = radius;
        return go;
    }

    /// <summary>A shape that lets presses through (scenery and decoration).</summary>
    public static GameObject Shape(GameObject parent, string name, Rect rect, Color colour, ImageShape shape)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(Place(rect));
        go.AddComponent(new Image { Color = colour, Shape = shape, BlocksPresses = false });
        return go;
    }

    private static float Radius(Rect r) => MathF.Min(22f, MathF.Min(r.W, r.H) * 0.3f);

    private static (Color face, Color edge, Color ink) StyleColours(ButtonStyle style) => style switch
    {
        ButtonStyle.Secondary => (Paper, new Color(0.66f, 0.69f, 0.74f), Ink),
        ButtonStyle.Accent => (Accent, new Color(0.72f, 0.42f, 0.04f), Ink),
        ButtonStyle.Danger => (new Color(0.86f, 0.26f, 0.24f), new Color(0.58f, 0.14f, 0.13f), Color.White),
        ButtonStyle.Dark => (Navy, new Color(0.04f, 0.08f, 0.18f), Color.White),
        _ => (LineGreen, new Color(0.05f, 0.36f, 0.26f), Color.White),
    };
}

/// <summary>Backdrop variants, one per time of day.</summary>
public enum MenuSky { Day, Evening, Night }

/// <summary>Button colourings: the main action, a quiet one, a highlight, a warning and a dark one.</summary>
public enum ButtonStyle { Primary, Secondary, Accent, Danger, Dark }
