namespace Jomu.Engine;

/// <summary>
/// The end of the application's run, as scripts and the host share it. A script that has done what the run was
/// for asks for the end with <see cref="RequestStop"/>; work that must happen when the host stops, such as writing
/// a summary of a run cut short, is registered with <see cref="OnStopping(Func{string, string})"/>.
/// </summary>
/// <remarks>
/// The headless host ends its run at the end of the frame in which a stop was requested, and calls
/// <see cref="NotifyStopping"/> once before it exits. A window stays open after a request until the player closes
/// it. One per process, like <see cref="Time"/>; tests put it back with <see cref="Reset"/>.
/// </remarks>
public static class AppLifetime
{
    private static readonly List<Func<string, string?>> StoppingCallbacks = [];
    private static readonly Dictionary<Action, Func<string, string?>> Wrapped = [];
    private static bool _notified;

    /// <summary>True once a script has asked for the run to end.</summary>
    public static bool StopRequested { get; private set; }

    /// <summary>Asks the host to end the run once the current frame is over. Asking again changes nothing.</summary>
    public static void RequestStop() => StopRequested = true;

    /// <summary>
    /// Registers <paramref name="callback"/> to run when the host stops. A callback that is registered already (the
    /// same method on the same target) is not added again, so a script may register each time it is created.
    /// </summary>
    public static void OnStopping(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Wrapped.ContainsKey(callback)) return;
        Func<string, string?> work = _ => { callback(); return null; };
        Wrapped[callback] = work;
        StoppingCallbacks.Add(work);
    }

    /// <summary>
    /// Registers stop work that is told why the run ended ("terminus", "frames", "exit", "signal") and answers null,
    /// or the one line that makes the run a failure (such as a summary that could not be written). Registering
    /// the same method on the same target again changes nothing.
    /// </summary>
    public static void OnStopping(Func<string, string?> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!StoppingCallbacks.Contains(work)) StoppingCallbacks.Add(work);
    }

    /// <summary>
    /// Called by the host once before it exits, with the reason the run ended: runs the registered work in the
    /// order it was registered and returns the first failure line, or null. Later calls do nothing and return
    /// null. An exception from the work reaches the host, which reports it as a crash.
    /// </summary>
    public static string? NotifyStopping(string reason = "exit")
    {
        if (_notified) return null;
        _notified = true;
        string? failure = null;
        foreach (var work in StoppingCallbacks.ToArray()) failure ??= work(reason);
        return failure;
    }

    /// <summary>Back to the state at application start: no stop requested, nothing registered, not yet stopped.</summary>
    public static void Reset()
    {
        StopRequested = false;
        StoppingCallbacks.Clear();
        Wrapped.Clear();
        _notified = false;
    }
}
