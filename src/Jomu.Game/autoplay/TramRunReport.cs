/*
 * Turns the state of a tram run into an immutable snapshot and serialises it as one JSON object.
 * Capture gathers the values from the drive, the announcer and several static settings, so it has
 * to run while those still describe the run being reported. ToJson then works from the snapshot,
 * looking up only the stop names afresh, and Write passes its text to ReportFile to be stored.
 */
using System.Text.Encodings.Web;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;
using Jomu.Game.Tram;

namespace Jomu.Game.Autoplay;

/// <summary>
/// The summary of one tram run that --report writes: the route, car, time of day and start, how the run ended,
/// per stop the judgement, offset, doors and bell and what the display showed on arrival, the points, and every
/// announcement made (on board and outside), with the game time.
/// </summary>
public sealed class TramRunReport
{
    public int Route { get; init; }
    /// <summary>
    /// Kept beside Route because RouteOf turns every unknown code into 0; the raw code still tells
    /// such runs apart.
    /// </summary>
    public int RouteCode { get; init; }
    public string Car { get; init; } = "";
    public string TimeOfDay { get; init; } = "";
    public string Start { get; init; } = "";
    public string Ended { get; init; } = "";
    public IReadOnlyList<TramCall> Calls { get; init; } = [];
    public int Points { get; init; }
    public int MaxPoints { get; init; }
    /// <summary>
    /// Taken from the drive as it stands, not worked out here from Points and MaxPoints.
    /// </summary>
    public int Percent { get; init; }
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    public string DisplayMain { get; init; } = "";
    public string DisplaySub { get; init; } = "";
    /// <summary>
    /// Holds HousouTram.num at capture, a separate value from RouteCode.
    /// </summary>
    public int Code { get; init; }
    public IReadOnlyList<RunReport.Announcement> Announcements { get; init; } = [];

    /// <summary>The route 1..4 of a route code; 0 for none.</summary>
    public static int RouteOf(int code) => code switch
    {
        HousouTram.Route001 => 1,
        HousouTram.Route002 => 2,
        HousouTram.Route003 => 3,
        HousouTram.Route004 => 4,
        _ => 0,
    };

    /// <summary>
    /// Both drive and housou may be null: the stops are then empty, the score figures 0 and the
    /// display texts empty, so a run without them still gives a complete report.
    /// </summary>
    public static TramRunReport Capture(string ended, TramDrive? drive, HousouTram? housou, long frames, double seconds,
        IReadOnlyList<RunReport.Announcement> announcements)
    {
        // The drive's own route wins; the announcer's static route code is asked only when there
        // is no drive.
        int code = drive?.Route ?? HousouTram.RouteCode();
        return new TramRunReport
        {
            Route = RouteOf(code),
            RouteCode = code,
            Car = NewScene2.NewTrain ? "newer" : "older",
            TimeOfDay = TimeOfDays.Name(TimeOfDays.Tram),
            Start = NewScene2.Kaisoku ? "special" : "normal",
            Ended = ended,
            Calls = drive?.Calls ?? [],
            Points = drive?.Points ?? 0,
            MaxPoints = drive?.MaxPoints ?? 0,
            Percent = drive?.Percent ?? 0,
            Frames = frames,
            GameSeconds = Math.Round(seconds, 3),
            DisplayMain = housou?.maintext?.Text ?? "",
            DisplaySub = housou?.subtext?.Text ?? "",
            Code = HousouTram.num,
            Announcements = announcements.ToArray(),
        };
    }

    // The stop names stand in the file as written, not escaped.
    public string ToJson() => ReportFile.Json(w =>
        {
            w.WriteStartObject();
            w.WriteString("mode", "tram");
            w.WriteNumber("route", Route);
            w.WriteNumber("routeCode", RouteCode);
            w.WriteString("car", Car);
            w.WriteString("timeOfDay", TimeOfDay);
            w.WriteString("start", Start);
            w.WriteString("ended", Ended);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", GameSeconds);
            w.WriteStartArray("stops");
            foreach (var c in Calls)
            {
                w.WriteStartObject();
                w.WriteNumber("stop", c.Stop);
                // Names are looked up in Japanese whatever language the game is set to, which
                // keeps reports comparable.
                w.WriteString("name", c.IsDepot ? TramStopNames.Depot(Languages.Japanese) : TramStopNames.Get(c.Stop, Languages.Japanese));
                // Present only for a depot call, so a reader must not expect the key at every
                // stop.
                if (c.IsDepot) w.WriteNumber("depotBoard", c.Mark.Board);
                w.WriteBoolean("first", c.IsFirst);
                w.WriteBoolean("last", c.IsLast);
                w.WriteNumber("judgement", c.Judgement);
                // The order decides: first stop, then overrun, then the judgement. An overrun stop
                // with judgement 2 therefore reads "overrun", while the number above still says 2.
                w.WriteString("judgementText", c.IsFirst ? "start" : c.Overrun ? "overrun" : c.Judgement switch { 2 => "NICE", 1 => "GOOD", _ => "none" });
                // An unset offset is written as null, keeping it distinct from a measured 0 cm.
                if (c.OffsetCm is int cm) w.WriteNumber("offsetCm", cm);
                else w.WriteNull("offsetCm");
                if (c.DoorSide is { } side) w.WriteString("doorSide", side == Line.LineSide.Left ? "left" : "right");
                else w.WriteNull("doorSide");
                w.WriteBoolean("served", c.Served);
                w.WriteBoolean("wrongSide", c.WrongSide);
                w.WriteBoolean("bell", c.Bell);
                w.WriteString("display", c.Display);
                w.WriteNumber("points", c.Points);
                w.WriteNumber("maxPoints", c.MaxPoints);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("points", Points);
            w.WriteNumber("maxPoints", MaxPoints);
            w.WriteNumber("percent", Percent);
            w.WriteNumber("code", Code);
            w.WriteString("displayMain", DisplayMain);
            w.WriteString("displaySub", DisplaySub);
            // Must come before the root object is closed, since it writes into the same open
            // object.
            ReportFile.WriteAnnouncements(w, Announcements);
            w.WriteEndObject();
        }, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);

    /// <summary>Writes the report whole through a temporary file; false, with one line in the log, when it cannot.</summary>
    public bool Write(string path) => ReportFile.Write(path, ToJson(), "tram run report");
}
