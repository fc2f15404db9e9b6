namespace Jomu.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The debug log: standard error and, once opened, a log file in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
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
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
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
            if (ToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        Written?.Invoke(level, message);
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
