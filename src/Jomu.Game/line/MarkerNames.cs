using Jomu.Game.Driving;

namespace Jomu.Game.Line;

/// <summary>
/// The marker names the scripts react to, and how each kind of volume is laid: short gates that act on
/// entry, long volumes that act while a train is inside, and long volumes whose flag is set on entry and
/// cleared on leaving.
/// </summary>
public static class MarkerNames
{
    /// <summary>Length of a gate along the track when the data gives none.</summary>
    public const double GateLength = 0.5;

    public const double JointLength = 0.3;
    public const double PointLength = 1.0;

    /// <summary>The zone of station <paramref name="station"/>: "010101" .. "090909".</summary>
    public static string Zone(int station) =>
        station is >= 1 and <= 9 ? $"0{station}0{station}0{station}" : throw new ArgumentOutOfRangeException(nameof(station), station, "stations are 1..9");

    /// <summary>Station of a zone name, or 0.</summary>
    public static int StationOfZone(string name) =>
        name.Length == 6 && name[0] == '0' && name[2] == '0' && name[4] == '0' && name[1] is >= '1' and <= '9'
            && name[3] == name[1] && name[5] == name[1] ? name[1] - '0' : 0;

    public static readonly IReadOnlyList<string> Announcements = AnnouncementMarkers.All.Select(m => m.Name).ToArray();

    public static readonly IReadOnlyList<string> Sections = SectionMarkers.All.Select(s => s.Name).ToArray();

    /// <summary>ATS zone starts; "130130" ends every zone.</summary>
    public static readonly IReadOnlyList<string> AtsZones = ["1515", "2525", "4545", "6868", "7575"];

    public static readonly IReadOnlyList<string> SpeedDisplays = ["000000", "202020", "404040"];

    /// <summary>The automatic train's signal markers; the player's train reacts to the "he" ones in the held-departure draw.</summary>
    public static readonly IReadOnlyList<string> Signals = ["he12", "he45", "he89", "555555", "111111", "999999"];

    private static readonly HashSet<string> Gates = new(StringComparer.Ordinal)
    {
        "Brake0", "Brake1", "130130", "Shingou", "Joint", "Point",
    };

    private static readonly HashSet<string> Long = new(StringComparer.Ordinal)
    {
        "000000", "202020", "404040", "Kurumadome", "0000", "Tonnel", "Carve",
    };

    // Set on entry and cleared on any leave: a long one is laid as pieces with gaps a little longer than the
    // train's volume, so the leave of one piece comes before the entry of the next.
    private static readonly HashSet<string> EnterLeaveFlags = new(StringComparer.Ordinal) { "Nobori", "Kudari", "in", "incon" };

    static MarkerNames()
    {
        foreach (var n in Announcements) Gates.Add(n);
        foreach (var n in Sections) Gates.Add(n);
        foreach (var n in AtsZones) Gates.Add(n);
        foreach (var n in Signals) Gates.Add(n);
    }

    /// <summary>True for every name a marker entry may carry (station zones come from the zone list).</summary>
    public static bool IsKnown(string name) => Gates.Contains(name) || Long.Contains(name) || EnterLeaveFlags.Contains(name);

    /// <summary>True for markers that act on entry only and need no length.</summary>
    public static bool IsGate(string name) => Gates.Contains(name);

    /// <summary>True for markers whose flag is set on entry and cleared on leaving.</summary>
    public static bool IsEnterLeaveFlag(string name) => EnterLeaveFlags.Contains(name);

    /// <summary>Length a gate gets when the data gives no end.</summary>
    public static double DefaultLength(string name) => name switch
    {
        "Joint" => JointLength,
        "Point" => PointLength,
        _ => GateLength,
    };

    /// <summary>Objects the stage set-up shows and hides that markers may hang under.</summary>
    public static readonly IReadOnlyList<string> Parents =
    [
        "kaisokukesu1", "kaisokukesu2", "kaisokukesu3", "kaisokukesu4",
        "kaisokukesu5", "kaisokukesu6", "kaisokukesu7", "kaisokukesu8",
        "kurumadome", "EkiPoint01", "EkiPoint02",
    ];
}
