namespace Jomu.Game.Content.Strings;

/// <summary>Fixed texts of the conductor's emergency panel in the four languages (Japanese, English, Korean, Chinese).</summary>
public static class TrafficText
{
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        ["hijou"] = ["非常\n停止", "Emergency\nstop", "비상\n정지", "紧急\n停车"],
        ["sekkin"] = ["走行中", "Moving", "주행 중", "行驶中"],
        ["express"] = ["急行", "Express", "급행", "快车"],
    };

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> (any other value reads as Japanese).</summary>
    public static string Get(string key, int language) => Table[key][Languages.Normalise(language)];

    /// <summary>Every text in every language, for the font check.</summary>
    public static IEnumerable<string> All => Table.Values.SelectMany(v => v);
}
