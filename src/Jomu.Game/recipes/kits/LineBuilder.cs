using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Lays the line into a scene's rail network: every track, every switch bound to its point objects, and the
/// plain joints where one track runs on into the next.
/// </summary>
public static class LineBuilder
{
    /// <summary>Ends of two of the line's tracks closer than this are one joint.</summary>
    public const float JoinTolerance = 0.01f;

    /// <summary>
    /// Builds <paramref name="data"/> into <paramref name="scene"/>. Point objects are taken from the scene by
    /// name; missing ones are made (under <paramref name="pointsParent"/>, straight shown and diverging
    /// hidden), so a bare scene routes every train straight.
    /// </summary>
    public static void Build(Scene scene, LineData data, GameObject? pointsParent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        var rails = scene.Rails;
        var tracks = new Dictionary<string, Track>(StringComparer.Ordinal);
        foreach (var t in data.Tracks) tracks[t.Name] = rails.AddTrack(t.Name, t.Points);

        foreach (var p in data.Points)
        {
            var straight = FindOrMake(scene, p.StraightObject, pointsParent, true, data, p);
            var diverging = FindOrMake(scene, p.DivergingObject, pointsParent, false, data, p);
            foreach (var sw in p.Switches)
                rails.AddSwitch(tracks[sw.Toe.Track], EndOf(sw.Toe), tracks[sw.Straight.Track], EndOf(sw.Straight),
                    tracks[sw.Diverging.Track], EndOf(sw.Diverging), straight, diverging);
        }

        // Plain joints among the line's own tracks only: other networks in the scene keep their ends.
        var free = new List<TrackEnd>();
        foreach (var t in tracks.Values)
        {
            if (t.IsDeadEnd(End.Start)) free.Add(t.StartEnd);
            if (t.IsDeadEnd(End.End)) free.Add(t.EndEnd);
        }
        for (int i = 0; i < free.Count; i++)
        {
            if (!free[i].Track.IsDeadEnd(free[i].End)) continue;
            for (int j = i + 1; j < free.Count; j++)
            {
                if (!free[j].Track.IsDeadEnd(free[j].End)) continue;
                if (System.Numerics.Vector3.Distance(free[i].Point, free[j].Point) > JoinTolerance) continue;
                rails.Connect(free[i].Track, free[i].End, free[j].Track, free[j].End);
                break;
            }
        }
    }

    private static End EndOf(LineTrackEnd e) => e.AtEnd ? End.End : End.Start;

    private static GameObject FindOrMake(Scene scene, string name, GameObject? parent, bool shown, LineData data, LinePoint p)
    {
        var found = scene.FindObject(name);
        if (found is not null) return found;
        if ((parent?.Scene ?? Scene.Current) != scene)
            throw new InvalidOperationException($"point object '{name}' is missing and can only be made while the scene's recipe runs (or under a parent in it).");
        var made = new GameObject(name, parent);
        var toe = p.Switches[0].Toe;
        var track = data.Track(toe.Track);
        made.Transform.Position = toe.AtEnd ? track.End : track.Start;
        made.SetActive(shown);
        return made;
    }
}
