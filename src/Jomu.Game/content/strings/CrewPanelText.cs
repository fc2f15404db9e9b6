/*
 * Holds the crew panel's wording in a dictionary of its own and hands out one form per call. Get
 * looks the key up first, then turns the language into a valid index with Languages.Normalise, so
 * a stored language of 9 or -1 reads the Japanese form. A key that is not in the table raises
 * KeyNotFoundException with the key in its message, where the cab and menu texts would return the
 * key itself. The string goes out just as it is stored: a placeholder such as {key.horn} written
 * here would appear with its braces, because BindingText has no part in this class.
 */
namespace Jomu.Game.Content.Strings;

/// <summary>
/// Fixed texts of the crew's panel, the door cameras' frames and the panel button, in the four languages. The
/// texts the panel's script writes (service and destination, temperatures, crowding) are not here.
/// </summary>
public static class CrewPanelText
{
    /// <summary>
    /// The position in each array is the language number, so every entry needs four forms in the
    /// order Japanese, English, Korean, Chinese. The compiler does not check the length: a missing
    /// Chinese form would fail only when index 3 is read. Entries are set through the indexer, so a
    /// key written twice keeps the later forms without an error. Keys match by exact case:
    /// Get("airhot", 1) gives "Heating", but "Airhot" throws. Figures in the page bodies, such as
    /// the 23 to 28 °C, are plain text and must be edited by hand in all four forms.
    /// </summary>
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        ["button"] = ["乗務員パネル", "Crew panel", "승무원 패널", "乘务员面板"],
        ["title"] = ["乗務員パネル", "Crew panel", "승무원 패널", "乘务员面板"],
        ["settei"] = ["設定", "Settings", "설정", "设置"],
        ["closepanel"] = ["×", "×", "×", "×"],
        ["back"] = ["戻る", "Back", "돌아가기", "返回"],
        ["syubetu"] = ["種別", "Service", "종별", "种别"],
        ["ikisaki"] = ["行先", "Destination", "행선", "终点"],
        ["local"] = ["各停", "Local", "각역정차", "普通"],
        ["kaisoku"] = ["急行", "Express", "급행", "急行"],
        ["kaisou"] = ["回送", "Out of\nservice", "회송", "回送"],
        ["daintai"] = ["団体", "Group", "단체", "团体"],
        ["siunten"] = ["試運転", "Test run", "시운전", "试运行"],
        ["rinji"] = ["臨時", "Extra", "임시", "临时"],
        ["muhyouji"] = ["表示なし", "Blank", "표시 없음", "不显示"],
        ["aircon"] = ["空調", "Air conditioning", "공조", "空调"],
        ["airbutton"] = ["空調\n切替", "Switch\nmode", "공조\n전환", "空调\n切换"],
        ["airoff"] = ["切", "Off", "끔", "关"],
        ["airhot"] = ["暖房", "Heating", "난방", "暖气"],
        ["aircool"] = ["冷房", "Cooling", "냉방", "冷气"],
        ["dan"] = ["暖", "Heat", "난", "暖"],
        ["rei"] = ["冷", "Cool", "냉", "冷"],
        ["good"] = ["快適", "Comfortable", "쾌적", "舒适"],
        ["cold"] = ["寒い", "Cold", "추움", "冷"],
        ["hot"] = ["暑い", "Hot", "더움", "热"],
        ["temp"] = ["車内温度 ℃", "Car temperatures °C", "차내 온도 ℃", "车内温度 ℃"],
        ["kozatsu"] = ["混雑", "Crowding", "혼잡", "拥挤"],
        ["doorlamps"] = ["戸閉表示", "Door lamps", "출입문 표시", "车门指示"],
        ["car1"] = ["1号車", "Car 1", "1호차", "1号车"],
        ["car2"] = ["2号車", "Car 2", "2호차", "2号车"],
        ["car3"] = ["3号車", "Car 3", "3호차", "3号车"],
        ["towards5"] = ["◀ 流急口川方", "◀ Ryukyu-Kuchikawa", "◀ 류큐쿠치카와 방면", "◀ 流急口川方向"],
        ["towards9"] = ["神宮台方 ▶", "Jingudai ▶", "진구다이 방면 ▶", "神宫台方向 ▶"],
        ["housou"] = ["車内放送", "Announcements", "차내 방송", "车内广播"],
        ["hijyou"] = ["放送停止", "Stop", "방송 정지", "停止广播"],
        ["doorcam"] = ["ドアカメラ", "Door camera", "출입문 카메라", "车门摄像头"],
        ["doorcamL"] = ["ドアカメラ 左", "Door camera L", "출입문 카메라 좌", "车门摄像头 左"],
        ["doorcamR"] = ["ドアカメラ 右", "Door camera R", "출입문 카메라 우", "车门摄像头 右"],

        ["page1"] = ["案内", "Guide", "안내", "说明"],
        ["page2"] = ["空調", "Climate", "공조", "空调"],
        ["page3"] = ["放送", "Messages", "방송", "广播"],
        ["page4"] = ["表示", "Signs", "표시", "显示"],
        ["page5"] = ["操作", "Keys", "조작", "操作"],
        ["page1-body"] =
        [
            "このパネルで、列車の種別と行先を選ぶと、前と後ろの行先表示が変わります。\n空調を切り替えて、3両の車内温度を快適に保ちましょう。\n車内放送ボタンで、案内放送を流せます。自動放送の間は流せません。",
            "Choose the service and destination here and the signs at both ends of the train change.\nSwitch the air conditioning to keep the three cars comfortable.\nThe announcement buttons play a message in the cars; they wait while an automatic announcement plays.",
            "이 패널에서 열차의 종별과 행선을 고르면 앞뒤의 행선 표시가 바뀝니다.\n공조를 전환해 3량의 차내 온도를 쾌적하게 유지하세요.\n차내 방송 버튼으로 안내 방송을 할 수 있습니다. 자동 방송 중에는 할 수 없습니다.",
            "在此面板选择列车种别和终点，车头和车尾的终点显示会随之改变。\n切换空调，让三节车厢保持舒适的温度。\n车内广播按钮可以播放广播；自动广播时不能播放。",
        ],
        ["page2-body"] =
        [
            "乗務を始めるときの車内温度は季節で決まります。11〜2月は15℃、3・4・10月は23℃、5・6・9月は26℃、7・8月は33℃。\n暖房で1秒に0.3℃上がり、冷房で0.3℃下がります。夏は暑くなり、冬は冷えていきます。\n1号車が混むと、さらに暑くなります。23〜28℃が快適です。",
            "The cars start at the season's temperature: 15 °C from November to February, 23 °C in March, April and October, 26 °C in May, June and September, 33 °C in July and August.\nHeating raises it 0.3 °C a second and cooling lowers it as much. Summer warms the cars and winter cools them.\nA crowded car 1 warms up faster. 23 to 28 °C is comfortable.",
            "승무를 시작할 때의 차내 온도는 계절로 정해집니다. 11〜2월 15℃, 3·4·10월 23℃, 5·6·9월 26℃, 7·8월 33℃.\n난방은 1초에 0.3℃ 올리고 냉방은 0.3℃ 내립니다. 여름에는 더워지고 겨울에는 식어 갑니다.\n1호차가 붐비면 더 더워집니다. 23〜28℃가 쾌적합니다.",
            "乘务开始时的车内温度取决于季节：11〜2月15℃，3、4、10月23℃，5、6、9月26℃，7、8月33℃。\n暖气每秒升高0.3℃，冷气每秒降低0.3℃。夏天车内会变热，冬天会变冷。\n1号车拥挤时升温更快。23〜28℃最舒适。",
        ],
        ["page3-body"] =
        [
            "1 ごあいさつ  2 揺れにご注意  3 奥へお詰めください  4 ドアが閉まります\n5 駆け込み乗車  6 携帯電話  7 優先席  8 急停車\n9 信号待ち  10 遅れのおわび  11 空調のご案内  12 お忘れ物\n放送停止で、流している放送を止めます。",
            "1 Welcome  2 Mind the sway  3 Move inside  4 Doors closing\n5 Do not rush  6 Mobile phones  7 Priority seats  8 Sudden stop\n9 Held at a signal  10 Delay apology  11 Air conditioning  12 Belongings\nStop cuts off the message that is playing.",
            "1 인사  2 흔들림 주의  3 안쪽으로  4 문이 닫힙니다\n5 뛰어들기 승차  6 휴대 전화  7 교통약자석  8 급정거\n9 신호 대기  10 지연 사과  11 공조 안내  12 분실물\n방송 정지로 나오고 있는 방송을 멈춥니다.",
            "1 问候  2 注意摇晃  3 请往里走  4 车门即将关闭\n5 请勿抢上  6 手机  7 爱心专座  8 紧急停车\n9 等待信号  10 晚点致歉  11 空调说明  12 随身物品\n停止广播可以中断正在播放的广播。",
        ],
        ["page4-body"] =
        [
            "各停・急行を選んでから行先を選ぶと、種別と行先の両方が出ます。\n回送・団体・試運転・臨時は、その表示だけになり、行先は消えます。行先を選ぶと特別な種別は消えます。\n表示なしを選ぶと、表示がすべて消えます。",
            "Pick Local or Express, then a destination, and the sign shows both.\nOut of service, Group, Test run and Extra show on their own and blank the destination; picking a destination clears them.\nBlank clears the whole sign.",
            "각역정차·급행을 고른 뒤 행선을 고르면 종별과 행선이 함께 나옵니다.\n회송·단체·시운전·임시는 그 표시만 나오고 행선은 지워집니다. 행선을 고르면 특별 종별은 지워집니다.\n표시 없음을 고르면 표시가 모두 지워집니다.",
            "先选普通或急行，再选终点，两者会一起显示。\n回送、团体、试运行、临时只显示该项，终点会消失；选择终点后特别种别会消失。\n选择不显示会清除全部显示。",
        ],
        ["page5-body"] =
        [
            "C キー（ゲームパッドは右スティック押し込み）で、このパネルを開いたり閉じたりできます。\n×で閉じます。設定の戻るで、この画面から戻ります。\nドアの開け閉めは、右下のドアボタンで行います。",
            "Press C (or click the right stick of a gamepad) to open and close this panel.\n× closes it; Back leaves the settings.\nThe doors are worked with the door buttons at the lower right.",
            "C 키(게임패드는 오른쪽 스틱 누르기)로 이 패널을 열고 닫을 수 있습니다.\n×로 닫습니다. 설정의 돌아가기로 이 화면에서 돌아갑니다.\n출입문 개폐는 오른쪽 아래의 출입문 버튼으로 합니다.",
            "按 C 键（手柄按下右摇杆）可以打开或关闭此面板。\n按×关闭；在设置中按返回即可退出。\n车门用右下角的车门按钮开关。",
        ],
    };

    /// <summary>The text under <paramref name="key"/> in a language 0..3; an unknown key is a clear error.</summary>
    public static string Get(string key, int language)
        => Table.TryGetValue(key, out var t) ? t[Languages.Normalise(language)]
            : throw new KeyNotFoundException($"The crew panel has no text \"{key}\".");

    /// <summary>
    /// The keys come straight from the dictionary, page titles and bodies included, so each one can
    /// be given to Get without raising its missing-key error. That lets a caller walk through all
    /// the panel's texts, for instance to check every key in languages 0 to 3. The collection is a
    /// view of the table and not a copy, and nothing in this class changes the table once it is set
    /// up. A dictionary promises no order for its keys, so nothing should depend on meeting them in
    /// the order they are written above.
    /// </summary>
    public static IEnumerable<string> Keys => Table.Keys;
}
