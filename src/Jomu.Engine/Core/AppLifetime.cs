namespace Jomu.Engine;

/// <summary>
/// The end of the application's run, as scripts and the host share it. A script that has done what the run was
/// for asks for the end with <see cref="RequestStop"/>; work that must happen when the host stops, such as writing
/// a summary of a run cut short, is registered with <see cref="OnStopping"/>.
/// </summary>
/// <remarks>
/// The headless host ends its run at the end of the frame in which a stop was requested, and calls
/// <see cref="NotifyStopping"/> once before it exits. A window stays open after a request until the player closes
/// it. One per process, like <see cref="Time"/>; tests put it back with <see cref="Reset"/>.
/// </remarks>
public static class AppLifetime
{
    private static readonly List<Action> StoppingCallbacks = [];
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
        if (!StoppingCallbacks.Contains(callback)) StoppingCallbacks.Add(callback);
    }

    /// <summary>
    /// Called by the host once before it exits: runs the registered callbacks in the order they were registered.
    /// Later calls do nothing. An exception from a callback reaches the host, which reports it as a crash.
    /// </summary>
    public static void NotifyStopping()
    {
        if (_notified) return;
        _notified = true;
        foreach (var callback in StoppingCallbacks.ToArray()) callback();
    }

    /// <summary>Back to the state at application start: no stop requested, nothing registered, not yet stopped.</summary>
    public static void Reset()
    {
        StopRequested = false;
        StoppingCallbacks.Clear();
        _notified = false;
    }
}
