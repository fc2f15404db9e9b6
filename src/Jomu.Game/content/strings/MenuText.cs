/*
 * Serves the menu labels from one table that is put together when the class is first initialised.
 * Fixed holds the texts written out by hand; Build copies them and adds the six course names made
 * from StationNames; the result becomes Table, which every lookup reads. Fixed must therefore be
 * declared before Table. Get with a key alone reads the language from Prefs on each call, so a
 * changed preference shows at the next call, and then goes through the same lookup as Get with a
 * language. Entry.In picks the form and falls back to Japanese for a number outside 0..3.
 */
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Content.Strings;

/// <summary>
/// Every fixed text of the title, the line menus, the stage selections and the extra pages, in Japanese,
/// English, Korean and Chinese. The key of a text is the object name of the label that shows it, so a
/// localiser can retext any such label from its name alone. Labels the scripts write (thresholds, balances)
/// are not here.
/// </summary>
public static class MenuText
{
    /// <summary>One text in the four languages, in the order of the "local" preference (0..3).</summary>
    public sealed record Entry(string Jp, string En, string Ko, string Ch)
    {
        /// <summary>The form for "local" 0 Japanese, 1 English, 2 Korean, 3 Chinese; anything else reads Japanese.</summary>
        public string In(int local) => Languages.Pick(Languages.Normalise(local), Jp, En, Ko, Ch)!;
    }

    /// <summary>
    /// Called once, by the initialiser of Table. It needs Fixed to be set already: with the two
    /// fields in the other order Fixed would still be null here, the copy would throw, and the
    /// whole class would fail to initialise. The station names are read at that moment too, in all
    /// four languages, so a later change of language needs no rebuild.
    /// </summary>
    private static Dictionary<string, Entry> Build()
    {
        // Works on a copy, so Fixed keeps only the texts written by hand. The copy does not take
        // over the comparer of its source, which is why the ordinal one is named again.
        var t = new Dictionary<string, Entry>(Fixed, StringComparer.Ordinal);
        // Course names come from the station names, so the menus and the boards of the line agree.
        string[] course = ["コース", "Course ", "코스 ", "路线"];
        // Goes between the course number and the first stop, one string per language in the same
        // order as the array above. The space before the number belongs to that array instead, so
        // English gives "Course 1" and Japanese "コース1".
        string[] gap = ["  ", "  ", "  ", "  "];
        // The number serves twice, in the label's key and in the choice of stops. Raising the
        // limit alone is not enough for a new course: the last arm of CourseEnds takes every
        // number it does not name, so a course 7 would get the stops of course 6.
        for (int n = 1; n <= 6; n++)
        {
            // A new array for each course, with one slot per language; all four slots are filled
            // before the Entry is made.
            var forms = new string[Languages.Count];
            // The index is the language number, 0 Japanese to 3 Chinese, and it selects from both
            // arrays above as well as from StationNames. If Languages.Count grows, those arrays
            // and Entry must grow with it, or the index runs past their end.
            for (int l = 0; l < Languages.Count; l++)
            {
                // Both names are asked for in the language of this pass. For course 4 they are
                // station 5 and the depot; for course 3 the same two in the opposite order.
                var (from, to) = CourseEnds(n, l);
                // Course 4 in English becomes "Course 4", two spaces, the name of station 5, the
                // arrow, and the depot's name. The order of the pieces and the arrow are the same
                // in all languages; only the word and the names differ. The invariant culture
                // keeps the machine's regional settings out of the label.
                forms[l] = course[l] + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + gap[l] + from + " → " + to;
            }
            // Gives the keys "tCourse1" to "tCourse6", which must equal the label names. Setting
            // through the indexer would replace a text of the same key from Fixed; "tCourseHead"
            // and "tCourseLocked" only share the beginning. The four forms are passed by position
            // and are all strings, so a swapped pair would compile and show the wrong language.
            t["tCourse" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new Entry(forms[0], forms[1], forms[2], forms[3]);
        }
        // By now the table holds the handwritten texts and the six courses. The class only reads
        // it from here on.
        return t;
    }

    /// <summary>First and last stop of course 1..6: odd courses run up to station 5, even ones down from it.</summary>
    private static (string from, string to) CourseEnds(int course, int l) => course switch
    {
        1 => (StationNames.Get(1, l), StationNames.Get(5, l)),
        2 => (StationNames.Get(5, l), StationNames.Get(1, l)),
        3 => (StationNames.Depot(l), StationNames.Get(5, l)),
        4 => (StationNames.Get(5, l), StationNames.Depot(l)),
        5 => (StationNames.Get(9, l), StationNames.Get(5, l)),
        _ => (StationNames.Get(5, l), StationNames.Get(9, l)),
    };

    /// <summary>
    /// Read only by Build; a lookup goes to Table, so a text added here reaches the menus through
    /// the copy. Each Entry takes its forms in the order Japanese, English, Korean, Chinese: the
    /// compiler reports a missing one but not a swapped one. A key written twice keeps the later
    /// text without an error. Amounts are part of the wording: the 10 safety points stand in
    /// "tShopPrice", "tPayMessage" and "tPoorMessage", in four languages each, and must be changed
    /// together.
    /// </summary>
    private static readonly Dictionary<string, Entry> Fixed = new(StringComparer.Ordinal)
    {
        // ---- title ----
        ["tTitleLogo"] = new("乗務 Jomu", "Jomu", "Jomu 승무", "乘务 Jomu"),
        ["tTitleSub"] = new("流急線 鉄道乗務シミュレーター", "Ryukyu Line Railway Crew Simulator", "류큐선 철도 승무 시뮬레이터", "流急线 铁路乘务模拟器"),
        ["tStartRyukyu"] = new("流急線で乗務する", "Ryukyu Line", "류큐선 승무", "流急线乘务"),
        ["tStartFree"] = new("フリー乗務", "Free Duty", "자유 승무", "自由乘务"),
        ["tStartTram"] = new("路面電車", "Tram", "노면전차", "有轨电车"),
        ["tStartMaker"] = new("公式サイト", "Official Site", "공식 사이트", "官方网站"),
        ["tStartHint"] = new("乗務する路線を選んでください", "Choose where to work today", "승무할 노선을 선택하세요", "请选择要乘务的线路"),

        // ---- line menus ----
        ["tMenuTitleRyukyu"] = new("流急線 メニュー", "Ryukyu Line Menu", "류큐선 메뉴", "流急线菜单"),
        ["tMenuTitleFree"] = new("フリー乗務 メニュー", "Free Duty Menu", "자유 승무 메뉴", "自由乘务菜单"),
        ["tMenuDrive"] = new("乗務をはじめる", "Start a Duty", "승무 시작", "开始乘务"),
        ["tMenuDriveSubRyukyu"] = new("ポイントを貯めてコースと乗務を解放しよう", "Earn points to unlock courses and duties", "포인트를 모아 코스와 승무를 해제하세요", "积累积分，解锁路线和乘务"),
        ["tMenuDriveSubFree"] = new("すべてのコースを自由に選べます", "Every course is open", "모든 코스를 자유롭게 선택할 수 있습니다", "所有路线均可自由选择"),
        ["tMenuShop"] = new("チャイム・車体色", "Chimes & Colours", "차임・차체 색", "站铃・车身颜色"),
        ["tMenuToFree"] = new("フリー乗務へ", "To Free Duty", "자유 승무로", "前往自由乘务"),
        ["tMenuToRyukyu"] = new("流急線へ", "To Ryukyu Line", "류큐선으로", "前往流急线"),
        ["tMenuExtra"] = new("特別ダイヤ", "Special Timetable", "특별 다이아", "特别时刻表"),
        ["tMenuMulti"] = new("マルチ乗務", "Multi Duty", "멀티 승무", "多人乘务"),
        ["tToTitle"] = new("タイトルへ", "Title", "타이틀로", "返回标题"),
        ["tMenuLinks"] = new("リンク", "Links", "링크", "链接"),
        ["tLinkSocial"] = new("公式SNS", "Social", "공식 SNS", "官方社交"),
        ["tLinkMaker"] = new("公式サイト", "Website", "공식 사이트", "官方网站"),
        ["tLinkVideo"] = new("動画", "Videos", "동영상", "视频"),

        // ---- stage selection ----
        ["tDriveTitle1"] = new("流急線・昼の乗務", "Ryukyu Line – Day", "류큐선・낮 승무", "流急线・白天乘务"),
        ["tDriveTitle2"] = new("流急線・夕方の乗務", "Ryukyu Line – Evening", "류큐선・저녁 승무", "流急线・傍晚乘务"),
        ["tDriveTitle3"] = new("流急線・夜の乗務", "Ryukyu Line – Night", "류큐선・밤 승무", "流急线・夜晚乘务"),
        ["tFreeTitle1"] = new("フリー乗務・昼", "Free Duty – Day", "자유 승무・낮", "自由乘务・白天"),
        ["tFreeTitle2"] = new("フリー乗務・夕方", "Free Duty – Evening", "자유 승무・저녁", "自由乘务・傍晚"),
        ["tFreeTitle3"] = new("フリー乗務・夜", "Free Duty – Night", "자유 승무・밤", "自由乘务・夜晚"),
        ["tTabDay"] = new("昼", "Day", "낮", "白天"),
        ["tTabEvening"] = new("夕方", "Evening", "저녁", "傍晚"),
        ["tTabNight"] = new("夜", "Night", "밤", "夜晚"),
        ["tCourseHead"] = new("コースを選ぶ", "Choose a Course", "코스 선택", "选择路线"),
        ["tUp"] = new("上り", "Up", "상행", "上行"),
        ["tDown"] = new("下り", "Down", "하행", "下行"),
        ["tCourseLocked"] = new("ポイントで解放", "Unlocks at", "포인트로 해제", "积分解锁"),
        ["tDutyHead"] = new("乗務を選ぶ", "Choose a Duty", "승무 선택", "选择乘务"),
        ["tDutyConductor"] = new("車掌", "Conductor", "차장", "列车长"),
        ["tDutyDriver"] = new("運転士", "Driver", "운전사", "司机"),
        ["tDutyOneMan"] = new("ワンマン", "One-Man", "원맨", "单人乘务"),
        ["tDutyConductorSub"] = new("ドア・ブザー・放送を担当", "Doors, buzzer and announcements", "문・버저・안내 방송 담당", "负责车门、蜂鸣器和广播"),
        ["tDutyDriverSub"] = new("停止位置にぴたりと止めよう", "Drive and stop on the mark", "정지 위치에 딱 맞춰 세우세요", "驾驶并精准停车"),
        ["tDutyOneManSub"] = new("運転もドアもひとりで", "Drive and work the doors alone", "운전도 문도 혼자서", "驾驶与车门一人兼任"),
        ["tNeedPoints"] = new("必要ポイント", "Points needed", "필요 포인트", "所需积分"),
        ["tBack"] = new("戻る", "Back", "뒤로", "返回"),
        ["tCarHead"] = new("車両と種別を選ぶ", "Choose a Train and Service", "차량과 종별 선택", "选择车辆和列车种类"),
        ["tCar1"] = new("旧型・標準色", "Classic, standard", "구형・표준색", "旧型・标准涂装"),
        ["tCar2"] = new("旧型・赤帯", "Classic, red band", "구형・빨간 띠", "旧型・红色腰带"),
        ["tCar3"] = new("新型・標準色", "Modern, standard", "신형・표준색", "新型・标准涂装"),
        ["tCar4"] = new("新型・赤帯", "Modern, red band", "신형・빨간 띠", "新型・红色腰带"),
        ["tCar5"] = new("全席指定急行", "Reserved-seat express", "전석 지정 급행", "全车对号快车"),
        ["tCar5Note"] = new("急行のみ", "Express only", "급행 전용", "仅限快车"),
        ["tLocal"] = new("各停で出発", "Depart as Local", "각역정차로 출발", "以站站停出发"),
        ["tExpress"] = new("急行で出発（広告を見る）", "Depart as Express (watch an advert)", "급행으로 출발 (광고 보기)", "以快车出发（观看广告）"),
        ["tStartExpress"] = new("急行で出発！", "Depart as Express!", "급행으로 출발!", "以快车出发！"),
        ["tNoTitle"] = new("広告がありません", "No advert available", "광고가 없습니다", "暂无广告"),
        ["tNoMessage"] = new("いまは広告を表示できません。少し待ってからもう一度お試しください。", "No advert can be shown right now. Please wait a moment and try again.", "지금은 광고를 표시할 수 없습니다. 잠시 후 다시 시도하세요.", "现在无法显示广告。请稍后再试。"),
        ["tOk"] = new("OK", "OK", "확인", "确定"),
        ["tToMenu"] = new("メニューへ", "Menu", "메뉴로", "返回菜单"),
        ["tBadge100"] = new("ブロンズ乗務員", "Bronze Crew", "브론즈 승무원", "铜牌乘务员"),
        ["tBadge100Sub"] = new("100ポイント達成", "100 points reached", "100포인트 달성", "达成100积分"),
        ["tLoading"] = new("読み込み中…", "Loading…", "불러오는 중…", "加载中…"),

        // ---- chime-and-colour shop ----
        ["tShopHead"] = new("チャイム・車体色", "Chimes & Colours", "차임・차체 색", "站铃・车身颜色"),
        ["tShopChime"] = new("発車チャイム", "Departure chime", "발차 차임", "发车铃声"),
        ["tShopColour"] = new("車体の色", "Train colour", "차체 색", "车身颜色"),
        ["tShopHint"] = new("絵を押すと次の候補に変わります", "Click a picture for the next choice", "그림을 누르면 다음 후보로 바뀝니다", "点击图片切换下一个选项"),
        ["tShopBalance"] = new("安全ポイント", "Safety points", "안전 포인트", "安全积分"),
        ["tShopOk"] = new("決定", "Confirm", "결정", "确定"),
        ["tShopPrice"] = new("変更は10安全ポイント", "A change costs 10 safety points", "변경은 안전 포인트 10", "更改需10安全积分"),
        ["aoCaption"] = new("青", "Blue", "파랑", "蓝色"),
        ["akaCaption"] = new("赤", "Red", "빨강", "红色"),
        ["kiroCaption"] = new("黄", "Yellow", "노랑", "黄色"),
        ["midoriCaption"] = new("緑", "Green", "초록", "绿色"),
        ["pinkCaption"] = new("マゼンタ", "Magenta", "마젠타", "品红"),
        ["orangeCaption"] = new("オレンジ", "Orange", "주황", "橙色"),
        ["sound1Caption"] = new("チャイム1", "Chime 1", "차임 1", "铃声1"),
        ["sound2Caption"] = new("チャイム2", "Chime 2", "차임 2", "铃声2"),
        ["sound3Caption"] = new("チャイム3", "Chime 3", "차임 3", "铃声3"),
        ["sound4Caption"] = new("チャイム4", "Chime 4", "차임 4", "铃声4"),
        ["sound5Caption"] = new("チャイム5", "Chime 5", "차임 5", "铃声5"),
        ["tPayTitle"] = new("購入の確認", "Confirm purchase", "구매 확인", "确认购买"),
        ["tPayMessage"] = new("10安全ポイントを使って、このチャイムと色にしますか？", "Spend 10 safety points on this chime and colour?", "안전 포인트 10을 사용해 이 차임과 색으로 바꾸시겠습니까?", "花费10安全积分，换成这个铃声和颜色吗？"),
        ["tPayYes"] = new("購入する", "Buy", "구매", "购买"),
        ["tPayNo"] = new("やめる", "Cancel", "취소", "取消"),
        ["tPoorTitle"] = new("安全ポイントが足りません", "Not enough safety points", "안전 포인트가 부족합니다", "安全积分不足"),
        ["tPoorMessage"] = new("変更には10安全ポイントが必要です。減点なしで乗務を終えると貯まります。", "A change needs 10 safety points. Finish a duty without a fault to earn them.", "변경에는 안전 포인트 10이 필요합니다. 감점 없이 승무를 마치면 모입니다.", "更改需要10安全积分。无扣分完成乘务即可获得。"),

        // ---- extra pages ----
        ["tExtraTitle"] = new("特別ダイヤ", "Special Timetable", "특별 다이아", "特别时刻表"),
        ["tExtraBody"] = new("特別ダイヤは準備中です。流急線のステージ選択から、いつでも乗務できます。", "Special timetables are on their way. Every duty is open from the Ryukyu Line stage selection.", "특별 다이아는 준비 중입니다. 류큐선 스테이지 선택에서 언제든 승무할 수 있습니다.", "特别时刻表正在准备中。可随时从流急线的关卡选择开始乘务。"),
        ["tMultiTitle"] = new("マルチ乗務", "Multi Duty", "멀티 승무", "多人乘务"),
        ["tMultiBody"] = new("マルチ乗務は準備中です。いまは流急線のステージ選択からひとりで乗務できます。", "Multi duty is on its way. For now, work a duty on your own from the Ryukyu Line stage selection.", "멀티 승무는 준비 중입니다. 지금은 류큐선 스테이지 선택에서 혼자 승무할 수 있습니다.", "多人乘务正在准备中。目前可从流急线的关卡选择独自乘务。"),
        ["tGalleryTitle"] = new("車両ギャラリー", "Train Gallery", "차량 갤러리", "车辆图库"),
        ["tGalleryPrev"] = new("◀ 前の車両", "◀ Previous", "◀ 이전 차량", "◀ 上一辆"),
        ["tGalleryNext"] = new("次の車両 ▶", "Next ▶", "다음 차량 ▶", "下一辆 ▶"),
        ["tToTramMenu"] = new("路面電車メニューへ", "Tram Menu", "노면전차 메뉴로", "有轨电车菜单"),
        ["tToRyukyuMenu"] = new("流急線メニューへ", "Ryukyu Line Menu", "류큐선 메뉴로", "流急线菜单"),

        // ---- tram menu ----
        ["tTramMenuTitle"] = new("路面電車 メニュー", "Tram Menu", "노면전차 메뉴", "有轨电车菜单"),
        ["tTramRouteHead"] = new("系統と時間帯を選ぶ", "Choose a Route and Time", "계통과 시간대 선택", "选择线路和时段"),
        ["tTramRoute1"] = new("1 団地前 → 臨海公園駅前", "1 Danchi-mae → Rinkai Park Station", "1 단지마에 → 린카이 공원역 앞", "1 团地前 → 临海公园站前"),
        ["tTramRoute2"] = new("2 臨海公園駅前 → 団地前", "2 Rinkai Park Station → Danchi-mae", "2 린카이 공원역 앞 → 단지마에", "2 临海公园站前 → 团地前"),
        ["tTramRoute3"] = new("3 車庫 → 臨海公園駅前", "3 Depot → Rinkai Park Station", "3 차고 → 린카이 공원역 앞", "3 车库 → 临海公园站前"),
        ["tTramRoute4"] = new("4 臨海公園駅前 → 車庫前", "4 Rinkai Park Station → Shako-mae", "4 린카이 공원역 앞 → 샤코마에", "4 临海公园站前 → 车库前"),
        ["tTramRouteSub"] = new("大学前駅経由・7停留場", "Via Daigaku-mae Station, 7 stops", "다이가쿠마에역 경유・7정류장", "经由大学前站・7个车站"),
        ["tTramRouteSubDepot"] = new("大学前駅経由・車庫の出入りあり", "Via Daigaku-mae Station, with the depot", "다이가쿠마에역 경유・차고 출입 포함", "经由大学前站・含出入库"),
        ["tTramCarHead"] = new("車両と出発を選ぶ", "Choose a Car and Start", "차량과 출발 선택", "选择车辆和发车方式"),
        ["tTramCar1"] = new("新型 低床車", "Modern low-floor", "신형 저상차", "新型低地板车"),
        ["tTramCar2"] = new("旧型 単車", "Classic single car", "구형 단차", "旧型单节车"),
        ["tTramNormal"] = new("出発する", "Depart", "출발", "发车"),
        ["tTramSpecial"] = new("特別運行で出発（広告を見る）", "Special service (watch an advert)", "특별 운행으로 출발 (광고 보기)", "特别运行发车（观看广告）"),
        ["tTramSpecialStart"] = new("特別運行で出発！", "Depart on the special service!", "특별 운행으로 출발!", "以特别运行发车！"),
        ["tTramRinji"] = new("臨時便としても運行できます", "Also runs as an extra service", "임시편으로도 운행할 수 있습니다", "也可作为临时班次运行"),
        ["tTramKaisou"] = new("車庫への出入りは回送です", "Runs to and from the depot out of service", "차고 출입은 회송입니다", "出入库为回送运行"),
        ["tTramGallery"] = new("車両ギャラリー", "Train Gallery", "차량 갤러리", "车辆图库"),
        ["tTramToLine"] = new("流急線の乗務へ", "Ryukyu Line duties", "류큐선 승무로", "前往流急线乘务"),
        ["tTramReload"] = new("選び直す", "Start over", "다시 선택", "重新选择"),
        ["tTramHint"] = new("ベル・ドア・放送も扱う路面電車の乗務です", "Drive the tram and work its bell, doors and announcements", "벨・문・방송도 다루는 노면전차 승무입니다", "驾驶有轨电车，并负责铃、车门和广播"),
    };

    // After Fixed: static initialisers run in text order.
    private static readonly Dictionary<string, Entry> Table = Build();

    /// <summary>
    /// Includes the six built course names as well as the handwritten texts. The caller gets the
    /// table itself behind a read-only interface, not a copy, and should not rely on the order of
    /// its entries.
    /// </summary>
    public static IReadOnlyDictionary<string, Entry> All => Table;

    /// <summary>
    /// Asks without the warning that Get writes on a miss, so it suits a check of whether a label's
    /// name has a text at all. The match is exact: "tCourse6" is found, "tCourse7" and "tcourse6"
    /// are not.
    /// </summary>
    public static bool Has(string key) => Table.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/> in the language the player chose ("local").</summary>
    public static string Get(string key) => Get(key, Prefs.GetInt(PrefKeys.Local));

    /// <summary>The text of <paramref name="key"/> for "local" = <paramref name="local"/>; a missing key shows itself and is logged.</summary>
    public static string Get(string key, int local)
    {
        // The language is checked only after the key is found, inside Entry.In: a value of 2 gives
        // the Korean form, and 9 or -1 the Japanese one.
        if (Table.TryGetValue(key, out var e)) return e.In(local);
        // Reached on every miss, since nothing here remembers keys already reported; a label that
        // is retexted again and again with an unknown name comes here each time.
        Log.Warning($"menu text: no text called \"{key}\".");
        // The caller gets a string it can show, not null or an exception, so the menu still works
        // and the label displays the bare key, which is also the name to look for in the table.
        return key;
    }
}
