/*
 * Turns the world's laid-out UI list into raylib calls for one frame. Draw lays out the UI, asks
 * FirstSeen for the topmost element that hides all below it, then walks upwards from there and
 * hands the element's component to its own Draw method with its screen rectangle and the canvas
 * scale k. Images go through UiPictures or Shape and then Border, labels try LabelSprites before
 * TextLayout, and the other controls are built from raylib shapes directly. Little state survives
 * a frame: the text layout's line buffer, the label sprites and the set of picture names already
 * reported. The opacity rules in IsOpaque must stay in step with what DrawImage paints, or visible
 * elements would be skipped.
 */
using System.Numerics;
using Jomu.Desktop.Rendering;
using Jomu.Engine;
using Raylib_cs;
using Image = Jomu.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Draws the world's UI draw list (canvases in order, elements bottom first) with raylib shapes and the
/// UI font, in window pixels, then the advert stand-in over everything. Sizes in reference units are
/// scaled by the canvas scale. Controls draw their own state: a held button darkens its image, sliders
/// show track, fill and handle, input fields a caret while focused, joysticks base and knob.
/// </summary>
internal sealed class UiRenderer(FontAtlas fonts, Renderer renderer) : IDisposable
{
    private static readonly RColor Track = new(30, 34, 44, 150);
    private static readonly RColor Fill = new(64, 156, 255, 255);
    private static readonly RColor Handle = new(250, 250, 250, 255);
    private static readonly RColor HandleEdge = new(30, 34, 44, 200);
    private static readonly RColor FieldBack = new(250, 250, 250, 235);
    private static readonly RColor FieldEdge = new(90, 96, 110, 255);
    private static readonly RColor FieldFocus = new(64, 156, 255, 255);
    private static readonly RColor FieldText = new(20, 22, 28, 255);
    private static readonly RColor FieldHint = new(140, 144, 152, 255);
    private static readonly RColor StickBase = new(20, 24, 32, 110);
    private static readonly RColor StickEdge = new(240, 240, 240, 150);
    private static readonly RColor StickKnob = new(240, 240, 240, 220);
    private static readonly RColor HeldShade = new(0, 0, 0, 70);
    /// <summary>
    /// Alpha must stay 255: IsOpaque counts an image with a camera feed as covering even when this
    /// colour is drawn in the feed's place.
    /// </summary>
    private static readonly RColor NoFeed = new(16, 18, 24, 255);

    /// <summary>
    /// Shared by plain labels, input fields and the advert card. The label sprites get a TextLayout
    /// of their own, so a Break in one does not replace the line ranges held by the other.
    /// </summary>
    private readonly TextLayout _text = new(fonts);
    private readonly LabelSprites _sprites = new(new TextLayout(fonts));
    /// <summary>
    /// Picture names already logged as unknown; it lasts as long as the renderer, so a bad name
    /// gives one log line instead of one per frame.
    /// </summary>
    private readonly HashSet<string> _unknownPictures = new(StringComparer.Ordinal);

    /// <summary>
    /// Hands out the working instance, not a copy: a caller that breaks or draws text with it
    /// replaces its Lines, as does the next label drawn through it.
    /// </summary>
    public TextLayout Text => _text;

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        _sprites.BeginFrame();
        var ui = world.Ui;
        var list = ui.Layout();
        float k = ui.Scale;
        // List order is paint order, so starting at the covering element drops what lies beneath
        // without changing the picture.
        for (int i = FirstSeen(list, ui.Viewport); i < list.Count; i++)
        {
            var e = list[i];
            if (!e.Drawn) continue;
            // There is no default case: a component of another type is passed over silently, so a
            // new control needs its own line here.
            switch (e.Component)
            {
                case Image img: DrawImage(img, e.ScreenRect, k); break;
                case Label label: DrawLabel(label, e.ScreenRect, k); break;
                case Button button: DrawButton(button, e.ScreenRect, k); break;
                case Slider slider: DrawSlider(slider, e.ScreenRect, k); break;
                case InputField field: DrawField(field, e.ScreenRect, k); break;
                case Joystick stick: DrawStick(stick, e.ScreenRect, k); break;
            }
        }
        AdCardView.Draw(_text, ui.Viewport);
    }

    /// <summary>
    /// The first element to draw: the last one that covers the whole picture with an opaque fill (a full-screen movie, a
    /// card), since everything under it is hidden; 0 when none does.
    /// </summary>
    private static int FirstSeen(IReadOnlyList<UiElement> list, Rect viewport)
    {
        // Scans from the top so the highest cover wins and the most is skipped. Index 0 needs no
        // test, because it is the answer when the loop finds nothing.
        for (int i = list.Count - 1; i > 0; i--)
        {
            var e = list[i];
            if (e.Drawn && e.Component is Image img && Covers(e.ScreenRect, viewport) && IsOpaque(img)) return i;
        }
        return 0;
    }

    /// <summary>
    /// The rectangle may be larger than the viewport, and half a pixel of slack absorbs rounding
    /// from scaling: in a 1920 wide viewport at 0, edges at 0.4 and 1919.6 still count as covering.
    /// </summary>
    private static bool Covers(Rect r, Rect viewport)
        => r.X <= viewport.X + 0.5f && r.Y <= viewport.Y + 0.5f && r.Right >= viewport.Right - 0.5f && r.Bottom >= viewport.Bottom - 0.5f;

    /// <summary>
    /// Must err towards false: a wrong false costs some hidden drawing, while a wrong true makes
    /// elements below vanish.
    /// </summary>
    private static bool IsOpaque(Image img)
    {
        // As DrawImage tints it: a held or disabled button changes its image.
        if (img.Color.A < 1f || img.GameObject.GetComponent<Button>() is { IsHeld: true } or { Interactable: false }) return false;
        // A missing feed draws its dark stand-in, as opaque as the picture.
        if (img.CameraFeed is not null) return true;
        // Named pictures never count, since one may leave parts of its rectangle bare, as the
        // car's rounded body does. Of the shapes, Rect alone is accepted because it fills its
        // corners.
        return img.Picture is null && img.Shape == ImageShape.Rect;
    }

    // ---------------------------------------------------------------- elements

    private void DrawImage(Image img, Rect r, float k)
    {
        var tint = img.Color;
        // A button carrying this image shows its state on it.
        if (img.GameObject.GetComponent<Button>() is { } b)
        {
            // Held is tested first, so a button that is both held and not interactable shows the
            // darkened look, not the half-transparent one.
            if (b.IsHeld) tint = tint.Scaled(0.72f);
            else if (!b.Interactable) tint = tint.WithAlpha(tint.A * 0.5f);
        }
        var c = Renderer.ToRl(tint);
        if (img.CameraFeed is { } feed)
        {
            if (renderer.TryGetFeed(feed, out var tex))
            {
                // A camera's picture is opaque: without blending the renderer only writes it, never reads what lies under it.
                bool opaque = c.A == 255;
                if (opaque)
                {
                    // raylib queues shapes and submits them later, so what is already queued must
                    // go out while blending is still on; otherwise translucent elements below
                    // would be written as solid.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                }
                // The negative source height flips the picture vertically, because OpenGL render
                // textures are stored bottom row first.
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Rec(r), Vector2.Zero, 0, c);
                if (opaque)
                {
                    // Submits the feed's quad before blending returns; without this flush it would
                    // wait in the batch and be drawn with blending after all.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                }
            }
            else
                Raylib.DrawRectangleRec(Rec(r), NoFeed);
        }
        else if (img.Picture is { } key && !UiPictures.TryDraw(key, r, c, k))
        {
            // Add returns true the first time a key is seen, which limits the log; the swatch
            // below is drawn every time.
            if (_unknownPictures.Add(key)) Log.Info($"ui: no picture called \"{key}\"; drawing its swatch instead");
            Shape(img.Shape, r, img.CornerRadius * k, RingWidth(img, k), c);
        }
        else if (img.Picture is null)
        {
            // A picture that TryDraw has painted reaches neither this branch nor the one above,
            // but it still gets the border below.
            Shape(img.Shape, r, img.CornerRadius * k, RingWidth(img, k), c);
        }
        // A ring is its own outline.
        if (img.Shape != ImageShape.Ring && img.BorderWidth > 0 && img.BorderColor.A > 0)
            Border(img.Shape, r, img.CornerRadius * k, MathF.Max(1f, img.BorderWidth * k), Renderer.ToRl(img.BorderColor));
    }

    /// <summary>
    /// For a ring the border width is the thickness of the band itself. The floor of 2 pixels keeps
    /// it visible even at width 0: 3 units at scale 0.5 give 1.5, raised to 2.
    /// </summary>
    private static float RingWidth(Image img, float k) => MathF.Max(2f, img.BorderWidth * k);

    private void DrawLabel(Label label, Rect r, float k)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0) return;
        RColor? outline = label.Outline ? Renderer.ToRl(label.OutlineColor) : null;
        float size = label.FontSize * k;
        var color = Renderer.ToRl(label.Color);
        bool heavy = label.Font == UiFont.Lettering;
        // True means the label is finished; on false the text is laid out and drawn glyph by glyph
        // with the same size, colours and weight.
        if (_sprites.TryDraw(label, label.Text, r, size, color, outline, heavy)) return;
        _text.Draw(label.Text, r, size, color, label.Align, label.VAlign, label.Wrap, outline, heavy);
    }

    private static void DrawButton(Button button, Rect r, float k)
    {
        // Buttons draw nothing themselves; one without an image still shows that it is held.
        if (button.IsHeld && button.GameObject.GetComponent<Image>() is null)
            Raylib.DrawRectangleRounded(Rec(r), Roundness(r, 10 * k), 8, HeldShade);
    }

    private static void DrawSlider(Slider s, Rect r, float k)
    {
        bool vertical = s.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        // The track takes 35% of the slider's cross size and is centred in it: a horizontal slider
        // 40 pixels high gets a 14 pixel track starting 13 pixels down.
        float thick = MathF.Max(4f, (vertical ? r.W : r.H) * 0.35f);
        var track = vertical
            ? new Rect(r.Center.X - thick / 2, r.Y, thick, r.H)
            : new Rect(r.X, r.Center.Y - thick / 2, r.W, thick);
        Raylib.DrawRectangleRounded(Rec(track), 1f, 8, Track);
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        // The fill grows from the end where the value is zero. With a track from 0 to 300 and t =
        // 0.25, LeftToRight covers 0 to 75 and RightToLeft covers 225 to 300.
        var fill = s.Direction switch
        {
            SliderDirection.RightToLeft => new Rect(track.Right - track.W * t, track.Y, track.W * t, track.H),
            SliderDirection.BottomToTop => new Rect(track.X, track.Bottom - track.H * t, track.W, track.H * t),
            SliderDirection.TopToBottom => new Rect(track.X, track.Y, track.W, track.H * t),
            _ => new Rect(track.X, track.Y, track.W * t, track.H),
        };
        // A sliver of half a pixel or less is not drawn, so a slider at zero shows bare track; the
        // rectangle is still used to place the handle.
        if (fill.W > 0.5f && fill.H > 0.5f)
            Raylib.DrawRectangleRounded(Rec(fill), 1f, 8, s.Interactable ? Fill : Faded(Fill));
        // The handle's centre sits on the moving edge of the fill. At either end of the range it
        // lies on the track's end, so half the handle reaches past the slider's rectangle.
        var at = s.Direction switch
        {
            SliderDirection.RightToLeft => new Vector2(fill.X, r.Center.Y),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, fill.Y),
            SliderDirection.TopToBottom => new Vector2(r.Center.X, fill.Bottom),
            _ => new Vector2(fill.Right, r.Center.Y),
        };
        float radius = MathF.Max(6f, MathF.Min(vertical ? r.W : r.H, 40 * k) * 0.5f);
        Raylib.DrawCircleV(at, radius, HandleEdge);
        // The smaller disc on top of the dark one leaves a rim of at least 1.5 pixels.
        Raylib.DrawCircleV(at, radius - MathF.Max(1.5f, 2 * k), s.IsDragged ? Fill : Handle);
    }

    private void DrawField(InputField f, Rect r, float k)
    {
        float corner = 8 * k;
        Raylib.DrawRectangleRounded(Rec(r), Roundness(r, corner), 8, f.Interactable ? FieldBack : Faded(FieldBack));
        Raylib.DrawRectangleRoundedLinesEx(Rec(r), Roundness(r, corner), 8, MathF.Max(1f, (f.IsFocused ? 3 : 1.5f) * k), f.IsFocused ? FieldFocus : FieldEdge);
        float size = MathF.Min(r.H * 0.6f, 40 * k);
        float pad = 12 * k;
        // Padding applies to the sides only, and the width stops at 0 in a field narrower than
        // both pads.
        var inner = new Rect(r.X + pad, r.Y, MathF.Max(0, r.W - 2 * pad), r.H);
        bool empty = f.Text.Length == 0;
        string shown = empty ? f.Placeholder : f.Text;
        float spacing = TextLayout.SpacingFor(size);
        float width = _text.Font.Measure(shown, size, spacing);
        // Keep the end of long text (where the caret is) in view.
        float x = !empty && width > inner.W ? inner.Right - width : inner.X;
        float y = r.Center.Y - size / 2;
        // Clips to the whole field, not to the padded inner box, so scrolled text may show in the
        // left padding and the caret has room on the right. With x from 100, width 200 and k = 1,
        // text 250 wide starts at 38, ends at 288 and puts the caret at 290.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.W), (int)MathF.Ceiling(r.H));
        if (shown.Length > 0) _text.Font.Draw(shown, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, empty ? FieldHint : FieldText);
        // The caret blinks on the window clock: shown for the first 0.6 of every second, hidden
        // for the rest.
        if (f.IsFocused && (Raylib.GetTime() % 1.0) < 0.6)
        {
            float cx = empty ? inner.X : x + width + 2 * k;
            Raylib.DrawRectangleRec(new Rectangle(cx, y, MathF.Max(1.5f, 2 * k), size), FieldText);
        }
        // Has to be reached whenever clipping was begun, so no early return may be added in
        // between; elements drawn later would be cut to this field.
        Raylib.EndScissorMode();
    }

    private static void DrawStick(Joystick j, Rect r, float k)
    {
        var c = r.Center;
        float radius = MathF.Min(r.W, r.H) * 0.5f;
        if (radius < 1) return;
        Raylib.DrawCircleV(c, radius, StickBase);
        Raylib.DrawRing(c, radius - MathF.Max(1.5f, 2 * k), radius, 0, 360, 48, StickEdge);
        // Screen y grows downwards while positive Vertical means up, hence the minus. At full
        // deflection the knob's centre is on the base's rim: with radius 50 the knob, 21 in
        // radius, reaches 71 from the centre.
        var knob = c + new Vector2(j.Horizontal, -j.Vertical) * radius;
        Raylib.DrawCircleV(knob, radius * 0.42f, j.Interactable ? StickKnob : Faded(StickKnob));
    }

    // ---------------------------------------------------------------- shapes

    private static void Shape(ImageShape shape, Rect r, float corner, float ringWidth, RColor c)
    {
        if (c.A == 0 || r.W <= 0 || r.H <= 0) return;
        var centre = r.Center;
        switch (shape)
        {
            case ImageShape.RoundedRect:
                Raylib.DrawRectangleRounded(Rec(r), Roundness(r, corner), 10, c);
                break;
            case ImageShape.Circle:
                // A nearly square box uses the circle call, which keeps a fractional centre; the
                // ellipse call takes whole pixels, so its centre is truncated.
                if (MathF.Abs(r.W - r.H) < 1f) Raylib.DrawCircleV(centre, r.W * 0.5f, c);
                else Raylib.DrawEllipse((int)centre.X, (int)centre.Y, r.W * 0.5f, r.H * 0.5f, c);
                break;
            case ImageShape.Ring:
                float outer = MathF.Min(r.W, r.H) * 0.5f;
                // A band wider than the radius clamps the inner radius to 0, giving a full disc.
                Raylib.DrawRing(centre, MathF.Max(0, outer - ringWidth), outer, 0, 360, 48, c);
                break;
            case ImageShape.Triangle:
                Tri(new(centre.X, r.Y), new(r.X, r.Bottom), new(r.Right, r.Bottom), c);
                break;
            case ImageShape.TriangleDown:
                Tri(new(r.X, r.Y), new(centre.X, r.Bottom), new(r.Right, r.Y), c);
                break;
            case ImageShape.TriangleLeft:
                Tri(new(r.X, centre.Y), new(r.Right, r.Bottom), new(r.Right, r.Y), c);
                break;
            case ImageShape.TriangleRight:
                Tri(new(r.Right, centre.Y), new(r.X, r.Y), new(r.X, r.Bottom), c);
                break;
            case ImageShape.Diamond:
                // Two triangles share the vertical diagonal: the left half here, the right half
                // next.
                Tri(new(centre.X, r.Y), new(r.X, centre.Y), new(centre.X, r.Bottom), c);
                Tri(new(centre.X, r.Y), new(centre.X, r.Bottom), new(r.Right, centre.Y), c);
                break;
            default:
                Raylib.DrawRectangleRec(Rec(r), c);
                break;
        }
    }

    private static void Border(ImageShape shape, Rect r, float corner, float width, RColor c)
    {
        var centre = r.Center;
        switch (shape)
        {
            case ImageShape.Circle:
                float outer = MathF.Min(r.W, r.H) * 0.5f;
                Raylib.DrawRing(centre, MathF.Max(0, outer - width), outer, 0, 360, 48, c);
                break;
            case ImageShape.RoundedRect:
                // The line is drawn outside the rect it is given: inset by its width to keep it inside.
                var inner = new Rect(r.X + width, r.Y + width, MathF.Max(0, r.W - 2 * width), MathF.Max(0, r.H - 2 * width));
                // The corner radius shrinks with the inset so that the line's outer edge keeps the
                // image's own curve. For a 100 by 60 box with corner 12 and width 3, the inner box
                // is 94 by 54 with radius 9, and 9 + 3 is 12 again.
                Raylib.DrawRectangleRoundedLinesEx(Rec(inner), Roundness(inner, MathF.Max(0, corner - width)), 10, width, c);
                break;
            case ImageShape.Rect:
                Raylib.DrawRectangleLinesEx(Rec(r), width, c);
                break;
            default:
                // Triangles and diamonds: edges along the outline.
                Span<Vector2> p = stackalloc Vector2[4];
                // The modulo joins the last corner back to the first, which closes the outline for
                // three corners as well as four.
                int n = Outline(shape, r, p);
                for (int i = 0; i < n; i++) Raylib.DrawLineEx(p[i], p[(i + 1) % n], width, c);
                break;
        }
    }

    /// <summary>
    /// Writes the corners into p and returns how many; p needs room for 4. They must follow the
    /// perimeter, since Border joins neighbours, and must match the corners Shape fills. Shapes
    /// without a case get the diamond.
    /// </summary>
    private static int Outline(ImageShape shape, Rect r, Span<Vector2> p)
    {
        var c = r.Center;
        switch (shape)
        {
            case ImageShape.Triangle: p[0] = new(c.X, r.Y); p[1] = new(r.X, r.Bottom); p[2] = new(r.Right, r.Bottom); return 3;
            case ImageShape.TriangleDown: p[0] = new(r.X, r.Y); p[1] = new(c.X, r.Bottom); p[2] = new(r.Right, r.Y); return 3;
            case ImageShape.TriangleLeft: p[0] = new(r.X, c.Y); p[1] = new(r.Right, r.Bottom); p[2] = new(r.Right, r.Y); return 3;
            case ImageShape.TriangleRight: p[0] = new(r.Right, c.Y); p[1] = new(r.X, r.Y); p[2] = new(r.X, r.Bottom); return 3;
            default: p[0] = new(c.X, r.Y); p[1] = new(r.X, c.Y); p[2] = new(c.X, r.Bottom); p[3] = new(r.Right, c.Y); return 4;
        }
    }

    /// <summary>raylib fills only triangles wound one way (counter-clockwise on screen): order the corners so.</summary>
    internal static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor colour)
    {
        // With y pointing down, a positive cross product means clockwise on screen. Corners (0,0),
        // (10,0), (0,10) give 100, so the last two are swapped; callers may therefore pass corners
        // in either order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, colour);
    }

    /// <summary>raylib's roundness: the corner radius as a fraction of half the shorter side.</summary>
    private static float Roundness(Rect r, float radius)
    {
        float half = MathF.Min(r.W, r.H) * 0.5f;
        // A 100 by 40 box with radius 10 gives 10 / 20 = 0.5; a radius above 20 is held at 1,
        // fully round ends. An empty box returns 0 instead of dividing by zero.
        return half <= 0 ? 0 : Math.Clamp(radius / half, 0f, 1f);
    }

    /// <summary>
    /// Halves the alpha and leaves the colour alone, the look of controls that are not
    /// interactable; integer division turns 235 into 117.
    /// </summary>
    private static RColor Faded(RColor c) => new(c.R, c.G, c.B, (byte)(c.A / 2));

    internal static Rectangle Rec(Rect r) => new(r.X, r.Y, r.W, r.H);

    /// <summary>
    /// Releases the label sprites, which this class created; the font atlas and the renderer were
    /// passed in and are not disposed here.
    /// </summary>
    public void Dispose() => _sprites.Dispose();
}
