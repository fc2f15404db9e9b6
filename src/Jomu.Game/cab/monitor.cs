using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Line;
using Jomu.Game.Stage;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Cab;

/// <summary>
/// The cab's next-stop monitor: it shows the service (local or express) and lights the indicator of the next
/// stopping station when the train enters the section before it. It carries the stop buzzer: in driver duty it
/// sounds by itself when a stop is indicated; in conductor duty the player signals the stop with a double tap
/// on the buzzer button, which records it for the scoring in <see cref="buzzsta1"/>..<see cref="buzzsta9"/>.
/// </summary>
/// <remarks>
/// Each section is handled once per run. On express runs the sections before the local-only stations 2, 4, 6
/// and 8 are skipped and stay unhandled. An indicator goes dark in the next station's platform zone.
/// </remarks>
public class monitor : Behaviour
{
    /// <summary>Seconds after which an armed or open double-tap window closes.</summary>
    public const float WindowSeconds = 6f;

    /// <summary>Service display: local, express.</summary>
    public GameObject? local, kaisokuobj;

    /// <summary>A stop indicator this script only ever hides.</summary>
    public GameObject? teisya;

    /// <summary>Next-stop indicators of stations 1 to 9.</summary>
    public GameObject? sta1, sta2, sta3, sta4, sta5, sta6, sta7, sta8, sta9;

    /// <summary>The monitor's loudspeaker, on this object (looked up at creation).</summary>
    public AudioSource? audiosource;

    /// <summary>The stop buzzer.</summary>
    public AudioClip? jidoubuzz;

    /// <summary>Double-tap window of the buzzer button: 0 idle, 1 armed, then seconds counted up to 6.</summary>
    public float time;

    /// <summary>1 once the stop signal for station 1..9 has been given.</summary>
    public static int buzzsta1, buzzsta2, buzzsta3, buzzsta4, buzzsta5, buzzsta6, buzzsta7, buzzsta8, buzzsta9;

    /// <summary>The section marker ("1-2", "2-3", "3-4", "4-5", "1-6", "6-7", "7-8", "8-9") has been handled.</summary>
    public bool b12, b23, b34, b45, b56, b67, b78, b89;

    private delegate ref bool HandledFlag(monitor m);

    /// <summary>The handled flag of each section marker, in the markers' order (<see cref="SectionMarkers.All"/>).</summary>
    private static readonly HandledFlag[] HandledFlags =
        [m => ref m.b12, m => ref m.b23, m => ref m.b34, m => ref m.b45, m => ref m.b56, m => ref m.b67, m => ref m.b78, m => ref m.b89];

    private static readonly StationFamily<monitor, GameObject?> Indicators = new(
        m => ref m.sta1, m => ref m.sta2, m => ref m.sta3, m => ref m.sta4, m => ref m.sta5,
        m => ref m.sta6, m => ref m.sta7, m => ref m.sta8, m => ref m.sta9);

    private static bool Express => NewScene.Kaisoku;

    /// <summary>The next-stop indicator of station <paramref name="station"/> (1..9), <c>sta1</c>..</summary>
    public GameObject? Indicator(int station) => Indicators[this, station];

    /// <summary>The monitor has handled <paramref name="section"/>'s marker (<c>b12</c>..).</summary>
    public bool IsHandled(SectionMarkers.Section section)
    {
        for (int i = 0; i < SectionMarkers.All.Count; i++)
            if (SectionMarkers.All[i] == section) return HandledFlags[i](this);
        return false;
    }

    public override void OnCreate()
    {
        audiosource = GetComponent<AudioSource>();
        Hide(teisya);
        for (int n = 1; n <= StationState.Count; n++) Hide(Indicators[this, n]);
        time = 0f;
        StationState.Buzz.SetAll(0);
        foreach (var handled in HandledFlags) handled(this) = false;
    }

    public override void OnFrame()
    {
        // Service display.
        bool express = Express;
        kaisokuobj?.SetActive(express);
        local?.SetActive(!express);

        // The double-tap window.
        if (time >= 1f)
        {
            time += Time.Delta;
            if (time > WindowSeconds) time = 0f;
        }

        // In a platform zone every indicator goes dark.
        if (StationState.Zone.Any(true))
        {
            for (int n = 1; n <= StationState.Count; n++) Hide(Indicators[this, n]);
            Hide(teisya);
        }

        // Sections entered and not yet handled.
        bool down = StageController.kudari;
        for (int i = 0; i < SectionMarkers.All.Count; i++)
        {
            var section = SectionMarkers.All[i];
            if (!section.Passed() || HandledFlags[i](this)) continue;
            // The indicator of the station ahead; a local-only stop's stays dark on an express.
            int next = section.Toward(down);
            if (express && !LineStations.IsExpressStop(next)) continue;
            Indicators[this, next]?.SetActive(true);
            if (StageController.Driver) Buzz();
            HandledFlags[i](this) = true;
        }
    }

    /// <summary>
    /// The buzzer button. The first tap only arms it; a tap once the window is open signals every lit
    /// indicator's station, sounding the buzzer in conductor duty for a station not yet signalled.
    /// </summary>
    public void TappedBuzzTeishaeki()
    {
        if (time == 0f)
        {
            time = 1f;
            return;
        }
        if (!(time > 1f)) return;
        bool conductor = StageController.Conductor;
        for (int n = 1; n <= StationState.Count; n++)
        {
            if (Indicators[this, n] is not { ActiveSelf: true }) continue;
            if (conductor && StationState.Buzz[n] == 0) Buzz();
            StationState.Buzz[n] = 1;
        }
    }

    /// <summary>The stop-buzzer flag of station 1..9; 0 outside that range.</summary>
    public static int Buzzsta(int station) => StationState.Buzz[station];

    private void Buzz()
    {
        if (audiosource is not null && jidoubuzz is not null) audiosource.PlayOnce(jidoubuzz);
    }

    private static void Hide(GameObject? go) => go?.SetActive(false);
}
