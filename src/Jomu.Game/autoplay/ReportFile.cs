using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Jomu.Engine;

namespace Jomu.Game.Autoplay;

/// <summary>
/// What the line's and the tram's run reports write alike: the indented JSON around their own keys, the list of
/// announcements, and the file, written whole through a temporary file or not at all.
/// </summary>
internal static class ReportFile
{
    /// <summary>
    /// The JSON that <paramref name="write"/> writes, indented and ending in a line break; <paramref name="encoder"/>
    /// as the report has always escaped its text (null for the default).
    /// </summary>
    public static string Json(Action<Utf8JsonWriter> write, JavaScriptEncoder? encoder = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = encoder }))
            write(w);
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>The "announcements" array: each clip, where it sounded and the game time to the hundredth.</summary>
    public static void WriteAnnouncements(Utf8JsonWriter w, IEnumerable<RunReport.Announcement> announcements)
    {
        w.WriteStartArray("announcements");
        foreach (var a in announcements)
        {
            w.WriteStartObject();
            w.WriteString("clip", a.Clip);
            w.WriteString("speaker", a.Speaker);
            w.WriteNumber("gameSeconds", Math.Round(a.GameSeconds, 2));
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file in the same folder. False,
    /// with one line in the log that begins with <paramref name="what"/>, when it cannot; nothing half-written is left.
    /// </summary>
    public static bool Write(string path, string text, string what)
    {
        string temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{what}: cannot write {path}: {e.Message.ReplaceLineEndings(" ")}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
