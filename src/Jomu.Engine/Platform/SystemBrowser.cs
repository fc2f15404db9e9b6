using System.ComponentModel;
using System.Diagnostics;

namespace Jomu.Engine;

/// <summary>Opens a web address in the user's browser: the default opener of <see cref="Device.UrlOpener"/>.</summary>
public static class SystemBrowser
{
    /// <summary>Starts the browser for an address that <see cref="Device.OpenUrl"/> has already checked.</summary>
    public static bool Open(Uri address)
    {
        var start = StartInfoFor(address, Device.Platform);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"device: could not start {start.FileName} to open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The program and its argument list: the address is one argument and no shell ever reads it.
    /// </summary>
    internal static ProcessStartInfo StartInfoFor(Uri address, DevicePlatform platform)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        switch (platform)
        {
            case DevicePlatform.Windows:
                start.FileName = "rundll32.exe";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case DevicePlatform.MacOS:
                start.FileName = "open";
                break;
            default:
                start.FileName = "xdg-open";
                break;
        }
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
