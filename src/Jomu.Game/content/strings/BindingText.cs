using System.Text;
using Jomu.Game.Controls;

namespace Jomu.Game.Content.Strings;

/// <summary>
/// Texts that name keys and pad buttons carry them as placeholders, "{key.horn}" and "{pad.horn}" (an action of
/// <see cref="Bindings"/>), filled with the bindings in force when the text is taken, so the help lists what the
/// player's keys really are.
/// </summary>
public static class BindingText
{
    /// <summary>True when the text names a binding.</summary>
    public static bool Names(string text) => text.Contains("{key.", StringComparison.Ordinal) || text.Contains("{pad.", StringComparison.Ordinal);

    /// <summary>The text with every placeholder replaced; an unknown action stays as written, so a gap shows.</summary>
    public static string Fill(string text)
    {
        if (!Names(text)) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('{', i);
            if (open < 0) { sb.Append(text, i, text.Length - i); break; }
            int close = text.IndexOf('}', open);
            if (close < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, open - i);
            string inner = text[(open + 1)..close];
            sb.Append(Replacement(inner) ?? text[open..(close + 1)]);
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string? Replacement(string placeholder)
    {
        int dot = placeholder.IndexOf('.');
        if (dot < 0 || Bindings.Find(placeholder[(dot + 1)..]) is not { } action) return null;
        return placeholder[..dot] switch
        {
            "key" => Bindings.KeyLabel(Bindings.KeyOf(action.Name)),
            "pad" => Bindings.PadOf(action.Name) is { } b ? Bindings.PadLabel(b) : "―",
            _ => null,
        };
    }
}
