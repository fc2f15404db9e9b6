namespace Jomu.Engine;

/// <summary>Text drawn in its element's rect. Labels never take presses: a press goes to what lies below.</summary>
public sealed class Label : UiComponent
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 24f;

    public UiFont Font { get; set; } = UiFont.Normal;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;

    /// <summary>Break lines at the rect's width (otherwise only at line breaks in the text).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Draw a thin <see cref="OutlineColor"/> edge around the glyphs, for text over scenery.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    internal override UiElementKind Kind => UiElementKind.Label;
}
