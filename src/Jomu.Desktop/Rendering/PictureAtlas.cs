using System.Numerics;
using System.Runtime.CompilerServices;
using Jomu.Desktop.Ui;
using Jomu.Engine;
using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// The one texture every material picture (<see cref="Picture"/>) is baked into: painted surfaces uploaded as pixels,
/// lettering drawn through the UI font over them or over a plain background, each picture once, packed along a skyline.
/// Each picture keeps a margin so the smaller mipmaps do not bleed between neighbours: its background for lettering,
/// more of itself for a repeating pattern (which is viewed far off at a slant, so its margin is wider), its own edge
/// pixels for other paintings. Baking happens before the frame is drawn; the mipmaps are rebuilt once after a frame
/// that baked anything. The texture is as wide as it can be and only as tall as its pictures need: it starts at half
/// height and doubles when a picture does not fit, which moves every picture's rectangle (<see cref="Generation"/>).
/// </summary>
internal sealed unsafe class PictureAtlas : IDisposable
{
    public const int Size = 2048;

    /// <summary>Height of the texture when it is made.</summary>
    public const int FirstHeight = 1024;

    /// <summary>Margin around a lettered picture, filled with its background.</summary>
    public const int Pad = 6;

    /// <summary>Margin around a painted picture: clean down to the 1/16 mipmap.</summary>
    public const int PaintedPad = 16;

    private readonly Dictionary<Picture, Vector4> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, (int X, int Y)> _places = new(ReferenceEqualityComparer.Instance);
    private int _height = FirstHeight;
    private readonly ConditionalWeakTable<Picture, object> _refused = new();
    private readonly Packer _packer = new(Size);
    private RenderTexture2D _target;
    private TextLayout? _layout;
    private FontAtlas? _font;
    private bool _dirty;
    private bool _warnedNoFont;

    /// <summary>The face lettering is drawn in; without one, pictures show their background only.</summary>
    public FontAtlas? Font
    {
        get => _font;
        set
        {
            _font = value;
            _layout = value is null ? null : new TextLayout(value);
        }
    }

    /// <summary>The atlas texture (created on the first bake; id 0 before).</summary>
    public Texture2D Texture => _target.Texture;

    public int Count => _regions.Count;

    /// <summary>Height of the texture in texels.</summary>
    public int Height => _height;

    /// <summary>Bumped whenever the pictures' rectangles move (the texture grew): what holds rectangles must ask again.</summary>
    public int Generation { get; private set; }

    /// <summary>Margin the atlas keeps around <paramref name="picture"/>.</summary>
    public static int PadFor(Picture picture) => picture.Paint is null ? Pad : PaintedPad;

    /// <summary>
    /// Packs pictures with their margins into a square along a skyline, from the top: each goes where it reaches least
    /// far down (then furthest left), resting on what is already placed, so tall paintings and wide boards share the
    /// space. The atlas's own layout, which tests replay to see that a scene's pictures all fit.
    /// </summary>
    internal sealed class Packer
    {
        private readonly int _size;

        // The skyline: runs of columns (x, width) whose lowest free row is y, left to right, covering the square.
        private readonly List<(int X, int Y, int Width)> _line = new();

        public Packer(int size)
        {
            _size = size;
            _line.Add((0, 0, size));
        }

        /// <summary>Top-left of the picture itself (inside its margin), or null when it does not fit.</summary>
        public (int X, int Y)? Place(Picture picture)
        {
            int pad = PadFor(picture);
            int w = picture.Width + 2 * pad, h = picture.Height + 2 * pad;
            int best = -1, bestTop = int.MaxValue, bestY = 0;
            for (int i = 0; i < _line.Count; i++)
            {
                // Resting at run i, the picture spans runs i.. until its width is covered; it sits on the highest of them.
                int x = _line[i].X, y = 0, covered = 0;
                for (int j = i; j < _line.Count && covered < w; j++)
                {
                    y = Math.Max(y, _line[j].Y);
                    covered += _line[j].Width;
                }
                if (covered < w || x + w > _size || y + h > _size) continue;
                if (y + h < bestTop)
                {
                    best = i;
                    bestTop = y + h;
                    bestY = y;
                }
            }
            if (best < 0) return null;
            int left = _line[best].X;
            // The runs under the picture give way to one run at its top; a run it only partly covers keeps its rest.
            int k = best;
            int remaining = w;
            while (remaining > 0)
            {
                var run = _line[k];
                if (run.Width <= remaining)
                {
                    remaining -= run.Width;
                    _line.RemoveAt(k);
                }
                else
                {
                    _line[k] = (run.X + remaining, run.Y, run.Width - remaining);
                    remaining = 0;
                }
            }
            _line.Insert(best, (left, bestTop, w));
            // Neighbouring runs at one height are one run.
            for (int i = _line.Count - 1; i > 0; i--)
                if (_line[i].Y == _line[i - 1].Y)
                {
                    _line[i - 1] = (_line[i - 1].X, _line[i - 1].Y, _line[i - 1].Width + _line[i].Width);
                    _line.RemoveAt(i);
                }
            return (left + pad, bestY + pad);
        }
    }

    /// <summary>
    /// The picture's place in the atlas as (u, v of its top-left corner, width, −height) in texture coordinates, so a
    /// corner at (s, t) of the picture (0..1, t down) samples at xy + (s, t) · zw. Bakes the picture on first use;
    /// false when it does not fit (it is then drawn in its material's colour).
    /// </summary>
    public bool TryGet(Picture picture, out Vector4 region)
    {
        if (_regions.TryGetValue(picture, out region)) return true;
        if (_refused.TryGetValue(picture, out _)) return false;
        if (_packer.Place(picture) is not var (x, y))
        {
            _refused.AddOrUpdate(picture, picture);
            Log.Warning($"renderer: the picture atlas is full; {picture} is drawn without its lettering");
            region = default;
            return false;
        }
        int bottom = y + picture.Height + PadFor(picture);
        while (bottom > _height && _height < Size) Grow();
        // The first painting asked for starts all the others made so far.
        if (picture.Paint is not null) Picture.PaintWaiting();
        Bake(picture, x, y);
        _places[picture] = (x, y);
        region = RegionAt(picture, x, y);
        _regions[picture] = region;
        return true;
    }

    // The render texture is stored bottom-up: a picture row y pixels down lies at t = 1 − y / height.
    private Vector4 RegionAt(Picture picture, int x, int y)
        => new((float)x / Size, 1f - (float)y / _height, (float)picture.Width / Size, -(float)picture.Height / _height);

    /// <summary>Doubles the texture's height, the pictures baked so far staying where they are in texels.</summary>
    private void Grow()
    {
        int height = Math.Min(Size, _height * 2);
        if (_target.Id != 0)
        {
            var bigger = NewTarget(Size, height);
            Raylib.BeginTextureMode(bigger);
            // Drawn the way up a picture is seen, so texel rows keep their distance from the top; copied as they are, not
            // blended, so window glass (alpha 0) keeps its colour.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Size, -_height), Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Raylib.UnloadRenderTexture(_target);
            _target = bigger;
            _dirty = true;
        }
        _height = height;
        foreach (var (picture, (x, y)) in _places) _regions[picture] = RegionAt(picture, x, y);
        Generation++;
    }

    private static RenderTexture2D NewTarget(int width, int height)
    {
        var target = ColorTarget.Load(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Bake(Picture picture, int x, int y)
    {
        if (_target.Id == 0) _target = NewTarget(Size, _height);
        if (picture.Painted() is { } canvas) Upload(canvas, picture.Repeats, x, y);
        Raylib.BeginTextureMode(_target);
        if (picture.Paint is null)
            Raylib.DrawRectangle(x - Pad, y - Pad, picture.Width + 2 * Pad, picture.Height + 2 * Pad, Renderer.ToRl(picture.Background with { A = 1f }));
        if (_layout is { } layout)
        {
            foreach (var t in picture.Texts)
            {
                var box = new Rect(x + t.Box.X, y + t.Box.Y, t.Box.W, t.Box.H);
                float size = t.Size;
                // Lettering too wide for its box is set smaller, never cut.
                float width = layout.Font.Measure(t.Text, size, TextLayout.SpacingFor(size));
                if (width > box.W * 0.94f && width > 0) size *= box.W * 0.94f / width;
                layout.Draw(t.Text, box, size, Renderer.ToRl(t.Ink), t.Align, TextVAlign.Middle, wrap: false, heavy: t.Heavy);
            }
        }
        else if (!_warnedNoFont && picture.Texts.Count > 0)
        {
            _warnedNoFont = true;
            Log.Warning("renderer: no font for the lettering of pictures; signs show their background only");
        }
        Raylib.EndTextureMode();
        _dirty = true;
    }

    /// <summary>
    /// Writes a painting with its margin straight into the texture: a repeating one continued round its edges, any other
    /// with its edge pixels drawn out. Rows go bottom-up, as the render texture keeps them.
    /// </summary>
    private void Upload(PictureCanvas canvas, bool repeats, int x, int y)
    {
        int pad = PaintedPad, w = canvas.Width + 2 * pad, h = canvas.Height + 2 * pad;
        var pixels = canvas.Pixels;
        var block = new uint[w * h];
        for (int j = 0; j < h; j++)
        {
            int sy = repeats ? j - pad : Math.Clamp(j - pad, 0, canvas.Height - 1);
            sy = ((sy % canvas.Height) + canvas.Height) % canvas.Height;
            int row = (h - 1 - j) * w;
            for (int i = 0; i < w; i++)
            {
                int sx = repeats ? i - pad : Math.Clamp(i - pad, 0, canvas.Width - 1);
                sx = ((sx % canvas.Width) + canvas.Width) % canvas.Width;
                block[row + i] = pixels[sy * canvas.Width + sx];
            }
        }
        var rect = new Rectangle(x - pad, _height - (y - pad) - h, w, h);
        fixed (uint* p = block) Raylib.UpdateTextureRec(_target.Texture, rect, p);
        _dirty = true;
    }

    /// <summary>Rebuilds the mipmaps after this frame's bakes; call once per frame before drawing.</summary>
    public void Finish()
    {
        if (!_dirty || _target.Id == 0) return;
        _dirty = false;
        var texture = _target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap: a third cheaper to shade than trilinear on a software rasteriser, and the
        // steps between mipmaps do not show on these surfaces.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _target.Texture = texture;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _regions.Clear();
        _places.Clear();
    }
}
