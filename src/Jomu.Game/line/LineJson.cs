/*
 * Reads typed values out of a JSON document and reports whatever is missing or of the wrong kind
 * as an InvalidDataException that says where it lies. Parse opens the document, runs the caller's
 * reading function on the root and puts the source name in front of its faults. That function uses
 * the other methods, passing along a 'where' text; the overloads that take a key fetch the value,
 * append the key to that text and call the overload that checks the value.
 */
using System.Text.Json;

namespace Jomu.Game.Line;

/// <summary>Strict readers for the line file: every mistake names the place it was found.</summary>
internal static class LineJson
{
    /// <summary>
    /// Parses a whole file (comments and trailing commas allowed) and reads it with <paramref name="read"/>; a fault
    /// is an <see cref="InvalidDataException"/> that names <paramref name="source"/> and the place in it.
    /// </summary>
    public static T Parse<T>(string json, string source, Func<JsonElement, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({e.Message}).", e);
        }
        // The document is disposed once read returns, and elements are only views into it, so the
        // result must hold plain values and no JsonElement.
        using (doc)
        {
            try
            {
                return read(doc.RootElement);
            }
            catch (InvalidDataException e)
            {
                // Only InvalidDataException gets the source added; other exceptions from read pass
                // through unchanged.
                throw new InvalidDataException($"{source}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// Call this before fetching values by key: it makes sure that e is an object, and
    /// TryGetProperty throws an InvalidOperationException on anything else, which Parse does not
    /// translate. The key 'comment' is accepted in every object without being listed.
    /// </summary>
    public static void Keys(JsonElement e, string where, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: expected an object.");
        foreach (var p in e.EnumerateObject())
            if (p.Name != "comment" && System.Array.IndexOf(allowed, p.Name) < 0)
                throw new InvalidDataException($"{where}: unknown key '{p.Name}' (known: {string.Join(", ", allowed)}).");
    }

    public static JsonElement Get(JsonElement e, string key, string where) =>
        e.TryGetProperty(key, out var v) ? v : throw new InvalidDataException($"{where}: missing '{key}'.");

    public static double Number(JsonElement e, string where)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test catches literals too large for a double, such as 1e999.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new InvalidDataException($"{where}: expected a number, found {Describe(e)}.");
        return d;
    }

    public static double Number(JsonElement e, string key, string where) => Number(Get(e, key, where), $"{where}.{key}");

    /// <summary>
    /// The fallback is returned unchecked, so a caller may pass NaN to detect a missing key. A key
    /// that is present with null is still an error.
    /// </summary>
    public static double Number(JsonElement e, string key, string where, double fallback) =>
        e.TryGetProperty(key, out var v) ? Number(v, $"{where}.{key}") : fallback;

    public static int Int(JsonElement e, string key, string where)
    {
        double d = Number(e, key, where);
        // Judges the value and not the spelling: 3 and 3.0 both pass, 3.5 does not. The range test
        // keeps the cast below from overflowing.
        if (d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) throw new InvalidDataException($"{where}.{key}: expected a whole number, found {d}.");
        return (int)d;
    }

    public static string String(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{where}: expected a string, found {Describe(e)}.");
        return e.GetString()!;
    }

    public static string String(JsonElement e, string key, string where) => String(Get(e, key, where), $"{where}.{key}");

    /// <summary>
    /// Null means that the key is absent; an explicit JSON null is refused by String.
    /// </summary>
    public static string? OptionalString(JsonElement e, string key, string where) =>
        e.TryGetProperty(key, out var v) ? String(v, $"{where}.{key}") : null;

    public static bool Bool(JsonElement e, string key, string where, bool fallback)
    {
        if (!e.TryGetProperty(key, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidDataException($"{where}.{key}: expected true or false, found {Describe(v)}."),
        };
    }

    /// <summary>
    /// Copies the elements into a list so that callers can count and index them.
    /// </summary>
    public static List<JsonElement> Array(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: expected a list, found {Describe(e)}.");
        return e.EnumerateArray().ToList();
    }

    public static List<JsonElement> Array(JsonElement e, string key, string where) => Array(Get(e, key, where), $"{where}.{key}");

    /// <summary>A list of 2..max numbers, e.g. [x, z] or [x, z, radius].</summary>
    public static double[] Tuple(JsonElement e, int min, int max, string where)
    {
        var items = Array(e, where);
        // With min 2 and max 3, one number gives 'expected 2 to 3 numbers, found 1'; when min
        // equals max only the one count is named.
        if (items.Count < min || items.Count > max)
            throw new InvalidDataException($"{where}: expected {min}{(max > min ? $" to {max}" : "")} numbers, found {items.Count}.");
        var r = new double[items.Count];
        for (int i = 0; i < r.Length; i++) r[i] = Number(items[i], $"{where}[{i}]");
        return r;
    }

    /// <summary>
    /// Shows the offending value as an error message should quote it: strings in quotes, numbers
    /// exactly as written in the file, anything else by its kind, such as 'null' or 'object'.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };
}
