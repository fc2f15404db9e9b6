using System.Text;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// The driver's timetable sheets: one per course (1..6) and service, listing every station the run meets with
/// its departure time. The hour and the train number are not on the sheet itself: the clock writes them into
/// the sheet panel's header, because they depend on the stage and the time of day as well.
/// </summary>
public static class TimetableSheets
{
    public const int Courses = 6;

    /// <summary>Express runs start half an hour after the hour, local runs on the hour.</summary>
    public const int ExpressReferenceSeconds = 30 * 60;

    private static SheetStop D(int station, int t) => new(station, false, SheetStopKind.Departs, t);
    private static SheetStop P(int station) => new(station, false, SheetStopKind.Passes, 0);
    private static SheetStop A(int station) => new(station, false, SheetStopKind.Terminates, 0);
    private static readonly SheetStop DepotOut160 = new(2, true, SheetStopKind.Departs, 160);
    private static readonly SheetStop DepotOut50 = new(2, true, SheetStopKind.Departs, 50);
    private static readonly SheetStop DepotIn = new(2, true, SheetStopKind.Terminates, 0);

    // [course − 1][0 local, 1 express]; times are the departure-signal times of the line's timetable.
    private static readonly SheetStop[][][] Table =
    [
        [
            [D(1, 50), D(2, 190), D(3, 330), D(4, 460), A(5)],
            [D(1, 50), P(2), D(3, 240), P(4), A(5)],
        ],
        [
            [D(5, 50), D(4, 190), D(3, 320), D(2, 460), A(1)],
            [D(5, 50), P(4), D(3, 240), P(2), A(1)],
        ],
        [
            // Out of the depot onto the up main beyond station 2's platform.
            [DepotOut160, D(3, 330), D(4, 460), A(5)],
            [DepotOut50, D(3, 240), P(4), A(5)],
        ],
        [
            [D(5, 50), D(4, 190), D(3, 320), DepotIn],
            [D(5, 50), P(4), D(3, 240), DepotIn],
        ],
        [
            [D(9, 50), D(8, 240), D(7, 390), D(6, 530), D(1, 670), D(2, 810), D(3, 940), D(4, 1080), A(5)],
            [D(9, 50), P(8), D(7, 280), P(6), D(1, 430), P(2), D(3, 620), P(4), A(5)],
        ],
        [
            [D(5, 50), D(4, 190), D(3, 320), D(2, 460), D(1, 630), D(6, 780), D(7, 910), D(8, 1060), A(9)],
            [D(5, 50), P(4), D(3, 240), P(2), D(1, 460), P(6), D(7, 610), P(8), A(9)],
        ],
    ];

    private static readonly string[] LocalNames = ["Stuffryu1", "Stuffryu2", "Stuffryu3", "Stuffryu4", "StuffLnobori", "StuffLkudari"];
    private static readonly string[] ExpressNames = ["Stuffryu1kyu", "Stuffryu2kyu", "Stuffryu3kyu", "Stuffryu4kyu", "StuffLnobori2", "StuffLkudari2"];

    private static bool Valid(int course) => (uint)(course - 1) < Courses;

    /// <summary>Up runs (towards station 5) are courses 1, 3 and 5.</summary>
    public static bool IsUp(int course) => course % 2 == 1;

    /// <summary>The rows of a sheet in running order; empty for a course outside 1..6.</summary>
    public static IReadOnlyList<SheetStop> Stops(int course, bool express)
        => Valid(course) ? Table[course - 1][express ? 1 : 0] : [];

    /// <summary>Scene name of the sheet object ("Stuffryu1", "StuffLnobori2", ...); empty for an unknown course.</summary>
    public static string ObjectName(int course, bool express)
        => Valid(course) ? (express ? ExpressNames : LocalNames)[course - 1] : "";

    /// <summary>Name of a row's station, or of the depot.</summary>
    public static string StationName(SheetStop stop, int language)
        => stop.Depot ? StationNames.Depot(language) : StationNames.Get(stop.Station, language);

    /// <summary>
    /// Service and destination, as on the sheet's first line: "各停 流急口川行". With a train number the number
    /// stands between them with the electric-train suffix: "各停 6014M 流急口川行".
    /// </summary>
    public static string Title(int course, bool express, int language, string? trainNumber = null)
    {
        var stops = Stops(course, express);
        if (stops.Count == 0) return "";
        string service = CabUiText.Get(express ? "express" : "local", language);
        string dest = CabUiText.Format("sheet-for", language, StationName(stops[^1], language));
        string number = string.IsNullOrEmpty(trainNumber) ? "" : trainNumber + "M";
        return number.Length == 0 ? service + " " + dest : service + " " + number + " " + dest;
    }

    /// <summary>First and last station of the run: "新流町 → 流急口川".</summary>
    public static string Section(int course, bool express, int language)
    {
        var stops = Stops(course, express);
        return stops.Count == 0 ? "" : StationName(stops[0], language) + " → " + StationName(stops[^1], language);
    }

    /// <summary>The row's verb: departs, passes, arrives.</summary>
    public static string Verb(SheetStop stop, int language) => CabUiText.Get(stop.Kind switch
    {
        SheetStopKind.Departs => "sheet-dep",
        SheetStopKind.Passes => "sheet-pass",
        _ => "sheet-arr",
    }, language);

    /// <summary>
    /// Minutes and seconds past the hour shown in the sheet's header: "00分50秒" (Japanese), "00:50" (English).
    /// Rows without a departure time show a dash.
    /// </summary>
    public static string Time(SheetStop stop, bool express, int language)
    {
        if (stop.Kind != SheetStopKind.Departs) return "—";
        int s = stop.Seconds + (express ? ExpressReferenceSeconds : 0);
        int m = s / 60 % 60, sec = s % 60;
        return CabUiText.Format("sheet-time", language, m, sec);
    }

    /// <summary>One column of the sheet's rows, one line per row, so three columns side by side line up.</summary>
    public static string Column(int course, bool express, int language, SheetColumn column)
    {
        var stops = Stops(course, express);
        var sb = new StringBuilder();
        for (int i = 0; i < stops.Count; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(column switch
            {
                SheetColumn.Station => StationName(stops[i], language),
                SheetColumn.Verb => Verb(stops[i], language),
                _ => Time(stops[i], express, language),
            });
        }
        return sb.ToString();
    }

    /// <summary>The whole sheet as text: title, section, then one row per station.</summary>
    public static string Text(int course, bool express, int language)
    {
        var stops = Stops(course, express);
        if (stops.Count == 0) return "";
        var sb = new StringBuilder();
        sb.Append(Title(course, express, language)).Append('\n').Append(Section(course, express, language));
        foreach (var s in stops)
            sb.Append('\n').Append(StationName(s, language)).Append("  ").Append(Verb(s, language)).Append("  ").Append(Time(s, express, language));
        return sb.ToString();
    }
}
