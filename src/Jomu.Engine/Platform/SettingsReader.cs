/*
 * Reads single keys of the settings object for Settings.Read, which makes one reader per file and
 * asks it for each property with the built-in value as fallback. A missing key returns the
 * fallback silently; a wrong kind returns it through Wrong, with a warning. Results are strings
 * and filled lists, so they outlive the JsonDocument, which must still be open during the calls.
 */
using System.Text.Json;

namespace Jomu.Engine;

/// <summary>Typed reads of <c>settings.json</c> keys: a wrong value keeps the default and says so.</summary>
internal sealed class SettingsReader(string path, JsonElement root)
{
    /// <summary>
    /// Counts keys taken from the file, not list entries; Settings.Read logs it once all keys are
    /// read.
    /// </summary>
    public int Used { get; private set; }

    public string Text(string key, string fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) return Wrong(key, "a string", v, fallback);
        Used++;
        return v.GetString()!;
    }

    public IReadOnlyList<string> TextList(string key, IReadOnlyList<string> fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        // One element that is not a string rejects the whole list, whereas Codes skips only the
        // bad entry.
        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            return Wrong(key, "a list of strings", v, fallback);
        Used++;
        return v.EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    public IReadOnlyList<BonusCode> Codes(string key, IReadOnlyList<BonusCode> fallback)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array) return Wrong(key, "a list of {\"code\", \"points\"} entries", v, fallback);
        var codes = new List<BonusCode>();
        int index = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (ReadCode(e) is { } code) codes.Add(code);
            else Log.Warning($"settings: {path}: entry {index} of \"{key}\" is skipped; it must be {{\"code\": ten digits as a string, \"points\": a whole number of 0 or more}}, not {Shorten(e)}.");
            index++;
        }
        // Counted even if every entry was skipped; the empty list then replaces the fallback.
        Used++;
        return codes;
    }

    private static BonusCode? ReadCode(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("code", out var c) || c.ValueKind != JsonValueKind.String) return null;
        if (!e.TryGetProperty("points", out var p) || p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int points)) return null;
        string code = c.GetString()!;
        // The code stays a string, so leading zeros count: "0000000042" passes, "42" does not.
        // Zero points are accepted.
        if (code.Length != 10 || !code.All(char.IsAsciiDigit) || points < 0) return null;
        return new BonusCode(code, points);
    }

    private T Wrong<T>(string key, string expected, JsonElement v, T fallback)
    {
        Log.Warning($"settings: {path}: \"{key}\" must be {expected}, not {Shorten(v)}; keeping the built-in value.");
        return fallback;
    }

    private static string Shorten(JsonElement v)
    {
        string raw = v.GetRawText().ReplaceLineEndings(" ");
        return raw.Length > 60 ? raw[..60] + "…" : raw;
    }
}
