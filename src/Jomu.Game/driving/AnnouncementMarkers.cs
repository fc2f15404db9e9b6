namespace Jomu.Game.Driving;

/// <summary>
/// The announcement markers, "Nn" on the station-5 side of station N and "Nk" on its station-9 side, in the order a
/// down run meets them, which is the order the announcements examine them in either direction: each with the
/// class-wide flag of the lead car (<see cref="DriveController.n1"/> ..) that passing it sets.
/// </summary>
public static class AnnouncementMarkers
{
    /// <summary>An announcement marker; one that does not <paramref name="Announces"/> sets its flag and nothing reads it.</summary>
    public sealed record Marker(string Name, MarkerFlag Passed, bool Announces = true);

    public static readonly IReadOnlyList<Marker> All =
    [
        new("5n", () => ref DriveController.n5, Announces: false),
        new("5k", () => ref DriveController.k5),
        new("4n", () => ref DriveController.n4),
        new("4k", () => ref DriveController.k4),
        new("3n", () => ref DriveController.n3),
        new("3k", () => ref DriveController.k3),
        new("2n", () => ref DriveController.n2),
        new("2k", () => ref DriveController.k2),
        new("1n", () => ref DriveController.n1),
        new("1k", () => ref DriveController.k1),
        new("6n", () => ref DriveController.n6),
        new("6k", () => ref DriveController.k6),
        new("7n", () => ref DriveController.n7),
        new("7k", () => ref DriveController.k7),
        new("8n", () => ref DriveController.n8),
        new("8k", () => ref DriveController.k8),
        new("9n", () => ref DriveController.n9),
    ];

    /// <summary>The marker of that name; null for any other name.</summary>
    public static Marker? Named(string name) => All.FirstOrDefault(m => m.Name == name);
}
