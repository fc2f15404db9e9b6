using System.Text;

namespace Jomu.Engine;

/// <summary>Services of the machine the game runs on: platform, vibration, clock month, browser and debug log.</summary>
public static class Device
{
    private static int? _monthOverride;

    /// <summary>The running desktop system.</summary>
    public static DevicePlatform Platform { get; } =
        OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : OperatingSystem.IsLinux() ? DevicePlatform.Linux
        : DevicePlatform.Other;

    /// <summary>Always false: the phone branches of the scripts never run here.</summary>
    public static bool IsIPhone => false;

    /// <summary>Set by the host while a gamepad that can rumble is connected.</summary>
    public static bool VibrationSupported { get; set; }

    /// <summary>Raised by <see cref="Vibrate"/> when vibration is supported; the host turns it into a short rumble.</summary>
    public static event Action? VibrationRequested;

    /// <summary>Every <see cref="Vibrate"/> call since the last <see cref="Reset"/>, supported or not: tests read it.</summary>
    public static int VibrateCalls { get; private set; }

    /// <summary>A short vibration where the device can; otherwise nothing.</summary>
    public static void Vibrate()
    {
        VibrateCalls++;
        if (VibrationSupported) VibrationRequested?.Invoke();
    }

    /// <summary>Month of the local clock, 1..12, or <see cref="MonthOverride"/> when set.</summary>
    public static int Month => _monthOverride ?? DateTime.Now.Month;

    /// <summary>Fixes <see cref="Month"/> (tests); null follows the clock.</summary>
    public static int? MonthOverride
    {
        get => _monthOverride;
        set
        {
            if (value is < 1 or > 12) throw new ArgumentOutOfRangeException(nameof(value), value, "A month is 1..12.");
            _monthOverride = value;
        }
    }

    /// <summary>
    /// Opens a checked address. The host may replace it; tests replace it with a recorder. The default starts the
    /// system browser (<see cref="SystemBrowser.Open"/>).
    /// </summary>
    public static Func<Uri, bool> UrlOpener { get; set; } = SystemBrowser.Open;

    /// <summary>
    /// Opens an absolute http or https address in the browser. Anything else (another scheme, a relative
    /// address, spaces or control characters) is refused with a log line and returns false; nothing is started.
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (!TryCheckWebAddress(url, out var address, out string reason))
        {
            Log.Warning($"device: refused to open {Quote(url)}: {reason}.");
            return false;
        }
        Log.Info($"device: opening {address.AbsoluteUri}");
        return UrlOpener(address);
    }

    /// <summary>True for an absolute http or https address with a host and no whitespace or control characters.</summary>
    public static bool TryCheckWebAddress(string? url, out Uri address, out string reason)
    {
        address = null!;
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return false; }
        foreach (char c in url)
        {
            // Uri would quietly trim or escape these; an address that carries them was not built as one.
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = "it contains spaces or control characters"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { reason = "it is not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"only http and https are opened, not {parsed.Scheme}";
            return false;
        }
        if (parsed.Host.Length == 0) { reason = "it names no host"; return false; }
        address = parsed;
        reason = "";
        return true;
    }

    /// <summary>Percent-encodes a text for use inside an address: UTF-8, spaces as %20, '#' as %23.</summary>
    public static string EscapeUrl(string? text) => string.IsNullOrEmpty(text) ? "" : Uri.EscapeDataString(text);

    /// <summary>A line of the game's own debug log.</summary>
    public static void DebugLog(string? message) => Log.Info("game: " + message);

    public const string LogFileName = "jomu.log";

    /// <summary>
    /// Starts writing the log to <c>jomu.log</c> in the preferences' data folder. Returns the path, or null when the
    /// store lives in memory or the file cannot be opened (the log then goes to standard error only).
    /// </summary>
    public static string? OpenLogFile()
    {
        if (Prefs.DataFolder is not { } folder) return null;
        string path = Path.Combine(folder, LogFileName);
        try
        {
            Log.OpenFile(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device: cannot write the log file {path}: {e.Message}; logging to standard error only.");
            return null;
        }
    }

    /// <summary>Back to the start state (tests): no vibration, clock month, system browser.</summary>
    public static void Reset()
    {
        VibrationSupported = false;
        VibrationRequested = null;
        VibrateCalls = 0;
        _monthOverride = null;
        UrlOpener = SystemBrowser.Open;
    }

    private static string Quote(string? text)
    {
        if (text is null) return "(nothing)";
        var s = new StringBuilder("\"");
        foreach (char c in text.Length > 200 ? text[..200] : text)
            s.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        if (text.Length > 200) s.Append('…');
        return s.Append('"').ToString();
    }
}
