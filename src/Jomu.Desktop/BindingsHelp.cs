/*
 * Lists the game's actions with their keys and pad buttons as aligned text, gathering the rows
 * first because column widths depend on them.
 */
using System.Text;
using Jomu.Game.Controls;

namespace Jomu.Desktop;

/// <summary>The bindings in force, as --help lists them after the options.</summary>
internal static class BindingsHelp
{
    /// <summary>
    /// The file name only changes the heading; the rows show what Bindings holds at the call.
    /// </summary>
    public static string Text(string? file)
    {
        var sb = new StringBuilder();
        sb.AppendLine();
        sb.AppendLine(file is null ? "cab controls (the defaults; bindings.json in the data folder changes them):" : $"cab controls (from {file}):");
        var rows = Bindings.Actions.Select(a => (a.Name, Keys: string.Join(" / ", Bindings.KeysOf(a.Name).Select(Bindings.KeyName)),
            Pad: Bindings.PadOf(a.Name) is { } b ? b.ToString() : "")).ToList();
        // Longest cell plus a two-space gap: 8 letters give 10. Max throws without rows.
        int name = rows.Max(r => r.Name.Length) + 2, keys = rows.Max(r => r.Keys.Length) + 2;
        foreach (var (n, k, p) in rows)
            sb.AppendLine(("  " + n.PadRight(name) + k.PadRight(keys) + (p.Length > 0 ? "pad " + p : "")).TrimEnd());
        sb.AppendLine("  Enter confirm, Esc (pad Start) back or pause, F11 full screen, F12 screenshot: fixed");
        return sb.ToString();
    }
}
