using System.Numerics;
using System.Runtime.CompilerServices;
using Jomu.Desktop.Ui;
using Jomu.Engine;
using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// The one texture every material picture (<see cref="Picture"/>) is baked into: lettering drawn through the UI font
/// over the picture's background, each picture once, packed in shelves with a margin of its own background so the
/// smaller mipmaps do not bleed between neighbours. Baking happens before the frame is drawn; the mipmaps are
/// rebuilt once after a frame that baked anything. The texture is as wide as it can be and only as tall as its
/// pictures need (the line's boards and plates fill a quarter of the largest): it starts at half height and doubles
/// when a picture does not fit, which moves every picture's rectangle (<see cref="Generation"/>).
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    public const int Size = 2048;

    /// <summary>Height of the texture when it is made.</summary>
    public const int FirstHeight = 1024;

    /// <summary>Margin around each picture, filled with its background.</summary>
    private const int Pad = 6;

    private readonly Dictionary<Picture, Vector4> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, (int X, int Y)> _places = new(ReferenceEqualityComparer.Instance);
    private int _height = FirstHeight;
    private readonly ConditionalWeakTable<Picture, object> _refused = new();
    private RenderTexture2D _target;
    private TextLayout? _layout;
    private FontAtlas? _font;
    private int _shelfX, _shelfY, _shelfH;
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

    /// <summary>
    /// The picture's place in the atlas as (u, v of its top-left corner, width, −height) in texture coordinates, so a
    /// corner at (s, t) of the picture (0..1, t down) samples at xy + (s, t) · zw. Bakes the picture on first use;
    /// false when it does not fit (it is then drawn in its material's colour).
    /// </summary>
    public bool TryGet(Picture picture, out Vector4 region)
    {
        if (_regions.TryGetValue(picture, out region)) return true;
        if (_refused.TryGetValue(picture, out _)) return false;
        int w = picture.Width + 2 * Pad, h = picture.Height + 2 * Pad;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfH;
            _shelfX = 0;
            _shelfH = 0;
        }
        while (w <= Size && _shelfY + h > _height && _height < Size) Grow();
        if (w > Size || _shelfY + h > _height)
        {
            _refused.AddOrUpdate(picture, picture);
            Log.Warning($"renderer: the picture atlas is full; {picture} is drawn without its lettering");
            region = default;
            return false;
        }
        int x = _shelfX + Pad, y = _shelfY + Pad;
        Bake(picture, x, y);
        _shelfX += w;
        _shelfH = Math.Max(_shelfH, h);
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
            // Drawn the way up a picture is seen, so texel rows keep their distance from the top.
            Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Size, -_height), Vector2.Zero, Raylib_cs.Color.White);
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
        Raylib.BeginTextureMode(_target);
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

    /// <summary>Rebuilds the mipmaps after this frame's bakes; call once per frame before drawing.</summary>
    public void Finish()
    {
        if (!_dirty || _target.Id == 0) return;
        _dirty = false;
        var texture = _target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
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
