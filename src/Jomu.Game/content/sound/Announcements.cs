using Jomu.Engine;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The train's and the platforms' recorded announcements: for every clip a line in the four languages, and a
/// synthesised recording of it — a chime, then a spoken-word texture (voiced syllables through moving vowel
/// formants, consonant noise bursts, pauses at the commas and full stops) whose rhythm and length follow the
/// Japanese text. The lines become the clips' subtitles.
/// </summary>
/// <remarks>
/// Recordings are made on first request and kept for the life of the process. They are made at 16 kHz, the band
/// of a public-address loudspeaker: about a third of the work of a full-rate clip, and it sounds the part.
/// </remarks>
public static partial class Announcements
{
    public const int SampleRate = 16_000;

    /// <summary>The limited express's chime: three rising notes, twice. A sound without words.</summary>
    public const string LimitedChime = "Chime";

    /// <summary>Subtitle keys in the order of the "local" preference (0 Japanese, 1 English, 2 Korean, 3 Chinese).</summary>
    public static readonly IReadOnlyList<string> LanguageCodes = ["ja", "en", "ko", "zh"];

    /// <summary>Subtitle key of a "local" preference value; anything outside 0..3 reads as Japanese.</summary>
    public static string LanguageCode(int local) => LanguageCodes[Languages.Normalise(local)];

    /// <summary>Where a clip is heard, which decides its chime.</summary>
    public enum Kind
    {
        /// <summary>The train's own loudspeakers: a soft two-note chime.</summary>
        InCar,
        /// <summary>A platform loudspeaker: the four rising notes of a station's public address.</summary>
        Platform,
        /// <summary>A seat notice after the first announcement: one quiet note.</summary>
        Notice,
    }

    private sealed record Entry(Kind Kind, string[] Text);

    private static readonly Dictionary<string, Entry> Table = BuildTable();

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Every clip with words, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = Table.Keys.ToArray();

    public static bool Has(string name) => name is not null && (Table.ContainsKey(name) || name == LimitedChime);

    public static Kind KindOf(string name) => Lookup(name).Kind;

    /// <summary>The line of a clip in Japanese, English, Korean and Chinese, without making the recording.</summary>
    public static IReadOnlyList<string> Text(string name) => Lookup(name).Text;

    /// <summary>The recording of this name, made on first use; an unknown name is a clear error.</summary>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            if (name == LimitedChime)
                clip = new AudioClip(name, LimitedChimeLength, LimitedChimeSamples, SampleRate);
            else
            {
                // Spoken on first play: a run hears only its own few dozen announcements, and a headless one none.
                clip = Spoken(name, Lookup(name));
            }
            Made[name] = clip;
            return clip;
        }
    }

    /// <summary>
    /// The recording of a line that is not in this table (the crew's own announcements), made like the table's on
    /// first use and kept under <paramref name="name"/>; <paramref name="text"/> holds the four languages.
    /// </summary>
    internal static AudioClip Compose(string name, Kind kind, IReadOnlyList<string> text)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Table.ContainsKey(name) || name == LimitedChime)
            throw new InvalidOperationException($"announcements: \"{name}\" is already one of the train's own.");
        if (text.Count != Languages.Count) throw new ArgumentException($"a line needs {Languages.Count} languages", nameof(text));
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            clip = Spoken(name, new Entry(kind, [.. text]));
            Made[name] = clip;
            return clip;
        }
    }

    private static Entry Lookup(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Table.TryGetValue(name, out var e) ? e
            : throw new KeyNotFoundException($"There is no announcement called \"{name}\".");
    }

    // ================================================================ the lines

    private const int Ja = 0, En = 1, Ko = 2, Zh = 3;
    private const int Right = 1, Left = -1, NoSide = 0;

    private static Dictionary<string, Entry> BuildTable()
    {
        var t = new Dictionary<string, Entry>(StringComparer.Ordinal);
        void InCar(string name, Func<int, string> line) => Add(t, name, Kind.InCar, line);
        void Platform(string name, Func<int, string> line) => Add(t, name, Kind.Platform, line);

        // Down runs (towards 神宮台): the first announcement leaving 流急口川, by course and service. Kept short:
        // the arrival at the next station follows soon after.
        InCar("rk01", l => Cat(l, Riding(l), Bound(false, 1, l), Next(4, false, l)));
        InCar("rk012", l => Cat(l, Riding(l), Bound(true, 1, l), Stops(l, 3), Next(3, false, l)));
        // Course 4 carries passengers as far as ゆめみ台 and then runs empty into the depot.
        InCar("rk00001", l => Cat(l, Riding(l), Bound(false, 3, l), OutOfService(3, l), Next(4, false, l)));
        InCar("rk00002", l => Cat(l, Riding(l), Bound(true, 3, l), OutOfService(3, l), Next(3, true, l)));
        InCar("rk01lhutuu", l => Cat(l, Riding(l), Bound(false, 9, l), Next(4, false, l)));
        InCar("rk01lkaisoku", l => Cat(l, Riding(l), Bound(true, 9, l), Stops(l, 3, 1, 7), Next(3, false, l)));
        InCar("rk02", l => Arriving(4, Left, false, l));
        InCar("rk03", l => Next(3, false, l));
        InCar("rk04", l => Arriving(3, Right, false, l));
        InCar("rk05", l => Next(2, false, l));
        InCar("rk06", l => Arriving(2, Right, false, l));
        InCar("rk07", l => Next(1, true, l));
        InCar("rk08", l => Arriving(1, NoSide, true, l));
        InCar("rk99", l => Arriving(3, Right, true, l, OutOfServiceHere(3, l)));

        // Up runs (towards 流急口川) from 新流町 on.
        InCar("rn01", l => Cat(l, Riding(l), Bound(false, 5, l), Next(2, false, l)));
        InCar("rn012", l => Cat(l, Riding(l), Bound(true, 5, l), Next(3, false, l)));
        InCar("rn02", l => Arriving(2, Right, false, l));
        InCar("rn03", l => Next(3, false, l));
        InCar("rn04", l => Arriving(3, Right, false, l));
        InCar("rn05", l => Next(4, false, l));
        InCar("rn06", l => Arriving(4, Left, false, l));
        InCar("rn07", l => Next(5, true, l));
        InCar("rn08", l => Arriving(5, NoSide, true, l));

        // The viaduct section, shared by both directions of courses 5 and 6: at 新流町 the train runs on.
        InCar("next01tuuka", l => Next(1, false, l));
        InCar("mamonaku01tuuka", l => Arriving(1, Left, false, l));
        InCar("next06", l => Next(6, false, l));
        InCar("mamonaku06", l => Arriving(6, Right, false, l));
        InCar("next07", l => Next(7, false, l));
        InCar("mamonaku07", l => Arriving(7, Left, false, l));
        InCar("next08", l => Next(8, false, l));
        InCar("mamonaku08", l => Arriving(8, Left, false, l));
        InCar("next09", l => Next(9, true, l));
        InCar("mamonaku09", l => Arriving(9, NoSide, true, l));
        // Leaving 神宮台 on course 5; the express's next stop is 桜坂, not 宮前.
        InCar("next08sihatulocal", l => Cat(l, Riding(l), Bound(false, 5, l), Next(8, false, l)));
        InCar("next08sihatukaisoku", l => Cat(l, Riding(l), Bound(true, 5, l), Stops(l, 7, 1, 3), Next(7, false, l)));

        // The platform loudspeakers of ゆめみ台 and 桜坂 greet the arriving train.
        Platform("reki3", l => Cat(l, Welcome(3, l), Towards(l, 1, 9), OffFirst(l)));
        Platform("reki30", l => Cat(l, Welcome(3, l), Towards(l, 5), OffFirst(l)));
        Platform("reki32", l => Cat(l, Welcome(3, l), TerminatesHere(l)));
        Platform("reki7", l => Cat(l, Welcome(7, l), Towards(l, 9), OffFirst(l)));
        Platform("reki70", l => Cat(l, Welcome(7, l), Towards(l, 1, 5), OffFirst(l)));

        // Three incidents that hold a train at the platform, each told in two halves: the hold, then the release.
        Platform("kinkyu11ryu", l => Pick(l,
            "お客様にお知らせいたします。ただいま、ホームで非常停止ボタンが押されたため、安全を確認しております。発車まで、しばらくお待ちください。",
            "Attention, please. An emergency stop button has been pressed on the platform, and we are checking that it is safe. Please wait a moment before the train departs.",
            "안내 말씀 드립니다. 지금 승강장에서 비상정지 버튼이 눌려 안전을 확인하고 있습니다. 출발까지 잠시만 기다려 주십시오.",
            "各位乘客请注意。站台上的紧急停车按钮被按下，我们正在进行安全确认。发车前请稍候。"));
        Platform("kinkyu12ryu", l => Pick(l,
            "お待たせいたしました。安全が確認できましたので、まもなく発車いたします。駆け込み乗車は、おやめください。",
            "Thank you for waiting. Safety has been confirmed, and the train will depart shortly. Please do not rush onto the train.",
            "기다려 주셔서 감사합니다. 안전이 확인되어 곧 출발하겠습니다. 뛰어서 타지 마십시오.",
            "让您久等了。安全已经确认，列车即将发车。请勿抢上抢下。"));
        Platform("kinkyu21ryu", l => Pick(l,
            "お客様にお知らせいたします。ただいま、車内で急病のお客様の救護を行っております。発車まで、今しばらくお待ちください。",
            "Attention, please. We are attending to a passenger who has been taken ill on the train. Please wait a little longer before the train departs.",
            "안내 말씀 드립니다. 지금 차 안에서 갑자기 몸이 불편하신 승객을 돕고 있습니다. 출발까지 잠시만 더 기다려 주십시오.",
            "各位乘客请注意。我们正在救护车厢内突发急病的乘客。发车前请再稍候片刻。"));
        Platform("kinkyu22ryu", l => Pick(l,
            "お待たせいたしました。救護が終わりましたので、まもなく発車いたします。お急ぎのところ、ご迷惑をおかけいたしました。",
            "Thank you for waiting. We have finished assisting the passenger, and the train will depart shortly. We apologise for the delay.",
            "기다려 주셔서 감사합니다. 구호를 마쳐 곧 출발하겠습니다. 바쁘신 중에 불편을 드려 죄송합니다.",
            "让您久等了。救护已经结束，列车即将发车。耽误您的时间，非常抱歉。"));
        Platform("kinkyu31ryu", l => Pick(l,
            "お客様にお知らせいたします。ただいま、ドアにお荷物が挟まったため、安全を確認しております。発車まで、しばらくお待ちください。",
            "Attention, please. A bag has been caught in a door, and we are checking that it is safe. Please wait a moment before the train departs.",
            "안내 말씀 드립니다. 지금 출입문에 짐이 끼어 안전을 확인하고 있습니다. 출발까지 잠시만 기다려 주십시오.",
            "各位乘客请注意。有行李被车门夹住，我们正在进行安全确认。发车前请稍候。"));
        Platform("kinkyu32ryu", l => Pick(l,
            "お待たせいたしました。まもなく発車いたします。ドアが閉まります。ご注意ください。",
            "Thank you for waiting. The train will depart shortly. The doors are closing; please stand clear.",
            "기다려 주셔서 감사합니다. 곧 출발하겠습니다. 출입문이 닫힙니다. 주의해 주십시오.",
            "让您久等了。列车即将发车。车门即将关闭，请注意安全。"));

        // The seat notices that follow the first announcement of a run.
        Add(t, "shiteiseki", Kind.Notice, l => Pick(l,
            "この列車は、全席指定席です。指定席券をお持ちでないお客様は、お近くの乗務員にお申し出ください。",
            "All seats on this train are reserved. If you do not have a reserved-seat ticket, please speak to a member of the crew.",
            "이 열차는 전석 지정석입니다. 지정석 승차권이 없으신 분은 가까운 승무원에게 말씀해 주십시오.",
            "本次列车全车对号入座。未持对号座位票的乘客，请向附近的乘务员说明。"));
        Add(t, "Yuusenseki", Kind.Notice, l => Pick(l,
            "優先席は、お年寄りや体の不自由なお客様、妊娠中のお客様、乳幼児をお連れのお客様のための席です。必要とされているお客様に、お席をお譲りください。",
            "Priority seats are for elderly passengers, passengers with disabilities, expectant mothers and passengers with small children. Please offer your seat to those who need it.",
            "교통약자석은 어르신, 몸이 불편하신 분, 임산부, 어린 자녀를 동반하신 분을 위한 좌석입니다. 필요하신 분께 자리를 양보해 주십시오.",
            "爱心专座供老年人、行动不便者、孕妇及携带婴幼儿的乘客使用。请为有需要的乘客让座。"));
        return t;
    }

    private static void Add(Dictionary<string, Entry> t, string name, Kind kind, Func<int, string> line)
    {
        var text = new string[Languages.Count];
        for (int l = 0; l < Languages.Count; l++) text[l] = line(l);
        if (!t.TryAdd(name, new Entry(kind, text)))
            throw new InvalidOperationException($"announcements: \"{name}\" is defined twice.");
    }

    private static string Pick(int l, string ja, string en, string ko, string zh) => l switch
    {
        En => en,
        Ko => ko,
        Zh => zh,
        _ => ja,
    };

    private static string N(int station, int l) => StationNames.Get(station, l);

    // Japanese and Chinese run sentences together; English and Korean put a space between them.
    private static string Cat(int l, params string[] parts)
        => string.Join(l is En or Ko ? " " : "", parts.Where(p => p.Length > 0));

    private static string Riding(int l) => Pick(l,
        "ご乗車、ありがとうございます。",
        "Thank you for riding with us.",
        "이용해 주셔서 감사합니다.",
        "感谢您的乘坐。");

    // Service names as the timetable sheets write them.
    private static string Bound(bool express, int dest, int l) => Pick(l,
        $"この電車は、{(express ? "急行" : "各停")}、{N(dest, l)}行きです。",
        $"This is the {(express ? "Express" : "Local")} train bound for {N(dest, l)}.",
        $"이 열차는 {N(dest, l)}행 {(express ? "급행열차" : "각역정차 열차")}입니다.",
        $"本次列车是开往{N(dest, l)}的{(express ? "急行" : "普通")}列车。");

    private static string Stops(int l, params int[] stations)
    {
        var names = stations.Select(s => N(s, l)).ToArray();
        string english = names.Length == 1 ? names[0] : string.Join(", ", names[..^1]) + " and " + names[^1];
        return Pick(l,
            $"途中、{string.Join("、", names)}に停まります。",
            $"This train stops at {english}.",
            $"정차역은 {string.Join(", ", names)}입니다.",
            $"途中停靠{string.Join("、", names)}。");
    }

    private static string OutOfService(int after, int l) => Pick(l,
        $"{N(after, l)}から先は、回送となります。",
        $"After {N(after, l)}, this train will go out of service.",
        $"이 열차는 {N(after, l)}부터 회송 운행합니다.",
        $"本次列车在{N(after, l)}之后停止载客。");

    private static string OutOfServiceHere(int station, int l) => Pick(l,
        $"この電車は、{N(station, l)}から先、回送となります。",
        $"This train will go out of service after {N(station, l)}.",
        $"이 열차는 {N(station, l)}부터 회송 운행합니다.",
        $"本次列车在{N(station, l)}之后停止载客。");

    private static string Next(int station, bool terminus, int l) => terminus
        ? Pick(l, $"次は、終点、{N(station, l)}です。", $"The next station is {N(station, l)}, the last stop.",
            $"다음 역은 종착역인 {N(station, l)}입니다.", $"下一站，终点站{N(station, l)}。")
        : Pick(l, $"次は、{N(station, l)}です。", $"The next station is {N(station, l)}.",
            $"다음 역은 {N(station, l)}입니다.", $"下一站，{N(station, l)}。");

    private static string Side(int side, int l) => side == NoSide ? "" : side == Right
        ? Pick(l, "お出口は、右側です。", "The doors on the right side will open.", "내리실 문은 오른쪽입니다.", "右侧车门将会打开。")
        : Pick(l, "お出口は、左側です。", "The doors on the left side will open.", "내리실 문은 왼쪽입니다.", "左侧车门将会打开。");

    private static string Belongings(int l) => Pick(l,
        "お忘れ物のないよう、ご注意ください。",
        "Please make sure you have all your belongings with you.",
        "잊으신 물건이 없는지 다시 한번 확인해 주십시오.",
        "请带好您的随身物品。");

    /// <summary>Arriving soon; at a terminus with the reminder about belongings, after any <paramref name="extra"/>.</summary>
    private static string Arriving(int station, int side, bool terminus, int l, string extra = "")
    {
        string head = terminus
            ? Pick(l, $"まもなく、終点、{N(station, l)}です。", $"We will soon arrive at {N(station, l)}, the last stop.",
                $"잠시 후 종착역인 {N(station, l)}에 도착합니다.", $"列车即将到达终点站{N(station, l)}。")
            : Pick(l, $"まもなく、{N(station, l)}です。", $"We will soon make a brief stop at {N(station, l)}.",
                $"잠시 후 {N(station, l)}에 도착합니다.", $"列车即将到达{N(station, l)}。");
        return Cat(l, head, Side(side, l), extra, terminus ? Belongings(l) : "");
    }

    private static string Welcome(int station, int l) => Pick(l,
        $"{N(station, l)}、{N(station, l)}です。ご乗車、ありがとうございます。",
        $"{N(station, l)}. This is {N(station, l)}. Thank you for riding with us.",
        $"{N(station, l)}, {N(station, l)}입니다. 이용해 주셔서 감사합니다.",
        $"{N(station, l)}，{N(station, l)}到了。感谢您的乘坐。");

    private static string Towards(int l, params int[] stations)
    {
        var names = stations.Select(s => N(s, l)).ToArray();
        return Pick(l,
            $"この電車は、{string.Join("、", names)}方面行きです。",
            $"This train is for {string.Join(" and ", names)}.",
            $"이 열차는 {string.Join(", ", names)} 방면 열차입니다.",
            $"本次列车开往{string.Join("、", names)}方向。");
    }

    private static string OffFirst(int l) => Pick(l,
        "お降りのお客様を、先にお通しください。",
        "Please let passengers get off first.",
        "내리시는 분이 먼저 내린 다음 타 주십시오.",
        "请先下后上。");

    private static string TerminatesHere(int l) => Pick(l,
        "この電車は、当駅止まりです。この先、回送となりますので、ご乗車になれません。",
        "This train terminates here and will go out of service. Please do not board.",
        "이 열차는 이 역까지 운행하며, 이후 회송되므로 타실 수 없습니다.",
        "本次列车终到本站，之后停止载客，请勿上车。");

    // ================================================================ the recordings

    private const float MoraSeconds = 0.125f;
    private const float CommaPause = 0.26f, StopPause = 0.48f, DotPause = 0.12f;

    private enum Onset : byte { None, Plosive, Fricative, Breath, Nasal, Glide, Silent }

    /// <summary>One timed piece of speech: a mora with its onset and vowel, or a pause.</summary>
    private struct Segment
    {
        public Onset Onset;
        public byte Vowel;      // index into the formant table; 5 is the syllabic nasal
        public float Seconds;
        public bool Pause;
        public bool PhraseEnd;  // last mora before a comma or stop: the pitch falls into it
    }

    // F1, F2 of a, i, u, e, o and the syllabic nasal, for a bright announcer's voice.
    private static readonly float[] F1 = [850f, 330f, 370f, 550f, 520f, 260f];
    private static readonly float[] F2 = [1400f, 2600f, 1500f, 2200f, 950f, 1600f];

    private const float Tail = 0.35f;

    /// <summary>
    /// The clip of a line, its length known from the text alone and its recording made when first rendered. Record
    /// shares the chime cache that Made guards.
    /// </summary>
    private static AudioClip Spoken(string name, Entry e)
    {
        var subtitles = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int l = 0; l < Languages.Count; l++) subtitles[LanguageCodes[l]] = e.Text[l];
        uint seed = Fnv(name);
        var segments = Segments(e.Text[Ja], seed);
        return new AudioClip(name, RecordLength(e.Kind, segments), () => { lock (Made) return Record(e.Kind, segments, seed); },
            SampleRate, subtitles);
    }

    private static int RecordLength(Kind kind, List<Segment> segments)
    {
        float speech = 0f;
        foreach (var s in segments) speech += s.Seconds;
        return (int)(ChimeSeconds(kind) * SampleRate) + (int)((speech + Tail) * SampleRate) + Block;
    }

    private static float[] Record(Kind kind, List<Segment> segments, uint seed)
    {
        int start = (int)(ChimeSeconds(kind) * SampleRate);
        var buf = new float[RecordLength(kind, segments)];
        float peak = Speak(buf, start, segments, seed);
        if (peak > 0f) Scale(buf.AsSpan(start), 0.7f / peak);
        var chime = ChimeOf(kind);
        Add(buf.AsSpan(0, Math.Min(buf.Length, chime.Length)), chime);
        return buf;
    }

    /// <summary>Splits Japanese text into morae: kana by their row and vowel, kanji as two morae, punctuation as pauses.</summary>
    private static List<Segment> Segments(string text, uint seed)
    {
        var list = new List<Segment>(text.Length * 2);
        uint x = seed | 1;
        float Jitter()
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            return 0.88f + 0.24f * (x / (float)uint.MaxValue);
        }
        void Mora(Onset onset, int vowel) => list.Add(new Segment { Onset = onset, Vowel = (byte)vowel, Seconds = MoraSeconds * Jitter() });
        void Pause(float seconds)
        {
            if (list.Count == 0) return;
            var last = list[^1];
            if (last.Pause) { last.Seconds = MathF.Max(last.Seconds, seconds); list[^1] = last; return; }
            last.PhraseEnd = true;
            last.Seconds *= 1.25f;
            list[^1] = last;
            list.Add(new Segment { Pause = true, Seconds = seconds });
        }

        foreach (char c0 in text)
        {
            // Katakana read as the hiragana of the same sound.
            char c = c0 is >= (char)0x30A1 and <= (char)0x30F6 ? (char)(c0 - 0x60) : c0;
            switch (c)
            {
                case '、' or '，' or ',' or '；':
                    Pause(CommaPause);
                    continue;
                case '。' or '．' or '！' or '？' or '.':
                    Pause(StopPause);
                    continue;
                case '・':
                    Pause(DotPause);
                    continue;
                case 'ー':
                    if (list.Count > 0 && !list[^1].Pause)
                    {
                        var last = list[^1];
                        last.Seconds += MoraSeconds;
                        list[^1] = last;
                    }
                    continue;
                case 'っ':
                    Mora(Onset.Silent, 0);
                    continue;
                case 'ん':
                    Mora(Onset.Nasal, 5);
                    continue;
            }
            int small = SmallVowel(c);
            if (small >= 0)
            {
                // A small kana glides the mora before it into its own vowel (きょ, しゅ) without a mora of its own.
                if (list.Count > 0 && !list[^1].Pause)
                {
                    var last = list[^1];
                    last.Vowel = (byte)small;
                    list[^1] = last;
                }
                continue;
            }
            if (KanaOf(c, out var onset, out int vowel))
            {
                Mora(onset, vowel);
                continue;
            }
            if (c is >= (char)0x4E00 and <= (char)0x9FFF or '々')
            {
                // A character read in two morae, most often: a consonant-vowel pair and a long vowel or ん.
                uint h = (uint)c * 2654435761u;
                Mora((Onset)(1 + h % 5), (int)(h >> 8) % 5);
                Mora((h >> 16) % 3 == 0 ? Onset.Nasal : Onset.Glide, (h >> 16) % 3 == 0 ? 5 : (int)(h >> 20) % 5);
            }
        }
        if (list.Count > 0 && list[^1].Pause) list.RemoveAt(list.Count - 1);
        return list;
    }

    private static readonly string[] KanaRows =
    [
        "あいうえお", "かきくけこ", "がぎぐげご", "さしすせそ", "ざじずぜぞ", "たちつてと", "だぢづでど",
        "なにぬねの", "はひふへほ", "ばびぶべぼ", "ぱぴぷぺぽ", "まみむめも", "や　ゆ　よ", "らりるれろ", "わゐ　ゑを",
    ];

    private static readonly Onset[] RowOnsets =
    [
        Onset.None, Onset.Plosive, Onset.Plosive, Onset.Fricative, Onset.Fricative, Onset.Plosive, Onset.Plosive,
        Onset.Nasal, Onset.Breath, Onset.Plosive, Onset.Plosive, Onset.Nasal, Onset.Glide, Onset.Glide, Onset.Glide,
    ];

    private static bool KanaOf(char c, out Onset onset, out int vowel)
    {
        for (int r = 0; r < KanaRows.Length; r++)
        {
            int v = KanaRows[r].IndexOf(c);
            if (v < 0 || c == '　') continue;
            onset = RowOnsets[r];
            vowel = v;
            return true;
        }
        onset = Onset.None;
        vowel = 0;
        return false;
    }

    private static int SmallVowel(char c) => c switch
    {
        'ぁ' or 'ゃ' or 'ゎ' => 0,
        'ぃ' => 1,
        'ぅ' or 'ゅ' => 2,
        'ぇ' => 3,
        'ぉ' or 'ょ' => 4,
        _ => -1,
    };

    /// <summary>Samples per control step: levels, pitch and formants move every block, the waveform every sample.</summary>
    private const int Block = 16;

    /// <summary>Smoothing factor per block for a glide with time constant <paramref name="seconds"/>.</summary>
    private static float Glide(float seconds) => 1f - MathF.Exp(-Block / (seconds * SampleRate));

    private static readonly float VoiceGlide = Glide(0.004f), NoiseGlide = Glide(0.0015f), BrightGlide = Glide(0.003f),
        PitchGlide = Glide(0.03f), FormantGlide = Glide(0.011f);

    /// <summary>
    /// Renders the segments from <paramref name="start"/>: a sawtooth voice at a falling phrase pitch through
    /// three resonators whose frequencies glide between the vowels, and filtered noise for the consonants.
    /// Returns the peak level written.
    /// </summary>
    private static float Speak(float[] buf, int start, List<Segment> segments, uint seed)
    {
        const float rate = SampleRate;
        uint x = seed | 1;
        float phase = 0f, pitch = 230f;
        float f1 = F1[0], f2 = F2[0];
        float voice = 0f, noise = 0f, bright = 0f;
        float lowNoise = 0f, tilt = 0f, peak = 0f;
        float r1a = 0, r1b = 0, r2a = 0, r2b = 0, r3a = 0, r3b = 0;
        float set1 = f1, set2 = f2;
        int blocks = 0;
        var (c1, d1, g1) = Resonator(f1, 90f + f1 * 0.08f);
        var (c2, d2, g2) = Resonator(f2, 110f + f2 * 0.06f);
        var (c3, d3, g3) = Resonator(2900f, 260f);
        float dcIn = 0f, dcOut = 0f;

        // Phrase pitch: each phrase starts high and falls; successive phrases start a little differently.
        int phrase = 0;
        float phraseStart = 236f, phraseEnd = 184f;
        int phraseLength = PhraseLength(segments, 0), phrasePos = 0;

        int i = start;
        for (int k = 0; k < segments.Count && i < buf.Length; k++)
        {
            var s = segments[k];
            int n = Math.Min((int)(s.Seconds * rate), buf.Length - i);
            if (s.Pause)
            {
                phrase++;
                phraseLength = PhraseLength(segments, k + 1);
                phrasePos = 0;
                phraseStart = 236f - 6f * (phrase % 3);
                phraseEnd = 184f - 4f * (phrase % 2);
            }
            float progress = phraseLength > 1 ? phrasePos / (float)(phraseLength - 1) : 1f;
            float targetPitch = phraseStart + (phraseEnd - phraseStart) * progress + (s.PhraseEnd ? -14f : 0f);
            if (!s.Pause) phrasePos++;
            int onsetEnd = s.Onset switch
            {
                Onset.Plosive => (int)(0.028f * rate),
                Onset.Fricative => (int)(0.055f * rate),
                Onset.Breath => (int)(0.04f * rate),
                Onset.Nasal => (int)(0.04f * rate),
                Onset.Glide => (int)(0.025f * rate),
                Onset.Silent => n,
                _ => 0,
            };
            int fade = n - (int)(0.03f * rate);

            for (int j = 0; j < n; j += Block)
            {
                // Targets of this block.
                float tv, tn, tb, ef1 = F1[s.Vowel], ef2 = F2[s.Vowel];
                if (s.Pause) { tv = 0f; tn = 0f; tb = 0f; }
                else if (j < onsetEnd)
                {
                    switch (s.Onset)
                    {
                        case Onset.Plosive:
                            // A closure, then the burst.
                            tv = 0f; tn = j < onsetEnd / 2 ? 0f : 0.9f; tb = 0.6f;
                            break;
                        case Onset.Fricative:
                            tv = 0.08f; tn = 0.55f; tb = 0.85f;
                            break;
                        case Onset.Breath:
                            tv = 0.1f; tn = 0.35f; tb = 0.3f;
                            break;
                        case Onset.Nasal:
                            tv = 0.45f; tn = 0f; tb = 0f; ef1 = 260f; ef2 = 1700f;
                            break;
                        case Onset.Glide:
                            tv = 0.6f; tn = 0f; tb = 0f; ef1 = 320f; ef2 = 1900f;
                            break;
                        default:
                            tv = 0f; tn = 0f; tb = 0f;
                            break;
                    }
                }
                else
                {
                    // The vowel, dropping at its end so syllables stay apart.
                    tv = j >= fade ? 0.35f : 1f;
                    if (s.Vowel == 5) tv *= 0.55f;
                    tn = 0.02f; tb = 0.2f;
                }
                float voice0 = voice, noise0 = noise;
                voice += (tv - voice) * VoiceGlide;
                noise += (tn - noise) * NoiseGlide;
                bright += (tb - bright) * BrightGlide;
                pitch += (targetPitch - pitch) * PitchGlide;
                f1 += (ef1 - f1) * FormantGlide;
                f2 += (ef2 - f2) * FormantGlide;
                // Coefficients follow the gliding formants every fourth block; steady vowels cost nothing.
                if ((++blocks & 3) == 0 && (MathF.Abs(f1 - set1) > 2f || MathF.Abs(f2 - set2) > 4f))
                {
                    set1 = f1;
                    set2 = f2;
                    (c1, d1, g1) = Resonator(f1, 90f + f1 * 0.08f);
                    (c2, d2, g2) = Resonator(f2, 110f + f2 * 0.06f);
                }

                // Levels ramp across the block so no step is heard.
                int m = Math.Min(Block, n - j);
                float dv = (voice - voice0) / m, dn = (noise - noise0) / m;
                float va = voice0, na = noise0, step = pitch / rate, br = bright;
                for (int q = 0; q < m; q++, i++)
                {
                    va += dv;
                    na += dn;
                    phase += step;
                    if (phase >= 1f) phase -= 1f;
                    tilt += (2f * phase - 1f - tilt) * 0.6f;

                    x ^= x << 13; x ^= x >> 17; x ^= x << 5;
                    float white = (int)x * (1f / int.MaxValue);
                    lowNoise += (white - lowNoise) * 0.3f;
                    float hiss = br * (white - lowNoise) + (1f - br) * lowNoise;

                    float src = va * (tilt + 0.04f * white);
                    float y1 = g1 * src + c1 * r1a + d1 * r1b; r1b = r1a; r1a = y1;
                    float y2 = g2 * src + c2 * r2a + d2 * r2b; r2b = r2a; r2a = y2;
                    float y3 = g3 * (src + 0.6f * na * white) + c3 * r3a + d3 * r3b; r3b = r3a; r3a = y3;
                    // A dither far below hearing keeps the decaying filters out of denormal numbers, which are many times slower.
                    float v = y1 + 0.7f * y2 + 0.35f * y3 + 0.5f * na * hiss + 1e-9f * white;

                    // The loudspeaker passes no rumble.
                    float hp = v - dcIn + 0.995f * dcOut;
                    dcIn = v;
                    dcOut = hp;
                    buf[i] = hp;
                    float a = hp < 0f ? -hp : hp;
                    if (a > peak) peak = a;
                }
                // Long silences: settle the levels to zero instead of creeping towards it.
                if (voice < 1e-6f && tv == 0f) voice = 0f;
                if (noise < 1e-6f && tn == 0f) noise = 0f;
            }
        }
        return peak;
    }

    private static int PhraseLength(List<Segment> segments, int from)
    {
        int count = 0;
        for (int k = from; k < segments.Count && !segments[k].Pause; k++) count++;
        return count;
    }

    /// <summary>A two-pole resonator at <paramref name="freq"/>, its input scaled so that its peak gain is about one.</summary>
    private static (float C, float D, float Gain) Resonator(float freq, float bandwidth)
    {
        float r = MathF.Exp(-MathF.PI * bandwidth / SampleRate);
        var (sin, cos) = MathF.SinCos(2f * MathF.PI * freq / SampleRate);
        return (2f * r * cos, -r * r, (1f - r) * 2f * sin);
    }

    private static float ChimeSeconds(Kind kind) => kind switch
    {
        Kind.Platform => 1.9f,
        Kind.Notice => 0.8f,
        _ => 1.25f,
    };

    private static readonly float[]?[] Chimes = new float[]?[3];

    /// <summary>The chime before the words, made once per kind (callers hold the lock of the made clips).</summary>
    private static float[] ChimeOf(Kind kind)
    {
        ref var made = ref Chimes[(int)kind];
        if (made is not null) return made;
        var buf = new float[(int)((ChimeSeconds(kind) + 0.6f) * SampleRate)];
        switch (kind)
        {
            case Kind.Platform:
                // Four rising notes.
                Bell(buf, 0.00f, 698.5f, 0.30f, 3.2f);
                Bell(buf, 0.26f, 880.0f, 0.30f, 3.2f);
                Bell(buf, 0.52f, 1046.5f, 0.30f, 3.2f);
                Bell(buf, 0.78f, 1396.9f, 0.32f, 2.6f);
                break;
            case Kind.Notice:
                Bell(buf, 0.00f, 987.8f, 0.22f, 4f);
                break;
            default:
                // Two soft notes, falling.
                Bell(buf, 0.00f, 1318.5f, 0.28f, 3.5f);
                Bell(buf, 0.42f, 1046.5f, 0.28f, 3.0f);
                break;
        }
        return made = buf;
    }

    private const int LimitedChimeLength = (int)(3.6f * SampleRate);

    private static float[] LimitedChimeSamples()
    {
        var buf = new float[LimitedChimeLength];
        float[] notes = [784f, 1046.5f, 1318.5f];
        for (int round = 0; round < 2; round++)
            for (int k = 0; k < notes.Length; k++)
                Bell(buf, round * 1.4f + k * 0.3f, notes[k], 0.3f, 2.4f);
        float peak = 0f;
        foreach (float v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f) Scale(buf, 0.6f / peak);
        return buf;
    }

    /// <summary>A struck note: a fundamental and two inharmonic partials, each decaying at its own rate.</summary>
    private static void Bell(float[] buf, float start, float freq, float amp, float decay)
    {
        int s0 = (int)(start * SampleRate);
        Span<float> freqs = [freq, freq * 2.01f, freq * 3.02f];
        Span<float> amps = [amp, amp * 0.35f, amp * 0.12f];
        Span<float> decays = [decay, decay * 1.6f, decay * 2.5f];
        for (int p = 0; p < 3; p++)
        {
            // Rung until it has fallen below a hundredth.
            int n = Math.Min(buf.Length - s0, (int)(4.6f / decays[p] * SampleRate));
            // A rotating phasor: a few multiplies a sample instead of a sine.
            double w = 2 * Math.PI * freqs[p] / SampleRate;
            double cr = Math.Cos(w), ci = Math.Sin(w);
            double re = 1, im = 0;
            double fall = Math.Exp(-decays[p] / SampleRate);
            double env = amps[p];
            for (int i = 0; i < n; i++)
            {
                float attack = i < 80 ? i / 80f : 1f;
                buf[s0 + i] += (float)(env * im) * attack;
                double nr = re * cr - im * ci;
                im = re * ci + im * cr;
                re = nr;
                env *= fall;
            }
        }
    }

    private static void Scale(Span<float> buf, float k)
    {
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            int w = System.Numerics.Vector<float>.Count;
            for (; i + w <= buf.Length; i += w)
                (new System.Numerics.Vector<float>(buf.Slice(i, w)) * k).CopyTo(buf.Slice(i, w));
        }
        for (; i < buf.Length; i++) buf[i] *= k;
    }

    private static void Add(Span<float> buf, ReadOnlySpan<float> add)
    {
        int n = Math.Min(buf.Length, add.Length);
        for (int i = 0; i < n; i++) buf[i] += add[i];
    }

    private static uint Fnv(string s)
    {
        uint h = 2166136261u;
        foreach (char c in s) h = (h ^ c) * 16777619u;
        return h;
    }
}
