using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Cab;

/// <summary>
/// The train's automatic announcements and the platform loudspeakers of stations 3 and 7. Leaving a station the
/// train names the next stop, approaching one it announces it; which recording plays follows the direction, the
/// service and the course. The limited train holds each announcement back by 9 s under its chime, and a seat
/// notice follows the first one. At stations 3 and 7 the platform greets the train and may hold it with an
/// emergency announcement, and only then gives the departure permission that the doors wait for.
/// </summary>
/// <remarks>
/// Every announcement is made at most once per run. The preference "housou" silences the train's own
/// announcements only; the platforms speak regardless. Clips play on each loudspeaker's main voice, so a new
/// announcement cuts off the one before and "is playing" means someone is speaking.
/// </remarks>
public class housou : Behaviour
{
    /// <summary>Seconds an announcement of the limited train waits under the chime.</summary>
    public const float LimitedDelay = 9f;

    /// <summary>Seconds between the two halves of an emergency announcement.</summary>
    public const float EmergencySeconds = 15f;

    /// <summary>The emergency timer once the second half has been played.</summary>
    public const float EmergencyOver = 100f;

    // Down-direction announcements.
    public AudioClip? rk01, rk012, rk00001, rk00002, rk01lhutuu, rk01lkaisoku, rk02, rk03, rk04, rk05, rk06, rk07, rk08;
    // Up-direction announcements.
    public AudioClip? rn01, rn012, rn02, rn03, rn04, rn05, rn06, rn07, rn08;
    /// <summary>Course 4's arrival at station 3, going down.</summary>
    public AudioClip? rk99;
    /// <summary>Platform arrival announcements at stations 3 and 7.</summary>
    public AudioClip? reki30, reki3, reki32, reki70, reki7;
    /// <summary>Next-stop (next...) and arriving-soon (mamonaku...) announcements of the whole line's courses.</summary>
    public AudioClip? next01tuuka, mamonaku01tuuka, next06, next08sihatulocal, next08sihatukaisoku, mamonaku06, next07,
        mamonaku07, next08, mamonaku08, next09, mamonaku09;
    /// <summary>The limited train's chime; it sounds while switched on.</summary>
    public GameObject? Chime;
    /// <summary>Reserved-seat and priority-seat notices.</summary>
    public GameObject? shiteiseki, Yuusenseki;
    /// <summary>Three emergency announcements in two halves each (variant, then half).</summary>
    public AudioClip? kinkyu11ryu, kinkyu12ryu, kinkyu21ryu, kinkyu22ryu, kinkyu31ryu, kinkyu32ryu;
    /// <summary>The announcement of marker "Nn" / "Nk" has been made ("5n" has none).</summary>
    public bool tuukan9, tuukan8, tuukak8, tuukan7, tuukak7, tuukan6, tuukak6, tuukan5, tuukak5, tuukan4, tuukak4,
        tuukan3, tuukak3, tuukan2, tuukak2, tuukan1, tuukak1;
    /// <summary>The platform arrival announcement at station 3 / 7 has been made.</summary>
    public bool tuukaeki3, tuukaeki7;
    /// <summary>The in-car loudspeaker, on this object.</summary>
    public AudioSource? audioSource;
    /// <summary>The platform loudspeakers of stations 3 and 7.</summary>
    public AudioSource? audioSourcesta3, audioSourcesta7;
    /// <summary>Emergency roll of station 3 / 7: a whole number 0..19; 0..2 pick an emergency.</summary>
    public float kinkyu03, kinkyu07;
    /// <summary>Seconds since the emergency announcement at station 3 / 7 began; 100 once it is over.</summary>
    public float kinkyutime03, kinkyutime07;
    /// <summary>Departure permission at station 3 / 7 from the platform announcements.</summary>
    public static bool sta3hassyaok, sta7hassyaok;
    /// <summary>The platform loudspeaker objects of stations 3 and 7.</summary>
    public GameObject? housouobjsta3, housouobjsta7;
    /// <summary>Copies of the selection of course 4 (10..12) and course 6 (16..18).</summary>
    public bool Stagestage10, Stagestage11, Stagestage12, Stagestage16, Stagestage17, Stagestage18;
    /// <summary>Copy of the limited train variant.</summary>
    public bool limited;
    /// <summary>An in-car announcement has been heard.</summary>
    public bool limitSuppatsuhousou;
    /// <summary>Delay timer shared by every pending in-car announcement.</summary>
    public float timer;

    // The in-car markers' bookkeeping within one frame: held time counted, an announcement released.
    private bool _heldThisFrame, _playedThisFrame;

    /// <summary>The stage as the selection stood when the announcements were set up.</summary>
    private StageInfo _run;


    // ---- creation ----

    public override void OnBegin()
    {
        Stagestage10 = NewScene.Stagestage10; Stagestage11 = NewScene.Stagestage11; Stagestage12 = NewScene.Stagestage12;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        _run = StageInfo.Current;
        limited = NewScene.limited;
        limitSuppatsuhousou = false;
        timer = 0f;
        audioSource = GetComponent<AudioSource>();
        audioSourcesta3 = housouobjsta3?.GetComponent<AudioSource>();
        audioSourcesta7 = housouobjsta7?.GetComponent<AudioSource>();

        tuukan9 = tuukan8 = tuukak8 = tuukan7 = tuukak7 = tuukan6 = tuukak6 = tuukan5 = tuukak5 = false;
        tuukan4 = tuukak4 = tuukan3 = tuukak3 = tuukan2 = tuukak2 = tuukan1 = tuukak1 = false;
        tuukaeki3 = tuukaeki7 = false;
        Hide(Chime);
        Hide(shiteiseki);
        Hide(Yuusenseki);

        kinkyu03 = Rng.Int(0, 19);
        kinkyu07 = Rng.Int(0, 19);
        kinkyutime03 = kinkyutime07 = 0f;
        sta3hassyaok = sta7hassyaok = false;
    }

    // ---- frame ----

    public override void OnFrame()
    {
        float dt = Time.Delta;

        // Emergencies at the platforms, from the first frame after the doors opened there.
        Emergency(DriveController.st3opened, kinkyu03, ref kinkyutime03, audioSourcesta3, ref sta3hassyaok, dt);
        Emergency(DriveController.st7opened, kinkyu07, ref kinkyutime07, audioSourcesta7, ref sta7hassyaok, dt);

        // The platforms greet the train the first time it stops there; course 4's one-man run has its own greeting.
        bool down = StageController.kudari;
        if (DriveController.st3 && !tuukaeki3)
        {
            Play(audioSourcesta3, _run.IntoDepot && _run.OneMan ? reki32 : down ? reki3 : reki30);
            tuukaeki3 = true;
        }
        if (DriveController.st7 && !tuukaeki7)
        {
            Play(audioSourcesta7, down ? reki7 : reki70);
            tuukaeki7 = true;
        }

        // The rest is the train's own voice, which the player may have switched off.
        if (!Switches.Announcements) return;

        // The limited train's chime sounds while an announcement is held back.
        if (limited) Set(Chime, timer > 0f);

        // Once the first announcement has ended, the seat notice follows (and stays on).
        if (audioSource is { IsPlaying: true }) limitSuppatsuhousou = true;
        else if (limitSuppatsuhousou) Show(limited ? shiteiseki : Yuusenseki);

        // The markers in one fixed order for both directions; each table gives the clip or nothing.
        _heldThisFrame = _playedThisFrame = false;
        bool express = NewScene.Kaisoku;
        Consider(DriveController.k5, ref tuukak5, down ? Down5k(express) : rn08, dt);
        Consider(DriveController.n4, ref tuukan4, express ? null : down ? rk02 : rn07, dt);
        Consider(DriveController.k4, ref tuukak4, express ? null : down ? rk03 : rn06, dt);
        Consider(DriveController.n3, ref tuukan3, down ? (_run.IntoDepot ? rk99 : rk04) : express ? rn07 : rn05, dt);
        Consider(DriveController.k3, ref tuukak3, down ? (express ? (_run.LongDown ? next01tuuka : rk07) : rk05) : rn04, dt);
        Consider(DriveController.n2, ref tuukan2, express ? null : down ? rk06 : rn03, dt);
        Consider(DriveController.k2, ref tuukak2, express ? null : down ? (_run.LongDown ? next01tuuka : rk07) : rn02, dt);
        Consider(DriveController.n1, ref tuukan1, down ? (_run.LongDown ? mamonaku01tuuka : rk08) : express ? rn012 : rn01, dt);
        Consider(DriveController.k1, ref tuukak1, down ? (express ? next07 : next06) : mamonaku01tuuka, dt);
        Consider(DriveController.n6, ref tuukan6, express ? null : down ? mamonaku06 : next01tuuka, dt);
        Consider(DriveController.k6, ref tuukak6, express ? null : down ? next07 : mamonaku06, dt);
        Consider(DriveController.n7, ref tuukan7, down ? mamonaku07 : express ? next01tuuka : next06, dt);
        Consider(DriveController.k7, ref tuukak7, down ? (express ? next09 : next08) : mamonaku07, dt);
        Consider(DriveController.n8, ref tuukan8, express ? null : down ? mamonaku08 : next07, dt);
        Consider(DriveController.k8, ref tuukak8, express ? null : down ? next09 : mamonaku08, dt);
        Consider(DriveController.n9, ref tuukan9, down ? mamonaku09 : express ? next08sihatukaisoku : next08sihatulocal, dt);
    }

    // The first announcement of a down run names the run's destination, so it depends on the course.
    private AudioClip? Down5k(bool express) => express
        ? (_run.LongDown ? rk01lkaisoku : _run.IntoDepot ? rk00002 : rk012)
        : (_run.LongDown ? rk01lhutuu : _run.IntoDepot ? rk00001 : rk01);

    /// <summary>
    /// One pending announcement: its marker is set, it has not been made and the table has a clip for it. Without
    /// the limited train it plays at once. The limited train holds it until the shared timer passes 9 s; a table
    /// without a clip neither plays nor delays.
    /// </summary>
    /// <remarks>
    /// The timer counts held time once a frame, however many announcements wait, and only the first waiting one
    /// in the fixed order may play in a frame. Counting it once per waiting announcement would halve the hold
    /// when two wait together and let the later one speak first whenever its share tipped the timer over.
    /// </remarks>
    private void Consider(bool marker, ref bool made, AudioClip? clip, float dt)
    {
        if (!marker || made || clip is null) return;
        if (!limited)
        {
            Play(audioSource, clip);
            made = true;
            timer = 0f;
            return;
        }
        if (!_heldThisFrame)
        {
            timer += dt;
            _heldThisFrame = true;
        }
        if (_playedThisFrame || !(timer > LimitedDelay)) return;
        Play(audioSource, clip);
        made = true;
        timer = 0f;
        _playedThisFrame = true;
    }

    /// <summary>
    /// The emergency sequence of one platform once its doors have opened: a roll of 0..2 plays the first half of
    /// that variant, then after 15 s the second half together with the permission; any other roll gives the
    /// permission at once.
    /// </summary>
    private void Emergency(bool opened, float roll, ref float time, AudioSource? speaker, ref bool permission, float dt)
    {
        if (!opened || time >= EmergencySeconds) return;
        AudioClip? first, second;
        switch (roll)
        {
            case 0f: first = kinkyu11ryu; second = kinkyu12ryu; break;
            case 1f: first = kinkyu21ryu; second = kinkyu22ryu; break;
            case 2f: first = kinkyu31ryu; second = kinkyu32ryu; break;
            default:
                permission = true;
                return;
        }
        if (time == 0f)
        {
            // Paused time would leave the timer at 0 and restart the first half every frame: wait for time to run.
            if (!(dt > 0f)) return;
            Play(speaker, first);
        }
        time += dt;
        if (time >= EmergencySeconds)
        {
            Play(speaker, second);
            time = EmergencyOver;
            permission = true;
        }
    }

    private static void Play(AudioSource? speaker, AudioClip? clip)
    {
        if (speaker is null || clip is null) return;
        speaker.Clip = clip;
        speaker.Play();
    }

    private static void Show(GameObject? o) => o?.SetActive(true);

    private static void Hide(GameObject? o) => o?.SetActive(false);

    private static void Set(GameObject? o, bool shown) => o?.SetActive(shown);
}
