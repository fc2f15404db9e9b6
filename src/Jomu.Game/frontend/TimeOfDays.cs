namespace Jomu.Game.Frontend;

/// <summary>
/// The time of day of a run as the selection records it: the three flags <c>hiru</c>, <c>yugata</c> and
/// <c>yoru</c> of the line menus' record (<see cref="NewScene"/>) and of the tram menu's (<see cref="NewScene2"/>),
/// the row of the per-time tables, and the names the command line and the reports use.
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

    /// <summary>The time of day named <paramref name="name"/> (any case), or null for any other name.</summary>
    public static TimeOfDay? Parse(string name)
    {
        string lower = name.ToLowerInvariant();
        foreach (var time in Enum.GetValues<TimeOfDay>())
            if (Name(time) == lower) return time;
        return null;
    }
}
