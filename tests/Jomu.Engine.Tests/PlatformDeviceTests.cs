/*
 * Checks the static Device class and SystemBrowser: which addresses may be opened, how the browser
 * process is described, how text is percent-encoded, and how vibration and the month behave. The
 * constructor resets the shared Device and Log state and installs a UrlOpener that records each
 * Uri instead of starting a browser, so a test judges OpenUrl by its return value and by what
 * landed in _opened. Dispose resets Device again, so the recording delegate does not outlive its
 * test.
 */
namespace Jomu.Engine.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters because Device and
/// Log are static.
/// </summary>
[Collection("World")]
public sealed class PlatformDeviceTests : IDisposable
{
    private readonly List<Uri> _opened = new();

    public PlatformDeviceTests()
    {
        Device.Reset();
        Log.ResetCounters();
        // Returning true reports a successful start, which OpenUrl passes on as its own result.
        Device.UrlOpener = uri => { _opened.Add(uri); return true; };
    }

    public void Dispose() => Device.Reset();

    [Theory]
    [InlineData("https://store.example/jomu", "https://store.example/jomu")]
    [InlineData("http://maker.example/games?x=1&y=2", "http://maker.example/games?x=1&y=2")]
    [InlineData("HTTPS://Social.Example/intent/post?text=%E3%81%82", "https://social.example/intent/post?text=%E3%81%82")]
    [InlineData("https://social.example/intent/post?text=新流町", "https://social.example/intent/post?text=%E6%96%B0%E6%B5%81%E7%94%BA")]
    public void Web_addresses_are_opened_in_their_escaped_absolute_form(string url, string opened)
    {
        Assert.True(Device.OpenUrl(url));
        // AbsoluteUri lower-cases scheme and host and escapes non-ASCII text as UTF-8, but leaves
        // existing escapes alone: %E3 must not become %25E3.
        Assert.Equal(opened, Assert.Single(_opened).AbsoluteUri);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://files.example/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("store.example/jomu")]
    [InlineData("https://store.example/a b")]
    [InlineData("https://store.example/a\n--new-window file:///etc")]
    [InlineData(" https://store.example/")]
    [InlineData("https://store.example/\t")]
    [InlineData("https://store.example/\u0000x")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_and_nothing_is_started(string? url)
    {
        Assert.False(Device.OpenUrl(url));
        Assert.Empty(_opened);
        Assert.Contains(Log.Recent, l => l.Contains("[warning] device: refused to open"));
        // One input contains a line feed; logged raw, it would split the warning into two lines.
        Assert.DoesNotContain(Log.Recent, l => l.Contains('\n'));
    }

    [Theory]
    [InlineData(DevicePlatform.Linux, "xdg-open", new[] { "https://a.example/?q=%22x%22" })]
    [InlineData(DevicePlatform.MacOS, "open", new[] { "https://a.example/?q=%22x%22" })]
    [InlineData(DevicePlatform.Windows, "rundll32.exe", new[] { "url.dll,FileProtocolHandler", "https://a.example/?q=%22x%22" })]
    public void The_browser_is_started_with_an_argument_list_and_no_shell(DevicePlatform platform, string program, string[] arguments)
    {
        var start = SystemBrowser.StartInfoFor(new Uri("https://a.example/?q=\"x\""), platform);
        Assert.False(start.UseShellExecute);
        Assert.Equal(program, start.FileName);
        // ProcessStartInfo accepts either Arguments or ArgumentList, not both, so Arguments has to
        // stay empty.
        Assert.Equal("", start.Arguments);
        Assert.Equal(arguments, start.ArgumentList);
    }

    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("#Jomu", "%23Jomu")]
    [InlineData("a&b=c?d/e", "a%26b%3Dc%3Fd%2Fe")]
    [InlineData("100%", "100%25")]
    [InlineData("新流町", "%E6%96%B0%E6%B5%81%E7%94%BA")]
    [InlineData("【急行】", "%E3%80%90%E6%80%A5%E8%A1%8C%E3%80%91")]
    [InlineData("AZaz09-_.~", "AZaz09-_.~")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EscapeUrl_percent_encodes_utf8(string? text, string escaped)
        => Assert.Equal(escaped, Device.EscapeUrl(text));

    [Fact]
    public void Vibration_reaches_the_host_only_where_supported_and_the_month_can_be_fixed()
    {
        int rumbles = 0;
        Device.VibrationRequested += () => rumbles++;
        Device.Vibrate();
        // Without support the call is still counted but raises no event, hence two calls and one
        // rumble by the end.
        Assert.Equal(0, rumbles);
        Device.VibrationSupported = true;
        Device.Vibrate();
        Assert.Equal(1, rumbles);
        Assert.Equal(2, Device.VibrateCalls);

        Assert.InRange(Device.Month, 1, 12);
        Device.MonthOverride = 7;
        Assert.Equal(7, Device.Month);
        // The setter itself must throw, so a bad month is never stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => Device.MonthOverride = 13);
        Assert.False(Device.IsIPhone);
    }
}
