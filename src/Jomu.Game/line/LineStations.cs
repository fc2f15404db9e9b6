namespace Jomu.Game.Line;

/// <summary>
/// The line's nine stations as the scripts walk them: their order going down, from the up terminus (5) to the down
/// terminus (9), and the five that expresses call at (the others, 2, 4, 6 and 8, are served by locals only).
/// </summary>
public static class LineStations
{
    /// <summary>Stations along the line going down, from the up terminus (5) to the down terminus (9).</summary>
    public static readonly IReadOnlyList<int> Order = [5, 4, 3, 2, 1, 6, 7, 8, 9];

    /// <summary>Stations where expresses call.</summary>
    public static readonly IReadOnlyList<int> ExpressStops = [1, 3, 5, 7, 9];

    /// <summary>Where <paramref name="station"/> stands in <see cref="Order"/> (0..8); -1 for no station of the line.</summary>
    public static int IndexOf(int station)
    {
        for (int i = 0; i < Order.Count; i++)
            if (Order[i] == station) return i;
        return -1;
    }

    public static bool IsExpressStop(int station) => ExpressStops.Contains(station);
}
