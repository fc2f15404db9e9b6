using System.Text.Json;
using Jomu.Game.Driving;
using Jomu.Game.Frontend;
using Jomu.Game.Passengers;
using Jomu.Game.Recipes.Kits;
using Jomu.Game.Stage;

namespace Jomu.Game.Autoplay;

/// <summary>
/// The summary of one run that --report writes: what was run (stage, course, duty, service, time of day), how it
/// ended, the clock, and per station the rest, served and judgement flags of the train (<c>stN</c>,
/// <c>stNopened</c>, <c>staNstop</c>), the stop offset in centimetres at the moment the train came to rest, and
/// the timetable's departure and door records (<c>staNhassyaok1</c>, <c>stNclosed</c>), how many passengers
/// each car held as the train left (<c>konzatsu1</c>..<c>konzatsu3</c>) and how many announcements had been made by
/// then; the halfway and final result panels as they stood; what the run banked; and every announcement of the run.
/// </summary>
/// <remarks>
/// A snapshot: <see cref="Capture"/> reads the class-wide records as they stand, so a report taken in the middle of
/// a run says so in <see cref="Ended"/>. Files are written whole or not at all (a temporary file renamed over the
/// target), so a reader never sees half a report.
/// </remarks>
public sealed class RunReport
{
    /// <summary>One station's line of the report.</summary>
    public sealed class Station
    {
        public int Number { get; init; }
        /// <summary>The train came to rest in the station's zone (<c>stN</c>).</summary>
        public bool Rest { get; init; }
        /// <summary>The station was served (<c>stNopened</c>).</summary>
        public bool Served { get; init; }
        /// <summary>Stop judgement (<c>staNstop</c>): 0 none, 1 GOOD, 2 NICE.</summary>
        public int Judgement { get; init; }
        /// <summary>Stop offset in centimetres when the train came to rest there, as the stop display counts it; null when it never did.</summary>
        public int? OffsetCm { get; init; }
        /// <summary>The conductor gave departure there (<c>staNhassyaok1</c>).</summary>
        public int DepartureGranted { get; init; }
        /// <summary>The doors were shut there with the signal clear (<c>stNclosed</c>).</summary>
        public int DoorsClosedWithSignal { get; init; }
        /// <summary>How full the three cars were when the train left the station; null where it never left one.</summary>
        public Crowding? CrowdingAtDeparture { get; init; }
        /// <summary>How many of the run's announcements had been made when the train left; null where it never left.</summary>
        public int? AnnouncementsAtDeparture { get; init; }
    }

    /// <summary>Passengers in car 1, 2 and 3 (<c>konzatsu1</c>..<c>konzatsu3</c>) at one moment of the run.</summary>
    public sealed record Crowding(int konzatsu1, int konzatsu2, int konzatsu3)
    {
        /// <summary>The crowding the cars publish now.</summary>
        public static Crowding Now() => new(Shanai.konzatsu1, Shanai.konzatsu2, Shanai.konzatsu3);
    }

    /// <summary>A result panel as it stood: its two columns line by line, the percentage, the points and the badge.</summary>
    public sealed record Result(string Panel, IReadOnlyList<string> Column1, IReadOnlyList<string> Column2, int Percent,
        int Points, bool Perfect)
    {
        /// <summary>What <paramref name="panel"/> shows now; null for no panel or one never scored.</summary>
        public static Result? Of(PointNew? panel)
        {
            if (panel?.text1 is null || panel.text2 is null || panel.text1.Text.Length == 0) return null;
            // The whole numbers the panel writes, not its running fractions.
            int percent = (int)panel.mypercent;
            return new Result(panel.half ? "halfway" : "final", panel.text1.Text.Split('\n'), panel.text2.Text.Split('\n'),
                percent, (int)(panel.mypercent / 10f), panel.kamiobj is { ActiveSelf: true });
        }
    }

    /// <summary>
    /// What the run added to the points total ("Score3") and the safety points ("Anzen") since it began, the totals
    /// after, and whether it was left through the final panel's quit button (which banks the last part).
    /// </summary>
    public sealed record Banking(int Points, int SafetyPoints, int PointsTotal, int SafetyPointsTotal, bool Quit);

    /// <summary>One announcement the train or a platform made: the clip's name, where it sounded, and the game time.</summary>
    public sealed record Announcement(string Clip, string Speaker, double GameSeconds);

    /// <summary>Where another train stood still and for how long; the last one is final when the train ended its run there.</summary>
    public sealed record OtherTrainStop(string At, double WaitSeconds, bool Final);

    /// <summary>Another train and its stops in the order made.</summary>
    public sealed record OtherTrain(string Name, IReadOnlyList<OtherTrainStop> Stops)
    {
        /// <summary>The stops of the scene's other trains now; empty where the scene has none (low and very low quality).</summary>
        public static IReadOnlyList<OtherTrain> Now()
        {
            if (TrafficKit.Last is not { } traffic) return [];
            var list = new List<OtherTrain>();
            foreach (var t in traffic.OtherTrains)
            {
                if (t.Lead.IsRemoved) continue;
                var stops = t.Log.Stops().Select(s => new OtherTrainStop(TrafficKit.PlaceOf(s.X, s.Z), Math.Round(s.Seconds, 2), s.Final)).ToArray();
                list.Add(new OtherTrain(t.Lead.Name, stops));
            }
            return list;
        }
    }

    /// <summary>The road cars of the run: set off, gone at their end point, and how many stood at a red light.</summary>
    public sealed record RoadCarCounts(int Spawned, int Removed, int HeldAtRed)
    {
        /// <summary>The counts now; null where the scene has no road traffic (low and very low quality).</summary>
        public static RoadCarCounts? Now() =>
            TrafficKit.Last?.Roads is { } roads ? new RoadCarCounts(roads.Spawned, roads.Removed, roads.HeldAtRed) : null;
    }

    public int Stage { get; init; }
    public int Course { get; init; }
    /// <summary>"driver", "conductor" or "oneman".</summary>
    public string Duty { get; init; } = "";
    /// <summary>"local" or "express".</summary>
    public string Service { get; init; } = "";
    /// <summary>"day", "evening", "night", or "none" when no time of day was chosen.</summary>
    public string TimeOfDay { get; init; } = "";
    /// <summary>Why the report was written: "terminus", "hazard", "frames" (the host's frame count ran out) or "exit".</summary>
    public string Ended { get; init; } = "";
    /// <summary>The course's terminus station.</summary>
    public int Terminus { get; init; }
    public bool TerminusReached { get; init; }
    /// <summary>The run's stops in running order, as the autopilot found them on the line; empty without one.</summary>
    public IReadOnlyList<int> Stops { get; init; } = [];
    /// <summary>The timetable clock: hour, minute, whole seconds, and the seconds since the run's reference time.</summary>
    public int ClockHour { get; init; }
    public int ClockMinute { get; init; }
    public int ClockSecond { get; init; }
    public double TimetableSeconds { get; init; }
    /// <summary>Frames run and game seconds elapsed since the scene was built.</summary>
    public long Frames { get; init; }
    public double GameSeconds { get; init; }
    public IReadOnlyList<Station> Stations { get; init; } = [];
    /// <summary>The halfway panel as the player left it (courses 5 and 6), and the final panel; null where none showed.</summary>
    public Result? Halfway { get; init; }
    public Result? Final { get; init; }
    /// <summary>What the run banked, as the autopilot saw it when the report was written; null where nobody asked.</summary>
    public Banking? Banked { get; set; }
    /// <summary>Every announcement of the run in the order made.</summary>
    public IReadOnlyList<Announcement> Announcements { get; init; } = [];
    /// <summary>The other trains with their stops; empty at low and very low quality.</summary>
    public IReadOnlyList<OtherTrain> OtherTrains { get; init; } = [];
    /// <summary>The road cars' counts; null (written as an empty object) at low and very low quality.</summary>
    public RoadCarCounts? RoadCars { get; init; }
    /// <summary>What the automatic train did; null (and left out of the file) where the run has none.</summary>
    public AutoTrainRun? AutoTrain { get; set; }

    /// <summary>A stop of the automatic train: the station, when it came to rest and when it left (null: still there).</summary>
    public sealed record AutoTrainStop(int Station, double Arrival, double? Departure);

    /// <summary>
    /// The automatic train's run: its variant and dwell, the scenario draw, its stops in order, whether its run ended
    /// at its terminus or it was halted by its stop marker, and the closest its cars came to the player's on one track.
    /// </summary>
    public sealed record AutoTrainRun(int Variant, float Dwell, double Draw, IReadOnlyList<AutoTrainStop> Stops, bool Ended, bool Halted,
        double? ClosestApproach);

    /// <summary>The clock's figures without leading zeros (8:5:7), as earlier reports wrote them; the cab shows them padded.</summary>
    public string Clock => $"{ClockHour}:{ClockMinute}:{ClockSecond}";

    /// <summary>Course 1..6 of a stage 1..18 (0 for none).</summary>
    public static int CourseOf(int stage) => new StageInfo(stage, false).Course;

    /// <summary>Where a course's runs end: up runs at 5, course 2 at 1, course 4 in the depot (station 2), course 6 at 9.</summary>
    public static int TerminusOf(int course) => course switch
    {
        1 or 3 or 5 => 5,
        2 => 1,
        4 => 2,
        6 => 9,
        _ => 0,
    };

    /// <summary>
    /// Reads the run's records now. <paramref name="offsets"/> holds the stop offsets in cm by station number (index
    /// 1..9, null where the train never rested); <paramref name="clock"/> the timetable script, when the scene has one;
    /// <paramref name="departures"/> the cars' crowding as the train left each station, by station number like the offsets.
    /// </summary>
    public static RunReport Capture(string ended, IReadOnlyList<int> stops, IReadOnlyList<int?> offsets, TimeController? clock,
        long frames, double gameSeconds, IReadOnlyList<Crowding?>? departures = null, IReadOnlyList<int?>? announcedAt = null,
        IReadOnlyList<Announcement>? announcements = null, Result? halfway = null, Result? final = null)
    {
        var run = StageInfo.Current;
        int stage = run.Stage;
        int course = run.Course;
        int terminus = TerminusOf(course);
        var stations = new Station[StationState.Count];
        for (int n = 1; n <= StationState.Count; n++)
        {
            stations[n - 1] = new Station
            {
                Number = n,
                Rest = StationState.Rest[n],
                Served = StationState.Served[n],
                Judgement = StationState.Judgement[n],
                OffsetCm = n < offsets.Count ? offsets[n] : null,
                DepartureGranted = StationState.Granted[n],
                DoorsClosedWithSignal = StationState.Closed[n],
                CrowdingAtDeparture = departures is not null && n < departures.Count ? departures[n] : null,
                AnnouncementsAtDeparture = announcedAt is not null && n < announcedAt.Count ? announcedAt[n] : null,
            };
        }
        float nowTime = clock?.NowTime ?? 0f;
        return new RunReport
        {
            Stage = stage,
            Course = course,
            Duty = StageController.Conductor ? "conductor" : StageController.Driver ? "driver" : "oneman",
            Service = NewScene.Kaisoku ? "express" : "local",
            TimeOfDay = TimeOfDays.Name(TimeOfDays.Line),
            Ended = ended,
            Terminus = terminus,
            TerminusReached = terminus != 0 && StationState.Rest[terminus],
            Stops = stops.ToArray(),
            ClockHour = clock?.zikan ?? 0,
            ClockMinute = TimeController.min,
            ClockSecond = float.IsFinite(nowTime) ? (int)MathF.Floor(nowTime) : 0,
            TimetableSeconds = clock is null || !float.IsFinite(clock.NowMin) ? 0 : Math.Round(clock.NowMin, 3),
            Frames = frames,
            GameSeconds = Math.Round(gameSeconds, 3),
            Stations = stations,
            Halfway = halfway,
            Final = final,
            Announcements = announcements?.ToArray() ?? [],
            OtherTrains = OtherTrain.Now(),
            RoadCars = RoadCarCounts.Now(),
        };
    }

    /// <summary>The report as indented JSON with camel-case keys.</summary>
    public string ToJson() => ReportFile.Json(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("stage", Stage);
            w.WriteNumber("course", Course);
            w.WriteString("duty", Duty);
            w.WriteString("service", Service);
            w.WriteString("timeOfDay", TimeOfDay);
            w.WriteString("ended", Ended);
            w.WriteNumber("terminus", Terminus);
            w.WriteBoolean("terminusReached", TerminusReached);
            w.WriteStartArray("stops");
            foreach (int s in Stops) w.WriteNumberValue(s);
            w.WriteEndArray();
            w.WriteString("clock", Clock);
            w.WriteNumber("clockHour", ClockHour);
            w.WriteNumber("clockMinute", ClockMinute);
            w.WriteNumber("clockSecond", ClockSecond);
            w.WriteNumber("timetableSeconds", TimetableSeconds);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", GameSeconds);
            w.WriteStartArray("stations");
            foreach (var s in Stations)
            {
                w.WriteStartObject();
                w.WriteNumber("station", s.Number);
                w.WriteBoolean("rest", s.Rest);
                w.WriteBoolean("served", s.Served);
                w.WriteNumber("judgement", s.Judgement);
                w.WriteString("judgementText", s.Judgement switch { 1 => "GOOD", 2 => "NICE", _ => "none" });
                if (s.OffsetCm is int cm) w.WriteNumber("offsetCm", cm);
                else w.WriteNull("offsetCm");
                w.WriteNumber("departureGranted", s.DepartureGranted);
                w.WriteNumber("doorsClosedWithSignal", s.DoorsClosedWithSignal);
                if (s.CrowdingAtDeparture is { } c)
                {
                    w.WriteStartObject("crowdingAtDeparture");
                    w.WriteNumber("konzatsu1", c.konzatsu1);
                    w.WriteNumber("konzatsu2", c.konzatsu2);
                    w.WriteNumber("konzatsu3", c.konzatsu3);
                    w.WriteEndObject();
                }
                else w.WriteNull("crowdingAtDeparture");
                if (s.AnnouncementsAtDeparture is int made) w.WriteNumber("announcementsAtDeparture", made);
                else w.WriteNull("announcementsAtDeparture");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteResult(w, "halfway", Halfway);
            WriteResult(w, "final", Final);
            if (Banked is { } b)
            {
                w.WriteStartObject("banked");
                w.WriteNumber("points", b.Points);
                w.WriteNumber("safetyPoints", b.SafetyPoints);
                w.WriteNumber("pointsTotal", b.PointsTotal);
                w.WriteNumber("safetyPointsTotal", b.SafetyPointsTotal);
                w.WriteBoolean("quit", b.Quit);
                w.WriteEndObject();
            }
            else w.WriteNull("banked");
            if (AutoTrain is { } auto) WriteAutoTrain(w, auto);
            ReportFile.WriteAnnouncements(w, Announcements);
            w.WriteStartArray("otherTrains");
            foreach (var t in OtherTrains)
            {
                w.WriteStartObject();
                w.WriteString("name", t.Name);
                w.WriteStartArray("stops");
                foreach (var s in t.Stops)
                {
                    w.WriteStartObject();
                    w.WriteString("at", s.At);
                    w.WriteNumber("waitSeconds", s.WaitSeconds);
                    w.WriteBoolean("final", s.Final);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("roadCars");
            if (RoadCars is { } cars)
            {
                w.WriteNumber("spawned", cars.Spawned);
                w.WriteNumber("removed", cars.Removed);
                w.WriteNumber("heldAtRed", cars.HeldAtRed);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        });

    private static void WriteAutoTrain(Utf8JsonWriter w, AutoTrainRun t)
    {
        w.WriteStartObject("autoTrain");
        w.WriteNumber("variant", t.Variant);
        w.WriteNumber("dwell", t.Dwell);
        w.WriteNumber("draw", t.Draw);
        w.WriteStartArray("stops");
        foreach (var s in t.Stops)
        {
            w.WriteStartObject();
            w.WriteNumber("station", s.Station);
            w.WriteNumber("arrival", s.Arrival);
            if (s.Departure is double d) w.WriteNumber("departure", d);
            else w.WriteNull("departure");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteBoolean("ended", t.Ended);
        w.WriteBoolean("halted", t.Halted);
        if (t.ClosestApproach is double c) w.WriteNumber("closestApproach", c);
        else w.WriteNull("closestApproach");
        w.WriteEndObject();
    }

    private static void WriteResult(Utf8JsonWriter w, string name, Result? r)
    {
        if (r is null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartObject(name);
        w.WriteStartArray("column1");
        foreach (var line in r.Column1) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteStartArray("column2");
        foreach (var line in r.Column2) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteNumber("percent", r.Percent);
        w.WriteNumber("points", r.Points);
        w.WriteBoolean("perfect", r.Perfect);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the report to <paramref name="path"/> through a temporary file in the same folder. Returns false, with
    /// one line in the log, when the file cannot be written; nothing half-written is left behind.
    /// </summary>
    public bool Write(string path) => ReportFile.Write(path, ToJson(), "run report");
}
