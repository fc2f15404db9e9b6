namespace Jomu.Engine;

/// <summary>Typeface of a label: "Lettering" for signage, "Normal" for everything else.</summary>
public enum UiFont { Normal, Lettering }

/// <summary>Horizontal alignment of a label's text within its rect.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>Vertical alignment of a label's text within its rect.</summary>
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>Swatch shapes an <see cref="Image"/> fills its rect with (circles and triangles are inscribed).</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,
    /// <summary>Ellipse inscribed in the rect (a circle when the rect is square).</summary>
    Circle,
    /// <summary>Outline ring inscribed in the rect, <see cref="Image.BorderWidth"/> thick (at least 2).</summary>
    Ring,
    /// <summary>Pointing up.</summary>
    Triangle,
    TriangleDown,
    TriangleLeft,
    TriangleRight,
    Diamond,
}

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Characters an <see cref="InputField"/> accepts.</summary>
public enum InputAllowed
{
    /// <summary>Any printable character (control characters and line breaks are dropped).</summary>
    Any,
    /// <summary>0–9 only.</summary>
    Digits,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
}

/// <summary>What a draw-list entry is, so a renderer can switch without type tests.</summary>
public enum UiElementKind { Image, Label, Button, Slider, InputField, Joystick }
