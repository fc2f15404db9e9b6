using Jomu.Engine;

namespace Jomu.Game.Stage;

/// <summary>
/// The lamps of one lineside signal, a departure or a home signal: its aspect follows whether its point object
/// (<see cref="mypoint"/>, one of the objects the stage set-up switches) is shown. A departure signal shows clear
/// over set points, or caution while the automatic train runs ahead on the other track of the player's terminus;
/// a home signal shows clear for the route of the run's service; a plain signal follows its point alone.
/// </summary>
/// <remarks>Scene references may be left unset; a missing point object reads as hidden.</remarks>
public class shuppatushingou : Behaviour
{
    /// <summary>Not used.</summary>
    public bool kaisokuhome;
    /// <summary>A home signal.</summary>
    public bool jyonai;
    /// <summary>The signal stands at station 1 / station 5.</summary>
    public bool syuppatusta1, syuppatusta5;
    /// <summary>A plain signal: follows its point object only.</summary>
    public bool tadanoshingou;
    /// <summary>Green, red and yellow lamps.</summary>
    public GameObject? ao, aka, ki;
    /// <summary>The point object whose shown state sets the aspect.</summary>
    public GameObject? mypoint;
    /// <summary>An extra red lamp, hidden at the arrival terminus of the run.</summary>
    public GameObject? aka0000;
    /// <summary>The home signal at station 1, always clear on the whole line's courses.</summary>
    public bool sta1jyounai;

    /// <summary>The three aspects a lineside signal shows.</summary>
    public enum Aspect { Stop, Caution, Clear }

    public override void OnFrame()
    {
        var run = StageInfo.Current;
        var a = AspectFor(mypoint is { ActiveSelf: true }, StageController.kakuritu2, run.Express, run.LongCourse);
        Set(ao, a == Aspect.Clear);
        Set(aka, a == Aspect.Stop);
        Set(ki, a == Aspect.Caution);
        if (!tadanoshingou && !jyonai && ((StageController.kudari && syuppatusta1) || (!StageController.kudari && syuppatusta5)))
            Set(aka0000, false);
    }

    /// <summary>The aspect for a point object shown (<paramref name="set"/>) or not, by the draw, the service and the stage group.</summary>
    public Aspect AspectFor(bool set, float draw, bool express, bool longCourse)
    {
        if (tadanoshingou) return set ? Aspect.Clear : Aspect.Stop;
        if (!jyonai)
        {
            // In the alternate-track band the automatic train runs ahead: a departure never shows clear.
            if (draw >= StageController.AlternateTrackFrom) return set ? Aspect.Caution : Aspect.Stop;
            return set ? Aspect.Clear : Aspect.Stop;
        }
        if (longCourse && sta1jyounai) return Aspect.Clear;
        // Expresses take the other leg of the points: the sense is reversed.
        return set != express ? Aspect.Clear : Aspect.Stop;
    }

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
