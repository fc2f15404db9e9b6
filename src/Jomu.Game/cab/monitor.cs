using Jomu.Engine;
using Jomu.Game.Autoplay;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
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

    /// <summary>
    /// The stations each section marker announces, down and up, and whether that stop is local only; in the order
    /// the markers are handled. A negative station is a local-only stop.
    /// </summary>
    private static readonly (int Down, int Up)[] Sections =
    [
        (1, -2),    // "1-2"
        (-2, 3),    // "2-3"
        (3, -4),    // "3-4"
        (-4, 5),    // "4-5"
        (-6, 1),    // "1-6"
        (7, -6),    // "6-7"
        (-8, 7),    // "7-8"
        (9, -8),    // "8-9"
    ];

    private static bool Express => NewScene.Kaisoku;

    public override void OnCreate()
    {
        audiosource = GetComponent<AudioSource>();
        Hide(teisya);
        for (int n = 1; n <= 9; n++) Hide(Indicator(n));
        time = 0f;
        buzzsta1 = buzzsta2 = buzzsta3 = buzzsta4 = buzzsta5 = buzzsta6 = buzzsta7 = buzzsta8 = buzzsta9 = 0;
        b12 = b23 = b34 = b45 = b56 = b67 = b78 = b89 = false;
    }

    public override void OnFrame()
    {
        // 1. Service display.
        bool express = Express;
        kaisokuobj?.SetActive(express);
        local?.SetActive(!express);

        // 2. The double-tap window.
        if (time >= 1f)
        {
            time += Time.Delta;
            if (time > WindowSeconds) time = 0f;
        }

        // 3. In a platform zone every indicator goes dark.
        if (DriveController.Onst1 || DriveController.Onst2 || DriveController.Onst3 || DriveController.Onst4
            || DriveController.Onst5 || DriveController.Onst6 || DriveController.Onst7 || DriveController.Onst8
            || DriveController.Onst9)
        {
            for (int n = 1; n <= 9; n++) Hide(Indicator(n));
            Hide(teisya);
        }

        // 4. Sections entered and not yet handled.
        bool down = StageController.kudari;
        for (int i = 0; i < Sections.Length; i++)
        {
            if (!SectionFlag(i) || Handled(i)) continue;
            int entry = down ? Sections[i].Down : Sections[i].Up;
            if (entry < 0 && express) continue;
            Indicator(Math.Abs(entry))?.SetActive(true);
            if (StageController.Driver) Buzz();
            SetHandled(i);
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
        for (int n = 1; n <= 9; n++)
        {
            if (Indicator(n) is not { ActiveSelf: true }) continue;
            if (conductor && Buzzsta(n) == 0) Buzz();
            SetBuzzsta(n, 1);
        }
    }

    /// <summary>The stop-buzzer flag of station 1..9; 0 outside that range.</summary>
    public static int Buzzsta(int station) => station switch
    {
        1 => buzzsta1, 2 => buzzsta2, 3 => buzzsta3, 4 => buzzsta4, 5 => buzzsta5,
        6 => buzzsta6, 7 => buzzsta7, 8 => buzzsta8, 9 => buzzsta9,
        _ => 0,
    };

    private static void SetBuzzsta(int station, int value)
    {
        switch (station)
        {
            case 1: buzzsta1 = value; break;
            case 2: buzzsta2 = value; break;
            case 3: buzzsta3 = value; break;
            case 4: buzzsta4 = value; break;
            case 5: buzzsta5 = value; break;
            case 6: buzzsta6 = value; break;
            case 7: buzzsta7 = value; break;
            case 8: buzzsta8 = value; break;
            case 9: buzzsta9 = value; break;
        }
    }

    private void Buzz()
    {
        if (audiosource is not null && jidoubuzz is not null) audiosource.PlayOnce(jidoubuzz);
    }

    private GameObject? Indicator(int station) => station switch
    {
        1 => sta1, 2 => sta2, 3 => sta3, 4 => sta4, 5 => sta5, 6 => sta6, 7 => sta7, 8 => sta8, 9 => sta9,
        _ => null,
    };

    private static bool SectionFlag(int i) => i switch
    {
        0 => DriveController.a12,
        1 => DriveController.a23,
        2 => DriveController.a34,
        3 => DriveController.a45,
        4 => DriveController.a56,
        5 => DriveController.a67,
        6 => DriveController.a78,
        _ => DriveController.a89,
    };

    private bool Handled(int i) => i switch
    {
        0 => b12, 1 => b23, 2 => b34, 3 => b45, 4 => b56, 5 => b67, 6 => b78, _ => b89,
    };

    private void SetHandled(int i)
    {
        switch (i)
        {
            case 0: b12 = true; break;
            case 1: b23 = true; break;
            case 2: b34 = true; break;
            case 3: b45 = true; break;
            case 4: b56 = true; break;
            case 5: b67 = true; break;
            case 6: b78 = true; break;
            default: b89 = true; break;
        }
    }

    private static void Hide(GameObject? go) => go?.SetActive(false);
}
