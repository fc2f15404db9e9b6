using Jomu.Game.Stage;

namespace Jomu.Game.Driving;

/// <summary>
/// Where the automatic door operation of driver duty works: the stations of a direction in the order the door
/// sets try them, each with the side its platform is on, the dwell before the doors may close, and whether the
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
        bool local = !express;
        if (down)
        {
            return index switch
            {
                0 => new(1, !(express || stage.LongDown), 25f, true),
                // Course 4 ends at station 2 and runs on into the depot without passenger work.
                1 => new(2, true, 25f, stage.Course != 4),
                2 => new(3, true, 25f, true),
                3 => new(4, false, 30f, true),
                4 => new(5, express, 25f, true),
                5 => new(6, true, 25f, true),
                6 => new(7, false, 25f, true),
                7 => new(8, false, 30f, true),
                8 => new(9, local, 25f, true),
                _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the table has nine stations"),
            };
        }
        return index switch
        {
            0 => new(1, !(local || stage.LongCourse), 25f, true),
            1 => new(2, true, 20f, true),
            2 => new(3, true, 25f, true),
            3 => new(4, false, 30f, true),
            4 => new(5, local, 25f, true),
            5 => new(9, express, 25f, true),
            6 => new(8, false, 20f, true),
            7 => new(7, false, 25f, true),
            8 => new(6, true, 30f, true),
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, "the table has nine stations"),
        };
    }
}
