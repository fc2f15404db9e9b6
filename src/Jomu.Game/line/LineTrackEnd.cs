namespace Jomu.Game.Line;

/// <summary>One end of a track: its start (arc 0, station-5 end) or its end.</summary>
public readonly record struct LineTrackEnd(string Track, bool AtEnd)
{
    /// <summary>Reads "name:start" or "name:end".</summary>
    public static LineTrackEnd Parse(string text, string where)
    {
        int i = text.LastIndexOf(':');
        if (i > 0)
        {
            string end = text[(i + 1)..];
            if (end == "start") return new LineTrackEnd(text[..i], false);
            if (end == "end") return new LineTrackEnd(text[..i], true);
        }
        throw new InvalidDataException($"{where}: '{text}' is not 'track:start' or 'track:end'.");
    }

    public override string ToString() => $"{Track}:{(AtEnd ? "end" : "start")}";
}
