using Jomu.Engine;

namespace Jomu.Game.Tram;

/// <summary>
/// The way a tram will run from where it stands, as the points lie now: track by track to the first buffer stop,
/// with the stop marks in force that it passes in their own direction, in order.
/// </summary>
public static class TramPath
{
    /// <summary>A mark on the way and how far ahead of the start it lies.</summary>
    public readonly record struct Passed(TramStopMark Mark, float Distance);

    /// <summary>One track of the way: where along the way it begins and ends.</summary>
    public readonly record struct Piece(Track Track, float From, float To, bool Forward);

    /// <summary>The walk: the marks passed, the tracks run over, and whether it ends at a buffer stop.</summary>
    public sealed record Result(IReadOnlyList<Passed> Marks, IReadOnlyList<Piece> Pieces, bool DeadEnd)
    {
        public float Length => Pieces.Count == 0 ? 0f : Pieces[^1].To;

        /// <summary>The last track of the way.</summary>
        public Track? End => Pieces.Count == 0 ? null : Pieces[^1].Track;
    }

    /// <summary>
    /// Walks from <paramref name="start"/> (a point and a facing on the network) along the facing, at most
    /// <paramref name="limit"/> units, collecting the marks of <paramref name="marks"/> that are in force.
    /// </summary>
    public static Result Walk(RailPosition start, IEnumerable<TramStopMark> marks, float limit = 10_000f)
    {
        var inForce = marks.Where(m => m.InForce && m.Track is not null).ToList();
        var passed = new List<Passed>();
        var pieces = new List<Piece>();
        var track = start.Track;
        float arc = start.ArcLength;
        bool forward = start.Forward;
        float travelled = 0f;
        var network = track.Network;
        for (int guard = 0; guard < 1000 && travelled < limit; guard++)
        {
            float remaining = forward ? track.Length - arc : arc;
            var here = new List<Passed>();
            foreach (var m in inForce)
            {
                if (m.Track != track || m.ForwardAlongTrack != forward) continue;
                float ahead = forward ? m.Arc - arc : arc - m.Arc;
                if (ahead >= -1e-4f && ahead <= remaining + 1e-4f) here.Add(new Passed(m, travelled + Math.Max(0f, ahead)));
            }
            here.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            passed.AddRange(here);
            pieces.Add(new Piece(track, travelled, travelled + remaining, forward));
            travelled += remaining;
            var next = network.Next(track, forward ? End.End : End.Start);
            if (next is not { } n) return new Result(passed, pieces, DeadEnd: true);
            track = n.Track;
            forward = n.End == End.Start;
            arc = forward ? 0f : track.Length;
        }
        return new Result(passed, pieces, DeadEnd: false);
    }
}
