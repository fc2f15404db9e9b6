namespace Jomu.Game.Content.Strings;

/// <summary>
/// The names of the tram's seven stops and of its depot in every language, numbered as the tram network numbers
/// them (1 団地前 along the outbound route to 7 臨海公園駅前).
/// </summary>
public static class TramStopNames
{
    // Index: stop − 1; per stop Japanese, English, Korean, Chinese.
    private static readonly string[][] Names =
    [
        ["団地前", "Danchi-mae", "단지마에", "团地前"],
        ["車庫前", "Shako-mae", "샤코마에", "车库前"],
        ["大学前駅", "Daigaku-mae Station", "다이가쿠마에역", "大学前站"],
        ["大通り1丁目", "Odori 1-chome", "오도리 1초메", "大通1丁目"],
        ["市役所前", "City Hall", "시청 앞", "市政府前"],
        ["口川埠頭", "Kuchikawa Pier", "구치카와 부두", "口川码头"],
        ["臨海公園駅前", "Rinkai Park Station", "린카이 공원역 앞", "临海公园站前"],
    ];

    private static readonly string[] DepotNames = ["車庫", "Tram depot", "차고", "车库"];

    public const int Count = 7;

    /// <summary>Name of stop 1..7 in a language 0..3; an unknown language gives Japanese, a stop outside 1..7 an empty name.</summary>
    public static string Get(int stop, int language)
        => (uint)(stop - 1) < Count ? Names[stop - 1][Languages.Normalise(language)] : "";

    /// <summary>The number of the stop with this Japanese name, or 0.</summary>
    public static int NumberOf(string japanese)
    {
        for (int i = 0; i < Count; i++) if (Names[i][0] == japanese) return i + 1;
        return 0;
    }

    public static string Depot(int language) => DepotNames[Languages.Normalise(language)];
}
