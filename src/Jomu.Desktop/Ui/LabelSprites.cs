using System.Numerics;
using Jomu.Desktop.Rendering;
using Jomu.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Outlined and heavy labels drawn from a picture of themselves. Such a label is its glyphs drawn nine or ten times
/// (eight outline offsets, the face, the heavy pass), which on a software renderer is most of what a title card
/// costs; the picture is drawn once per frame and redrawn only when the label changes. It holds colour and coverage
/// premultiplied (made with separate alpha blending over transparent black) and is drawn 1:1 on whole pixels, the
/// label's fraction of a pixel kept inside it, so it shows the very pixels the label would. A label that changed in
/// the frame before is drawn directly (a running figure is no cheaper as a picture); a picture not drawn for a while
/// is freed.
/// </summary>
internal sealed class LabelSprites(TextLayout text) : IDisposable
{
    /// <summary>Frames a label must stay unchanged before it is drawn from its picture.</summary>
    public const int SettleFrames = 2;

    /// <summary>Frames after which a picture that was not drawn is freed.</summary>
    public const int KeepFrames = 120;

    private const int GlBlendAdd = 0x8006, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303;

    // Colours as packed bytes: raylib's colour type has no equality of its own, and comparing it would box.
    private readonly record struct Look(string Text, Rect Box, float Size, uint Color, uint Outline, bool HasOutline, bool Heavy,
        TextAlign Align, TextVAlign VAlign, bool Wrap);

    private static uint Pack(RColor c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    private static RColor Unpack(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private sealed class Sprite
    {
        public Look Look;
        public long Changed, Drawn = -1;
        public bool Ready;
        public RenderTexture2D Target;
        /// <summary>Where the picture's top-left corner goes on screen (whole pixels).</summary>
        public int X, Y;
    }

    private readonly Dictionary<Label, Sprite> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = new();
    private long _frame;

    /// <summary>Pictures held now, for tests.</summary>
    public int Count => _sprites.Count;

    /// <summary>Call once per drawn frame, before the labels.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        _stale.Clear();
        foreach (var (label, s) in _sprites)
            if (_frame - s.Drawn > KeepFrames) _stale.Add(label);
        foreach (var label in _stale)
        {
            Free(_sprites[label]);
            _sprites.Remove(label);
        }
    }

    /// <summary>True when the label was drawn from its picture; false: the caller draws it.</summary>
    public bool TryDraw(Label label, string s, Rect box, float size, RColor color, RColor? outline, bool heavy)
    {
        if (outline is null && !heavy) return false;
        var look = new Look(s, box, size, Pack(color), outline is { } o ? Pack(o) : 0, outline is not null, heavy, label.Align, label.VAlign, label.Wrap);
        if (!_sprites.TryGetValue(label, out var sprite))
        {
            _sprites[label] = new Sprite { Look = look, Changed = _frame, Drawn = _frame };
            return false;
        }
        sprite.Drawn = _frame;
        if (!sprite.Look.Equals(look))
        {
            sprite.Look = look;
            sprite.Changed = _frame;
            sprite.Ready = false;
            return false;
        }
        if (_frame - sprite.Changed < SettleFrames) return false;
        if (!sprite.Ready && !Render(sprite)) return false;
        var t = sprite.Target.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), new Vector2(sprite.X, sprite.Y), RColor.White);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Draws the label into its picture, the box at the same fraction of a pixel as on screen.</summary>
    private bool Render(Sprite sprite)
    {
        var l = sprite.Look;
        var bounds = text.Bounds(l.Text, l.Box, l.Size, l.Align, l.VAlign, l.Wrap);
        if (bounds.W <= 0 || bounds.H <= 0) return false;
        // Room for the outline, the heavy pass and glyphs that reach past their advance (italic overhang, descenders).
        int margin = (int)MathF.Ceiling(TextLayout.OutlineWidth(l.Size) + TextLayout.HeavyShift(l.Size) + l.Size * 0.35f) + 2;
        // The picture's corner on screen, on an even pixel: the layout rounds half to even, so a shift by an even number of
        // pixels leaves every rounding inside the picture as it is on screen.
        int left = Even((int)MathF.Floor(bounds.X) - margin), top = Even((int)MathF.Floor(bounds.Y) - margin);
        int w = (int)MathF.Ceiling(bounds.Right) + margin + 2 - left, h = (int)MathF.Ceiling(bounds.Bottom) + margin + 2 - top;
        if (w > 4096 || h > 4096) return false;
        if (sprite.Target.Id == 0 || sprite.Target.Texture.Width != w || sprite.Target.Texture.Height != h)
        {
            Free(sprite);
            sprite.Target = ColorTarget.Load(w, h);
            Raylib.SetTextureFilter(sprite.Target.Texture, TextureFilter.Point);
        }
        sprite.X = left;
        sprite.Y = top;
        var inside = new Rect(l.Box.X - left, l.Box.Y - top, l.Box.W, l.Box.H);
        // Drawn into the picture now, in the middle of the frame's 2D batch: flush what is queued for the screen first.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(sprite.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlBlendAdd, GlBlendAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        text.Draw(l.Text, inside, l.Size, Unpack(l.Color), l.Align, l.VAlign, l.Wrap, l.HasOutline ? Unpack(l.Outline) : null, l.Heavy);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        sprite.Ready = true;
        return true;
    }

    private static int Even(int n) => n - (n & 1);

    private static void Free(Sprite sprite)
    {
        if (sprite.Target.Id != 0) Raylib.UnloadRenderTexture(sprite.Target);
        sprite.Target = default;
        sprite.Ready = false;
    }

    public void Dispose()
    {
        foreach (var s in _sprites.Values) Free(s);
        _sprites.Clear();
    }
}
