namespace Jomu.Game.Frontend;

/// <summary>
/// The time of day of a run as the selection records it: the three flags <c>hiru</c>, <c>yugata</c> and
/// <c>yoru</c> of the line menus' record (<see cref="NewScene"/>) and of the tram menu's (<see cref="NewScene2"/>),
/// the row of the per-time tables, the names the command line and the reports use, and the stage selection scenes,
/// one per time of day.
/// </summary>
public static class TimeOfDays
{
    /// <summary>The time the flags mark, the first set of day, evening and night; null with none set.</summary>
    public static TimeOfDay? Of(bool hiru, bool yugata, bool yoru) =>
        hiru ? TimeOfDay.Day : yugata ? TimeOfDay.Evening : yoru ? TimeOfDay.Night : null;

    /// <summary>The time of day of the line menus' record.</summary>
    public static TimeOfDay? Line => Of(NewScene.hiru, NewScene.yugata, NewScene.yoru);

    /// <summary>The time of day of the tram menu's record.</summary>
    public static TimeOfDay? Tram => Of(NewScene2.hiru, NewScene2.yugata, NewScene2.yoru);

    /// <summary>The three flags that mark <paramref name="time"/>, the one set and the other two clear.</summary>
    public static (bool hiru, bool yugata, bool yoru) Flags(TimeOfDay time) =>
        (time == TimeOfDay.Day, time == TimeOfDay.Evening, time == TimeOfDay.Night);

    /// <summary>The row of a per-time table: 0 day, 1 evening, 2 night.</summary>
    public static int Row(TimeOfDay time) => time switch
    {
        TimeOfDay.Day => 0,
        TimeOfDay.Evening => 1,
        _ => 2,
    };

    /// <summary>"day", "evening" or "night"; "none" for no time of day.</summary>
    public static string Name(TimeOfDay? time) => time switch
    {
        TimeOfDay.Day => "day",
        TimeOfDay.Evening => "evening",
        TimeOfDay.Night => "night",
        _ => "none",
    };

    /// <summary>
    /// The stage selection of <paramref name="time"/>: "Drive", "Drive2" or "Drive3", where every course is open, or
    /// on the second line "DriveRyukyu", "DriveRyukyu2" or "DriveRyukyu3", where courses and duties unlock by points.
    /// </summary>
    public static string Selection(TimeOfDay time, bool ryukyu) =>
        (ryukyu ? "DriveRyukyu" : "Drive") + time switch
        {
            TimeOfDay.Evening => "2",
            TimeOfDay.Night => "3",
            _ => "",
        };

    private static readonly (string Scene, TimeOfDay Time, bool Ryukyu)[] Selections =
    [
        .. from ryukyu in new[] { false, true }
           from time in Enum.GetValues<TimeOfDay>()
           select (Selection(time, ryukyu), time, ryukyu),
    ];

    /// <summary>The six stage selections: the open ones by day, evening and night, then the second line's.</summary>
    public static IReadOnlyList<string> SelectionScenes { get; } = Selections.Select(s => s.Scene).ToArray();

    /// <summary>The time of day of the stage selection <paramref name="scene"/> and whether it is the second line's; null for any other scene.</summary>
    public static (TimeOfDay Time, bool Ryukyu)? OfSelection(string scene)
    {
        foreach (var s in Selections)
            if (s.Scene == scene) return (s.Time, s.Ryukyu);
        return null;
    }

    /// <summary>The time of day of the second line's stage selection <paramref name="scene"/>; null for any other scene.</summary>
    public static TimeOfDay? OfRyukyuSelection(string scene) => OfSelection(scene) is (var time, true) ? time : null;

    /// <summary>The time of day named <paramref name="name"/> (any case), or null for any other name.</summary>
    public static TimeOfDay? Parse(string name)
    {
        string lower = name.ToLowerInvariant();
        foreach (var time in Enum.GetValues<TimeOfDay>())
            if (Name(time) == lower) return time;
        return null;
    }
}
