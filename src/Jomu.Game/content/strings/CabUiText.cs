/*
 * Looks up the cab screen's wording by key and language and completes it at the moment it is asked
 * for. Get finds the stored form and passes it through BindingText.Fill, so the help shows the
 * bindings in force at that call; a key that is not found comes back without that step. Format
 * starts from Get and then puts its arguments in with string.Format, so binding placeholders are
 * gone before the numbered ones are read. Has only asks the table and builds no text. A caller
 * that keeps a string must ask again after the language or a binding changes.
 */
using System.Globalization;

namespace Jomu.Game.Content.Strings;

/// <summary>
/// Fixed texts of the cab screen and of every kit that draws on it (doors, monitor, crew view, clock, pause card,
/// timetable sheets) in the four languages (Japanese, English, Korean, Chinese). Texts that the scripts write at
/// run time (stop offset, train number) are not here: they stay as the scripts write them; the clock's label and
/// figures are a pattern here. A text with <c>{0}</c> is a pattern for <see cref="Format"/>.
/// </summary>
public static class CabUiText
{
    /// <summary>
    /// Each entry lists its forms in the order of Languages: Japanese, English, Korean, Chinese. A
    /// pattern must use the same argument numbers in all four, since callers pass one argument list
    /// whatever the language: "sheet-time" takes minutes then seconds, so 5 and 7 give "05:07" in
    /// English and "05分07秒" in Japanese, while "clock" takes three. An index beyond the arguments
    /// given makes string.Format throw, and only in the language that has it. A name such as
    /// {key.horn} must be an action of Bindings; "Enter" in "setumei-keys" is plain text and
    /// follows no binding.
    /// </summary>
    private static readonly TextTable Table = new("cab screen text", new(StringComparer.Ordinal)
    {
        // Buttons.
        ["horn"] = ["警笛", "Horn", "경적", "鸣笛"],
        ["buzz"] = ["ブザー", "Buzzer", "부저", "蜂鸣器"],
        ["mero"] = ["発車\nメロディ", "Departure\nmelody", "발차\n멜로디", "发车\n旋律"],
        ["ats"] = ["ATS確認", "ATS reset", "ATS 확인", "ATS确认"],
        ["forward"] = ["レバーサ 前\nクリックで後へ", "Reverser: fwd\nclick for reverse", "레버서 전진\n클릭하면 후진", "换向 前进\n点击换后退"],
        ["reverse"] = ["レバーサ 後\nクリックで前へ", "Reverser: rev\nclick for forward", "레버서 후진\n클릭하면 전진", "换向 后退\n点击换前进"],
        ["reverser"] = ["レバーサ\n停車中のみ", "Reverser\nat rest only", "레버서\n정차 중만", "换向\n仅停车时"],
        ["sit"] = ["座る", "Sit", "앉기", "坐下"],
        ["stand"] = ["立つ", "Stand", "서기", "站立"],
        ["light1"] = ["前照灯", "Headlight", "전조등", "前照灯"],
        ["light2"] = ["室内灯", "Cab light", "실내등", "室内灯"],
        ["setumei"] = ["説明", "Help", "설명", "说明"],
        ["stuff"] = ["時刻表", "Timetable", "시간표", "时刻表"],
        ["close"] = ["閉じる", "Close", "닫기", "关闭"],
        ["end"] = ["乗務終了", "End duty", "승무 종료", "结束乘务"],

        // Master controller.
        ["mascon"] = ["マスコン", "Controller", "마스콘", "主控制器"],
        ["release"] = ["緩解", "Released", "완해", "缓解"],

        // Speed-zone and ATS displays.
        ["ui00"] = ["構内\n制限20", "Yard\nlimit 20", "구내\n제한20", "站内\n限速20"],
        ["ui20"] = ["制限\n20", "Limit\n20", "제한\n20", "限速\n20"],
        ["ui21"] = ["20\n超過", "Over\n20", "20\n초과", "超速\n20"],
        ["ui40"] = ["制限\n40", "Limit\n40", "제한\n40", "限速\n40"],
        ["ui41"] = ["40\n超過", "Over\n40", "40\n초과", "超速\n40"],
        ["atszone"] = ["ATS 制限", "ATS limit", "ATS 제한", "ATS 限速"],
        ["atsbrake"] = ["ATS ブレーキ", "ATS brake", "ATS 제동", "ATS 制动"],

        // Banners and displays.
        ["kyuteisha"] = ["非常停止", "Emergency stop", "비상 정지", "紧急停车"],
        ["kiken"] = ["危険！ 非常停止しました", "Danger! Emergency stop", "위험! 비상 정지했습니다", "危险！已紧急停车"],
        ["kikenhuman"] = ["人に接近！ 非常停止しました", "Person too close! Emergency stop", "사람 접근! 비상 정지했습니다", "有人靠近！已紧急停车"],
        ["teishiobj"] = ["非常ブレーキで停止", "Stopped on the emergency brake", "비상 브레이크로 정지", "紧急制动停车"],
        ["ikisugi"] = ["行き過ぎ", "Overrun", "지나침", "冲过停车位置"],
        ["shingouteishi"] = ["信号停止位置", "Stop at the signal", "신호 정지 위치", "信号停车位置"],
        ["humantikai"] = ["ホームの人に注意", "Mind the person on the platform", "승강장 사람 주의", "注意站台上的人"],
        ["clear"] = ["ステージクリア", "Stage clear", "스테이지 클리어", "关卡完成"],
        ["half"] = ["中間地点", "Halfway", "중간 지점", "中途站"],

        // Route displays.
        ["up"] = ["上り", "Up", "상행", "上行"],
        ["down"] = ["下り", "Down", "하행", "下行"],
        ["track"] = ["{0}番線", "Track {0}", "{0}번선", "{0}号站台"],
        ["stops"] = ["停車駅", "Stops", "정차역", "停车站"],

        // Timetable-sheet panel.
        ["trainno"] = ["列車番号", "Train", "열차번호", "车次"],
        ["hour"] = ["時台", "h", "시대", "点"],
        ["sheethint"] = ["クリックで閉じる", "Click to close", "클릭하면 닫기", "点击关闭"],
        ["longtext"] = ["全線通し運用", "Whole-line run", "전 구간 운용", "全线直通运用"],
        ["hdr-nobori"] = ["上り 各停", "Up local", "상행 각역정차", "上行 普通"],
        ["hdr-kudari"] = ["下り 各停", "Down local", "하행 각역정차", "下行 普通"],
        ["hdr-nobori-kyu"] = ["上り 急行", "Up express", "상행 급행", "上行 急行"],
        ["hdr-kudari-kyu"] = ["下り 急行", "Down express", "하행 급행", "下行 急行"],
        ["hdr-toshako"] = ["入庫 各停", "Into depot, local", "입고 각역정차", "入库 普通"],
        ["hdr-toshako-kyu"] = ["入庫 急行", "Into depot, express", "입고 급행", "入库 急行"],
        ["hdr-fromshako"] = ["出庫 各停", "Out of depot, local", "출고 각역정차", "出库 普通"],
        ["hdr-fromshako-kyu"] = ["出庫 急行", "Out of depot, express", "출고 급행", "出库 急行"],
        ["sheet-for"] = ["{0}行", "for {0}", "{0}행", "开往{0}"],
        ["sheet-dep"] = ["発", "dep", "발", "开"],
        ["sheet-pass"] = ["通過", "pass", "통과", "通过"],
        ["sheet-arr"] = ["着", "arr", "착", "到"],
        // Minutes and seconds past the hour.
        ["sheet-time"] = ["{0:00}分{1:00}秒", "{0:00}:{1:00}", "{0:00}분 {1:00}초", "{0:00}分{1:00}秒"],

        // Services, on the sheets and the monitor.
        ["local"] = ["各停", "Local", "각역정차", "普通"],
        ["express"] = ["急行", "Express", "급행", "急行"],

        // Door panel.
        ["door-title"] = ["ドア", "Doors", "출입문", "车门"],
        ["door-pilot"] = ["戸閉", "Shut", "닫힘", "关闭"],
        ["door-sideL"] = ["側灯 左", "Side lamp L", "측등 좌", "侧灯 左"],
        ["door-sideR"] = ["側灯 右", "Side lamp R", "측등 우", "侧灯 右"],
        ["door-open"] = ["開", "Open", "열림", "开"],
        ["door-closed"] = ["閉", "Shut", "닫힘", "关"],
        ["door-openL"] = ["左側\n開", "Left\nopen", "좌측\n열기", "左侧\n开门"],
        ["door-closeL"] = ["左側\n閉", "Left\nclose", "좌측\n닫기", "左侧\n关门"],
        ["door-openR"] = ["右側\n開", "Right\nopen", "우측\n열기", "右侧\n开门"],
        ["door-closeR"] = ["右側\n閉", "Right\nclose", "우측\n닫기", "右侧\n关门"],
        ["door-opened"] = ["開扉中", "Doors open", "열림 중", "门已开"],
        ["door-simero"] = ["ドアを閉めて！ 開いたまま走行中", "Close the doors! Moving with doors open", "문을 닫으세요! 열린 채 주행 중", "请关门！车门未关正在行驶"],

        // Next-stop monitor.
        ["monitor-title"] = ["次の停車駅", "Next stop", "다음 정차역", "下一停车站"],
        ["monitor-stop"] = ["停車", "Stop", "정차", "停车"],
        ["monitor-none"] = ["―", "―", "―", "―"],
        ["monitor-buzzer"] = ["停車ブザー", "Stop buzzer", "정차 부저", "停车蜂鸣器"],
        ["monitor-twice"] = ["2回押す", "press twice", "두 번 누르기", "按两次"],

        // Crew view's joystick.
        ["view"] = ["視点", "View", "시점", "视角"],

        // Clock strip and late-start notices. The clock: hour, minute, second, each two figures.
        ["clock"] = ["時刻 {0:00}:{1:00}:{2:00}", "Time {0:00}:{1:00}:{2:00}", "시각 {0:00}:{1:00}:{2:00}", "时刻 {0:00}:{1:00}:{2:00}"],
        ["shinkou"] = ["進行", "Proceed", "진행", "进行"],
        ["min5"] = ["遅延のため\n5分遅れで出発します", "Running late:\ndeparting 5 minutes late", "지연으로\n5분 늦게 출발합니다", "因晚点\n推迟5分钟发车"],
        ["min15"] = ["遅延のため\n15分遅れで出発します", "Running late:\ndeparting 15 minutes late", "지연으로\n15분 늦게 출발합니다", "因晚点\n推迟15分钟发车"],

        // Cab-screen layouts (the key cycles them) and the compact strip's distance to the stop mark.
        ["hud-full"] = ["表示：すべて", "Display: full", "표시: 전체", "显示：全部"],
        ["hud-compact"] = ["表示：簡易", "Display: compact", "표시: 간단", "显示：简洁"],
        ["hud-none"] = ["表示：なし", "Display: none", "표시: 없음", "显示：无"],
        ["hud-tomark"] = ["停止位置まで {0} m", "{0} m to the stop mark", "정지 위치까지 {0} m", "距停车位置 {0} 米"],

        // Pause card.
        ["pause-title"] = ["一時停止", "Paused", "일시 정지", "暂停"],
        ["pause-message"] = ["運転を中断すると、この運転の得点は入りません。", "Leaving now ends this run without points.",
            "지금 나가면 이번 운전의 점수는 들어가지 않습니다.", "现在离开，本次运行不计分。"],
        ["pause-resume"] = ["運転を続ける", "Resume", "계속 운전", "继续驾驶"],
        ["pause-quit"] = ["ステージ選択へ", "Stage selection", "스테이지 선택으로", "返回关卡选择"],

        // Explanation panels.
        ["setumei-title-driver"] = ["運転乗務のしかた", "Driving the train", "운전 승무 방법", "驾驶乘务说明"],
        ["setumei-title-conductor"] = ["車掌乗務のしかた", "Working as conductor", "차장 승무 방법", "车长乘务说明"],
        ["setumei-driver"] =
        [
            "右のマスコンを上げると力行（P1〜P3）、下げるとブレーキ（B1〜B4、いちばん下は非常ブレーキ EB）。\n" +
            "停止位置に合わせて止まりましょう。±30cm 以内なら NICE です。\n" +
            "ATS 区間では制限速度を守ってください。超えると ATS ブレーキがかかります。区間を出たら ATS確認を押します。\n" +
            "レバーサは停車中だけ切り替えられます。",
            "Slide the controller on the right up for power (P1 to P3) and down to brake (B1 to B4, emergency brake EB at the bottom).\n" +
            "Stop on the mark: within ±30 cm is NICE.\n" +
            "Keep to the limit in ATS zones or the ATS brakes the train; press ATS reset once out of the zone.\n" +
            "The reverser can only be changed at a standstill.",
            "오른쪽 마스콘을 올리면 역행(P1〜P3), 내리면 브레이크(B1〜B4, 맨 아래는 비상 브레이크 EB)입니다.\n" +
            "정지 위치에 맞춰 세우세요. ±30cm 이내면 NICE입니다.\n" +
            "ATS 구간에서는 제한 속도를 지키세요. 넘으면 ATS 브레이크가 걸립니다. 구간을 나가면 ATS 확인을 누르세요.\n" +
            "레버서는 정차 중에만 바꿀 수 있습니다.",
            "向上推右侧的主控制器为牵引（P1〜P3），向下为制动（B1〜B4，最下方为紧急制动 EB）。\n" +
            "请对准停车位置停车，误差 ±30cm 以内为 NICE。\n" +
            "在 ATS 区间请遵守限速，超速会触发 ATS 制动。离开区间后按 ATS确认。\n" +
            "换向手柄只能在停车时切换。",
        ],
        ["setumei-conductor"] =
        [
            "列車は自動で走ります。駅ではドアを開け閉めし、ドアが閉まって信号が進行になったら発車ブザーを鳴らします。\n" +
            "駅の手前では停車ブザー、異常があれば非常ボタンで列車を止めます。\n" +
            "車内放送も忘れずに。",
            "The train drives itself. At each station open and close the doors, then give the departure buzzer once the doors are shut and the signal is clear.\n" +
            "Give the stop buzzer before each station, and stop the train with the emergency button if anything is wrong.\n" +
            "Don't forget the announcements.",
            "열차는 자동으로 달립니다. 역에서는 문을 여닫고, 문이 닫히고 신호가 진행이 되면 발차 부저를 울립니다.\n" +
            "역 앞에서는 정차 부저, 이상이 있으면 비상 버튼으로 열차를 세웁니다.\n" +
            "차내 방송도 잊지 마세요.",
            "列车自动行驶。到站后开关车门，车门关好且信号开放后按发车蜂鸣器。\n" +
            "进站前按停车蜂鸣器，如有异常用紧急按钮停车。\n" +
            "别忘了车内广播。",
        ],
        ["setumei-keys"] =
        [
            "キー：警笛 {key.horn} / ブザー {key.buzzer} / 発車メロディ {key.melody} / ATS確認 {key.ats} / レバーサ {key.reverser} / 前照灯 {key.headlight} / 室内灯 {key.cablight} / 座る {key.sit} / 立つ {key.stand} / 時刻表 {key.timetable} / 説明 {key.help} / 乗務員パネル {key.crewpanel} / 表示切替 {key.layout} / 閉じる Enter",
            "Keys: horn {key.horn} / buzzer {key.buzzer} / melody {key.melody} / ATS reset {key.ats} / reverser {key.reverser} / headlight {key.headlight} / cab light {key.cablight} / sit {key.sit} / stand {key.stand} / timetable {key.timetable} / help {key.help} / crew panel {key.crewpanel} / layout {key.layout} / close Enter",
            "키: 경적 {key.horn} / 부저 {key.buzzer} / 발차 멜로디 {key.melody} / ATS 확인 {key.ats} / 레버서 {key.reverser} / 전조등 {key.headlight} / 실내등 {key.cablight} / 앉기 {key.sit} / 서기 {key.stand} / 시간표 {key.timetable} / 설명 {key.help} / 승무원 패널 {key.crewpanel} / 표시 전환 {key.layout} / 닫기 Enter",
            "按键：鸣笛 {key.horn} / 蜂鸣器 {key.buzzer} / 发车旋律 {key.melody} / ATS确认 {key.ats} / 换向 {key.reverser} / 前照灯 {key.headlight} / 室内灯 {key.cablight} / 坐下 {key.sit} / 站立 {key.stand} / 时刻表 {key.timetable} / 说明 {key.help} / 乘务员面板 {key.crewpanel} / 显示切换 {key.layout} / 关闭 Enter",
        ],
    });

    /// <summary>The text under <paramref name="key"/> in a language 0..3; an unknown key reads as itself, so a gap shows.</summary>
    public static string Get(string key, int language) => Table.TryGet(key, language, out var text) ? BindingText.Fill(text) : key;

    /// <summary>The pattern under <paramref name="key"/> in a language 0..3 with its <c>{0}</c>, <c>{1}</c> filled in.</summary>
    public static string Format(string key, int language, params object[] args)
        => string.Format(CultureInfo.InvariantCulture, Get(key, language), args);

    /// <summary>True when the table has the key.</summary>
    public static bool Has(string key) => Table.Has(key);
}
