/*
 * Looks up the tram cab's labels and card texts in one static table, first by key and then by
 * language column. Get normalises the language number before indexing the row, and hands back the
 * key itself when no row matches, so a mistyped key shows up on screen instead of throwing. The
 * table is filled once, and no method here changes it.
 */
namespace Jomu.Game.Content.Strings;

/// <summary>Fixed texts of the tram cab and its result and pause cards in the four languages, by key.</summary>
public static class TramText
{
    /// <summary>
    /// Each row needs four texts in the order Japanese, English, Korean, Chinese, because Get uses
    /// the normalised language as the index: "openL" in language 1 gives "Left open". Keys are
    /// case-sensitive, so "openl" finds no row and reads as "openl". A key entered twice raises no
    /// error; the later row replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        ["bell"] = ["ベル", "Bell", "벨", "铃"],
        ["next"] = ["次停留場\n放送", "Announce\nnext stop", "다음 정류장\n방송", "下一站\n广播"],
        ["back"] = ["放送\n戻す", "Back\none stop", "방송\n되돌리기", "广播\n退回"],
        ["pass"] = ["通過", "Pass stop", "통과", "通过"],
        ["keypad"] = ["行先設定", "Destination", "행선지 설정", "设定目的地"],
        ["outside"] = ["車外放送", "Outside PA", "차외 방송", "车外广播"],
        ["view"] = ["視点", "View", "시점", "视角"],
        ["openL"] = ["左 開", "Left open", "왼쪽 열기", "左 开"],
        ["closeL"] = ["左 閉", "Left close", "왼쪽 닫기", "左 关"],
        ["openR"] = ["右 開", "Right open", "오른쪽 열기", "右 开"],
        ["closeR"] = ["右 閉", "Right close", "오른쪽 닫기", "右 关"],
        ["ok"] = ["OK", "OK", "OK", "OK"],
        ["no"] = ["取消", "Cancel", "취소", "取消"],
        ["controller"] = ["マスコン", "Controller", "마스콘", "主控制器"],
        ["doorsOpen"] = ["ドアが開いています", "Doors are open", "문이 열려 있습니다", "车门未关"],
        ["overrun"] = ["行き過ぎ", "Overrun", "지나침", "越过"],
        ["resultTitle"] = ["乗務終了", "Duty complete", "승무 종료", "乘务结束"],
        ["resultStop"] = ["停留場", "Stop", "정류장", "车站"],
        ["resultOffset"] = ["停止位置", "Offset", "정지 위치", "停车位置"],
        ["resultJudge"] = ["判定", "Stop", "판정", "评定"],
        ["resultDoors"] = ["ドア", "Doors", "문", "车门"],
        ["resultBell"] = ["ベル", "Bell", "벨", "铃"],
        ["resultNote"] = ["ドア：のりば側で開扉 ／ ベル：ドアを閉めて発車前に", "Doors: opened on the island side / Bell: rung before leaving, doors shut",
            "문: 승강장 쪽에서 열기 / 벨: 문을 닫고 출발 전에", "车门：在站台一侧开门 ／ 铃：关门后发车前鸣铃"],
        ["toMenu"] = ["路面電車メニューへ", "Tram menu", "노면전차 메뉴로", "有轨电车菜单"],
        ["toTitle"] = ["タイトルへ", "Title", "타이틀로", "返回标题"],
        ["pauseTitle"] = ["一時停止", "Paused", "일시 정지", "暂停"],
        ["pauseMessage"] = ["運転を中断すると、この乗務は記録されません。", "Leaving now abandons this duty.",
            "지금 나가면 이번 승무는 기록되지 않습니다.", "现在离开，本次乘务不作记录。"],
        ["resume"] = ["運転を続ける", "Resume", "계속 운전", "继续驾驶"],
    };

    /// <summary>The text of <paramref name="key"/> in a language 0..3; an unknown key reads as itself.</summary>
    public static string Get(string key, int language)
        => Table.TryGetValue(key, out var row) ? row[Languages.Normalise(language)] : key;

    /// <summary>
    /// A view of the table's own keys, not a copy; Get finds a row for each of them, so its
    /// fallback never applies here.
    /// </summary>
    public static IEnumerable<string> Keys => Table.Keys;
}
