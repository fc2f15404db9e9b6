using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Passengers;
using Jomu.Game.Stage;

namespace Jomu.Game.Cab;

/// <summary>
/// The crew's touch panel in the cab: a settings menu of five pages, the choice of service type and destination
/// (shown on the panel and posted to the destination signs), the air conditioning with a simulated temperature of
/// the three cars, their crowding, door lamps of both sides, twelve announcements played by hand and a button
/// that cuts them off. Manual announcements always yield to the automatic ones. Most buttons beep.
/// </summary>
/// <remarks>
/// The service and destination codes are one-frame posts: a selection writes its code and the panel's own frame
/// step sets both back to 0, so a sign reads them in between (it runs its frame step earlier). The panel's texts
/// are rewritten only when what they show changes.
/// </remarks>
public class Mute : Behaviour
{
    /// <summary>Lowest and highest temperature the simulation keeps to before each frame's drift.</summary>
    public const float MinTemp = 10f, MaxTemp = 40f;

    /// <summary>Degrees per second that heating adds and cooling takes away.</summary>
    public const float AirRate = 0.3f;

    /// <summary>Between the two separate the texts' three columns.</summary>
    public const string Gap = "      ";

    /// <summary>The five pages of the settings menu.</summary>
    public GameObject? Setteiobj, Setteiobj2, Setteiobj3, Setteiobj4, Setteiobj5;
    /// <summary>A further panel that the settings button hides (the timetable sheet).</summary>
    public GameObject? stuff;
    /// <summary>Air-conditioning mode: exactly one of off, heating, cooling is shown.</summary>
    public GameObject? airoff, airhot, aircool;
    /// <summary>Car temperature in degrees.</summary>
    public float temp;
    /// <summary>Month of the device clock as text, "1".."12".</summary>
    public string month = "";
    /// <summary>Comfort: exactly one is shown.</summary>
    public GameObject? good, cold, hot;
    public Label? temptext, kozatsutext, syubetutext;
    /// <summary>Running sounds, heard while shown.</summary>
    public GameObject? coolersound, heatersound;
    /// <summary>Door lamps of the panel's two sides, one per car.</summary>
    public GameObject? L1, L2, L3, R1, R2, R3;
    /// <summary>Heating (暖) and cooling (冷) lamps.</summary>
    public GameObject? dan, rei;
    /// <summary>The panel's own loudspeaker, on this object.</summary>
    public AudioSource? audioSourse;
    /// <summary>The beep: switching it off and on again sounds it once.</summary>
    public GameObject? Pi;
    public AudioClip? h1, h2, h3, h4, h5, h6, h7, h8, h9, h10, h11, h12;
    /// <summary>Service type code posted by a selection (0 nothing posted).</summary>
    public static int syubetu;
    /// <summary>Destination code posted by a selection (0 nothing posted); 4, a blank sign, at creation.</summary>
    public static int ikisaki;
    /// <summary>Service type and destination texts of the panel.</summary>
    public string syu = "", iki = "";
    /// <summary>The automatic announcements' loudspeaker, on <see cref="housou"/>.</summary>
    public AudioSource? audioSource2;
    /// <summary>The object carrying the automatic announcements.</summary>
    public GameObject? housou;

    private int _month;

    // What the texts show now, so they are only rebuilt on a change.
    private int _shownTemp = int.MinValue, _shownTemp2, _shownTemp3;
    private int _shown1 = -1, _shown2 = -1, _shown3 = -1;
    private string? _shownSyu, _shownIki;

    // ---- creation ----

    public override void OnCreate()
    {
        audioSourse = GetComponent<AudioSource>();
        audioSource2 = housou?.GetComponent<AudioSource>();
        ikisaki = 4;
        syu = iki = "";
        Hide(Pi); Hide(dan); Hide(rei); Hide(coolersound); Hide(heatersound);
        ClosePages();
        Show(airoff); Hide(airhot); Hide(aircool);
        _month = Device.Month;
        month = _month.ToString(System.Globalization.CultureInfo.InvariantCulture);
        temp = Prefs.GetInt(PrefKeys.Tenki) == 2 ? 15f : StartTemperature(_month);
        _shownTemp = int.MinValue;
        _shown1 = _shown2 = _shown3 = -1;
        _shownSyu = _shownIki = null;
    }

    /// <summary>The car temperature a run starts at in a month 1..12.</summary>
    public static float StartTemperature(int month) => month switch
    {
        11 or 12 or 1 or 2 => 15f,
        3 or 4 or 10 => 23f,
        5 or 6 or 9 => 26f,
        _ => 33f,
    };

    /// <summary>Degrees per second the season adds in a month 1..12.</summary>
    public static float Drift(int month) => month switch
    {
        11 or 12 or 1 or 2 => -0.05f,
        5 or 6 or 9 => 0.05f,
        7 or 8 => 0.06f,
        _ => 0f,
    };

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;
        // The automatic announcements come first.
        if (audioSource2 is { IsPlaying: true }) audioSourse?.Stop();

        DoorLamps();
        ShowService();
        ShowTemperatures();
        ShowCrowding();

        temp = Math.Clamp(temp, MinTemp, MaxTemp);
        temp += Drift(_month) * dt;
        if (Shanai.konzatsu1 > 20) temp += 0.05f * dt;
        if (Shanai.konzatsu1 > 22) temp += 0.055f * dt;
        if (Shown(airhot)) temp += AirRate * dt;
        if (Shown(aircool)) temp -= AirRate * dt;

        Set(cold, temp < 23f);
        Set(hot, temp > 28f);
        Set(good, temp is >= 23f and <= 28f);

        ikisaki = 0;
        syubetu = 0;
    }

    private void DoorLamps()
    {
        bool conductor = StageController.Conductor;
        bool rightLit = !(conductor ? DoorNew.RClosed : DriveDoor.RClosed);
        bool leftLit = !(conductor ? DoorNew.LClosed : DriveDoor.LClosed);
        // Going down the panel's sides are the train's other sides.
        if (StageController.kudari) (rightLit, leftLit) = (leftLit, rightLit);
        Set(R1, rightLit); Set(R2, rightLit); Set(R3, rightLit);
        Set(L1, leftLit); Set(L2, leftLit); Set(L3, leftLit);
    }

    private void ShowService()
    {
        if (syubetutext is null || (ReferenceEquals(syu, _shownSyu) && ReferenceEquals(iki, _shownIki))) return;
        _shownSyu = syu;
        _shownIki = iki;
        syubetutext.Text = syu + " / " + iki;
    }

    private void ShowTemperatures()
    {
        int a = (int)MathF.Floor(temp), b = (int)MathF.Floor(temp * 1.04f), c = (int)MathF.Floor(temp * 0.97f);
        if (temptext is null || (a == _shownTemp && b == _shownTemp2 && c == _shownTemp3)) return;
        (_shownTemp, _shownTemp2, _shownTemp3) = (a, b, c);
        temptext.Text = Three(a, b, c);
    }

    private void ShowCrowding()
    {
        int a = 2 * Shanai.konzatsu1, b = 2 * Shanai.konzatsu2, c = 2 * Shanai.konzatsu3;
        if (StageController.kudari) (a, c) = (c, a);
        if (kozatsutext is null || (a == _shown1 && b == _shown2 && c == _shown3)) return;
        (_shown1, _shown2, _shown3) = (a, b, c);
        kozatsutext.Text = Three(a, b, c);
    }

    private static string Three(int a, int b, int c)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return a.ToString(inv) + Gap + b.ToString(inv) + Gap + c.ToString(inv);
    }

    // ---- the settings menu ----

    /// <summary>Closes the settings menu if a page is open.</summary>
    public void Tappedstuff()
    {
        if (AnyPageOpen) ClosePages();
    }

    /// <summary>Opens page 1, or closes the menu if a page is open; the further panel hides either way.</summary>
    public void TappedSettei()
    {
        if (!AnyPageOpen) Page(1);
        else ClosePages();
        if (Shown(stuff)) Hide(stuff);
    }

    public void TappedSettei1() { Beep(); Page(1); }
    public void TappedSettei2() { Beep(); Page(2); }
    public void TappedSettei3() { Beep(); Page(3); }
    public void TappedSettei4() { Beep(); Page(4); }
    public void TappedSettei5() { Beep(); Page(5); }

    private bool AnyPageOpen => Shown(Setteiobj) || Shown(Setteiobj2) || Shown(Setteiobj3) || Shown(Setteiobj4) || Shown(Setteiobj5);

    private void Page(int n)
    {
        Set(Setteiobj, n == 1); Set(Setteiobj2, n == 2); Set(Setteiobj3, n == 3); Set(Setteiobj4, n == 4); Set(Setteiobj5, n == 5);
    }

    private void ClosePages() => Page(0);

    // ---- air conditioning ----

    /// <summary>Steps the air conditioning off, heating, cooling, off.</summary>
    public void tappedaircon()
    {
        Beep();
        if (Shown(airoff)) { Hide(airoff); Show(airhot); }
        else if (Shown(airhot)) { Hide(airhot); Show(aircool); }
        else { Show(airoff); Hide(aircool); }
        bool heating = Shown(airhot), cooling = Shown(aircool);
        Set(heatersound, heating); Set(dan, heating);
        Set(coolersound, cooling); Set(rei, cooling);
    }

    // ---- announcements by hand ----

    public void Tapped1() => Announce(h1);
    public void Tapped2() => Announce(h2);
    public void Tapped3() => Announce(h3);
    public void Tapped4() => Announce(h4);
    public void Tapped5() => Announce(h5);
    public void Tapped6() => Announce(h6);
    public void Tapped7() => Announce(h7);
    public void Tapped8() => Announce(h8);
    public void Tapped9() => Announce(h9);
    public void Tapped10() => Announce(h10);
    public void Tapped11() => Announce(h11);
    public void Tapped12() => Announce(h12);

    /// <summary>Cuts off the manual announcement.</summary>
    public void TapHijyou() => audioSourse?.Stop();

    /// <summary>Stops the panel's loudspeaker, then, unless an automatic announcement plays, plays the clip and beeps.</summary>
    private void Announce(AudioClip? clip)
    {
        audioSourse?.Stop();
        if (audioSource2 is { IsPlaying: true }) return;
        if (audioSourse is not null && clip is not null)
        {
            audioSourse.Clip = clip;
            audioSourse.Play();
        }
        Beep();
    }

    // ---- service and destination ----

    public void local() => Service(1, "各停", clearsDestination: false);
    public void kaisoku() => Service(2, "急行", clearsDestination: false);
    public void kaisou() => Service(3, "回送", clearsDestination: true);
    public void daintai() => Service(4, "団体", clearsDestination: true);
    public void siunten() => Service(5, "試運転", clearsDestination: true);
    public void rinji() => Service(6, "臨時", clearsDestination: true);

    public void kutikawa() => Destination(1, "流急口川");
    public void daigakumae() => Destination(2, "ゆめみ台");
    public void sibaoka() => Destination(3, "新流町");
    public void jingudai() => Destination(5, "神宮台");

    /// <summary>A blank sign: the destination and the service text are both cleared.</summary>
    public void muhyouji()
    {
        Beep();
        ikisaki = 4;
        iki = "";
        syu = "";
    }

    private void Service(int code, string text, bool clearsDestination)
    {
        Beep();
        syubetu = code;
        syu = text;
        if (clearsDestination) iki = "";
    }

    private void Destination(int code, string text)
    {
        Beep();
        ikisaki = code;
        iki = text;
        if (syu is "回送" or "臨時" or "団体" or "試運転") syu = "";
    }

    // ---- helpers ----

    private void Beep()
    {
        if (Pi is null) return;
        Pi.SetActive(false);
        Pi.SetActive(true);
    }

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
