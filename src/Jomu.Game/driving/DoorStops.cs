using Jomu.Game.Line;
using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// Where the automatic door operation of driver duty works: the stations of a direction in the order the door
/// sets try them, each with the side its platform is on (<see cref="PlatformSides"/>), the dwell before the doors may close, and whether the
/// run does passenger work there at all. Both door sets of the player's train (<see cref="DriveDoor"/> and
/// <see cref="DoorNew"/>) follow this one table.
/// </summary>
public static class DoorStops
{
    /// <summary>Stations per direction.</summary>
    public const int Count = 9;

    /// <summary>One station of the table.</summary>
    public readonly record struct Stop(int Station, bool Right, float Dwell, bool Applies);

    /// <summary>The <paramref name="index"/>-th station (0..8) tried on a run of this direction, service and stage.</summary>
    public static Stop At(int index, bool down, bool express, StageInfo stage)
    {
        var (station, dwell, applies) = down
            ? index switch
            {
                0 => (1, 25f, true),
                // Course 4 ends at station 2 and runs on into the depot without passenger work.
                1 => (2, 25f, stage.Course != 4),
                2 => (3, 25f, true),
                3 => (4, 30f, true),
                4 => (5, 25f, true),
                5 => (6, 25f, true),
                6 => (7, 25f, true),
                7 => (8, 30f, true),
                8 => (9, 25f, true),
                _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the table has nine stations"),
            }
            : index switch
            {
                0 => (1, 25f, true),
                1 => (2, 20f, true),
                2 => (3, 25f, true),
                3 => (4, 30f, true),
                4 => (5, 25f, true),
                5 => (9, 25f, true),
                6 => (8, 20f, true),
                7 => (7, 25f, true),
                8 => (6, 30f, true),
                _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the table has nine stations"),
            };
        // Going down, only course 6 takes the long course's side at station 1.
        bool longCourse = down ? stage.LongDown : stage.LongCourse;
        return new(station, PlatformSides.Of(station, down, express, longCourse) == LineSide.Right, dwell, applies);
    }
}
