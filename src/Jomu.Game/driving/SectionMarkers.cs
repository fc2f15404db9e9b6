using Jomu.Game.Line;

namespace Jomu.Game.Driving;

/// <summary>
/// The section markers, one between each pair of neighbouring stations and named by them, lower number first
/// ("1-2" .. "8-9"), in the order the monitor handles them: each with the class-wide flag of the lead car
/// (<see cref="DriveController.a12"/> ..) that passing it sets.
/// </summary>
public static class SectionMarkers
{
    /// <summary>A section marker between stations <paramref name="Lower"/> and <paramref name="Upper"/>.</summary>
    public sealed record Section(int Lower, int Upper, MarkerFlag Passed)
    {
        public string Name { get; } = $"{Lower}-{Upper}";

        /// <summary>The station a train passing the marker runs on to, going down (towards 9) or up.</summary>
        public int Toward(bool down) =>
            (LineStations.IndexOf(Lower) > LineStations.IndexOf(Upper)) == down ? Lower : Upper;
    }

    public static readonly IReadOnlyList<Section> All =
    [
        new(1, 2, () => ref DriveController.a12),
        new(2, 3, () => ref DriveController.a23),
        new(3, 4, () => ref DriveController.a34),
        new(4, 5, () => ref DriveController.a45),
        new(1, 6, () => ref DriveController.a56),
        new(6, 7, () => ref DriveController.a67),
        new(7, 8, () => ref DriveController.a78),
        new(8, 9, () => ref DriveController.a89),
    ];

    /// <summary>The marker between two neighbouring stations, in either order; null for stations that are not neighbours.</summary>
    public static Section? Between(int a, int b) =>
        All.FirstOrDefault(s => (s.Lower, s.Upper) == (Math.Min(a, b), Math.Max(a, b)));

    /// <summary>The marker of that name; null for any other name.</summary>
    public static Section? Named(string name) => All.FirstOrDefault(s => s.Name == name);
}
