namespace Jomu.Game.Content.Strings;

/// <summary>
/// Fixed texts of the result panels and of the points display in the four languages (Japanese, English,
/// Korean, Chinese). The numbers the scoring writes (columns, percentage, points, total) are not here.
/// </summary>
public static class ResultText
{
    private static readonly TextTable Table = new("result text", new(StringComparer.Ordinal)
    {
        // Column headings: the station rows, then one per kind of entry.
        ["station"] = ["駅", "Station", "역", "车站"],
        ["H"] = ["発車合図", "Departure", "발차 신호", "发车信号"],
        ["B"] = ["停車ブザー", "Stop buzzer", "정차 부저", "停车蜂鸣器"],
        ["S"] = ["停止位置", "Stopping", "정지 위치", "停车位置"],
        ["D"] = ["戸閉め確認", "Doors & signal", "문 닫힘 확인", "关门确认"],
        ["legend-done"] =
        [
            "1 = できた   0 = できなかった   - = 対象外",
            "1 = done   0 = missed   - = not scored",
            "1 = 완료   0 = 놓침   - = 대상 외",
            "1 = 完成   0 = 未完成   - = 不计分",
        ],
        ["legend-stop"] =
        [
            "停止位置  2 = NICE   1 = GOOD   0 = なし   - = 対象外",
            "Stopping: 2 = NICE   1 = GOOD   0 = none   - = not scored",
            "정지 위치  2 = NICE   1 = GOOD   0 = 없음   - = 대상 외",
            "停车位置  2 = NICE   1 = GOOD   0 = 无   - = 不计分",
        ],

        // Duties, as the panel's header names them.
        ["duty-con"] = ["車掌乗務", "Conductor", "차장 승무", "车长乘务"],
        ["duty-drive"] = ["運転乗務", "Driver", "운전 승무", "驾驶乘务"],
        ["duty-one"] = ["ワンマン運転乗務", "One-man operation", "원맨 운전 승무", "一人驾驶乘务"],
        ["between"] = ["〜", " – ", " – ", "～"],

        // The result.
        ["percent"] = ["達成率", "Score", "달성률", "达成率"],
        ["points"] = ["獲得ポイント", "Points earned", "획득 포인트", "获得积分"],
        ["perfect"] = ["パーフェクト！\n安全ポイント +1", "Perfect run!\nSafety point +1", "퍼펙트!\n안전 포인트 +1", "完美！\n安全积分 +1"],

        // The points total and its ranks.
        ["total"] = ["累計ポイント", "Total points", "누적 포인트", "累计积分"],
        ["rank1"] = ["★ 運転士", "★ Driver", "★ 운전사", "★ 司机"],
        ["rank2"] = ["★★ 主任運転士", "★★ Chief driver", "★★ 주임 운전사", "★★ 主任司机"],

        // Amounts of points: a total (the singular for English's one point), and a run's points on the result panel.
        ["amount"] = ["{0} ポイント", "{0} points", "{0} 포인트", "{0} 积分"],
        ["amount-one"] = ["{0} ポイント", "{0} point", "{0} 포인트", "{0} 积分"],
        ["amount-short"] = ["{0} pt", "{0} pt", "{0}점", "{0}分"],
        ["amount-from"] = ["{0} ポイント〜", "{0} points or more", "{0} 포인트 이상", "{0} 积分以上"],

        // Buttons.
        ["quit"] = ["乗務終了", "End duty", "승무 종료", "结束乘务"],
        ["close"] = ["閉じる", "Close", "닫기", "关闭"],
        ["continue"] = ["後半へ進む", "Continue", "후반으로", "继续后半程"],
        ["quit-half"] = ["ここで終了", "End here", "여기서 종료", "到此结束"],
        ["special"] = ["特別ダイヤへ", "Special Timetable", "특별 다이아", "特别时刻表"],
        ["share"] = ["結果をシェア", "Share", "결과 공유", "分享结果"],
        ["maker"] = ["ほかのゲーム", "More games", "다른 게임", "更多游戏"],
        ["reopen"] = ["結果を表示", "Show results", "결과 보기", "显示结果"],
    });

    /// <summary>The text under <paramref name="key"/> in a language 0..3; an unknown key reads as itself, so a gap shows.</summary>
    public static string Get(string key, int language) => Table.TryGet(key, language, out var text) ? text : key;

    /// <summary>An amount of points in a language 0..3: "12 ポイント", "1 point", or with <paramref name="short"/> "12 pt".</summary>
    public static string Amount(int points, int language, bool @short = false)
    {
        string key = @short ? "amount-short" : points is 1 or -1 ? "amount-one" : "amount";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key, language), points);
    }

    /// <summary>A threshold a locked duty needs, in a language 0..3: "100 ポイント〜", "100 points or more".</summary>
    public static string AmountFrom(int points, int language)
        => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get("amount-from", language), points);

    /// <summary>True when the table has the key.</summary>
    public static bool Has(string key) => Table.Has(key);

    /// <summary>Every key, for checks that each has its four texts.</summary>
    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>The four texts of a key, or null when it is unknown.</summary>
    public static IReadOnlyList<string>? Row(string key) => Table.Row(key);
}
