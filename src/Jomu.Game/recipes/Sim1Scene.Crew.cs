/*
 * Fits the crew's equipment to a run that is already largely built. WireCrew calls one kit after
 * another and keeps each result in built.Crew, whose properties are null until then. It reads the
 * stations, train, cab, announcements and line objects from Built, so Build calls it after setting
 * those.
 */
using Jomu.Game.Cab;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Recipes;

public static partial class Sim1Scene
{
    /// <summary>The crew's fittings: platform doors, door cameras, the cab panel, the destination signs, scene variation.</summary>
    public sealed class CrewParts
    {
        public PlatformDoorKit.Result PlatformDoors { get; internal set; } = null!;
        public DoorCameraKit.Result DoorCameras { get; internal set; } = null!;
        public CrewPanelKit.Result Panel { get; internal set; } = null!;
        public List<houkoumaku> Signs { get; internal set; } = null!;
        public SceneVariationKit.Result Variation { get; internal set; } = null!;
    }

    private static void WireCrew(Built built, int language)
    {
        var crew = built.Crew;
        var cab = built.Cab;
        crew.PlatformDoors = PlatformDoorKit.Build(built.Stations.Root, Line);
        crew.DoorCameras = DoorCameraKit.Build(built.Train, cab.Root, language);
        // Has to precede the subtitle step, which appends this panel's Speaker to the existing
        // sources; without Subtitles that step is skipped.
        crew.Panel = CrewPanelKit.Build(cab.Root, built.Train.Lead.Root, built.Announcements.Root, cab.Stuff, language);
        // The panel's loudspeaker speaks with subtitles, like the train's own.
        if (built.Announcements.Subtitles is { } subtitles) subtitles.sources = [.. subtitles.sources, crew.Panel.Speaker];
        crew.Signs = DestinationSignKit.Build(built.Train);
        crew.Variation = SceneVariationKit.Build(built.Train, Line, built.Stations.Root, built.Ryukyu.FindChild("Track"), built.Stations.kurumadome);
    }
}
