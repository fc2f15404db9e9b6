namespace Jomu.Game.Content.Strings;

/// <summary>
/// The names of the line's nine stations and of the depot in every language, in one place so that boards,
/// sheets, monitors and announcements agree.
/// </summary>
public static class StationNames
{
    // Index: station − 1; per station Japanese, English, Korean, Chinese.
    private static readonly string[][] Names =
    [
        ["新流町", "Shinryucho", "신류초", "新流町"],
        ["南袖", "Minamisode", "미나미소데", "南袖"],
        ["ゆめみ台", "Yumemidai", "유메미다이", "梦见台"],
        ["北口川", "Kita-Kuchikawa", "기타쿠치카와", "北口川"],
        ["流急口川", "Ryukyu-Kuchikawa", "류큐쿠치카와", "流急口川"],
        ["緑ヶ丘", "Midorigaoka", "미도리가오카", "绿之丘"],
        ["桜坂", "Sakurazaka", "사쿠라자카", "樱坂"],
        ["宮前", "Miyamae", "미야마에", "宫前"],
        ["神宮台", "Jingudai", "진구다이", "神宫台"],
    ];

    private static readonly string[] DepotNames = ["南袖車庫", "Minamisode Depot", "미나미소데 차고", "南袖车库"];

    public const int Count = 9;

    /// <summary>
    /// Name of station 1..9 in a language 0..3 (<see cref="Languages"/>). An unknown language gives Japanese;
    /// a station outside 1..9 gives an empty name rather than stopping the game.
    /// </summary>
    public static string Get(int station, int language)
        => (uint)(station - 1) < Count ? Names[station - 1][Languages.Normalise(language)] : "";

    /// <summary>The depot beside station 2, where course 3 starts and course 4 ends.</summary>
    public static string Depot(int language) => DepotNames[Languages.Normalise(language)];
}
