using Jomu.Engine;

namespace Jomu.Desktop.Hosting;

/// <summary>What a host does with an exception that escaped the frame loop.</summary>
internal static class Crash
{
    /// <summary>Logs the exception with its stack, prints one line and returns the failure exit code.</summary>
    public static int Report(Exception ex, long frame)
    {
        try
        {
            Log.Error($"the game stopped at frame {frame}: {ex}");
        }
        catch
        {
            // Logging itself failed (disk full?): the one-line message below still goes out.
        }
        string message = ex.Message.ReplaceLineEndings(" ");
        return Program.Fail(Program.Failed, $"the game stopped: {ex.GetType().Name}: {message} (the log has the details)");
    }
}
