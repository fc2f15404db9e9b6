using Jomu.Engine;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Content.Sound;

/// <summary>
/// The tram's sounds: its announcements (the eleven on-board ones that name the next stop, the four outside ones
/// by destination, the half second of silence), the foot gong, the three door sounds, and its motors and running
/// noise. Announcements are synthesised like the train's, with subtitles in the four languages.
/// </summary>
public static class TramSounds
{
    /// <summary>The on-board announcements, each the one made on leaving a stop, naming the stop after it.</summary>
    public static readonly IReadOnlyList<string> OnBoard = ["e1", "e12", "e2", "e3", "e4", "e5", "e6", "e7", "e26", "e32", "e36"];

    /// <summary>The outside announcements by destination, and the one for no destination.</summary>
    public static readonly IReadOnlyList<string> Outside = ["toRinkai", "toDanti", "toShako", "no"];

    public const string Silence = "muon";

    private const int Ja = 0, En = 1, Ko = 2, Zh = 3;

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<int, string>> Lines = BuildLines();

    /// <summary>Every clip name with words.</summary>
    public static IEnumerable<string> Announcements => Lines.Keys;

    /// <summary>The line of an announcement in Japanese, English, Korean and Chinese.</summary>
    public static IReadOnlyList<string> Text(string name)
    {
        var line = Lines.TryGetValue(name, out var l) ? l : throw new KeyNotFoundException($"There is no tram announcement called \"{name}\".");
        return [line(Ja), line(En), line(Ko), line(Zh)];
    }

    /// <summary>The clip of this name (an announcement, the silence or a sound), made on first use.</summary>
    public static AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Made)
        {
            if (Made.TryGetValue(name, out var clip)) return clip;
            if (name == Silence) clip = new AudioClip(name, new float[Synth.Rate / 2], Synth.Rate);
            else if (Lines.ContainsKey(name)) clip = Sound.Announcements.MakeClip(name, Sound.Announcements.Kind.InCar, Text(name));
            else clip = Bank.Get(name);
            Made[name] = clip;
            return clip;
        }
    }

    // ================================================================ the lines

    private static string N(int stop, int l) => TramStopNames.Get(stop, l);

    private static string Pick(int l, string ja, string en, string ko, string zh) => l switch
    {
        En => en,
        Ko => ko,
        Zh => zh,
        _ => ja,
    };

    private static string Cat(int l, params string[] parts) => string.Join(l is En or Ko ? " " : "", parts.Where(p => p.Length > 0));

    private static Dictionary<string, Func<int, string>> BuildLines() => new(StringComparer.Ordinal)
    {
        // Leaving the first stop of each route: the route, then the next stop.
        ["e26"] = l => Cat(l, Thanks(l), Bound(7, l), Next(2, false, l)),
        ["e12"] = l => Cat(l, Thanks(l), Bound(1, l), Next(6, false, l)),
        ["e32"] = l => Cat(l, Thanks(l), Bound(2, l), Next(6, false, l)),
        // The next stop, whichever way the tram runs.
        ["e5"] = l => Cat(l, Next(3, false, l), Change(l)),
        ["e4"] = l => Next(4, false, l),
        ["e3"] = l => Next(5, false, l),
        ["e2"] = l => Next(6, false, l),
        ["e6"] = l => Next(2, false, l),
        // The last stops.
        ["e1"] = l => Cat(l, Next(7, true, l), Belongings(l)),
        ["e7"] = l => Cat(l, Next(1, true, l), Belongings(l)),
        ["e36"] = l => Cat(l, Next(2, true, l), ToDepot(l), Belongings(l)),
        // Outside, to the people at the stop.
        ["toRinkai"] = l => OutsideLine(7, l),
        ["toDanti"] = l => OutsideLine(1, l),
        ["toShako"] = l => OutsideLine(2, l),
        ["no"] = l => Pick(l, "この電車には、ご乗車になれません。", "This tram is not in service. Please do not board.",
            "이 전차는 승차하실 수 없습니다.", "本电车不载客，请勿上车。"),
    };

    private static string Thanks(int l) => Pick(l, "ご乗車、ありがとうございます。", "Thank you for riding the tram.",
        "노면전차를 이용해 주셔서 감사합니다.", "感谢您乘坐有轨电车。");

    private static string Bound(int dest, int l) => Pick(l,
        $"この電車は、大学前駅経由、{N(dest, l)}行きです。",
        $"This tram runs via {N(3, l)} to {N(dest, l)}.",
        $"이 전차는 {N(3, l)}을 거쳐 {N(dest, l)}까지 갑니다.",
        $"本电车经由{N(3, l)}开往{N(dest, l)}。");

    private static string Next(int stop, bool last, int l) => last
        ? Pick(l, $"次は、終点、{N(stop, l)}です。", $"The next stop is {N(stop, l)}, the last stop.",
            $"다음은 종점 {N(stop, l)}입니다.", $"下一站，终点站{N(stop, l)}。")
        : Pick(l, $"次は、{N(stop, l)}です。お降りの方は、ボタンでお知らせください。",
            $"The next stop is {N(stop, l)}. Press the button if you wish to get off.",
            $"다음은 {N(stop, l)}입니다. 내리실 분은 버튼을 눌러 주십시오.",
            $"下一站，{N(stop, l)}。要下车的乘客请按铃。");

    private static string Change(int l) => Pick(l, "鉄道線は、お乗り換えです。", "Change here for the railway.",
        "철도선으로 갈아타실 수 있습니다.", "可换乘铁路。");

    private static string Belongings(int l) => Pick(l, "お忘れ物のないよう、ご注意ください。",
        "Please make sure you have all your belongings with you.",
        "잊으신 물건이 없는지 확인해 주십시오.", "请带好您的随身物品。");

    private static string ToDepot(int l) => Pick(l, "この電車は、車庫に入ります。", "This tram then goes into the depot.",
        "이 전차는 이후 차고로 들어갑니다.", "本电车之后将回库。");

    private static string OutsideLine(int dest, int l) => Pick(l,
        $"{N(dest, l)}行きです。ご乗車の方は、お急ぎください。",
        $"This tram is for {N(dest, l)}. Please board now.",
        $"{N(dest, l)}행입니다. 타실 분은 서둘러 주십시오.",
        $"开往{N(dest, l)}。要上车的乘客请抓紧。");

    // ================================================================ the sounds

    private static readonly SynthBank Bank = new("tram's clips", new Dictionary<string, (float, Func<float[]>)>(StringComparer.Ordinal)
    {
        // The foot gong: two strikes a second, a bright bell with a metallic edge; one second loops seamlessly.
        ["tinbell"] = Synth.Clip(1f, b =>
        {
            for (int k = 0; k < 2; k++)
            {
                Synth.Bell(b, k * 0.5f, 1318f, 0.5f, 7f);
                Synth.Tone(b, k * 0.5f, 2960f, 0.18f, 14f);
                Synth.Noise(b, k * 0.5f, 0.02f, 0.4f, 0.6f, 41u + (uint)k, 60f);
            }
            return Synth.Normalise(b, 0.7f);
        }),
        // Doors: the generic folding-door hiss and thump, an older car's louder air, a newer car's electric whirr.
        ["mono"] = (DoorSeconds, () => Door(hiss: 0.35f, whirr: 0f, thump: 0.8f, seed: 61)),
        ["oldtram"] = (DoorSeconds, () => Door(hiss: 0.6f, whirr: 0f, thump: 1f, seed: 67)),
        ["newtram"] = (DoorSeconds, () => Door(hiss: 0.15f, whirr: 0.3f, thump: 0.6f, seed: 71)),
        // Motors, recorded at the pitch they have at full speed: whole cycles over one second so they loop.
        ["tramMotorOld"] = Synth.Clip(1f, b =>
        {
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                b[i] = 0.5f * MathF.Sin(2 * MathF.PI * 90 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 270 * t) + 0.2f * MathF.Sin(2 * MathF.PI * 630 * t);
            }
            Synth.Noise(b, 0f, 1f, 0.15f, 0.1f, 73);
            return Synth.Normalise(b, 0.5f);
        }),
        ["tramMotorNew"] = Synth.Clip(1f, b =>
        {
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                b[i] = 0.45f * MathF.Sin(2 * MathF.PI * 440 * t) + 0.25f * MathF.Sin(2 * MathF.PI * 880 * t) + 0.12f * MathF.Sin(2 * MathF.PI * 1320 * t);
            }
            return Synth.Normalise(b, 0.4f);
        }),
        // Wheels on street track: a low rumble with a soft joint beat.
        ["tramRunning"] = Synth.Clip(2f, b =>
        {
            Synth.Noise(b, 0f, 2f, 1f, 0.03f, 79);
            Synth.Noise(b, 0.3f, 0.08f, 0.6f, 0.3f, 83, 40f);
            Synth.Noise(b, 1.3f, 0.08f, 0.6f, 0.3f, 89, 40f);
            return Synth.Normalise(b, 0.35f);
        }),
    });

    private const float DoorSeconds = 1.8f;

    private static float[] Door(float hiss, float whirr, float thump, uint seed)
    {
        var b = Synth.Buffer(DoorSeconds);
        Synth.Noise(b, 0f, 1.1f, hiss, 0.05f, seed);
        if (whirr > 0f) Synth.Reed(b, 0f, 1.2f, 180f, whirr, 5);
        Synth.Tone(b, 1.2f, 80f, thump, 14f);
        Synth.Noise(b, 1.2f, 0.1f, thump * 0.5f, 0.3f, seed + 2, 30f);
        return Synth.Normalise(b, 0.6f);
    }
}
