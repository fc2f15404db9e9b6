namespace Jomu.Game.Content.Strings;

/// <summary>
/// Texts by key, each in the four languages in the order of <see cref="Languages"/>: the one form every string
/// registry keeps its texts in. A row without exactly four texts stops the game at start, where a test sees it.
/// </summary>
internal sealed class TextTable
{
    private readonly Dictionary<string, string[]> _rows;

    public TextTable(string name, Dictionary<string, string[]> rows)
    {
        foreach (var (key, row) in rows)
            if (row.Length != Languages.Count)
                throw new InvalidOperationException($"{name}: \"{key}\" has {row.Length} texts instead of {Languages.Count}.");
        _rows = rows;
    }

    public IEnumerable<string> Keys => _rows.Keys;

    public bool Has(string? key) => key is not null && _rows.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> (outside 0..3, Japanese), or false for an unknown key.</summary>
    public bool TryGet(string? key, int language, out string text)
    {
        if (key is not null && _rows.TryGetValue(key, out var row))
        {
            text = row[Languages.Normalise(language)];
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The four texts of a key, or null when it is unknown.</summary>
    public IReadOnlyList<string>? Row(string? key) => key is not null && _rows.TryGetValue(key, out var row) ? row : null;
}
