using Jomu.Engine;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Content.Sound;

public static partial class Announcements
{
    /// <summary>
    /// A recording of a line of another speaker (the tram), made the way the train's are: the chime of
    /// <paramref name="kind"/>, then speech whose rhythm follows the Japanese text; the four lines become its
    /// subtitles. Not cached: the caller keeps what it makes.
    /// </summary>
    internal static AudioClip MakeClip(string name, Kind kind, IReadOnlyList<string> text)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (text.Count != Languages.Count) throw new ArgumentException($"\"{name}\" needs {Languages.Count} lines, not {text.Count}.", nameof(text));
        return Spoken(name, new Entry(kind, text.ToArray()));
    }
}
