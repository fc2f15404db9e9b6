namespace Jomu.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. raylib's X11 backend crashes inside InitWindow when there is no X
/// server, so the host asks before it tries. A Wayland desktop works through XWayland, which sets DISPLAY.
/// </summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY"));
    }
}
