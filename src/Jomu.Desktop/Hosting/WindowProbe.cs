using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jomu.Engine;
using Raylib_cs;

namespace Jomu.Desktop.Hosting;

/// <summary>
/// Watches raylib's messages while the window opens. With a display that is set but unusable (no X server at that
/// address, no GLX, OpenGL below 3.3) GLFW reports the failure and raylib then goes on into null GL functions and
/// crashes the process. The first such report ends the game here instead, with one line and exit code 2.
/// </summary>
/// <remarks>It costs nothing on a good display: the messages only pass through.</remarks>
internal static unsafe partial class WindowProbe
{
    // GLFW error codes that leave no window behind: out of memory, API, version or pixel format unavailable,
    // platform (X11) unavailable.
    private static readonly int[] FatalCodes = [0x10005, 0x10006, 0x10007, 0x10009, 0x1000E];

    private static volatile bool _armed;

    /// <summary>
    /// Before InitWindow. On the systems whose raylib crashes (X11) it routes raylib's messages through
    /// <see cref="OnMessage"/>; elsewhere it does nothing.
    /// </summary>
    public static void Arm()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _armed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>After InitWindow: raylib prints its own messages again.</summary>
    public static void Disarm()
    {
        if (!_armed) return;
        _armed = false;
        Raylib.SetTraceLogCallback(null);
    }

    /// <summary>
    /// The one line for a raylib message during start-up, or null when the message is no failure. Public for the
    /// tests, which feed it the lines GLFW really gives.
    /// </summary>
    public static string? FailureLine(string message, string? display)
    {
        bool fatal = message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal);
        string reason = message;
        const string prefix = "GLFW: Error: ";
        if (message.StartsWith(prefix, StringComparison.Ordinal))
        {
            int space = message.IndexOf(' ', prefix.Length);
            if (space > prefix.Length
                && int.TryParse(message.AsSpan(prefix.Length, space - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            {
                fatal = Array.IndexOf(FatalCodes, code) >= 0;
                const string description = "Description: ";
                int d = message.IndexOf(description, space, StringComparison.Ordinal);
                if (d >= 0) reason = message[(d + description.Length)..];
            }
        }
        if (!fatal) return null;
        string where = string.IsNullOrWhiteSpace(display) ? "" : $" on display {display}";
        return $"cannot open a window{where}: {reason.Trim()} (the game needs X11 with OpenGL 3.3; or use --headless)";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatVarArgs(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        string message;
        try
        {
            // A formatting error leaves the raw format, which still names the failure.
            message = FormatVarArgs(buffer, size, format, args) >= 0
                ? Marshal.PtrToStringUTF8((nint)buffer) ?? ""
                : Marshal.PtrToStringUTF8((nint)format) ?? "";
        }
        catch
        {
            message = Marshal.PtrToStringUTF8((nint)format) ?? "";
        }

        if (FailureLine(message, Environment.GetEnvironmentVariable("DISPLAY")) is { } line)
        {
            // raylib would crash right after this: leave first, and keep a trace in the log file.
            Log.ToStandardError = false;
            Log.Error("window: " + line);
            Log.CloseFile();
            Program.Fail(Program.BadUsage, line);
            Environment.Exit(Program.BadUsage);
        }
        // As raylib prints them itself.
        Console.Out.WriteLine($"{LevelName(level)}: {message}");
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "",
    };
}
