using System.Globalization;
using Jomu.Engine;

namespace Jomu.Desktop.Hosting;

/// <summary>
/// The window's size: the player's last one when it still fits the monitor, otherwise the largest 16:9 size within
/// 90 % of the monitor, in whole steps of 16 × 9 so the picture is exactly 16:9. The size and full screen are kept in
/// the preferences between runs.
/// </summary>
internal static class WindowSize
{
    /// <summary>Share of the monitor's width and height a fitted window may take.</summary>
    public const double ScreenShare = 0.9;

    /// <summary>The smallest window the game opens or can be dragged to.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>Preference keys: the windowed size last used, and 1 when the game was last in full screen.</summary>
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullScreenKey = "WindowFullScreen";

    /// <summary>The largest 16:9 size within <see cref="ScreenShare"/> of a monitor; the reference size when the monitor is unknown.</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (HostHooks.ReferenceWidth, HostHooks.ReferenceHeight);
        int steps = (int)Math.Min(Math.Floor(monitorWidth * ScreenShare / 16), Math.Floor(monitorHeight * ScreenShare / 9));
        steps = Math.Max(steps, MinWidth / 16);
        return (16 * steps, 9 * steps);
    }

    /// <summary>
    /// The size to open at: <paramref name="saved"/> (the last windowed size, 0 × 0 when none) while it is no smaller
    /// than the minimum and no larger than the monitor, else <see cref="Fit"/>.
    /// </summary>
    public static (int Width, int Height) Choose(int monitorWidth, int monitorHeight, (int Width, int Height) saved)
    {
        bool known = monitorWidth > 0 && monitorHeight > 0;
        bool usable = saved.Width >= MinWidth && saved.Height >= MinHeight
            && (!known || (saved.Width <= monitorWidth && saved.Height <= monitorHeight));
        return usable ? saved : Fit(monitorWidth, monitorHeight);
    }

    /// <summary>The windowed size kept from the last run (0 × 0 when none).</summary>
    public static (int Width, int Height) Saved() => (Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey));

    public static bool SavedFullScreen() => Prefs.GetInt(FullScreenKey) == 1;

    /// <summary>Keeps the windowed size and the full-screen switch for the next run.</summary>
    public static void Remember(int width, int height, bool fullScreen)
    {
        if (width >= MinWidth && height >= MinHeight)
        {
            Prefs.SetInt(WidthKey, width);
            Prefs.SetInt(HeightKey, height);
        }
        Prefs.SetInt(FullScreenKey, fullScreen ? 1 : 0);
    }

    /// <summary>Reads "WIDTHxHEIGHT" (the --window option); null with <paramref name="error"/> set when it is not one.</summary>
    public static (int Width, int Height)? Parse(string text, out string? error)
    {
        error = null;
        int x = text.IndexOfAny(['x', 'X', '×']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w >= MinWidth && h >= MinHeight && w <= 16384 && h <= 16384) return (w, h);
            error = $"--window must be from {MinWidth}x{MinHeight} to 16384x16384, not {Options.Echo(text)}";
            return null;
        }
        error = $"--window needs a size such as 1280x720, not {Options.Echo(text)}";
        return null;
    }
}
