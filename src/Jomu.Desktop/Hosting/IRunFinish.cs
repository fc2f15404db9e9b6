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

/// <summary>What the game does when a host stops in order, around the engine's stop work.</summary>
internal interface IRunFinish
{
    /// <summary>Before the engine's stop callbacks run.</summary>
    void Stopping(StopCause cause, bool windowed);

    /// <summary>After them: null, or the one line that makes the run a failure (exit code 1).</summary>
    string? Failure { get; }
}
