using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Autotrain;

/// <summary>
/// A block signal with five aspects and a repeater. On a run with traffic (the held-departure draw) it starts at the
/// aspect of the section it guards, more restrictive the nearer the waiting automatic train; otherwise it starts
/// clear. Whenever a train passes it (any volume enters its own trigger) it falls to red and clears step by step on
/// a timer: restricting, caution, reduced speed, clear.
/// </summary>
/// <remarks>Only shows and hides its lamps; nothing reads it. Scene references may be left unset.</remarks>
public class RyukyuShingou : Behaviour
{
    /// <summary>The signal faces up runs / down runs.</summary>
    public bool noboridayo, kudaridayo;
    /// <summary>The block section it guards: between stations 1 and 2, and so on.</summary>
    public bool he12, he23, he34, he45, he16, he67, he78, he89;
    /// <summary>Seconds since a train last passed.</summary>
    public float timer;
    /// <summary>A train has passed since creation.</summary>
    public bool timeon;
    /// <summary>The five aspects: clear, reduced speed, caution, restricting, stop.</summary>
    public GameObject? ao, gensoku, tyuui, keikai, aka;
    /// <summary>The repeater's green, yellow and red lamps.</summary>
    public GameObject? tyuukeiao, tyuukeikiiro, tyuukeiaka;
    public bool Stagestage13, Stagestage14, Stagestage15, Stagestage16, Stagestage17, Stagestage18;

    /// <summary>The aspects, from stop to clear.</summary>
    public enum Aspect { Stop, Restricting, Caution, ReducedSpeed, Clear }

    /// <summary>The held-departure band of the scenario draw: the automatic train waits at a terminus.</summary>
    public const float TrafficFrom = 7f;

    public override void OnBegin()
    {
        timer = 0f;
        timeon = false;
        Stagestage13 = NewScene.Stagestage13; Stagestage14 = NewScene.Stagestage14; Stagestage15 = NewScene.Stagestage15;
        Stagestage16 = NewScene.Stagestage16; Stagestage17 = NewScene.Stagestage17; Stagestage18 = NewScene.Stagestage18;
        float k = StageController.kakuritu2;
        bool traffic = k >= TrafficFrom && k < StageController.AlternateTrackFrom;
        if (!traffic) Show(Aspect.Clear);
        else if (StartingAspect(LongCourse, StageController.kudari) is { } a) Show(a);
        Repeat();
    }

    public override void OnFrame()
    {
        if (timeon)
        {
            timer += Time.Delta;
            Show(AspectAfter(timer, ShortTiming));
        }
        Repeat();
    }

    public override void OnVolumeEnter(Volume other)
    {
        timeon = true;
        timer = 0f;
    }

    private bool LongCourse => Stagestage13 || Stagestage14 || Stagestage15 || Stagestage16 || Stagestage17 || Stagestage18;

    /// <summary>The signals the automatic train passes first on leaving its terminus clear on the short timing.</summary>
    public bool ShortTiming => (kudaridayo && he45) || (noboridayo && (LongCourse ? he89 : he12));

    /// <summary>
    /// The starting aspect on a run with traffic by the section flags, tested in order with a later match winning;
    /// null when the signal guards none of the sections listed for its stage group.
    /// </summary>
    public Aspect? StartingAspect(bool longCourse, bool down)
    {
        Aspect? a = null;
        if (longCourse)
        {
            if (he89) a = down ? Aspect.Restricting : Aspect.Clear;
            if (he78) a = Aspect.Restricting;
            if (he67) a = Aspect.Caution;
            if (he16) a = Aspect.Caution;
            if (he12) a = down ? Aspect.Restricting : Aspect.ReducedSpeed;
            if (he23) a = down ? Aspect.Restricting : Aspect.ReducedSpeed;
            if (he34) a = Aspect.Caution;
            if (he45) a = down ? Aspect.Clear : Aspect.Restricting;
        }
        else
        {
            if (he12) a = down ? Aspect.Restricting : Aspect.Clear;
            if (he23) a = down ? Aspect.Restricting : Aspect.ReducedSpeed;
            if (he34) a = Aspect.Caution;
            if (he45) a = down ? Aspect.Clear : Aspect.Restricting;
        }
        return a;
    }

    // Seconds after a train passed until which each aspect shows; clear from the last on.
    private static readonly float[] Short = [50f, 70f, 90f, 130f];
    private static readonly float[] Long = [200f, 305f, 401f, 510f];

    /// <summary>The aspect <paramref name="seconds"/> after a train passed, on the short or the long timing.</summary>
    public static Aspect AspectAfter(float seconds, bool shortTiming)
    {
        var limits = shortTiming ? Short : Long;
        for (int i = 0; i < limits.Length; i++)
            if (seconds < limits[i]) return (Aspect)i;
        return Aspect.Clear;
    }

    /// <summary>The aspect shown now, or null before one has been set.</summary>
    public Aspect? Shown() =>
        IsShown(aka) ? Aspect.Stop : IsShown(keikai) ? Aspect.Restricting : IsShown(tyuui) ? Aspect.Caution
        : IsShown(gensoku) ? Aspect.ReducedSpeed : IsShown(ao) ? Aspect.Clear : null;

    private void Show(Aspect a)
    {
        Set(aka, a == Aspect.Stop);
        Set(keikai, a == Aspect.Restricting);
        Set(tyuui, a == Aspect.Caution);
        Set(gensoku, a == Aspect.ReducedSpeed);
        Set(ao, a == Aspect.Clear);
    }

    /// <summary>The repeater: red while the signal is at stop, green while clear, yellow otherwise.</summary>
    private void Repeat()
    {
        bool red = IsShown(aka);
        bool green = !red && IsShown(ao);
        Set(tyuukeiaka, red);
        Set(tyuukeiao, green);
        Set(tyuukeikiiro, !red && !green);
    }

    private static bool IsShown(GameObject? o) => o is { ActiveSelf: true };

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
