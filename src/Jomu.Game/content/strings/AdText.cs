using Jomu.Engine;

namespace Jomu.Game.Content.Strings;

/// <summary>
/// Texts of the advert offers and the bonus-code panel, in Japanese, English, Korean and Chinese (the order of
/// the "local" preference, <see cref="Languages"/>).
/// </summary>
public static class AdText
{
    private static readonly TextTable Table = new("advert text", new(StringComparer.Ordinal)
    {
        // Small bonus offer of the stage selection.
        ["ad.reward.button"] = ["広告を見て\nボーナス", "Watch an ad\nfor a bonus", "광고 보고\n보너스", "看广告\n领奖励"],
        ["ad.reward.title"] = ["ボーナス", "Bonus", "보너스", "奖励"],
        ["ad.reward.message"] =
        [
            "動画広告を最後まで見ると、5ポイントと安全ポイント1がもらえます。見終わるとステージ選択に戻ります。",
            "Watch a video advert to the end for 5 points and 1 safety point. Afterwards you return to the stage selection.",
            "동영상 광고를 끝까지 보면 5포인트와 안전 포인트 1점을 받습니다. 다 보면 스테이지 선택으로 돌아갑니다.",
            "看完视频广告可获得5积分和1个安全积分。看完后返回关卡选择。",
        ],

        // Result-screen offer: the run's points once more.
        ["ad.result.button"] = ["広告を見て\nポイント2倍", "Watch an ad:\ndouble points", "광고 보고\n포인트 2배", "看广告\n积分翻倍"],
        ["ad.result.title"] = ["ポイント2倍", "Double points", "포인트 2배", "积分翻倍"],
        ["ad.result.message"] =
        [
            "動画広告を最後まで見ると、今回のポイントがもう一度もらえます。見終わるとステージ選択に戻ります。",
            "Watch a video advert to the end and this run's points are added once more. Afterwards you return to the stage selection.",
            "동영상 광고를 끝까지 보면 이번 포인트를 한 번 더 받습니다. 다 보면 스테이지 선택으로 돌아갑니다.",
            "看完视频广告，本次积分将再加一次。看完后返回关卡选择。",
        ],
        ["ad.watch"] = ["見る", "Watch", "보기", "观看"],
        ["ad.no"] = ["やめる", "No thanks", "안 보기", "不用了"],

        // Bonus codes.
        ["ad.code.open"] = ["ボーナスコード", "Bonus code", "보너스 코드", "奖励代码"],
        ["ad.code.title"] = ["ボーナスコード", "Bonus code", "보너스 코드", "奖励代码"],
        ["ad.code.hint"] =
        [
            "10桁のコードを入力して OK を押してください。",
            "Type the 10-digit code and press OK.",
            "10자리 코드를 입력하고 확인을 누르세요.",
            "输入10位代码后按确定。",
        ],
        ["ad.code.placeholder"] = ["10桁の数字", "10 digits", "10자리 숫자", "10位数字"],
        ["ad.code.ok"] = ["OK", "OK", "확인", "确定"],
    });

    public static IEnumerable<string> Keys => Table.Keys;

    public static bool Has(string key) => Table.Has(key);

    /// <summary>The four texts of a key (Japanese, English, Korean, Chinese), or null when it is unknown.</summary>
    public static IReadOnlyList<string>? Row(string key) => Table.Row(key);

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="language"/>; a language outside 0..3 reads as Japanese.
    /// An unknown key reads as itself, so the gap shows on screen, and is logged once.
    /// </summary>
    public static string Get(string key, int language)
    {
        if (Table.TryGet(key, language, out var text)) return text;
        Log.InfoOnce("AdText:" + key, $"strings: no advert text for the key \"{key}\"");
        return key ?? "";
    }
}
