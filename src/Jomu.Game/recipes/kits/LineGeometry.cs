using System.Numerics;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// Places along the line for the scenery kits: points by chainage and lateral offset (positive to the left of
/// the down direction), headings, and the heights of the ground, the rails and the viaduct deck.
/// </summary>
public static class LineGeometry
{
    /// <summary>Metres in one scene unit.</summary>
    public const float MetresPerUnit = 1.63f;

    /// <summary>Top of the terrain everywhere: the line's ground sections run with car origins at 0.15.</summary>
    public const float GroundY = -1.1f;

    /// <summary>Rail top below a car's origin.</summary>
    public const float RailTopBelowOrigin = 1.0f;

    /// <summary>Top of the viaduct deck below a car's origin (the ballast bed lies on it).</summary>
    public const float DeckBelowOrigin = 1.3f;

    /// <summary>Where the track runs this high above the terrain, it runs on the viaduct.</summary>
    public const float ViaductFrom = 2.2f;

    /// <summary>Plan point at chainage <paramref name="s"/> and lateral offset, at height <paramref name="y"/>.</summary>
    public static Vector3 At(LineData line, double s, double lateral, float y)
    {
        s = Math.Clamp(s, 0, line.CentreLine.Length);
        var (x, z) = line.CentreLine.Offset(s, lateral);
        return new Vector3((float)x, y, (float)z);
    }

    /// <summary>Height of a car's origin on the running line at <paramref name="s"/>.</summary>
    public static float OriginY(LineData line, double s) => (float)line.Profile.HeightAt(Math.Clamp(s, 0, line.CentreLine.Length));

    public static float DeckTopY(LineData line, double s) => OriginY(line, s) - DeckBelowOrigin;

    /// <summary>True where the line stands on the viaduct (or the ramp's raised part).</summary>
    public static bool Raised(LineData line, double s) => DeckTopY(line, s) - GroundY > ViaductFrom;

    /// <summary>Heading of the down direction at <paramref name="s"/>, in degrees.</summary>
    public static float HeadingDeg(LineData line, double s)
        => (float)(line.CentreLine.At(Math.Clamp(s, 0, line.CentreLine.Length)).Heading * 180 / Math.PI);

    /// <summary>Unit vector of the down direction at <paramref name="s"/> in plan.</summary>
    public static Vector3 DownDir(LineData line, double s)
    {
        double h = line.CentreLine.At(Math.Clamp(s, 0, line.CentreLine.Length)).Heading;
        return new Vector3((float)Math.Sin(h), 0, (float)Math.Cos(h));
    }

    /// <summary>Unit vector to the left of the down direction at <paramref name="s"/> in plan.</summary>
    public static Vector3 LeftDir(LineData line, double s)
    {
        double h = line.CentreLine.At(Math.Clamp(s, 0, line.CentreLine.Length)).Heading;
        return new Vector3((float)-Math.Cos(h), 0, (float)Math.Sin(h));
    }

    /// <summary>Lowest and highest lateral offset of any track at <paramref name="s"/>; (0, 0) where none runs.</summary>
    public static (double Low, double High) TrackSpread(LineData line, double s, bool includeDepot = false)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        foreach (var t in line.Tracks)
        {
            if (s < t.From || s > t.To) continue;
            if (!includeDepot && t.Name.StartsWith("depot", StringComparison.Ordinal)) continue;
            double o = t.OffsetAt(s);
            lo = Math.Min(lo, o);
            hi = Math.Max(hi, o);
        }
        return lo > hi ? (0, 0) : (lo, hi);
    }

    /// <summary>Lowest and highest lateral edge of any platform covering <paramref name="s"/>; null where none does.</summary>
    public static (double Low, double High)? PlatformSpread(LineData line, double s)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        foreach (var st in line.Stations)
            foreach (var p in st.Platforms)
            {
                if (s < p.From - 2 || s > p.To + 2) continue;
                lo = Math.Min(lo, p.Low);
                hi = Math.Max(hi, p.High);
            }
        return lo > hi ? null : (lo, hi);
    }

    /// <summary>Point on <paramref name="track"/> at chainage <paramref name="s"/> and the unit down direction there.</summary>
    public static (Vector3 Point, Vector3 Down) OnTrack(LineTrack track, double s)
    {
        s = Math.Clamp(s, track.From, track.To);
        double d = Math.Min(0.5, (track.To - track.From) / 4);
        double a = Math.Max(track.From, s - d), b = Math.Min(track.To, s + d);
        var dir = track.PositionAt(b) - track.PositionAt(a);
        dir.Y = 0;
        return (track.PositionAt(s), dir.LengthSquared() > 1e-10f ? Vector3.Normalize(dir) : Vector3.UnitZ);
    }

    /// <summary>Heading in degrees of a plan direction.</summary>
    public static float Heading(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
}
