using System.Runtime.InteropServices;
using Jomu.Desktop.Ui;
using Raylib_cs;

namespace Jomu.Desktop.Tests;

/// <summary>
/// A raylib font record without a texture, for layout tests that never draw: at size 48 every ASCII glyph
/// advances 10 px and every other glyph 48 px.
/// </summary>
internal sealed unsafe class FakeFont : IDisposable
{
    public FakeFont(string characters)
    {
        var cps = characters.EnumerateRunes().Select(r => r.Value).Append('?').Distinct().ToArray();
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(cps.Length * sizeof(GlyphInfo)));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(cps.Length * sizeof(Rectangle)));
        for (int i = 0; i < cps.Length; i++)
        {
            glyphs[i].Value = cps[i];
            glyphs[i].AdvanceX = cps[i] < 0x80 ? 10 : 48;
        }
        Font = new Font { BaseSize = 48, GlyphCount = cps.Length, Glyphs = glyphs, Recs = recs };
        Atlas = new FontAtlas(Font, owned: false);
    }

    public Font Font { get; }
    public FontAtlas Atlas { get; }

    public void Dispose()
    {
        NativeMemory.Free(Font.Glyphs);
        NativeMemory.Free(Font.Recs);
    }
}
