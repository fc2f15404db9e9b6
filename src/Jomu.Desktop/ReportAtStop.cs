using Jomu.Desktop.Hosting;
using Jomu.Game;
using Jomu.Game.Autoplay;

namespace Jomu.Desktop;

/// <summary>
/// Writes the --report summary when the host stops, once, with the reason the run ended, and makes a report that
/// could not be written a failed run. The autopilot writes it itself at the terminus; otherwise it is written here.
/// </summary>
internal sealed class ReportAtStop : IRunFinish
{
    public string? Failure { get; private set; }

    public void Stopping(StopCause cause, bool windowed)
    {
        if (GameOptions.ReportPath is not { } path || Autopilot.Current is null) return;
        // A window's run has always ended "exit" when closed or out of frames; headless says "frames".
        string reason = cause == StopCause.Signal ? "signal" : windowed ? "exit" : "frames";
        // When the run ended by itself the report is written already and this does nothing; a write that failed
        // then is tried once more.
        if (!Autopilot.WriteReportNow(reason))
            Failure = $"the run report could not be written to {path} (the log says why)";
        // Not again from the engine's stop work or at the process exit.
        GameOptions.ForgetReport();
    }
}
