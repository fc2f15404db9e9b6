/*
 * Scans C# source by hand in one forward pass and collects each literal it recognises. Extract
 * builds a Lexer, whose Code loop skips comments and plain code and hands over to CharLiteral or
 * StringLiteral, which in turn passes raw strings to Raw. They share the cursor _i, and each must
 * leave it past what it has read, or the next reader starts in the wrong place. StringLiteral and
 * Code call each other for interpolation holes, so text nested to any depth is followed by
 * recursion.
 */
using System.Globalization;
using System.Text;

namespace Jomu.Desktop.Tests;

/// <summary>
/// Finds the string and character literals of C# source with their decoded text and line: regular,
/// verbatim, interpolated (holes are read as code, so literals nested in them count) and raw literals.
/// Comments are skipped. Enough of the language for checking which characters the game shows.
/// </summary>
internal static class CSharpStrings
{
    /// <summary>
    /// Line counts from 1 and is where the literal begins, its @ or $ prefix included, even when
    /// the text runs over several lines.
    /// </summary>
    public readonly record struct Literal(int Line, string Text);

    /// <summary>
    /// Results come in the order in which literals end, not start: $"{(b ? "x" : "y")}z" gives x,
    /// y, z, because the outer literal is added only after its holes are read.
    /// </summary>
    public static List<Literal> Extract(string source)
    {
        var found = new List<Literal>();
        var lexer = new Lexer(source, found);
        lexer.Code(untilBrace: false);
        return found;
    }

    private sealed class Lexer(string s, List<Literal> found)
    {
        /// <summary>
        /// May end up one past s.Length after an unfinished literal or escape, so loops test _i
        /// &lt; s.Length rather than equality.
        /// </summary>
        private int _i;
        private readonly List<int> _lineStarts = LineStarts(s);

        private static List<int> LineStarts(string text)
        {
            var starts = new List<int> { 0 };
            for (int k = 0; k < text.Length; k++) if (text[k] == '\n') starts.Add(k + 1);
            return starts;
        }

        private int Line(int at)
        {
            int k = _lineStarts.BinarySearch(at);
            return (k >= 0 ? k : ~k - 1) + 1;
        }

        /// <summary>
        /// Returning NUL past the end lets callers look ahead without their own bounds checks.
        /// </summary>
        private char At(int k) => k < s.Length ? s[k] : '\0';

        /// <summary>Reads code; with <paramref name="untilBrace"/> stops after the '}' that closes an interpolation hole.</summary>
        public void Code(bool untilBrace)
        {
            // Counts braces opened inside the hole, so the '}' of new { A = 1 } does not end it.
            // Braces in comments and nested literals are consumed earlier in the loop and don't
            // count.
            int depth = 0;
            while (_i < s.Length)
            {
                char c = s[_i];
                // Comments are tested before quotes, so a quote inside a comment never opens a
                // literal.
                if (c == '/' && At(_i + 1) == '/') { while (_i < s.Length && s[_i] != '\n') _i++; continue; }
                if (c == '/' && At(_i + 1) == '*')
                {
                    int end = s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    _i = end < 0 ? s.Length : end + 2;
                    continue;
                }
                if (c == '\'') { CharLiteral(); continue; }
                if (c == '"' || ((c == '@' || c == '$') && StringStartsAt(_i)))
                {
                    StringLiteral();
                    continue;
                }
                if (untilBrace)
                {
                    if (c == '{') depth++;
                    else if (c == '}')
                    {
                        // Steps over the closing brace so that StringLiteral resumes at the text
                        // after the hole.
                        if (depth == 0) { _i++; return; }
                        depth--;
                    }
                }
                _i++;
            }
        }

        private bool StringStartsAt(int k)
        {
            while (k < s.Length && (s[k] == '@' || s[k] == '$')) k++;
            return At(k) == '"' && k > _i;
        }

        private void CharLiteral()
        {
            int start = _i;
            _i++;
            var sb = new StringBuilder();
            while (_i < s.Length && s[_i] != '\'' && s[_i] != '\n')
            {
                if (s[_i] == '\\') Escape(sb);
                else sb.Append(s[_i++]);
            }
            _i++;
            found.Add(new Literal(Line(start), sb.ToString()));
        }

        private void StringLiteral()
        {
            int start = _i;
            bool verbatim = false;
            int dollars = 0;
            // Needs no bounds check: Code calls this only on a quote, or on a prefix that
            // StringStartsAt found to end in one.
            while (s[_i] == '@' || s[_i] == '$')
            {
                if (s[_i] == '@') verbatim = true; else dollars++;
                _i++;
            }
            int quotes = 0;
            while (At(_i + quotes) == '"') quotes++;
            // An empty "" counts two quotes and stays below. With @, three quotes are an opening
            // quote and an escaped one, so verbatim strings never go to Raw.
            if (quotes >= 3 && !verbatim)
            {
                Raw(start, quotes, dollars);
                return;
            }
            _i++; // opening quote (an empty "" is handled by the loop below)
            var sb = new StringBuilder();
            while (_i < s.Length)
            {
                char c = s[_i];
                if (c == '"')
                {
                    if (verbatim && At(_i + 1) == '"') { sb.Append('"'); _i += 2; continue; }
                    _i++;
                    break;
                }
                if (!verbatim && c == '\n') break; // unterminated: stop at the line end
                if (dollars > 0 && c == '{')
                {
                    if (At(_i + 1) == '{') { sb.Append('{'); _i += 2; continue; }
                    _i++;
                    // Nothing from the hole enters sb, so $"{n} km" yields " km"; literals inside
                    // it are recorded on their own.
                    Code(untilBrace: true);
                    continue;
                }
                if (dollars > 0 && c == '}' && At(_i + 1) == '}') { sb.Append('}'); _i += 2; continue; }
                if (!verbatim && c == '\\') { Escape(sb); continue; }
                sb.Append(c);
                _i++;
            }
            found.Add(new Literal(Line(start), sb.ToString()));
        }

        /// <summary>
        /// The body ends at the first run of as many quotes as opened it, and keeps its line breaks
        /// and indentation as written.
        /// </summary>
        private void Raw(int start, int quotes, int dollars)
        {
            _i += quotes;
            string close = new('"', quotes);
            int end = s.IndexOf(close, _i, StringComparison.Ordinal);
            if (end < 0) end = s.Length;
            string body = s[_i..end];
            // Without a closing run, end is already s.Length and adding quotes would overshoot.
            _i = Math.Min(s.Length, end + quotes);
            if (dollars > 0)
            {
                // Holes open with as many braces as there are dollars; their code is left out.
                string open = new('{', dollars), shut = new('}', dollars);
                var sb = new StringBuilder();
                for (int k = 0; k < body.Length;)
                {
                    // With two dollars, {{x}}a{y} becomes a{y}: a single brace is too short to
                    // open a hole and stays as text.
                    if (string.CompareOrdinal(body, k, open, 0, dollars) == 0)
                    {
                        int e = body.IndexOf(shut, k + dollars, StringComparison.Ordinal);
                        k = e < 0 ? body.Length : e + dollars;
                        continue;
                    }
                    sb.Append(body[k++]);
                }
                body = sb.ToString();
            }
            found.Add(new Literal(Line(start), body));
        }

        /// <summary>
        /// Expects _i on the backslash and moves past both characters first, so Hex starts at the
        /// first digit. Escaped quotes and backslashes take the default case and stand for
        /// themselves.
        /// </summary>
        private void Escape(StringBuilder sb)
        {
            char e = At(_i + 1);
            _i += 2;
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case '0': sb.Append('\0'); break;
                case 'a': sb.Append('\a'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'v': sb.Append('\v'); break;
                case 'e': sb.Append('\u001b'); break;
                case 'u': sb.Append(Hex(4, 4)); break;
                case 'U': sb.Append(Hex(8, 8)); break;
                case 'x': sb.Append(Hex(1, 4)); break;
                default: sb.Append(e); break;
            }
        }

        /// <summary>
        /// Takes up to max digits, so \x41g reads 41 and gives "A". With fewer than min it returns
        /// an empty string and leaves the cursor where it was.
        /// </summary>
        private string Hex(int min, int max)
        {
            int n = 0;
            while (n < max && Uri.IsHexDigit(At(_i + n))) n++;
            if (n < min) return "";
            int value = int.Parse(s.AsSpan(_i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            _i += n;
            // ConvertFromUtf32 throws on surrogates and values above 0x10FFFF, so those give an
            // empty string. The lower bound matters because eight digits such as FFFFFFFF parse to
            // -1.
            return value is >= 0 and <= 0x10FFFF and (< 0xD800 or > 0xDFFF) ? char.ConvertFromUtf32(value) : "";
        }
    }
}
