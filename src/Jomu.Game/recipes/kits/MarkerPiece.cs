using Jomu.Engine;
using Jomu.Game.Line;

namespace Jomu.Game.Recipes.Kits;

/// <summary>One built marker volume: the object the scripts see, and what of the data it stands for.</summary>
public sealed class MarkerPiece
{
    internal MarkerPiece(GameObject gameObject, Volume volume, MarkerEntry? entry, MarkerZone? zone, double low, double high)
    {
        GameObject = gameObject;
        Volume = volume;
        Entry = entry;
        Zone = zone;
        Low = low;
        High = high;
    }

    public GameObject GameObject { get; }
    public Volume Volume { get; }
    public string Name => GameObject.Name;

    /// <summary>The marker it was laid from; null for a station zone.</summary>
    public MarkerEntry? Entry { get; }

    /// <summary>The station zone it is; null for every other marker.</summary>
    public MarkerZone? Zone { get; }

    /// <summary>Chainage range the piece covers along its track (a zone: its volume).</summary>
    public double Low { get; }
    public double High { get; }

    public string? Track => Zone?.Track ?? Entry?.Track;

    /// <summary>The direction it is meant for, or null.</summary>
    public LineDirection? Direction => Zone?.Direction ?? Entry?.Direction;

    public override string ToString() => $"{(object?)Zone ?? Entry} [{Low:0.##}..{High:0.##}]";
}
