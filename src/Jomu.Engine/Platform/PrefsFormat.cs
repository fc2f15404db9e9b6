/*
 * Turns the bytes of the preferences file into a dictionary of 32-bit integers and back; file
 * access and locking stay with Prefs. Parse checks the file from the outside in (JSON, version,
 * "ints") and only then touches the caller's dictionary, adding to it without clearing it first. A
 * fault in the whole comes back as Error, a fault in one entry goes into Dropped while the rest is
 * kept. Write produces the same shape that Parse accepts, so the two must change together.
 */
using System.Text;
using System.Text.Json;

namespace Jomu.Engine;

/// <summary>Reading and writing the text of the preferences file.</summary>
internal static class PrefsFormat
{
    /// <summary>
    /// Parse demands exactly this number, so raising it makes Prefs set existing files aside and
    /// start empty unless Parse also learns the old one.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// A null Error means the dictionary is usable even when Dropped has entries; Prefs then keeps
    /// a copy of the file and rewrites it.
    /// </summary>
    public readonly record struct ParseResult(string? Error, List<string> Dropped);

    /// <summary>Fills <paramref name="into"/> with the good entries; an error means the file as a whole is unusable.</summary>
    public static ParseResult Parse(byte[] bytes, Dictionary<string, int> into)
    {
        var dropped = new List<string>();
        if (bytes.Length == 0) return new("the file is empty", dropped);
        ReadOnlyMemory<byte> text = bytes;
        // Editors on Windows like to add a byte-order mark; it changes nothing.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return new($"it is not valid JSON ({e.Message})", dropped);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return new($"its top level is {Describe(root.ValueKind)}, not an object", dropped);
            if (!root.TryGetProperty("version", out var version))
                return new("it has no \"version\"", dropped);
            // The kind is tested first because TryGetInt32 throws on anything but a number.
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != Version)
                return new($"its \"version\" is {Shorten(version.GetRawText())}, and only {Version} is understood", dropped);
            if (!root.TryGetProperty("ints", out var ints))
                return new("it has no \"ints\"", dropped);
            if (ints.ValueKind != JsonValueKind.Object)
                return new($"its \"ints\" is {Describe(ints.ValueKind)}, not an object", dropped);

            foreach (var entry in ints.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                    into[entry.Name] = value;
                else
                {
                    // With a repeated key the last entry decides: {"a":1,"a":"x"} stores 1, then
                    // removes it and lists "a" as dropped.
                    into.Remove(entry.Name);
                    dropped.Add($"\"{JsonEncodedText.Encode(entry.Name)}\": {Shorten(entry.Value.GetRawText())}");
                }
            }
        }
        return new(null, dropped);
    }

    public static byte[] Write(Dictionary<string, int> ints)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block must end before the final
        // newline is added.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            // Sorted, so the file is stable between saves and easy to compare.
            foreach (var key in ints.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private static string Shorten(string raw)
    {
        // Cut first, then escape line breaks, so a nested value spread over several lines still
        // gives a one-line message.
        var s = new StringBuilder(raw.Length > 40 ? raw[..40] + "…" : raw);
        s.Replace("\n", "\\n").Replace("\r", "\\r");
        return s.ToString();
    }
}
