/*
 * Holds the interface texts of several screens in one table that is filled when the class is first
 * used and only read after that. Build runs the Add… methods, which put one row of four texts
 * under each key, and a key defined twice stops the build with an exception. Lookups go through
 * TryGet, which also puts the player's own key and button names into texts that mention them; Get
 * adds a visible fallback and one log line per unknown key. Keys, Has and Row read the table
 * directly, so Row returns help texts with their {key.…} and {pad.…} placeholders still in them.
 * The set of missing keys is the only state that changes afterwards, and it is guarded by a lock.
 */
using Jomu.Engine;

namespace Jomu.Game.Content.Strings;

/// <summary>
/// Texts of the settings, weather, music, movie and help screens in the four languages, by key. Each row is
/// Japanese, English, Korean, Chinese (the order of the "local" preference, <see cref="Languages"/>).
/// </summary>
public static class Strings
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Build runs while Missing is
    /// still null; Build and the methods it calls must not touch Missing or call Get. An exception
    /// thrown in Build surfaces as a TypeInitializationException on the first use of the class, and
    /// again on later uses, with the real message in the inner exception.
    /// </summary>
    private static readonly TextTable Table = new("strings", Build());

    /// <summary>
    /// Unknown keys that have already been logged. A screen may ask for the same text every frame,
    /// and without this set each request would write another warning. It is shared by all callers,
    /// so it is only touched inside the lock in Get. Nothing removes entries: a key is reported
    /// once per process, whichever language was asked for first.
    /// </summary>
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    /// <summary>
    /// Lists the defined keys only; keys that Get was asked for in vain go to Missing and do not
    /// appear here.
    /// </summary>
    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>
    /// Tests for a key without filling in bindings and without logging, so it suits optional texts,
    /// where calling Get would leave a warning behind.
    /// </summary>
    public static bool Has(string key) => Table.Has(key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> 0..3, or false for an unknown key.</summary>
    public static bool TryGet(string key, int language, out string text)
    {
        // An unknown key leaves here before the binding step, so BindingText only sees texts that
        // come from the table. TryGet itself logs nothing; the warning belongs to Get.
        if (!Table.TryGet(key, language, out text)) return false;
        // Help that names keys names the ones the player has.
        if (BindingText.Names(text)) text = BindingText.Fill(text);
        // The filled text is not written back to the table, which keeps its placeholders. Each
        // call fills them afresh, and a string that a caller has stored keeps the key names it was
        // filled with.
        return true;
    }

    /// <summary>
    /// The text of <paramref name="key"/>; a language outside 0..3 reads as Japanese. An unknown key reads as
    /// itself, so the gap is visible on screen, and the log names it once.
    /// </summary>
    public static string Get(string key, int language)
    {
        // The usual way out: a known key returns here with its bindings filled in and never
        // reaches the lock below.
        if (TryGet(key, language, out var text)) return text;
        // The key is about to be the return value, which must not be null, as well as the entry in
        // the set and the name in the log.
        key ??= "";
        bool first;
        // HashSet is not safe for concurrent use, hence the lock. Add returns true only when the
        // key was not there yet, so when two threads ask for the same missing key at once, just
        // one of them gets true and writes the warning.
        lock (Missing) first = Missing.Add(key);
        // Logging happens after the lock is released, so a slow log write does not hold up other
        // threads that are looking up missing keys.
        if (first) Log.Warning($"strings: no text for the key \"{key}\"");
        return key;
    }

    /// <summary>The four texts of a key (Japanese, English, Korean, Chinese), or null when it is unknown.</summary>
    public static IReadOnlyList<string>? Row(string key) => Table.Row(key);

    /// <summary>
    /// Collects the rows of all screens in one dictionary for the Table field. The groups share a
    /// single key space, so the prefixes (settings., points., weather., movie., help., scenery.,
    /// common.) are what keeps them apart. A new group needs its own Add… method and a call here;
    /// without the call its keys read as unknown.
    /// </summary>
    private static Dictionary<string, string[]> Build()
    {
        // Ordinal comparison makes keys exact and case-sensitive: "Settings.open" and
        // "settings.open" would count as two different keys, and the duplicate check in Add would
        // not catch such a pair.
        var t = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // The order of these four calls does not affect lookups. It only decides which of two
        // clashing definitions is the one reported as the second.
        AddSettings(t);
        AddWeather(t);
        AddMovies(t);
        AddHelp(t);
        return t;
    }

    /// <summary>
    /// Adds one row. The parameter order is the language index used by the lookups: for
    /// "settings.open" index 0 is 設定, 1 is Settings, 2 is 설정 and 3 is 设置. Because each language is
    /// a parameter of its own, leaving one out does not compile; two texts swapped by mistake do
    /// compile and show the wrong language.
    /// </summary>
    private static void Add(Dictionary<string, string[]> t, string key, string ja, string en, string ko, string zh)
    {
        // TryAdd refuses an existing key instead of overwriting it. With the indexer a repeated
        // key would silently replace the earlier text; here it fails on the first use of the class
        // and the message names the key.
        if (!t.TryAdd(key, [ja, en, ko, zh]))
            throw new InvalidOperationException($"strings: the key \"{key}\" is defined twice.");
    }

    /// <summary>
    /// Rows of the settings panel and of the points explanation that leads back to it. The points.*
    /// keys here are separate from help.points.title and help.points.body, which AddHelpPages
    /// creates for the guide.
    /// </summary>
    private static void AddSettings(Dictionary<string, string[]> t)
    {
        Add(t, "settings.open", "設定", "Settings", "설정", "设置");
        // Same texts as settings.open but a key of its own, so that the wording of one can change
        // without the other.
        Add(t, "settings.title", "設定", "Settings", "설정", "设置");
        Add(t, "settings.quality", "画質", "Graphics", "그래픽", "画质");
        Add(t, "settings.quality.high", "高", "High", "높음", "高");
        Add(t, "settings.quality.medium", "中", "Medium", "보통", "中");
        Add(t, "settings.quality.low", "低", "Low", "낮음", "低");
        Add(t, "settings.quality.verylow", "最低", "Very low", "매우 낮음", "最低");
        Add(t, "settings.language", "言語", "Language", "언어", "语言");
        // Language names stay in their own script whatever the chosen language, as a player looks for their own.
        Add(t, "settings.language.ja", "日本語", "日本語", "日本語", "日本語");
        // A row needs four texts even when they do not differ by language, so each language name
        // is repeated in all four places. Translating one of the four would hide the name from a
        // player who cannot read the language currently shown.
        Add(t, "settings.language.en", "English", "English", "English", "English");
        Add(t, "settings.language.ko", "한국어", "한국어", "한국어", "한국어");
        Add(t, "settings.language.zh", "中文", "中文", "中文", "中文");
        Add(t, "settings.announce", "自動放送", "Announcements", "자동 방송", "自动广播");
        Add(t, "settings.vibration", "振動", "Vibration", "진동", "振动");
        Add(t, "settings.on", "オン", "On", "켜짐", "开");
        Add(t, "settings.off", "オフ", "Off", "꺼짐", "关");
        Add(t, "settings.points", "ポイントについて", "About points", "포인트 안내", "关于积分");
        Add(t, "settings.movie", "紹介ムービー", "Intro movie", "소개 영상", "介绍视频");
        // settings.note quotes this label in each language (OK, OK, 확인, 确定). Change both rows
        // together, or the note will tell the player to press a button that is not there.
        Add(t, "settings.close", "OK", "OK", "확인", "确定");
        Add(t, "settings.note",
            "言語と画質は OK を押すと画面に反映されます。",
            "Language and graphics take effect when you press OK.",
            "언어와 그래픽은 확인을 누르면 화면에 적용됩니다.",
            "按确定后语言和画质生效。");

        Add(t, "points.title", "ポイントについて", "About points", "포인트 안내", "关于积分");
        // Each language is one argument made of three lines joined with + and \n; the commas
        // separate the languages. The rule it states, one safety point for a perfect run and ten
        // for a purchase, is also written out in help.points.body, and the "+1" again under
        // "perfect" in ResultText. These are plain words, not values read from the game, so a
        // change of rule needs all of those texts edited.
        Add(t, "points.body",
            "乗務の終わりに、駅ごとの成績からパーセントとポイントが出ます。「やめる」か「続ける」を押すと、ポイントが合計に加わります。\n" +
            "合計ポイントが増えると、運転メニューのコースと乗務が解放されます。\n" +
            "全駅満点の完璧な乗務では、安全ポイントが1つもらえます。安全ポイント10で、ショップの発車チャイムか車両の色を1つ買えます。",
            "At the end of a run every station is scored, giving a percentage and points. Press Quit or Continue and the points join your total.\n" +
            "As your total grows, further courses and duties unlock in the drive menus.\n" +
            "A perfect run also earns one safety point. Ten safety points buy one departure chime or one train colour in the shop.",
            "승무가 끝나면 역마다 성적을 매겨 퍼센트와 포인트가 나옵니다. '그만두기'나 '계속하기'를 누르면 포인트가 합계에 더해집니다.\n" +
            "합계 포인트가 늘면 운전 메뉴의 코스와 승무가 열립니다.\n" +
            "모든 역이 만점인 완벽한 승무에는 안전 포인트 1점을 줍니다. 안전 포인트 10점으로 상점에서 발차 차임이나 차량 색을 하나 살 수 있습니다.",
            "乘务结束时会按各站成绩给出百分比和积分。按“结束”或“继续”后，积分计入总分。\n" +
            "总积分增加后，驾驶菜单中的线路和乘务会逐步解锁。\n" +
            "全部车站满分的完美乘务还能获得1个安全积分。10个安全积分可以在商店买一种发车铃声或一种车身颜色。");
        Add(t, "points.back", "設定に戻る", "Back to settings", "설정으로 돌아가기", "返回设置");
    }

    /// <summary>
    /// Rows for the weather button and its two explanations. They share the word weather with the
    /// guide's page on the same subject, but that page is stored as help.weather.title and
    /// help.weather.body, so the keys do not collide.
    /// </summary>
    private static void AddWeather(Dictionary<string, string[]> t)
    {
        Add(t, "weather.title", "天気", "Weather", "날씨", "天气");
        // These five names are repeated word for word in weather.setumei1.body, which describes
        // the button's cycle in the same order as the rows: clear, rain, cloudy, sun shower,
        // random. Renaming a weather here means editing that text in the same language too.
        Add(t, "weather.hare", "晴れ", "Clear", "맑음", "晴");
        Add(t, "weather.ame", "雨", "Rain", "비", "雨");
        Add(t, "weather.kumori", "くもり", "Cloudy", "흐림", "多云");
        Add(t, "weather.hareame", "天気雨", "Sun shower", "여우비", "太阳雨");
        Add(t, "weather.rand", "ランダム", "Random", "무작위", "随机");
        Add(t, "weather.tap", "クリックで切替", "Click to change", "클릭하여 변경", "点击切换");
        // A sign that needs no translation still takes a full row of four, as Add accepts nothing
        // shorter.
        Add(t, "weather.help1", "?", "?", "?", "?");
        Add(t, "weather.help2", "i", "i", "i", "i");
        Add(t, "weather.setumei1.title", "天気ボタン", "The weather button", "날씨 버튼", "天气按钮");
        // States the cycle and the odds of the random weather as prose. The odds cover all
        // outcomes: 2/5 clear plus 1/5 each for rain, cloudy and sun shower makes 5/5. Changing
        // one share means changing another, in all four languages, and nothing in this class
        // compares the text with the actual draw.
        Add(t, "weather.setumei1.body",
            "押すたびに 晴れ → 雨 → くもり → 天気雨 → ランダム → 晴れ の順に切り替わります。\n" +
            "選んだ天気は次の乗務から使われ、アプリを閉じても残ります。\n" +
            "ランダムでは、メニューを開くたびに天気が選び直されます。晴れが5回に2回、雨・くもり・天気雨がそれぞれ5回に1回です。",
            "Each press steps Clear → Rain → Cloudy → Sun shower → Random → Clear.\n" +
            "The weather you choose is used from your next run and kept when the game closes.\n" +
            "On Random the weather is drawn again each time a menu opens: clear two times in five, rain, cloudy and sun shower one time in five each.",
            "누를 때마다 맑음 → 비 → 흐림 → 여우비 → 무작위 → 맑음 순서로 바뀝니다.\n" +
            "고른 날씨는 다음 승무부터 쓰이며 게임을 닫아도 남습니다.\n" +
            "무작위에서는 메뉴를 열 때마다 날씨를 다시 고릅니다. 맑음이 5번에 2번, 비·흐림·여우비가 각각 5번에 1번입니다.",
            "每按一次，按 晴 → 雨 → 多云 → 太阳雨 → 随机 → 晴 的顺序切换。\n" +
            "所选天气从下一次乘务开始使用，关闭游戏后仍会保留。\n" +
            "选择随机时，每次打开菜单都会重新抽取天气：晴天为五次中两次，雨、多云、太阳雨各为五次中一次。");
        Add(t, "weather.setumei2.title", "天気と乗務", "Weather on the line", "날씨와 승무", "天气与乘务");
        // One line for each of the four kinds of weather. Random has no line because, as
        // weather.setumei1.body explains, it is drawn as one of these four.
        Add(t, "weather.setumei2.body",
            "雨：空が曇り、雨が降り、運転台のワイパーが動きます。\n" +
            "天気雨：日が差したまま雨が降り、ワイパーが動きます。\n" +
            "くもり：雨の降らない曇り空です。\n" +
            "晴れ：いつもの青空です。",
            "Rain: an overcast sky, falling rain and the cab's wipers at work.\n" +
            "Sun shower: rain under a clear sky; the wipers run.\n" +
            "Cloudy: an overcast sky without rain.\n" +
            "Clear: the usual blue sky.",
            "비: 하늘이 흐리고 비가 내리며 운전실 와이퍼가 움직입니다.\n" +
            "여우비: 해가 난 채로 비가 내리고 와이퍼가 움직입니다.\n" +
            "흐림: 비가 오지 않는 흐린 하늘입니다.\n" +
            "맑음: 평소의 파란 하늘입니다.",
            "雨：天空阴沉，下着雨，驾驶室的雨刷会摆动。\n" +
            "太阳雨：晴空下雨，雨刷会摆动。\n" +
            "多云：不下雨的阴天。\n" +
            "晴：平常的蓝天。");
        // The common. prefix marks a label not tied to one screen, although it is added among the
        // weather rows. ResultText has its own "close" row with the same four words, so a new
        // wording has to be made in both tables if the buttons are to match.
        Add(t, "common.close", "閉じる", "Close", "닫기", "关闭");
    }

    /// <summary>
    /// Rows of the movie screens and the opening. The titles are short labels, while the matching
    /// .caption rows hold the longer line.
    /// </summary>
    private static void AddMovies(Dictionary<string, string[]> t)
    {
        Add(t, "movie.title", "ムービー", "Movies", "영상", "视频");
        Add(t, "movie.m1", "前面展望", "Cab ride", "전면 전망", "前方展望");
        Add(t, "movie.m2", "空から見た流急線", "From the air", "하늘에서 본 류큐선", "空中看流急线");
        Add(t, "movie.m1.caption", "前面展望：各駅停車の旅", "Cab ride: a local service along the line", "전면 전망: 각역정차 여행", "前方展望：普通列车之旅");
        // In Japanese, Korean and Chinese this equals movie.m2, but the English differs ("From the
        // air" as the title, "The line from the air" as the caption), so the two keys cannot be
        // merged.
        Add(t, "movie.m2.caption", "空から見た流急線", "The line from the air", "하늘에서 본 류큐선", "空中看流急线");
        Add(t, "movie.online", "動画サイトで見る", "Watch online", "온라인으로 보기", "在线观看");
        Add(t, "movie.back", "戻る", "Back", "돌아가기", "返回");
        Add(t, "movie.intro.caption", "流急線の駅をめぐるひと回り", "Once round the stations of the Ryukyu Line",
            "류큐선의 역을 한 바퀴", "绕流急线车站一周");
        Add(t, "movie.opening.title", "Jomu 流急線 乗務員シミュレーター", "Jomu: Ryukyu Line crew simulator", "Jomu 류큐선 승무원 시뮬레이터", "Jomu 流急线 乘务员模拟器");
        Add(t, "movie.opening.start", "クリックか Enter キーではじめる", "Click or press Enter to start", "클릭하거나 Enter 키로 시작", "点击或按 Enter 开始");
    }

    /// <summary>
    /// Adds the guide's fixed labels, its closing page and the scenery buttons, then hands over to
    /// AddHelpPages for the topics.
    /// </summary>
    private static void AddHelp(Dictionary<string, string[]> t)
    {
        Add(t, "help.next", "クリックか Enter キーで次のページへ", "Click or press Enter for the next page", "클릭하거나 Enter 키로 다음 페이지", "点击或按 Enter 进入下一页");
        // The closing page is added by hand, but its two keys have the form that Page builds. A
        // topic called "end" in AddHelpPages would therefore clash with them and throw.
        Add(t, "help.end.title", "ガイドはここまでです", "End of the guide", "안내는 여기까지입니다", "指南到此结束");
        // Mentions the buttons below that open the videos; their labels are the help.video1 to
        // help.video5 rows that follow. If those buttons go, the last sentence has to go from each
        // language.
        Add(t, "help.end.body",
            "クリックするか Enter キーを押すと時計が動き出し、乗務に戻ります。下のボタンでは解説動画をブラウザで開けます。",
            "Click or press Enter to start the clock again and return to your duty. The buttons below open the video guides in your browser.",
            "클릭하거나 Enter 키를 누르면 시계가 다시 움직이고 승무로 돌아갑니다. 아래 버튼으로 해설 영상을 브라우저에서 열 수 있습니다.",
            "点击或按 Enter 键后时钟重新走动，回到乘务。下面的按钮可以在浏览器中打开讲解视频。");
        Add(t, "help.video1", "動画 1", "Video 1", "영상 1", "视频 1");
        Add(t, "help.video2", "動画 2", "Video 2", "영상 2", "视频 2");
        Add(t, "help.video3", "動画 3", "Video 3", "영상 3", "视频 3");
        Add(t, "help.video4", "動画 4", "Video 4", "영상 4", "视频 4");
        Add(t, "help.video5", "動画 5", "Video 5", "영상 5", "视频 5");
        // The page help.views.body quotes this label and scenery.back in every language, so that
        // the player can find the buttons. Edit the page along with either label.
        Add(t, "scenery.to", "景色", "Scenery", "풍경", "风景");
        Add(t, "scenery.back", "運転画面に戻る", "Back to the cab", "운전 화면으로", "返回驾驶画面");
        AddHelpPages(t);
    }

    // The help pages of the game scene's explanation overlays. Each topic has a title and a body; the overlays
    // pick 19 topics in the order of their duty (HelpKit).
    private static void AddHelpPages(Dictionary<string, string[]> t)
    {
        // The page count of 19 is typed into this text and into intro.conductor, in four languages
        // each. The table holds more topics than that, since each overlay shows a selection, so
        // adding a topic here does not change the number; changing how many an overlay picks does,
        // and then eight texts need editing.
        Page(t, "intro.driver",
            ["運転乗務のガイド", "Driver's guide", "운전 승무 안내", "司机乘务指南"],
            ["このガイドは19ページあります。画面のどこかをクリックするか Enter キーで次のページへ進みます。\n読んでいる間は時計が止まっています。最後のページを閉じると乗務が再開します。\nワンマン運転乗務もこのガイドで説明します。",
             "This guide has 19 pages. Click anywhere, or press Enter, to turn the page.\nThe clock is stopped while you read; closing the last page resumes your duty.\nOne-man duty is explained here too.",
             "이 안내는 19페이지입니다. 화면 아무 곳이나 클릭하거나 Enter 키를 누르면 다음 페이지로 넘어갑니다.\n읽는 동안 시계는 멈춰 있고, 마지막 페이지를 닫으면 승무가 다시 시작됩니다.\n원맨 운전 승무도 여기서 설명합니다.",
             "本指南共19页。点击画面任意位置或按 Enter 键翻到下一页。\n阅读期间时钟暂停，关闭最后一页后继续乘务。\n一人乘务也在这里说明。"]);
        // Same introduction as for the driver, without the closing line on one-man duty, which the
        // driver's guide covers as well.
        Page(t, "intro.conductor",
            ["車掌乗務のガイド", "Conductor's guide", "차장 승무 안내", "车长乘务指南"],
            ["このガイドは19ページあります。画面のどこかをクリックするか Enter キーで次のページへ進みます。\n読んでいる間は時計が止まっています。最後のページを閉じると乗務が再開します。",
             "This guide has 19 pages. Click anywhere, or press Enter, to turn the page.\nThe clock is stopped while you read; closing the last page resumes your duty.",
             "이 안내는 19페이지입니다. 화면 아무 곳이나 클릭하거나 Enter 키를 누르면 다음 페이지로 넘어갑니다.\n읽는 동안 시계는 멈춰 있고, 마지막 페이지를 닫으면 승무가 다시 시작됩니다.",
             "本指南共19页。点击画面任意位置或按 Enter 键翻到下一页。\n阅读期间时钟暂停，关闭最后一页后继续乘务。"]);
        // Sets out who works the doors: automatic for the driver, by hand for the conductor and in
        // one-man duty. The pages doors.driver, doors.conductor and conductorjob build on this
        // split and must agree with it.
        Page(t, "duties",
            ["3つの乗務", "The three duties", "세 가지 승무", "三种乘务"],
            ["運転乗務：マスコンで加速と減速をし、停止位置にぴったり止めます。ドアは自動で開閉します。\n車掌乗務：列車は自動で走ります。停車ブザー、ドアの開閉、発車ブザー、車内放送を受け持ちます。\nワンマン運転乗務：運転とドアの開閉を一人で行います。",
             "Driver: accelerate and brake with the master controller and stop right on the mark. The doors work by themselves.\nConductor: the train drives itself. You give the stop buzzer, open and close the doors, give the departure buzzer and make announcements.\nOne-man: you drive and work the doors yourself.",
             "운전 승무: 마스터 컨트롤러로 가속·감속하고 정지 위치에 딱 맞춰 세웁니다. 문은 자동으로 열리고 닫힙니다.\n차장 승무: 열차는 자동으로 달립니다. 정차 부저, 문 여닫기, 발차 부저, 차내 방송을 맡습니다.\n원맨 운전 승무: 운전과 문 여닫기를 혼자서 합니다.",
             "司机乘务：用主控制器加速和减速，把列车准确停在停车位置。车门自动开关。\n车长乘务：列车自动行驶。你负责停车蜂鸣器、开关车门、发车蜂鸣器和车内广播。\n一人乘务：驾驶和开关车门都由你一人完成。"]);
        // Station names are typed out here, not taken from StationNames, so a renamed station must
        // be changed in both places. The count of nine equals StationNames.Count. Station numbers
        // do not follow the order along the line: the route described goes from 5
        // (Ryukyu-Kuchikawa) through 2 and 1 to 9 (Jingudai), and the express stops listed are
        // stations 9, 7, 1, 3 and 5.
        Page(t, "line",
            ["流急線", "The Ryukyu Line", "류큐선", "流急线"],
            ["流急口川から南袖、新流町を通って神宮台まで、9つの駅が並ぶ複線の路線です。南袖と新流町の間で高架に上がります。\n上りは流急口川へ、下りは神宮台へ向かいます。コース1〜4は流急口川〜新流町、コース5と6は全線を走ります。\n急行は神宮台・桜坂・新流町・ゆめみ台・流急口川に停まります。",
             "Nine stations on double track, from Ryukyu-Kuchikawa through Minamisode and Shinryucho to Jingudai. The line climbs onto a viaduct between Minamisode and Shinryucho.\nUp trains run towards Ryukyu-Kuchikawa, down trains towards Jingudai. Courses 1 to 4 run between Ryukyu-Kuchikawa and Shinryucho; courses 5 and 6 cover the whole line.\nExpresses stop at Jingudai, Sakurazaka, Shinryucho, Yumemidai and Ryukyu-Kuchikawa.",
             "류큐쿠치카와에서 미나미소데, 신류초를 지나 진구다이까지 9개 역이 있는 복선 노선입니다. 미나미소데와 신류초 사이에서 고가로 올라갑니다.\n상행은 류큐쿠치카와, 하행은 진구다이 방면입니다. 코스 1〜4는 류큐쿠치카와〜신류초, 코스 5와 6은 전 구간을 달립니다.\n급행은 진구다이·사쿠라자카·신류초·유메미다이·류큐쿠치카와에 정차합니다.",
             "这是一条复线，从流急口川经南袖、新流町到神宫台，共9个车站。在南袖和新流町之间线路升上高架。\n上行开往流急口川，下行开往神宫台。线路1〜4行驶于流急口川〜新流町之间，线路5和6跑全线。\n急行停靠神宫台、樱坂、新流町、梦见台和流急口川。"]);
        // Describes fixed on-screen controls, so it has no binding placeholders and reads the same
        // whatever keys the player has set.
        Page(t, "mouse",
            ["マウスでの操作", "Playing with the mouse", "마우스 조작", "鼠标操作"],
            ["画面のボタンは、すべて左クリックで押せます（タッチと同じです）。\nマスコンはレバーを上下にドラッグします。\n警笛・ブザー・発車メロディは、押している間だけ鳴ります。\n視点はジョイスティックをドラッグして動かします。",
             "Every on-screen button works with a left click, just like a touch.\nDrag the master-controller lever up and down.\nThe horn, buzzer and departure melody sound for as long as you hold the button.\nDrag the joystick to look around.",
             "화면의 버튼은 모두 왼쪽 클릭으로 누를 수 있습니다(터치와 같습니다).\n마스터 컨트롤러는 레버를 위아래로 드래그합니다.\n경적·부저·발차 멜로디는 누르고 있는 동안만 울립니다.\n시점은 조이스틱을 드래그해서 움직입니다.",
             "画面上的所有按钮都可以用鼠标左键点击（与触摸相同）。\n上下拖动主控制器的手柄。\n鸣笛、蜂鸣器和发车旋律只在按住时响。\n拖动摇杆可以转动视角。"]);
        // Keys and buttons as the player's bindings have them ({key.action}, {pad.action}: BindingText).
        Page(t, "keyboard",
            ["キーボードでの操作", "Playing with the keyboard", "키보드 조작", "键盘操作"],
            ["{key.power} / {key.brake}：マスコンを1ノッチずつ（いちばん下が非常ブレーキ EB）  {key.emergency}：非常ブレーキ\n{key.horn}：警笛  {key.buzzer}：ブザー  {key.melody}：発車メロディ  {key.ats}：ATS確認\n{key.reverser}：レバーサ  {key.headlight}：前照灯  {key.cablight}：室内灯  {key.sit}：座る  {key.stand}：立つ\n{key.timetable}：時刻表  {key.help}：説明  Enter：閉じる・次のページ  {key.layout}：画面表示の切替\n{key.stopbuzzer}：停車ブザー（2回押す）  {key.lookforward}・{key.lookleft}・{key.lookback}・{key.lookright}：視点を動かす・歩く\n{key.leftdoorsopen}・{key.leftdoorsclose}：左ドア 開・閉  {key.rightdoorsopen}・{key.rightdoorsclose}：右ドア 開・閉\nEsc：戻る・一時停止  F11：全画面  F12：スクリーンショット  キーは bindings.json で変えられます",
             "{key.power} / {key.brake}: master controller one notch at a time (the bottom notch is the emergency brake EB)   {key.emergency}: emergency brake\n{key.horn}: horn   {key.buzzer}: buzzer   {key.melody}: departure melody   {key.ats}: ATS reset\n{key.reverser}: reverser   {key.headlight}: headlight   {key.cablight}: cab light   {key.sit}: sit   {key.stand}: stand\n{key.timetable}: timetable   {key.help}: help   Enter: close / next page   {key.layout}: screen layout\n{key.stopbuzzer}: stop buzzer (press twice)   {key.lookforward} {key.lookleft} {key.lookback} {key.lookright}: look around / walk\n{key.leftdoorsopen} {key.leftdoorsclose}: left doors open / close   {key.rightdoorsopen} {key.rightdoorsclose}: right doors open / close\nEsc: back / pause   F11: full screen   F12: screenshot   The keys can be changed in bindings.json",
             "{key.power} / {key.brake}: 마스터 컨트롤러 한 노치씩(맨 아래가 비상 브레이크 EB)  {key.emergency}: 비상 브레이크\n{key.horn}: 경적  {key.buzzer}: 부저  {key.melody}: 발차 멜로디  {key.ats}: ATS 확인\n{key.reverser}: 레버서  {key.headlight}: 전조등  {key.cablight}: 실내등  {key.sit}: 앉기  {key.stand}: 서기\n{key.timetable}: 시간표  {key.help}: 설명  Enter: 닫기·다음 페이지  {key.layout}: 화면 표시 전환\n{key.stopbuzzer}: 정차 부저(두 번)  {key.lookforward} {key.lookleft} {key.lookback} {key.lookright}: 시점 이동·걷기\n{key.leftdoorsopen} {key.leftdoorsclose}: 왼쪽 문 열기·닫기  {key.rightdoorsopen} {key.rightdoorsclose}: 오른쪽 문 열기·닫기\nEsc: 뒤로·일시 정지  F11: 전체 화면  F12: 스크린샷  키는 bindings.json에서 바꿀 수 있습니다",
             "{key.power} / {key.brake}：主控制器每次一档（最下一档为紧急制动 EB）  {key.emergency}：紧急制动\n{key.horn}：鸣笛  {key.buzzer}：蜂鸣器  {key.melody}：发车旋律  {key.ats}：ATS确认\n{key.reverser}：换向手柄  {key.headlight}：前照灯  {key.cablight}：室内灯  {key.sit}：坐下  {key.stand}：站立\n{key.timetable}：时刻表  {key.help}：说明  Enter：关闭・下一页  {key.layout}：切换画面显示\n{key.stopbuzzer}：停车蜂鸣器（按两次）  {key.lookforward} {key.lookleft} {key.lookback} {key.lookright}：转动视角・行走\n{key.leftdoorsopen} {key.leftdoorsclose}：左门 开・关  {key.rightdoorsopen} {key.rightdoorsclose}：右门 开・关\nEsc：返回・暂停  F11：全屏  F12：截图  按键可在 bindings.json 中更改"]);
        // The same eleven {pad.…} placeholders stand in each language, so adding or dropping a
        // button takes four edits. The strings are ordinary literals: a $ in front would make the
        // compiler read {pad.power} as an expression, and string.Format would throw on it. Start
        // and the left stick are plain words and do not follow the bindings.
        Page(t, "gamepad",
            ["ゲームパッドでの操作", "Playing with a gamepad", "게임패드 조작", "手柄操作"],
            ["{pad.power}・{pad.brake}：マスコンを1ノッチずつ\n左スティック：視点を動かす・歩く\n{pad.horn}：警笛  {pad.buzzer}：ブザー  {pad.ats}：ATS確認  {pad.melody}：発車メロディ\n{pad.emergency}：非常ブレーキ  {pad.reverser}：レバーサ  {pad.timetable}：時刻表  Start：一時停止\n{pad.layout}：画面表示の切替  {pad.crewpanel}：乗務員パネル",
             "{pad.power} / {pad.brake}: master controller one notch at a time\nLeft stick: look around / walk\n{pad.horn}: horn   {pad.buzzer}: buzzer   {pad.ats}: ATS reset   {pad.melody}: departure melody\n{pad.emergency}: emergency brake   {pad.reverser}: reverser   {pad.timetable}: timetable   Start: pause\n{pad.layout}: screen layout   {pad.crewpanel}: crew panel",
             "{pad.power} / {pad.brake}: 마스터 컨트롤러 한 노치씩\n왼쪽 스틱: 시점 이동·걷기\n{pad.horn}: 경적  {pad.buzzer}: 부저  {pad.ats}: ATS 확인  {pad.melody}: 발차 멜로디\n{pad.emergency}: 비상 브레이크  {pad.reverser}: 레버서  {pad.timetable}: 시간표  Start: 일시 정지\n{pad.layout}: 화면 표시 전환  {pad.crewpanel}: 승무원 패널",
             "{pad.power}／{pad.brake}：主控制器每次一档\n左摇杆：转动视角・行走\n{pad.horn}：鸣笛  {pad.buzzer}：蜂鸣器  {pad.ats}：ATS确认  {pad.melody}：发车旋律\n{pad.emergency}：紧急制动  {pad.reverser}：换向手柄  {pad.timetable}：时刻表  Start：暂停\n{pad.layout}：切换画面显示  {pad.crewpanel}：乘务员面板"]);
        // The lever as described has nine positions: three power notches, neutral, four brake
        // notches and EB. The speeds of about 28, 45 and 105 km/h are prose, so a change to how
        // the train accelerates leaves them as they are until they are edited here.
        Page(t, "controller",
            ["マスコン", "The master controller", "마스터 컨트롤러", "主控制器"],
            ["1本のレバーに、力行 P1〜P3、切 N、ブレーキ B1〜B4（B4がいちばん強い）、非常ブレーキ EB があります。\nP1 は約28km/h、P2 は約45km/h、P3 は最高の約105km/h まで加速します。\n乗務は EB から始まります。N かブレーキに戻すとゆるみます。EB は非常のときだけ使いましょう。",
             "One lever holds power notches P1 to P3, neutral N, brake notches B1 to B4 (B4 strongest) and the emergency brake EB.\nP1 accelerates to about 28 km/h, P2 to about 45 km/h and P3 up to the line's top speed of about 105 km/h.\nEvery run starts in EB; move to N or a brake notch to release it. Keep EB for emergencies.",
             "레버 하나에 역행 P1〜P3, 중립 N, 브레이크 B1〜B4(B4가 가장 강함), 비상 브레이크 EB가 있습니다.\nP1은 약 28km/h, P2는 약 45km/h, P3는 최고 약 105km/h까지 가속합니다.\n승무는 EB에서 시작합니다. N이나 브레이크로 옮기면 풀립니다. EB는 비상시에만 쓰세요.",
             "一根手柄上有牵引 P1〜P3、惰行 N、制动 B1〜B4（B4最强）和紧急制动 EB。\nP1 加速到约28km/h，P2 到约45km/h，P3 可达线路最高速度约105km/h。\n乘务开始时处于 EB，拨到 N 或制动档即可缓解。EB 请只在紧急时使用。"]);
        // The order given matters to the player: check the direction at a standstill, release the
        // brake, then apply power at once on a grade. The warning about rolling back returns in
        // the grades page, and the two should keep saying the same.
        Page(t, "reverser",
            ["レバーサと発車", "Reverser and moving off", "레버서와 출발", "换向手柄与起步"],
            ["前進と後進の切り替えは、停車中だけできます。発車の前に「前」になっているか確かめましょう。\nブレーキをゆるめてから力行に入れます。\n坂の途中でブレーキをゆるめると、列車は坂の下へ転がり出します。すぐに力行に入れてください。",
             "Forward and reverse can only be changed at a standstill. Check it reads forward before you start.\nRelease the brake, then notch up to power.\nOn a grade the train starts to roll downhill as soon as the brake is off, so notch up without delay.",
             "전진과 후진은 정차 중에만 바꿀 수 있습니다. 출발 전에 '전'으로 되어 있는지 확인하세요.\n브레이크를 푼 뒤 역행으로 넣습니다.\n언덕 중간에서 브레이크를 풀면 열차가 아래로 굴러가기 시작하니 바로 역행으로 넣으세요.",
             "前进和后退只能在停车时切换。起步前请确认处于“前”。\n先缓解制动，再推到牵引档。\n在坡道上一松开制动，列车就会向坡下溜，请立即推到牵引档。"]);
        // The 7 seconds count from the clearing of the signal and only apply once the dwell is
        // over, so both conditions have to stay in the sentence. The opening statement, that the
        // signal clears at the departure time, is made in signals.conductor too.
        Page(t, "signals.driver",
            ["信号と発車時刻", "Signals and departure times", "신호와 발차 시각", "信号与发车时刻"],
            ["時刻表の時計が発車時刻になると、その駅の出発信号が進行になります。\n運転乗務では、停車時間が過ぎて信号が進行になってから7秒でドアが閉まります。ドアが閉まったら発車しましょう。\nいまの時刻と次の発車時刻は、画面の時計と時刻表で確かめられます。",
             "When the timetable clock reaches the departure time, the station's departure signal clears.\nAs driver, the doors close 7 s after the signal has cleared, once the dwell is over. Move off when they are shut.\nThe clock on screen and the timetable sheet show the time and the next departure.",
             "시간표의 시계가 발차 시각이 되면 그 역의 출발 신호가 진행으로 바뀝니다.\n운전 승무에서는 정차 시간이 지나고 신호가 진행이 된 뒤 7초 만에 문이 닫힙니다. 문이 닫히면 출발하세요.\n지금 시각과 다음 발차 시각은 화면의 시계와 시간표에서 확인할 수 있습니다.",
             "时刻表的时钟到达发车时刻时，该站的出站信号开放。\n司机乘务时，停站时间过后、信号开放7秒后车门关闭。车门关好后即可发车。\n当前时间和下一次发车时刻可以在画面上的时钟和时刻表中查看。"]);
        // Tells two outcomes apart: overspeed in an ATS zone brings the ATS brake, which holds
        // until the train is slow enough, while in a 15 km/h zone it ends in an emergency stop.
        // The name of the reset control is the one used on the keyboard and gamepad pages and
        // should stay identical to it.
        Page(t, "ats",
            ["速度制限とATS", "Speed limits and ATS", "속도 제한과 ATS", "限速与ATS"],
            ["制限速度の表示が出たら、その速度以下で走ります。\nATS区間で速度を超えると ATS ブレーキがかかり、十分に遅くなるまでゆるみません。\n区間を出たら ATS確認を押します。制限15km/hの区間で超過すると、非常停止になります。",
             "When a speed limit is shown, keep at or below it.\nOverspeed in an ATS zone and the ATS brake applies; it holds until the train has slowed well down.\nPress ATS reset once you leave the zone. Overspeeding in a 15 km/h zone ends in an emergency stop.",
             "제한 속도 표시가 나오면 그 속도 이하로 달립니다.\nATS 구간에서 속도를 넘으면 ATS 브레이크가 걸리고 충분히 느려질 때까지 풀리지 않습니다.\n구간을 나가면 ATS 확인을 누르세요. 제한 15km/h 구간에서 넘으면 비상 정지가 됩니다.",
             "出现限速显示时，请以不高于该速度行驶。\n在 ATS 区间超速会触发 ATS 制动，直到速度充分降低才会缓解。\n离开区间后按 ATS确认。在限速15km/h的区间超速会导致紧急停车。"]);
        // In the Japanese text 上り means uphill, whereas on the line page the same word means
        // trains towards Ryukyu-Kuchikawa, which come down this ramp. Translate it here by slope,
        // not by direction of travel.
        Page(t, "grades",
            ["坂道", "Grades", "언덕길", "坡道"],
            ["上り坂では列車が遅くなり、下り坂では速くなります。\n南袖と新流町の間には高架へ上る長い坂があります。上りは早めに力行、下りは早めにブレーキをかけましょう。\n坂の途中で止まっているときにブレーキをゆるめると、列車は転がります。",
             "Up grades slow the train and down grades speed it up.\nBetween Minamisode and Shinryucho a long ramp climbs to the viaduct: power early going up, brake early coming down.\nStanding on a grade with the brake released, the train rolls.",
             "오르막에서는 열차가 느려지고 내리막에서는 빨라집니다.\n미나미소데와 신류초 사이에는 고가로 올라가는 긴 언덕이 있습니다. 오를 때는 일찍 역행, 내려갈 때는 일찍 브레이크를 거세요.\n언덕에 서 있을 때 브레이크를 풀면 열차가 굴러갑니다.",
             "上坡时列车变慢，下坡时变快。\n南袖和新流町之间有一段升上高架的长坡：上坡要早加速，下坡要早制动。\n停在坡道上时缓解制动，列车会溜车。"]);
        // Three results follow from the text. A stop 25 cm off without power or reverse in the
        // zone is NICE; the same stop with power used, or one 45 cm off but still inside the zone,
        // is GOOD; running past the zone gives no grade. ResultText explains the same words in
        // "legend-stop" as 2 and 1, so the grade names must match there.
        Page(t, "stopping",
            ["駅に止まる", "Stopping at stations", "역에 서기", "进站停车"],
            ["ホームの停止位置に先頭を合わせて止めます。停止位置までの距離がセンチメートルで出ます。\n±30cm 以内に止まり、停止範囲の中で力行や後進を使わなければ NICE、それ以外は GOOD です。\n行き過ぎると「行き過ぎ」と出て、その駅は判定なしになります。",
             "Bring the front of the train to the stopping mark. The distance to the mark is shown in centimetres.\nStop within ±30 cm without using power or reverse in the stopping zone for NICE; any other stop in the zone is GOOD.\nRun past the zone and Overrun appears: that station gets no grade.",
             "승강장의 정지 위치에 선두를 맞춰 세웁니다. 정지 위치까지의 거리가 센티미터로 나옵니다.\n±30cm 이내에 서고 정지 범위 안에서 역행이나 후진을 쓰지 않으면 NICE, 그 밖에는 GOOD입니다.\n지나치면 '지나침'이 나오고 그 역은 판정이 없습니다.",
             "让列车车头对准站台的停车位置。到停车位置的距离以厘米显示。\n停在 ±30cm 以内，且在停车区间内没有使用牵引或后退，即为 NICE，其他情况为 GOOD。\n冲过停车区间会显示“冲过停车位置”，该站没有评定。"]);
        // Written for every duty, hence the two ways to stop: EB for whoever drives and the
        // emergency button for the conductor, whose own page is emergency.
        Page(t, "hazards",
            ["危険と非常停止", "Hazards and emergency stops", "위험과 비상 정지", "危险与紧急停车"],
            ["線路に人がいる、車止めが近い、前に列車がいる――そんなときは警笛を鳴らし、すぐに非常ブレーキ EB（車掌は非常ボタン）で止めます。\nぶつかると乗務はそこで終わります。\n止まったら安全を確かめてから発車しましょう。",
             "A person on the track, a buffer stop ahead, a train in front: sound the horn and stop at once with the emergency brake EB (as conductor, the emergency button).\nA collision ends the duty.\nOnce stopped, make sure it is safe before you move off.",
             "선로에 사람이 있다, 차막이가 가깝다, 앞에 열차가 있다 - 그럴 때는 경적을 울리고 바로 비상 브레이크 EB(차장은 비상 버튼)로 세웁니다.\n부딪히면 승무는 거기서 끝납니다.\n선 뒤에는 안전을 확인하고 출발하세요.",
             "线路上有人、前方是车挡、前面有列车——这时请鸣笛，并立即用紧急制动 EB（车长用紧急按钮）停车。\n发生碰撞乘务就此结束。\n停车后确认安全再发车。"]);
        // Covers both duties that drive, despite the single word in its key: automatic doors
        // first, then one-man duty, where departing with doors shut and signal clear scores. That
        // condition is repeated in the scoring page.
        Page(t, "doors.driver",
            ["ドア", "Doors", "문", "车门"],
            ["運転乗務では、ドアはホーム側が自動で開き、発車時刻を待って閉まります。\nワンマン運転乗務では自分で扱います。停車したらホーム側の「開」、乗り降りが終わったら「閉」を押します。\nドアを閉めて、出発信号が進行のときに発車すると得点になります。",
             "As driver, the doors on the platform side open by themselves and close when the departure time comes.\nIn one-man duty you work them: at rest press Open on the platform side, and Close once everyone is on or off.\nDeparting with the doors shut and the departure signal clear scores.",
             "운전 승무에서는 승강장 쪽 문이 자동으로 열리고 발차 시각을 기다려 닫힙니다.\n원맨 운전 승무에서는 직접 다룹니다. 정차하면 승강장 쪽 '열기', 승하차가 끝나면 '닫기'를 누르세요.\n문을 닫고 출발 신호가 진행일 때 출발하면 점수가 됩니다.",
             "司机乘务时，站台一侧的车门自动打开，等到发车时刻关闭。\n一人乘务时由你操作：停稳后按站台一侧的“开”，上下车结束后按“关”。\n关好车门并在出站信号开放时发车即可得分。"]);
        // Refers to the switch labelled by settings.announce. The text puts automatic
        // announcements ahead of the twelve manual buttons, which tells the player why a button
        // may seem to do nothing for a moment.
        Page(t, "announce",
            ["車内放送", "Announcements", "차내 방송", "车内广播"],
            ["駅を出ると次の停車駅を、到着の前には到着する駅を自動で放送します。\n自動放送はメニューの設定でオフにできます。\n運転台パネルの12のボタンで、案内放送を手で流すこともできます。自動放送が優先です。",
             "After each departure the train announces the next stop, and before arriving the station it is approaching.\nAutomatic announcements can be switched off in the menu settings.\nTwelve buttons on the cab panel play announcements by hand; automatic announcements take priority.",
             "역을 떠나면 다음 정차역을, 도착 전에는 도착할 역을 자동으로 방송합니다.\n자동 방송은 메뉴의 설정에서 끌 수 있습니다.\n운전실 패널의 12개 버튼으로 안내 방송을 직접 틀 수도 있습니다. 자동 방송이 우선입니다.",
             "列车出站后会自动广播下一站，到站前广播即将到达的车站。\n自动广播可以在菜单的设置中关闭。\n驾驶室面板上的12个按钮可以手动播放广播，自动广播优先。"]);
        // The stop buzzer sounds by itself for the driver and is a double tap for the conductor,
        // with 5 seconds as the limit between the taps. The keyboard page mentions the two presses
        // without the limit, so this is the place that explains it.
        Page(t, "monitor",
            ["運転台モニタと停車ブザー", "The cab monitor and stop buzzer", "운전실 모니터와 정차 부저", "驾驶室显示屏与停车蜂鸣器"],
            ["モニタには種別（各停・急行）と、次に止まる駅が表示されます。\n運転乗務では、次の停車駅が点くと停車ブザーが自動で鳴ります。\n車掌乗務では、駅の手前でブザーボタンを5秒以内に2回タップして、運転士に停車を知らせます。これも得点になります。",
             "The monitor shows the service (local or express) and lights the next stop.\nAs driver, the stop buzzer sounds by itself when the next stop lights up.\nAs conductor, double-tap the buzzer button (two taps within 5 s) before each station to tell the driver to stop. It scores.",
             "모니터에는 종별(각역정차·급행)과 다음 정차역이 표시됩니다.\n운전 승무에서는 다음 정차역이 켜지면 정차 부저가 자동으로 울립니다.\n차장 승무에서는 역 앞에서 부저 버튼을 5초 안에 두 번 탭해 운전사에게 정차를 알립니다. 이것도 점수가 됩니다.",
             "显示屏上显示列车种别（普通・急行）和下一个停车站。\n司机乘务时，下一停车站亮起后停车蜂鸣器会自动响起。\n车长乘务时，请在进站前5秒内连按两次蜂鸣器按钮，通知司机停车。这也计入得分。"]);
        // Introduces the panel whose parts other pages rely on: manual announcements in announce
        // and the crowding display in passengers.
        Page(t, "panel",
            ["運転台パネルと時刻表", "Cab panel and timetable", "운전실 패널과 시간표", "驾驶室面板与时刻表"],
            ["運転台のタッチパネルでは、種別と行先の設定、冷暖房、各車両の混み具合、ドア表示灯、手動の放送を扱います。\n「時刻表」ボタンで時刻表の表示と非表示を切り替えます。駅ごとの発車時刻が書いてあります。",
             "The cab's touch panel sets the service type and destination, runs the air conditioning, shows how crowded each car is and the door lamps, and plays announcements by hand.\nThe Timetable button shows and hides the timetable sheet with each station's departure time.",
             "운전실 터치 패널에서는 종별과 행선지 설정, 냉난방, 차량별 혼잡도, 문 표시등, 수동 방송을 다룹니다.\n'시간표' 버튼으로 시간표를 보이거나 숨깁니다. 역마다 발차 시각이 적혀 있습니다.",
             "驾驶室的触摸面板可以设置种别和目的地、操作空调、查看各节车厢的拥挤程度和车门指示灯，并手动播放广播。\n“时刻表”按钮用于显示或隐藏时刻表，上面写有各站的发车时刻。"]);
        // Quotes the labels of scenery.to and scenery.back, so its last line depends on those two
        // rows in each language.
        Page(t, "views",
            ["視点", "Views", "시점", "视角"],
            ["「座る」と「立つ」で視点を切り替えます。座っているときはジョイスティックで見回し、立っているときは運転室の中を歩けます。駅ではホーム側の乗務員扉から外へ出られます。\n「景色」ボタンで沿線の景色のカメラに切り替わり、「運転画面に戻る」で戻ります。",
             "Sit and Stand switch your view. Seated, the joystick looks around; standing, it walks you through the cab, and at a station out of the crew door on the platform side.\nThe Scenery button switches to a lineside camera; Back to the cab returns.",
             "'앉기'와 '서기'로 시점을 바꿉니다. 앉아 있을 때는 조이스틱으로 둘러보고, 서 있을 때는 운전실 안을 걸을 수 있습니다. 역에서는 승강장 쪽 승무원 문으로 나갈 수 있습니다.\n'풍경' 버튼으로 선로변 풍경 카메라로 바뀌고, '운전 화면으로'로 돌아옵니다.",
             "用“坐下”和“站立”切换视角。坐着时用摇杆环顾四周，站立时可以在驾驶室里走动，到站后还能从站台一侧的乘务员门走出去。\n“风景”按钮切换到沿线风景镜头，按“返回驾驶画面”回来。"]);
        // Each duty is scored on two items: stop grade and stop buzzer for the driver, departure
        // buzzer and stop buzzer for the conductor, stop grade and correct departure in one-man
        // duty. The column headings S, B, H and D in ResultText name the same items, which gives
        // the pairs S and B, H and B, S and D.
        Page(t, "scoring",
            ["採点", "Scoring", "채점", "评分"],
            ["終点で（長いコースは途中の駅でも）結果が出ます。駅ごとに採点されます。\n運転：停止の判定と停車ブザー  車掌：発車ブザーと停車ブザー  ワンマン：停止の判定と、ドアを閉めて信号が進行での発車\nパーセントとポイントが出て、「やめる」か「続ける」でポイントが合計に加わります。",
             "At the terminus (and halfway on the long courses) the result panel scores every station.\nDriver: the stop grade and the stop buzzer. Conductor: the departure buzzer and the stop buzzer. One-man: the stop grade and departing with the doors shut and the signal clear.\nYou get a percentage and points; Quit or Continue adds the points to your total.",
             "종점에서(긴 코스는 중간 역에서도) 결과가 나옵니다. 역마다 채점합니다.\n운전: 정지 판정과 정차 부저  차장: 발차 부저와 정차 부저  원맨: 정지 판정과, 문을 닫고 신호가 진행일 때의 출발\n퍼센트와 포인트가 나오고, '그만두기'나 '계속하기'로 포인트가 합계에 더해집니다.",
             "到达终点时（长线路在中途站也会）显示结果，按站评分。\n司机：停车评定和停车蜂鸣器  车长：发车蜂鸣器和停车蜂鸣器  一人乘务：停车评定，以及关好车门并在信号开放时发车\n显示百分比和积分，按“结束”或“继续”后积分计入总分。"]);
        // Short form of points.body for the guide. Both give one safety point per perfect run and
        // a price of ten, so they change together.
        Page(t, "points",
            ["ポイントと設定", "Points and settings", "포인트와 설정", "积分与设置"],
            ["合計ポイントが増えると、コースと乗務が解放されます。完璧な乗務では安全ポイントが1つもらえ、10で発車チャイムか車両の色が買えます。\n画質・言語・自動放送・振動・天気はメニューの「設定」で変えられます。",
             "Your points total unlocks further courses and duties. A perfect run earns one safety point; ten buy a departure chime or a train colour.\nGraphics, language, announcements, vibration and weather are in the menu's Settings.",
             "합계 포인트가 늘면 코스와 승무가 열립니다. 완벽한 승무에는 안전 포인트 1점, 10점으로 발차 차임이나 차량 색을 살 수 있습니다.\n그래픽·언어·자동 방송·진동·날씨는 메뉴의 '설정'에서 바꿀 수 있습니다.",
             "总积分增加后会解锁更多线路和乘务。完美乘务可得1个安全积分，10个可以买一种发车铃声或车身颜色。\n画质、语言、自动广播、振动和天气可以在菜单的“设置”中更改。"]);
        // Lists the conductor's tasks in the order they fall at a station: stop buzzer, doors
        // open, doors closed, departure buzzer. The pages doors.conductor and signals.conductor go
        // through the single steps.
        Page(t, "conductorjob",
            ["車掌の仕事", "The conductor's job", "차장의 일", "车长的工作"],
            ["車掌乗務では、列車は自動で走って駅に止まります。\nあなたは乗務員室から、駅の手前で停車ブザー、停車したらドアの開閉、ドアが閉まって信号が進行になったら発車ブザーを受け持ちます。\n異常があれば非常ボタンで列車を止めます。",
             "As conductor the train drives itself and stops at the stations.\nFrom the crew cab you give the stop buzzer before each station, open and close the doors once it stands, and give the departure buzzer when the doors are shut and the signal is clear.\nIf anything is wrong, stop the train with the emergency button.",
             "차장 승무에서는 열차가 자동으로 달려 역에 섭니다.\n승무원실에서 역 앞에서는 정차 부저, 서면 문 여닫기, 문이 닫히고 신호가 진행이 되면 발차 부저를 맡습니다.\n이상이 있으면 비상 버튼으로 열차를 세웁니다.",
             "车长乘务时，列车自动行驶并在车站停车。\n你在乘务员室里负责：进站前按停车蜂鸣器，停稳后开关车门，车门关好且信号开放后按发车蜂鸣器。\n如有异常，用紧急按钮让列车停下。"]);
        // The side to open depends on where the platform is, and the same side is then closed.
        // Keep left and right the right way round when editing a translation, as the rest of the
        // page hangs on it.
        Page(t, "doors.conductor",
            ["ドアの開け閉め", "Opening and closing the doors", "문 여닫기", "开关车门"],
            ["列車が止まったら、ホームのある側の「開」を押します。右にホームがあれば右、左にあれば左です。\n乗り降りが終わったら、同じ側の「閉」を押します。\nホームのない側のドアは開けてはいけません。",
             "When the train has stopped, press Open on the side with the platform: right for a platform on the right, left for one on the left.\nOnce everyone is on or off, press Close on the same side.\nNever open the doors on the side without a platform.",
             "열차가 서면 승강장이 있는 쪽의 '열기'를 누릅니다. 오른쪽에 승강장이 있으면 오른쪽, 왼쪽에 있으면 왼쪽입니다.\n승하차가 끝나면 같은 쪽의 '닫기'를 누릅니다.\n승강장이 없는 쪽 문은 열면 안 됩니다.",
             "列车停稳后，按有站台一侧的“开”：站台在右就按右，在左就按左。\n上下车结束后，按同一侧的“关”。\n没有站台的一侧绝对不能开门。"]);
        // Explains why the conductor waits between opening and closing: boarding takes time, and
        // closing or departing with people near the train is described as dangerous.
        Page(t, "passengers",
            ["乗客", "Passengers", "승객", "乘客"],
            ["ドアを開けると、ホームの乗客が乗り降りします。列の人が乗り終わるまで待ちましょう。\nドアの近くに人がいるうちに閉めたり発車したりすると危険です。\n混み具合は運転台パネルで車両ごとに分かります。",
             "When the doors open, the passengers on the platform board and alight. Wait until the queue has boarded.\nClosing the doors or departing while someone is close to the train is dangerous.\nThe cab panel shows how crowded each car is.",
             "문을 열면 승강장의 승객이 타고 내립니다. 줄 선 사람이 다 탈 때까지 기다리세요.\n문 가까이에 사람이 있는데 문을 닫거나 출발하면 위험합니다.\n혼잡도는 운전실 패널에서 차량별로 알 수 있습니다.",
             "车门打开后，站台上的乘客上下车。请等排队的乘客全部上车。\n有人靠近车门时关门或发车很危险。\n驾驶室面板可以查看每节车厢的拥挤程度。"]);
        // Both conditions come before the buzzer, doors shut and signal clear, and a signal given
        // earlier is not accepted. The text asks for press and release, unlike the double tap of
        // the stop buzzer on the monitor page, so the two buzzers should not be described in the
        // same words.
        Page(t, "signals.conductor",
            ["出発信号と発車ブザー", "Departure signal and buzzer", "출발 신호와 발차 부저", "出站信号与发车蜂鸣器"],
            ["時刻表の時計が発車時刻になると、その駅の出発信号が進行になります。\nドアを閉め、信号が進行になったら、発車ブザーを押して離します。これで運転士に発車を合図します。\n早すぎる合図は受け付けられません。合図をした駅は得点になります。",
             "When the timetable clock reaches the departure time, the station's departure signal clears.\nWith the doors shut and the signal clear, press and release the departure buzzer: that tells the driver to go.\nA signal given too early is not taken. Each station where you gave it scores.",
             "시간표의 시계가 발차 시각이 되면 그 역의 출발 신호가 진행이 됩니다.\n문을 닫고 신호가 진행이 되면 발차 부저를 눌렀다 뗍니다. 이것으로 운전사에게 출발을 알립니다.\n너무 이른 신호는 받아들여지지 않습니다. 신호를 준 역은 점수가 됩니다.",
             "时刻表的时钟到达发车时刻时，该站的出站信号开放。\n关好车门、信号开放后，按下并松开发车蜂鸣器，通知司机发车。\n过早的信号无效。给出信号的车站计入得分。"]);
        // After an emergency stop the departure procedure starts over, doors and signal first and
        // then the buzzer, which is why the page repeats those checks.
        Page(t, "emergency",
            ["非常ボタン", "The emergency button", "비상 버튼", "紧急按钮"],
            ["線路やホームに危ないことを見つけたら、非常ボタンを押します。列車はすぐに非常停止します。\n安全を確かめたら、もう一度ドアと信号を確かめて、発車ブザーで合図します。",
             "If you see danger on the track or the platform, press the emergency button: the train makes an emergency stop at once.\nWhen it is safe, check the doors and the signal again and give the departure buzzer.",
             "선로나 승강장에서 위험한 것을 보면 비상 버튼을 누릅니다. 열차는 바로 비상 정지합니다.\n안전을 확인했으면 문과 신호를 다시 확인하고 발차 부저로 신호합니다.",
             "在线路或站台上发现危险时，按下紧急按钮，列车立即紧急停车。\n确认安全后，再次检查车门和信号，然后用发车蜂鸣器发出信号。"]);
        // Agrees with weather.setumei2.body: rain and sun showers both run the wipers, but only
        // rain is said to darken the sky. Keep that difference when rewording either text.
        Page(t, "weather",
            ["時間帯と天気", "Time of day and weather", "시간대와 날씨", "时段与天气"],
            ["運転メニューで昼・夕方・夜を選べます。夜は前照灯と室内灯が頼りです。\n天気はメニューの天気ボタンで選びます。雨と天気雨ではワイパーが動き、雨の日は空が暗くなります。ランダムにすると毎回変わります。",
             "The drive menus offer day, evening and night runs; at night you rely on the headlight and cab light.\nPick the weather with the weather button in the menu. Rain and sun showers bring out the wipers, and rain darkens the sky. On Random it changes every time.",
             "운전 메뉴에서 낮·저녁·밤을 고를 수 있습니다. 밤에는 전조등과 실내등이 중요합니다.\n날씨는 메뉴의 날씨 버튼으로 고릅니다. 비와 여우비에는 와이퍼가 움직이고, 비 오는 날은 하늘이 어둡습니다. 무작위로 하면 매번 바뀝니다.",
             "驾驶菜单可以选择白天、傍晚和夜晚。夜里要靠前照灯和室内灯。\n天气用菜单里的天气按钮选择。雨和太阳雨时雨刷会摆动，下雨天天空较暗。选择随机则每次都会变化。"]);
    }

    /// <summary>
    /// Turns one topic into two rows by building the keys: "signals.driver" becomes
    /// "help.signals.driver.title" and "help.signals.driver.body". Code that shows a page has to
    /// use the same pattern. Both arrays are in the order Japanese, English, Korean, Chinese.
    /// </summary>
    private static void Page(Dictionary<string, string[]> t, string topic, string[] title, string[] body)
    {
        // Unlike the parameters of Add, array lengths are not checked by the compiler. Fewer than
        // four texts throw an IndexOutOfRangeException while the table is built, and a fifth is
        // silently ignored, which can happen when a comma splits one language's text in two. A
        // topic used twice fails on this line, before its body is added.
        Add(t, "help." + topic + ".title", title[0], title[1], title[2], title[3]);
        Add(t, "help." + topic + ".body", body[0], body[1], body[2], body[3]);
    }
}
