using System.Globalization;
using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Tram;

/// <summary>
/// The tram's destination display and on-board announcements. The display's main line names the next stop of the
/// route in force (the sub line the route), or shows a service or message text for a keyed code; the announcement
/// for leaving a stop, naming the stop after it, is the clip the display leaves on the script's own source. The
/// driver keys four-digit codes on the keypad; <see cref="num"/> is the code in force, which the destination sign
/// and the outside announcement read too.
/// </summary>
public class HousouTram : Behaviour
{
    public bool nyuryoku;

    /// <summary>The destination code in force: 1001, 2001, 2002, 1002 for the four routes, or a keyed code.</summary>
    public static int num;

    public int nyuryokunum1, nyuryokunum2, nyuryokunum3, nyuryokunum4;

    // ---- from the scene ----

    public Label? maintext, subtext;

    /// <summary>Position along the route, 1 = the first stop; not bounded either way.</summary>
    public int stationnum;

    public bool modoru;

    public AudioClip? e1, e12, e2, e3, e4, e5, e6, e7, e26, e32, e36;

    /// <summary>Half a second of silence, set where a display has no announcement.</summary>
    public AudioClip? muon;

    public AudioSource? audiosource;

    /// <summary>The route codes, as the route flags of the tram menu give them.</summary>
    public const int Route001 = 1001, Route002 = 2001, Route003 = 2002, Route004 = 1002;

    // The main line of each route code by stationnum 1..last.
    private static readonly string[] Stops1001 = ["始発", "車庫前", "大学前駅", "大通り1丁目", "市役所前", "口川埠頭", "臨海公園駅前"];
    private static readonly string[] Stops2001 = ["始発", "口川埠頭", "市役所前", "大通り1丁目", "大学前駅", "車庫前", "団地前"];
    private static readonly string[] Stops2002 = ["始発", "大学前駅", "大通り1丁目", "市役所前", "口川埠頭", "臨海公園駅前"];
    private static readonly string[] Stops1002 = ["始発", "口川埠頭", "市役所前", "大通り1丁目", "大学前駅", "車庫前"];

    // The keying display, one string per four digits, made as the keys come so no frame formats.
    private string _keyed = "";
    private int _keyedFor = -1;

    public override void OnCreate()
    {
        nyuryoku = false;
        modoru = false;
        nyuryokunum1 = nyuryokunum2 = nyuryokunum3 = nyuryokunum4 = 0;
        stationnum = 1;
        audiosource = GetComponent<AudioSource>();
        num = RouteCode();
    }

    /// <summary>The code of the route the tram menu chose: the first route flag set, in the order 001..004; 0 for none.</summary>
    public static int RouteCode()
    {
        if (NewScene2.Stagestage001) return Route001;
        if (NewScene2.Stagestage002) return Route002;
        if (NewScene2.Stagestage003) return Route003;
        if (NewScene2.Stagestage004) return Route004;
        return 0;
    }

    // ---- keypad ----

    public void tap0() => Digit(0);
    public void tap1() => Digit(1);
    public void tap2() => Digit(2);
    public void tap3() => Digit(3);
    public void tap4() => Digit(4);
    public void tap5() => Digit(5);
    public void tap6() => Digit(6);
    public void tap7() => Digit(7);
    public void tap8() => Digit(8);
    public void tap9() => Digit(9);

    private void Digit(int d)
    {
        if (!nyuryoku)
        {
            nyuryokunum1 = nyuryokunum2 = nyuryokunum3 = 0;
            nyuryoku = true;
        }
        else
        {
            // The oldest digit falls off the left.
            nyuryokunum1 = nyuryokunum2;
            nyuryokunum2 = nyuryokunum3;
            nyuryokunum3 = nyuryokunum4;
        }
        nyuryokunum4 = d;
    }

    public void tapOK()
    {
        if (nyuryoku)
        {
            num = 1000 * nyuryokunum1 + 100 * nyuryokunum2 + 10 * nyuryokunum3 + nyuryokunum4;
            stationnum = 1;
        }
        nyuryoku = false;
    }

    public void tapNO()
    {
        nyuryoku = false;
        nyuryokunum1 = nyuryokunum2 = nyuryokunum3 = nyuryokunum4 = 0;
    }

    // ---- announcements ----

    public void Next()
    {
        Silence();
        // Once, on a voice of its own: the display sets the next stop's clip on the source the next frame, and
        // that must not cut the announcement short.
        if (audiosource?.Clip is { } clip)
        {
            audiosource.PlayOnce(clip);
            _announcing = clip;
            _announcingUntil = Time.SinceStart + clip.Length;
            Made++;
        }
        stationnum++;
    }

    public void Back()
    {
        if (Playing)
        {
            Silence();
            return;
        }
        stationnum -= 2;
        modoru = true;
    }

    public void tuuka()
    {
        Silence();
        stationnum++;
        modoru = true;
    }

    /// <summary>The announcement sounding now, or null: what the subtitles show and the run report notes.</summary>
    public AudioClip? Announcing => _announcing is not null && Time.SinceStart < _announcingUntil && audiosource is { IsRemoved: false } s
        && s.GameObject.ActiveInHierarchy ? _announcing : null;

    /// <summary>How many announcements <see cref="Next"/> has started, the silent one included.</summary>
    public int Made { get; private set; }

    /// <summary>The source is sounding: its own clip, or the announcement it plays once.</summary>
    public bool Playing => audiosource is { IsPlaying: true } || Announcing is not null;

    private AudioClip? _announcing;
    private double _announcingUntil;

    private void Silence()
    {
        audiosource?.Stop();
        _announcing = null;
    }

    // ---- display ----

    public override void OnFrame()
    {
        if (nyuryoku) ShowKeying();
        else Show();
        if (modoru)
        {
            Next();
            modoru = false;
        }
    }

    private void ShowKeying()
    {
        int code = 1000 * nyuryokunum1 + 100 * nyuryokunum2 + 10 * nyuryokunum3 + nyuryokunum4;
        if (code != _keyedFor)
        {
            _keyedFor = code;
            _keyed = "    <" + nyuryokunum1.ToString(CultureInfo.InvariantCulture) + nyuryokunum2.ToString(CultureInfo.InvariantCulture)
                + nyuryokunum3.ToString(CultureInfo.InvariantCulture) + nyuryokunum4.ToString(CultureInfo.InvariantCulture) + ">";
        }
        SetText(maintext, _keyed);
    }

    private void Show()
    {
        switch (num)
        {
            case Route001: Route("団地→大学→臨海", Stops1001, Clip1001(stationnum)); return;
            case Route002: Route("臨海→大学→団地", Stops2001, Clip2001(stationnum)); return;
            case Route003: Route("車庫→大学→臨海", Stops2002, Clip2002(stationnum)); return;
            case Route004: Route("臨海→大学→車庫", Stops1002, Clip1002(stationnum)); return;
        }
        var (main, sub) = Message(num);
        SetText(maintext, main);
        SetText(subtext, sub);
        SetClip(muon);
    }

    /// <summary>The main and sub line of a code that is not a route.</summary>
    public static (string Main, string Sub) Message(int code) => code switch
    {
        1 => ("貸切", ""),
        2 => ("試運転", ""),
        3 => ("回送", ""),
        710 => ("楓浦誕生日", "プレゼント欲しい"),
        804 => ("おはよう", "今日も頑張ろう"),
        999 => ("不朽の名作", "闇を抜けて・・・"),
        1145 => ("未設定", "あっ・・・"),
        1225 => ("メリクリ", "プレゼントより仕事だ！"),
        3939 => ("ありがとう", "乗務に感謝です"),
        6627 => ("国宝機関車", "いつまでも輝いて"),
        7777 => ("頑張ろう", "きっといい事ある"),
        8251 => ("青春電車", "思い出を運ぶ仕事"),
        _ => ("未設定", ""),
    };

    /// <summary>The main line of route <paramref name="code"/> at <paramref name="n"/>; empty beyond the route (and for other codes).</summary>
    public static string StopText(int code, int n)
    {
        var stops = code switch
        {
            Route001 => Stops1001,
            Route002 => Stops2001,
            Route003 => Stops2002,
            Route004 => Stops1002,
            _ => [],
        };
        return n >= 1 && n <= stops.Length ? stops[n - 1] : "";
    }

    /// <summary>Number of stationnum rows route <paramref name="code"/> has (its first stop, "始発", included).</summary>
    public static int RouteLength(int code) => code switch
    {
        Route001 or Route002 => 7,
        Route003 or Route004 => 6,
        _ => 0,
    };

    private void Route(string sub, string[] stops, ClipChoice clip)
    {
        SetText(subtext, sub);
        if (stationnum >= 1 && stationnum <= stops.Length) SetText(maintext, stops[stationnum - 1]);
        else
        {
            SetText(maintext, "");
            SetClip(muon);
            return;
        }
        if (clip.Keep) return;
        SetClip(clip.Clip);
    }

    private readonly record struct ClipChoice(AudioClip? Clip, bool Keep);

    private static ClipChoice Set(AudioClip? c) => new(c, false);

    private static readonly ClipChoice Kept = new(null, true);

    // The clip of each station is the announcement made on leaving it, naming the next stop.
    private ClipChoice Clip1001(int n) => n switch { 1 => Set(e26), 2 => Set(e5), 3 => Set(e4), 4 => Set(e3), 5 => Set(e2), 6 => Set(e1), _ => Kept };

    private ClipChoice Clip2001(int n) => n switch { 1 => Set(e12), 2 => Set(e3), 3 => Set(e4), 4 => Set(e5), 5 => Set(e6), 6 => Set(e7), _ => Kept };

    private ClipChoice Clip2002(int n) => n switch { 1 => Set(e5), 2 => Set(e4), 3 => Set(e3), 4 => Set(e2), 5 => Set(e1), _ => Kept };

    private ClipChoice Clip1002(int n) => n switch { 1 => Set(e32), 2 => Set(e3), 3 => Set(e4), 4 => Set(e5), 5 => Set(e36), 6 => Set(e36), _ => Kept };

    private void SetClip(AudioClip? clip)
    {
        // Setting the clip a source already has would not stop it, but skip the store anyway.
        if (audiosource is not null && !ReferenceEquals(audiosource.Clip, clip)) audiosource.Clip = clip;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Text, text) && label.Text != text) label.Text = text;
    }
}
