using System.Globalization;
using System.Numerics;
using Jomu.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// The UI face: the game's CJK subset rendered once at 64 px into one atlas with wide gaps between the glyphs and
/// mipmaps, drawn with trilinear filtering, so text stays whole from small labels in a small window up to titles
/// on a large screen (a single-level atlas drops strokes when shrunk more than about twice). Glyphs are found through a dictionary (raylib's own lookup walks every glyph
/// for every character) and drawn as textured quads, so drawing and measuring allocate nothing.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    public const int AtlasSize = 64;

    /// <summary>Empty pixels round each glyph: at the eighth-size mipmap level neighbours still do not bleed in.</summary>
    public const int GlyphGap = 8;
    public const string FileName = "jomu-ui.otf";
    public const string CharsFileName = "jomu-ui.chars.txt";

    /// <summary>raylib's built-in font has exactly this many glyphs; LoadFontEx returns it silently on failure.</summary>
    private const int BuiltInGlyphCount = 224;

    private readonly Dictionary<int, int> _index = new();
    private readonly int _fallback;
    private readonly bool _owned;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    internal FontAtlas(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) _index.TryAdd(font.Glyphs[i].Value, i);
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public Font Font { get; }

    /// <summary>True when the game's face could not be loaded and raylib's small Latin font stands in.</summary>
    public bool IsFallback => !_owned;

    public int GlyphCount => Font.GlyphCount;

    public bool Covers(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>Loads the face at <paramref name="path"/>; on any failure logs an error and uses raylib's font.</summary>
    public static FontAtlas Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"font: {path} is missing; text is drawn in raylib's built-in font, without Japanese");
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        int[] codepoints = ReadCodepoints(Path.ChangeExtension(path, null) + ".chars.txt");
        var font = Build(path, codepoints);
        if (font.GlyphCount == 0 || font.GlyphCount == BuiltInGlyphCount || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Log.Error($"font: {path} could not be read; text is drawn in raylib's built-in font, without Japanese");
            return new FontAtlas(Raylib.GetFontDefault(), owned: false);
        }
        return new FontAtlas(font, owned: true);
    }

    /// <summary>
    /// The atlas as LoadFontEx makes it, but with <see cref="GlyphGap"/> between glyphs and mipmaps; an empty font
    /// (no glyphs) when the file cannot be read.
    /// </summary>
    private static Font Build(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphGap, 0);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphGap,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(image),
        };
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private bool _mipmapped;

    /// <summary>
    /// Makes the atlas's smaller levels and turns trilinear filtering on. The host calls it once the first frame is up:
    /// it takes a few tens of milliseconds that the first picture need not wait for (it reads well enough without).
    /// </summary>
    public void FinishMipmaps()
    {
        if (_mipmapped || !_owned) return;
        _mipmapped = true;
        var font = Font;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Log.Info($"font: {font.GlyphCount} glyphs at {AtlasSize} px in a {texture.Width}x{texture.Height} atlas with {texture.Mipmaps} levels");
    }

    /// <summary>
    /// The codepoints listed next to the font (lines "U+XXXX ..."), or printable ASCII and kana when the list
    /// is missing: raylib needs the set up front to build the atlas.
    /// </summary>
    internal static int[] ReadCodepoints(string listPath)
    {
        var set = new SortedSet<int> { '?' };
        try
        {
            foreach (var line in File.ReadLines(listPath))
            {
                if (!line.StartsWith("U+", StringComparison.Ordinal)) continue;
                int end = line.IndexOf(' ');
                var hex = end < 0 ? line.AsSpan(2) : line.AsSpan(2, end - 2);
                if (int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp) && cp is >= 0x20 and <= 0x10FFFF && !VerticalOnly(cp))
                    set.Add(cp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"font: cannot read {listPath} ({ex.Message}); loading ASCII and kana only");
            for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
            for (int c = 0x3000; c <= 0x30FF; c++) set.Add(c);
        }
        return [.. set];
    }

    // The tall kana repeat marks exist only for vertical text; raylib warns that they overflow the atlas cell.
    private static bool VerticalOnly(int cp) => cp is 0x3031 or 0x3032;

    /// <summary>Glyph slot of a codepoint; characters the face lacks draw as '?'.</summary>
    public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;

    /// <summary>Horizontal advance of one glyph at <paramref name="size"/> pixels, without spacing.</summary>
    public float Advance(int glyph, float size)
    {
        var g = Font.Glyphs[glyph];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width + g.OffsetX;
        return adv * size / Font.BaseSize;
    }

    /// <summary>Width of one line of text (no line breaks) at <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, float spacing)
    {
        float w = 0;
        int n = 0;
        var e = text.EnumerateRunes();
        foreach (var r in e)
        {
            w += Advance(GlyphIndex(r.Value), size);
            n++;
        }
        return n > 0 ? w + spacing * (n - 1) : 0;
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, float spacing, RColor color)
    {
        float scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        float x = position.X;
        foreach (var r in text.EnumerateRunes())
        {
            int i = GlyphIndex(r.Value);
            if (r.Value != ' ' && r.Value != 0x3000)
            {
                var g = Font.Glyphs[i];
                var rec = Font.Recs[i];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, position.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0, color);
            }
            x += Advance(i, size) + spacing;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
