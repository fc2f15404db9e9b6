using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Puts a car's rail guide on the track under it once the stage set-up has placed the car (its first creation
/// phase), so the scripts' "move along the own axis" becomes motion along the rails from the first frame.
/// A guide that someone already placed is left alone.
/// </summary>
public sealed class RailStart : Behaviour
{
    /// <summary>Farther than this from every track the car is left unguided and the log says so.</summary>
    public const float MaxDistance = 2f;

    public override void OnBegin() => Snap(GetComponent<RailGuide>());

    /// <summary>Places <paramref name="guide"/> on the nearest track facing its car's forward; false when no track is near.</summary>
    public static bool Snap(RailGuide? guide)
    {
        if (guide is null || guide.Track is not null) return guide is not null;
        var t = guide.Transform;
        var rails = guide.GameObject.Scene?.Rails;
        if (rails is null || !rails.TryNearest(t.Position, t.Forward, out var p, out float d) || d > MaxDistance)
        {
            Log.Warning($"{guide.GameObject}: no track within {MaxDistance} units of {t.Position}; the car stays where it is.");
            return false;
        }
        guide.Place(p.Track, p.ArcLength, p.Forward);
        return true;
    }
}
