using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// Reveals the course buttons and the extras of a stage selection as the points total grows, and keeps the back
/// button to the moments when no panel is open.
/// </summary>
public class Buttunon : Behaviour
{
    public GameObject? rote1, rote2, rote3, rote4, rote5, rote6;
    public GameObject? obj7, obj9, obj5000;
    public GameObject? back;
    public GameObject? Tab, Tab2, Tab3;
    public GameObject? loading;

    /// <summary>Points at which course 1..6 appears, in the day, evening and night scenes.</summary>
    private static readonly int[] Day = [0, 20, 60, 400, 500, 650];
    private static readonly int[] Evening = [40, 80, 180, 420, 550, 600];
    private static readonly int[] Night = [100, 140, 300, 440, 600, 760];

    private static readonly int[][] Tables = [Day, Evening, Night];

    /// <summary>The points at which course 1..6 appears in a "DriveRyukyu" scene, or -1 where the courses are not unlocked.</summary>
    public static int CourseThreshold(string scene, int course)
    {
        if (course is < 1 or > 6) return -1;
        return TimeOfDays.OfRyukyuSelection(scene) is { } time ? Tables[TimeOfDays.Row(time)][course - 1] : -1;
    }

    public override void OnFrame()
    {
        bool panelOpen = Shown(Tab) || Shown(Tab2) || Shown(Tab3);
        back?.SetActive(!panelOpen || Shown(loading));

        string scene = Scenes.ActiveName;
        if (TimeOfDays.OfRyukyuSelection(scene) is null) return;

        int points = Prefs.GetInt(PrefKeys.Score3);
        // Only ever shows: what the scene starts hidden stays hidden until its points are reached.
        Reveal(rote1, points >= CourseThreshold(scene, 1));
        Reveal(rote2, points >= CourseThreshold(scene, 2));
        Reveal(rote3, points >= CourseThreshold(scene, 3));
        Reveal(rote4, points >= CourseThreshold(scene, 4));
        Reveal(rote5, points >= CourseThreshold(scene, 5));
        Reveal(rote6, points >= CourseThreshold(scene, 6));
        Reveal(obj7, points >= 100);
        Reveal(obj9, points >= 200);
        Reveal(obj5000, points >= 400);
    }

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    private static void Reveal(GameObject? o, bool due)
    {
        if (due) o?.SetActive(true);
    }
}
