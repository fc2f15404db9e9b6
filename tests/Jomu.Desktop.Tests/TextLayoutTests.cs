/*
 * Checks TextLayout.Break and the font atlas's Measure and GlyphIndex with glyph widths known in
 * advance, so each expected result can be worked out by hand. Lines calls Break, then cuts the
 * text by the start and length of each entry left in the layout's Lines.
 */
using Jomu.Desktop.Ui;

namespace Jomu.Desktop.Tests;

/// <summary>Line breaking of UI text, measured with a fake font (ASCII 10 px, others 48 px, size 48).</summary>
public class TextLayoutTests : IDisposable
{
    private readonly FakeFont _font = new("abcdefghijklmnopqrstuvwxyz 流急口川各停駅。、「」ー");
    private readonly TextLayout _layout;

    public TextLayoutTests() => _layout = new TextLayout(_font.Atlas);

    public void Dispose() => _font.Dispose();

    private string[] Lines(string text, float width, bool wrap = true)
    {
        _layout.Break(text, 48, width, wrap);
        return _layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// "ab cd" measures 50 px, so at 35 it breaks at the space, which belongs to neither line. A
    /// word too long for a line is cut between letters: 45 px hold four. Two wide characters take
    /// 96 of 100 px, yet "。" stays with them rather than open the next line, and "」" stays with
    /// "駅". A single character wider than the limit still gets its line.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 35f, new[] { "ab", "cd" })]
    [InlineData("ab cd", 60f, new[] { "ab cd" })]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 45f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("流急口川", 100f, new[] { "流急", "口川" })]
    [InlineData("流急。口川", 100f, new[] { "流急。", "口川" })]
    [InlineData("各停「駅」", 100f, new[] { "各停", "「駅」" })]
    [InlineData("a\nb", 500f, new[] { "a", "b" })]
    [InlineData("a\n\nb", 500f, new[] { "a", "", "b" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("流", 10f, new[] { "流" })]
    public void Breaks_lines_to_fit(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_line_breaks_split()
        => Assert.Equal(["ab cd ef", "gh"], Lines("ab cd ef\ngh", 20f, wrap: false));

    [Fact]
    public void Unknown_characters_measure_as_the_fallback_glyph()
    {
        float known = _font.Atlas.Measure("?", 48, 0);
        Assert.Equal(known, _font.Atlas.Measure("Ж", 48, 0));
        Assert.Equal(_font.Atlas.GlyphIndex('?'), _font.Atlas.GlyphIndex('Ж'));
    }

    [Fact]
    public void Width_scales_with_size_and_counts_spacing_between_glyphs()
    {
        Assert.Equal(30f, _font.Atlas.Measure("abc", 48, 0));
        Assert.Equal(15f, _font.Atlas.Measure("abc", 24, 0));
        // Three glyphs have two gaps: 30 + 2 · 2 = 34, with nothing added after the last.
        Assert.Equal(34f, _font.Atlas.Measure("abc", 48, 2));
        Assert.Equal(96f, _font.Atlas.Measure("流急", 48, 0));
    }
}
