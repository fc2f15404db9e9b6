/*
 * Turns an announcement number into its clip name, its button title, its subtitle lines or its
 * recording, all from one fixed table. The number is the only key: each lookup passes it through
 * the same range check, then uses it less one as the row index. A recording is requested by
 * handing the clip name, the in-car kind and the row's four lines to the shared announcement
 * composer, so wording and speech come from the same row. No clip is kept here, and the table is
 * only read, so calls may come in any order.
 */
using Jomu.Engine;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The twelve announcements the crew plays by hand from the cab panel (<c>h1</c>..<c>h12</c>): a short title for
/// each button and the full line in the four languages, recorded like <see cref="Announcements"/>' clips (the
/// in-car chime, then speech following the Japanese text), the lines becoming the subtitles.
/// </summary>
public static class ManualAnnouncements
{
    /// <summary>
    /// Upper bound that the range check accepts, kept apart from the table's real length. It must
    /// equal the number of rows: set higher, a number could pass the check and then index past the
    /// end; set lower, the last rows could not be reached.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// Row order is the numbering, so row 0 is h1 and row 11 is h12; inserting or moving a row
    /// renumbers the ones after it. Both arrays in a row run Japanese, English, Korean, Chinese,
    /// and Title picks its entry by the normalised language index, so a missing or swapped entry
    /// would show the wrong language or fail.
    /// </summary>
    private static readonly (string[] Title, string[] Text)[] Table =
    [
        (["ごあいさつ", "Welcome", "인사", "问候"],
         ["本日も、流急線をご利用いただきまして、ありがとうございます。",
          "Thank you for travelling on the Ryukyu Line today.",
          "오늘도 류큐선을 이용해 주셔서 감사합니다.",
          "感谢您今天乘坐流急线。"]),
        (["揺れにご注意", "Mind the sway", "흔들림 주의", "注意摇晃"],
         ["電車が揺れることがございます。つり革や手すりに、おつかまりください。",
          "The train may sway. Please hold on to a strap or a handrail.",
          "열차가 흔들릴 수 있습니다. 손잡이를 꼭 잡아 주십시오.",
          "列车可能会摇晃，请抓好吊环或扶手。"]),
        (["奥へお詰め", "Move inside", "안쪽으로", "请往里走"],
         ["車内、混雑しております。奥の方まで、お詰めください。",
          "The train is crowded. Please move right inside the car.",
          "차내가 혼잡합니다. 안쪽으로 들어가 주십시오.",
          "车内拥挤，请往车厢里面走。"]),
        (["ドアが閉まります", "Doors closing", "문이 닫힙니다", "车门即将关闭"],
         ["ドアが閉まります。ご注意ください。",
          "The doors are closing. Please stand clear.",
          "문이 닫힙니다. 주의해 주십시오.",
          "车门即将关闭，请注意。"]),
        (["駆け込み乗車", "Do not rush", "뛰어들기 승차", "请勿抢上"],
         ["駆け込み乗車は、危険ですので、おやめください。",
          "Please do not rush onto the train; it is dangerous.",
          "뛰어서 타는 것은 위험하니 삼가 주십시오.",
          "抢上列车十分危险，请勿抢上。"]),
        (["携帯電話", "Mobile phones", "휴대 전화", "手机"],
         ["車内では、携帯電話をマナーモードに設定のうえ、通話はご遠慮ください。",
          "Please set your mobile phone to silent and refrain from calls on the train.",
          "차내에서는 휴대 전화를 무음으로 해 주시고 통화는 삼가 주십시오.",
          "在车内请将手机调至静音，并请勿通话。"]),
        (["優先席", "Priority seats", "교통약자석", "爱心专座"],
         ["優先席付近では、混雑時には、携帯電話の電源をお切りください。",
          "Near the priority seats, please switch off your mobile phone when the train is crowded.",
          "교통약자석 부근에서는 혼잡할 때 휴대 전화 전원을 꺼 주십시오.",
          "拥挤时，在爱心专座附近请关闭手机电源。"]),
        (["急停車", "Sudden stop", "급정거", "紧急停车"],
         ["急停車いたします。ご注意ください。",
          "We are making an emergency stop. Please hold on.",
          "급정거하겠습니다. 주의해 주십시오.",
          "列车紧急停车，请注意。"]),
        (["信号待ち", "Held at a signal", "신호 대기", "等待信号"],
         ["ただいま、信号待ちのため、停車しております。まもなく発車いたします。",
          "We are waiting at a signal. The train will move off shortly.",
          "지금 신호 대기로 정차하고 있습니다. 곧 출발하겠습니다.",
          "列车正在等待信号，即将开车。"]),
        (["遅れのおわび", "Delay apology", "지연 사과", "晚点致歉"],
         ["電車が遅れまして、ご迷惑をおかけしております。ご了承ください。",
          "We apologise for the delay to this train and thank you for your patience.",
          "열차가 지연되어 불편을 드려 죄송합니다. 양해해 주십시오.",
          "列车晚点，给您带来不便，敬请谅解。"]),
        (["空調のご案内", "Air conditioning", "공조 안내", "空调说明"],
         ["車内の温度調節を、行っております。暑い、寒いなどございましたら、乗務員にお知らせください。",
          "We are adjusting the temperature in the cars. Please tell the crew if you feel too warm or too cold.",
          "차내 온도를 조절하고 있습니다. 덥거나 추우시면 승무원에게 알려 주십시오.",
          "我们正在调节车内温度。如感到过热或过冷，请告知乘务员。"]),
        (["お忘れ物", "Belongings", "분실물", "随身物品"],
         ["お忘れ物のないよう、お手回り品を、もう一度お確かめください。",
          "Please check once more that you have all your belongings with you.",
          "잊으신 물건이 없도록 소지품을 다시 한번 확인해 주십시오.",
          "请再次确认您的随身物品，不要遗忘。"]),
    ];

    /// <summary>The clip's name of announcement 1..12: <c>h1</c>..<c>h12</c>.</summary>
    public static string Name(int number) => "h" + Check(number);

    /// <summary>The button's title of announcement 1..12.</summary>
    public static string Title(int number, int language) => Table[Check(number) - 1].Title[Languages.Normalise(language)];

    /// <summary>The full line of announcement 1..12 in the four languages.</summary>
    public static IReadOnlyList<string> Text(int number) => Table[Check(number) - 1].Text;

    /// <summary>The recording of announcement 1..12, made on first use.</summary>
    public static AudioClip Get(int number) => Announcements.Compose(Name(number), Announcements.Kind.InCar, Text(number));

    /// <summary>
    /// Returns the number unchanged so callers can use it inline: 12 gives "h12" and row 11, while
    /// 0 or 13 throws here before any row is read.
    /// </summary>
    private static int Check(int number) => number is >= 1 and <= Count ? number
        : throw new ArgumentOutOfRangeException(nameof(number), number, "the manual announcements are numbered 1..12");
}
