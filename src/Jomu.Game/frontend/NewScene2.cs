using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// The tram menu's script. Its class-wide flags are the tram selection record: the twelve route buttons choose a
/// route and a time of day, the car buttons one of two cars, and the normal start (or the special one, behind an
/// advert) loads the game scene a second after the press. It also runs the chime-and-colour shop on the tram's own
/// keys and the links of the line menus.
/// </summary>
public class NewScene2 : MenuScript
{
    public static bool Stagestage001, Stagestage002, Stagestage003, Stagestage004;
    public static bool NewTrain, Red, Kaisoku, hiru, yugata, yoru;

    // ---- from the scene ----

    public GameObject? Loading;
    public GameObject? Tab;
    public GameObject? UI01, UI02;
    public GameObject? no, start;
    public GameObject? kaisou, rinji;

    /// <summary>Seconds since the normal / special start was pressed.</summary>
    public float time1, time2;

    public bool hutu, kaisokus;

    /// <summary>The seconds a start waits before the game scene is requested.</summary>
    public const float StartDelay = 1f;

    // The tram menu's shop always works on its own pair of keys.
    protected override string ChimeKey => PrefKeys.Chime2;

    protected override string ColorKey => PrefKeys.Color2;

    // The tram menu's log has always called the advert it destroys a banner view.
    protected override string LoggedAdvert => "BannerView";

    // ---- creation ----

    public override void OnCreate()
    {
        // Adverts are always requested here.
        RequestAdverts();

        Show(no, false);
        Show(start, false);
        Show(Loading, false);
        Kaisoku = false;
        hutu = kaisokus = false;
        time1 = time2 = 0f;

        NewTrain = true;
        Red = true;
        Show(UI01, true);
        Show(UI02, false);

        Stagestage001 = Stagestage002 = Stagestage003 = Stagestage004 = false;
        hiru = yugata = yoru = false;

        Show(Tab, false);
        Show(soundsentakobj, false);
        Show(soundkakuninobj, false);

        ShowStoredSwatches();
    }

    // ---- route × time buttons ----

    public void Loadingsim1() => Route(1, TimeOfDay.Day);
    public void Loadingsim2() => Route(2, TimeOfDay.Day);
    public void Loadingsim3() => Route(3, TimeOfDay.Day);
    public void Loadingsim4() => Route(4, TimeOfDay.Day);
    public void Loadingsim5() => Route(1, TimeOfDay.Evening);
    public void Loadingsim6() => Route(2, TimeOfDay.Evening);
    public void Loadingsim7() => Route(3, TimeOfDay.Evening);
    public void Loadingsim8() => Route(4, TimeOfDay.Evening);
    public void Loadingsim9() => Route(1, TimeOfDay.Night);
    public void Loadingsim10() => Route(2, TimeOfDay.Night);
    public void Loadingsim11() => Route(3, TimeOfDay.Night);
    public void Loadingsim12() => Route(4, TimeOfDay.Night);

    /// <summary>Sets route <paramref name="route"/> (1..4) and the time of day; other routes stay as they are.</summary>
    private void Route(int route, TimeOfDay time)
    {
        switch (route)
        {
            case 1: Stagestage001 = true; break;
            case 2: Stagestage002 = true; break;
            case 3: Stagestage003 = true; break;
            default: Stagestage004 = true; break;
        }
        (hiru, yugata, yoru) = TimeOfDays.Flags(time);
        Show(Tab, true);
        // The through routes offer an extra run; the depot routes run out of service.
        bool through = route <= 2;
        Show(rinji, through);
        Show(kaisou, !through);
    }

    public void LoadingBack()
    {
        Stagestage001 = Stagestage002 = Stagestage003 = Stagestage004 = false;
        Show(Tab, false);
        Show(soundsentakobj, false);
        Show(soundKanenaiobj, false);
        Show(soundkakuninobj, false);
    }

    // ---- cars ----

    public void Car01()
    {
        NewTrain = true;
        Red = true;
        Show(UI01, true);
        Show(UI02, false);
    }

    public void Car02()
    {
        NewTrain = false;
        Red = false;
        Show(UI02, true);
        Show(UI01, false);
    }

    // ---- starting a run ----

    public void LoadingGame()
    {
        hutu = true;
        Show(Loading, true);
    }

    public void TappedStart()
    {
        kaisokus = true;
        Show(Loading, true);
    }

    public override void OnFrame()
    {
        bool express;
        ref float timer = ref time1;
        if (hutu) express = false;
        else if (kaisokus)
        {
            timer = ref time2;
            express = true;
        }
        else return;
        timer += Time.Delta;
        if (timer <= StartDelay) return;
        // The request takes effect at the end of this frame, so the menu never sees a second one.
        Kaisoku = express;
        resetsound();
        Go("sim1");
        destroyad();
    }

    public void LoadingKaisokuGame()
    {
        if (!ShowReadyAdvert())
        {
            Show(no, true);
            return;
        }
        Show(start, true);
        Show(Tab, false);
    }

    public void TappedNo() => Show(no, false);

    /// <summary>The system-sound reset hook: on this platform it only asks whether the device can vibrate.</summary>
    private static void resetsound() => _ = Device.VibrationSupported;

    // ---- scene changes ----

    public void LoadigStart() => Change("Start");

    public void LoadingMenu() => Change("Menu-2");

    public void LoadingGallery() => Change("Gallery");

    public void LoadingDrive()
    {
        Go("Drive");
        Prefs.SetInt(PrefKeys.Drive, 0);
        Prefs.Save();
        destroyad();
    }

    private void Change(string scene)
    {
        Go(scene);
        destroyad();
    }

    /// <summary>Requests a scene; a name no recipe builds is logged instead of ending the game on a button press.</summary>
    private static void Go(string scene)
    {
        if (Scenes.IsRegistered(scene)) Scenes.Load(scene);
        else Log.Warning($"tram menu: there is no scene \"{scene}\" to load yet; staying here.");
    }
}
