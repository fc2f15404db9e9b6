namespace Jomu.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The debug log: standard error and, once opened, a log file in the data folder.</summary>
/// <remarks>
/// Logging never ends the game: when the file cannot be written (a full disk, a removed folder), the log stops
/// writing it, says so once on standard error and goes on there.
/// </remarks>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string _fileName = "";
    private static readonly HashSet<string> Once = new();

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Counts per level since start; tests and the desktop smoke run check the errors.</summary>
    public static int ErrorCount { get; private set; }
    public static int WarningCount { get; private set; }

    /// <summary>Lines kept in memory (newest last) so tests can read what was logged.</summary>
    public static List<string> Recent { get; } = new();

    public static bool ToStandardError { get; set; } = true;

    public static event Action<LogLevel, string>? Written;

    public static void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        OpenWriter(writer, path);
    }

    /// <summary>Writes the log to <paramref name="writer"/> from now on (tests hand in one that fails); the log owns it.</summary>
    internal static void OpenWriter(TextWriter writer, string name)
    {
        ArgumentNullException.ThrowIfNull(writer);
        lock (Gate)
        {
            DisposeQuietly(_file);
            _file = writer;
            _fileName = name;
        }
    }

    /// <summary>True while lines go to a log file.</summary>
    public static bool WritesFile { get { lock (Gate) return _file is not null; } }

    /// <summary>Stops writing the file. A file that fails to take its last lines is let go without a word more.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            DisposeQuietly(_file);
            _file = null;
        }
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a message only the first time its key is seen.</summary>
    public static void InfoOnce(string key, string message)
    {
        lock (Gate) if (!Once.Add(key)) return;
        Info(message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToLowerInvariant()}] {message}";
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveRange(0, Recent.Count - 500);
            if (ToStandardError) ToConsole(line);
            if (_file is not null) WriteFile(line);
        }
        Written?.Invoke(level, message);
    }

    // Under the lock.
    private static void WriteFile(string line)
    {
        try
        {
            _file!.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            DisposeQuietly(_file);
            _file = null;
            string note = $"{DateTime.Now:HH:mm:ss.fff} [warning] log: cannot write {_fileName} ({Reason(e)}); the log goes on on standard error only";
            WarningCount++;
            Recent.Add(note);
            // Said once, whether or not the other lines go to standard error: the file just stopped.
            ToConsole(note);
        }
    }

    private static void ToConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // Standard error redirected to the same full disk: there is nowhere left to say it.
        }
    }

    private static void DisposeQuietly(TextWriter? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            // The last buffered bytes could not be written; the file was failing anyway.
        }
    }

    /// <summary>
    /// An exception's message as the middle of a sentence: one line, without its closing full stop, so that
    /// "denied." does not become "denied..".
    /// </summary>
    public static string Reason(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        string text = e.Message.ReplaceLineEndings(" ").Trim();
        return text.EndsWith('.') && !text.EndsWith("..", StringComparison.Ordinal) ? text[..^1] : text;
    }

    public static void ResetCounters()
    {
        lock (Gate)
        {
            ErrorCount = 0;
            WarningCount = 0;
            Recent.Clear();
            Once.Clear();
        }
    }
}
