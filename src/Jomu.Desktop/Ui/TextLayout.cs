using System.Numerics;
using Jomu.Engine;
using RColor = Raylib_cs.Color;

namespace Jomu.Desktop.Ui;

/// <summary>
/// Breaks text into lines that fit a width and draws them aligned in a box. Lines break at explicit line
/// breaks, then (when wrapping) after the last space that fits, or between any two characters where there
/// is none (Japanese has no spaces); closing punctuation stays on the line it closes. Reuses its buffers:
/// no allocation per call.
/// </summary>
internal sealed class TextLayout(FontAtlas font)
{
    /// <summary>Line pitch as a multiple of the text size.</summary>
    public const float LineSpacing = 1.25f;

    private readonly List<(int Start, int Length)> _lines = new();

    public FontAtlas Font => font;

    public static float SpacingFor(float size) => size * 0.02f;

    /// <summary>The line ranges of the last <see cref="Break"/>.</summary>
    public IReadOnlyList<(int Start, int Length)> Lines => _lines;

    public void Break(ReadOnlySpan<char> text, float size, float maxWidth, bool wrap)
    {
        _lines.Clear();
        float spacing = SpacingFor(size);
        int start = 0, lastSpace = -1, count = 0;
        float width = 0;
        int i = 0;
        while (i < text.Length)
        {
            int len = i + 1 < text.Length && char.IsSurrogatePair(text[i], text[i + 1]) ? 2 : 1;
            char c = text[i];
            if (c == '\n')
            {
                _lines.Add((start, TrimEnd(text, start, i)));
                start = i + 1; lastSpace = -1; count = 0; width = 0;
                i++;
                continue;
            }
            int cp = len == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : c;
            float adv = font.Advance(font.GlyphIndex(cp), size) + (count > 0 ? spacing : 0);
            if (wrap && count > 0 && width + adv > maxWidth && c != ' ' && !IsClosing(c))
            {
                if (lastSpace > start)
                {
                    _lines.Add((start, TrimEnd(text, start, lastSpace)));
                    start = lastSpace;
                    width = font.Measure(text[start..i], size, spacing);
                    count = CountRunes(text[start..i]);
                    adv = font.Advance(font.GlyphIndex(cp), size) + (count > 0 ? spacing : 0);
                }
                else
                {
                    _lines.Add((start, i - start));
                    start = i; width = 0; count = 0;
                    adv = font.Advance(font.GlyphIndex(cp), size);
                }
                lastSpace = -1;
            }
            width += adv;
            count++;
            if (c == ' ' || c == '\u3000') lastSpace = i + 1;
            i += len;
        }
        _lines.Add((start, TrimEnd(text, start, text.Length)));
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end - start;
    }

    private static int CountRunes(ReadOnlySpan<char> s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    private static bool IsClosing(char c) => c is '、' or '。' or '，' or '．' or '）' or '」' or '』' or '】' or '！' or '？'
        or 'ー' or 'ッ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ャ' or 'ュ' or 'ョ' or '・' or ',' or '.' or '!' or '?' or ')' or ':' or ';';

    /// <summary>Height of <paramref name="lines"/> lines at <paramref name="size"/>.</summary>
    public static float Height(int lines, float size) => lines <= 0 ? 0 : size + (lines - 1) * size * LineSpacing;

    /// <summary>How far an outline reaches beyond the glyphs at <paramref name="size"/>.</summary>
    public static float OutlineWidth(float size) => MathF.Max(1f, size * 0.06f);

    /// <summary>How far to the right the second pass of heavy lettering lies.</summary>
    public static float HeavyShift(float size) => MathF.Max(0.75f, size * 0.035f);

    private static float Top(Rect box, float total, TextVAlign valign) => valign switch
    {
        TextVAlign.Top => box.Y,
        TextVAlign.Bottom => box.Bottom - total,
        _ => box.Y + (box.H - total) * 0.5f,
    };

    private static float LineX(Rect box, float width, TextAlign align) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.Right - width,
        _ => box.X + (box.W - width) * 0.5f,
    };

    /// <summary>
    /// The lines' boxes as <see cref="Draw"/> would place them (line pitch by advance widths), before the outline and
    /// the heavy pass; glyphs may reach a little beyond it.
    /// </summary>
    public Rect Bounds(ReadOnlySpan<char> text, Rect box, float size, TextAlign align, TextVAlign valign, bool wrap)
    {
        if (text.IsEmpty || size <= 0.5f) return new Rect(box.X, box.Y, 0, 0);
        Break(text, size, box.W, wrap);
        float spacing = SpacingFor(size);
        float total = Height(_lines.Count, size);
        float left = float.MaxValue, right = float.MinValue;
        foreach (var (start, length) in _lines)
        {
            float w = font.Measure(text.Slice(start, length), size, spacing);
            float x = LineX(box, w, align);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        return new Rect(left, Top(box, total, valign), MathF.Max(0, right - left), total);
    }

    /// <summary>Lays out and draws text in a box; returns the height used.</summary>
    public float Draw(ReadOnlySpan<char> text, Rect box, float size, RColor color, TextAlign align, TextVAlign valign, bool wrap,
        RColor? outline = null, bool heavy = false)
    {
        if (text.IsEmpty || size <= 0.5f) return 0;
        Break(text, size, box.W, wrap);
        float spacing = SpacingFor(size);
        float total = Height(_lines.Count, size);
        float y = Top(box, total, valign);
        float o = OutlineWidth(size);
        foreach (var (start, length) in _lines)
        {
            var line = text.Slice(start, length);
            float w = font.Measure(line, size, spacing);
            var p = new Vector2(MathF.Round(LineX(box, w, align)), MathF.Round(y));
            if (outline is { } oc)
            {
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) font.Draw(line, p + new Vector2(dx * o, dy * o), size, spacing, oc);
            }
            font.Draw(line, p, size, spacing, color);
            // Signage lettering: a second pass a hair to the right reads as a heavier weight.
            if (heavy) font.Draw(line, p + new Vector2(HeavyShift(size), 0), size, spacing, color);
            y += size * LineSpacing;
        }
        return total;
    }
}
