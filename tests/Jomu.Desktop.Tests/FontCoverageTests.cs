/*
 * Compares the characters the game can show with the list of code points kept beside the UI font.
 * The first test gathers text from C# literals, through CSharpStrings, and from readable files
 * under the content folder, then reports what the list lacks. The second checks fixed ranges and
 * the font files on disk. Both trust the list from Covered; neither reads glyphs out of the font,
 * so list and font must be generated together.
 */
using System.Globalization;
using System.Text;

namespace Jomu.Desktop.Tests;

/// <summary>Every character the game can show is in the UI font subset (tools/font/make-font-subset.sh).</summary>
public class FontCoverageTests
{
    /// <summary>
    /// Takes the hex digits between "U+" and the first space, or the line's end: "U+3042 x" gives
    /// 0x3042. Lines with another start are ignored.
    /// </summary>
    private static HashSet<int> Covered()
    {
        string list = Path.Combine(Repo.FontsDir, "jomu-ui.chars.txt");
        Assert.True(File.Exists(list), $"{list} is missing: run tools/font/make-font-subset.sh");
        var set = new HashSet<int>();
        foreach (var line in File.ReadLines(list))
            if (line.StartsWith("U+", StringComparison.Ordinal))
                set.Add(int.Parse(line.AsSpan(2, (line.IndexOf(' ') is int sp and > 0 ? sp : line.Length) - 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        return set;
    }

    // Never drawn as glyphs: line breaks, tabs, zero-width marks.
    private static bool Invisible(Rune r) => r.Value < 0x20 || r.Value is 0x7F or 0x200B or 0xFEFF or 0x200C or 0x200D;

    [Fact]
    public void Every_character_of_the_game_strings_and_content_is_in_the_font()
    {
        var covered = Covered();
        // Sorted by code point, so the failure message lists characters in a stable order.
        var missing = new SortedDictionary<int, List<string>>();
        void Check(string text, string where)
        {
            // Runes join surrogate pairs, so a character beyond U+FFFF is looked up as one code
            // point.
            foreach (var r in text.EnumerateRunes())
            {
                if (Invisible(r) || covered.Contains(r.Value)) continue;
                if (!missing.TryGetValue(r.Value, out var places)) missing[r.Value] = places = new List<string>();
                // Three places are enough to find a character without flooding the message.
                if (places.Count < 3) places.Add(where);
            }
        }

        foreach (var file in SourceFiles(Repo.GameDir).Concat(SourceFiles(Path.Combine(Repo.Root, "src", "Jomu.Desktop"))))
            foreach (var lit in CSharpStrings.Extract(File.ReadAllText(file)))
                Check(lit.Text, $"{Path.GetRelativePath(Repo.Root, file)}:{lit.Line}");

        string content = Path.Combine(Repo.GameDir, "content");
        if (Directory.Exists(content))
        {
            foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
            {
                // The font folder holds the character list and the licence, which are not checked
                // as game text.
                if (file.StartsWith(Repo.FontsDir, StringComparison.Ordinal)) continue;
                if (ReadText(file) is not { } text) continue;
                // Files with CRLF endings leave a '\r' on each line, which Invisible lets pass.
                var lines = text.Split('\n');
                for (int i = 0; i < lines.Length; i++) Check(lines[i], $"{Path.GetRelativePath(Repo.Root, file)}:{i + 1}");
            }
        }

        Assert.True(missing.Count == 0,
            "The UI font lacks these characters (run tools/font/make-font-subset.sh):\n" +
            string.Join("\n", missing.Select(m => $"  U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {string.Join(", ", m.Value)}")));
    }

    [Fact]
    public void The_font_covers_the_fixed_ranges_and_the_fallback_glyph()
    {
        var covered = Covered();
        // Both ends are inclusive, hence the + 1 in the count below.
        var ranges = new[] { (0x20, 0x7E), (0x3041, 0x3096), (0x30A1, 0x30FA), (0xFF01, 0xFF5E) };
        var lacking = ranges.SelectMany(r => Enumerable.Range(r.Item1, r.Item2 - r.Item1 + 1)).Where(c => !covered.Contains(c)).ToList();
        Assert.True(lacking.Count == 0, "missing: " + string.Join(" ", lacking.Select(c => $"U+{c:X4}")));
        Assert.Contains('?', covered);
        var font = new FileInfo(Path.Combine(Repo.FontsDir, "jomu-ui.otf"));
        Assert.True(font.Exists, "jomu-ui.otf is missing");
        Assert.True(font.Length < 2_000_000, $"the subset is {font.Length} bytes: layout tables or the whole face got in");
        Assert.True(File.Exists(Path.Combine(Repo.FontsDir, "OFL.txt")), "the font's licence must ship with it");
    }

    /// <summary>
    /// Skips build output in obj and bin. The separators on both sides keep a folder such as
    /// "objects" in the search.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string dir)
        => Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            : [];

    /// <summary>The file as text, or null when it is binary (NUL bytes or not UTF-8).</summary>
    private static string? ReadText(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // NUL is valid UTF-8, so the strict decoding below would not reject it.
        if (Array.IndexOf(bytes, (byte)0) >= 0) return null;
        try
        {
            // The second argument makes invalid bytes throw instead of turning into U+FFFD, which
            // would be checked as a real character. GetString keeps a byte order mark, so it is
            // trimmed.
            return new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
