namespace Jomu.Game.Line;

/// <summary>
/// The side on which a train sees the platform at each station, by its direction and service and whether it runs
/// the whole line. Stations 2, 3 and 6 have island platforms (seen on the right both ways), 4, 7 and 8 side ones
/// (on the left); at the termini 1, 5 and 9 the service and the course choose the track, and with it the side. The
/// stop handling, the door sets and the passengers take the side from here, and the line audit checks the line's
/// geometry against it.
/// </summary>
public static class PlatformSides
{
    /// <summary>The side of the platform at station <paramref name="station"/> (1..9).</summary>
    public static LineSide Of(int station, bool down, bool express, bool longCourse) => station switch
    {
        1 => longCourse ? LineSide.Left : (!express && down) || (express && !down) ? LineSide.Right : LineSide.Left,
        2 or 3 or 6 => LineSide.Right,
        4 or 7 or 8 => LineSide.Left,
        5 => (!express && !down) || (express && down) ? LineSide.Right : LineSide.Left,
        9 => (!express && !down) || (express && down) ? LineSide.Left : LineSide.Right,
        _ => throw new ArgumentOutOfRangeException(nameof(station), station, "stations are numbered 1..9"),
    };

    /// <summary>
    /// Passengers board at station <paramref name="station"/> in this direction: everywhere but where the run ends
    /// (station 1 for the short down runs, 5 going up, 9 going down).
    /// </summary>
    public static bool Boards(int station, bool down, bool longCourse) => station switch
    {
        1 => !down || longCourse,
        5 => down,
        9 => !down,
        _ => true,
    };
}
