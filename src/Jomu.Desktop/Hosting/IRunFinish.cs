namespace Jomu.Desktop.Hosting;

/// <summary>Why a host left its frame loop in order.</summary>
internal enum StopCause
{
    /// <summary>A script asked for the end (an autoplayed duty at its terminus).</summary>
    Ended,
    /// <summary>--frames ran out.</summary>
    Frames,
    /// <summary>The player closed the window.</summary>
    Closed,
    /// <summary>Ctrl+C, SIGTERM or SIGHUP.</summary>
    Signal,
}

internal static class StopCauses
{
    /// <summary>The reason the engine's stop work is told. A window's run has always ended "exit" when closed or out of frames.</summary>
    public static string Reason(this StopCause cause, bool windowed) => cause switch
    {
        StopCause.Signal => "signal",
        StopCause.Ended => "terminus",
        _ => windowed ? "exit" : "frames",
    };
}
