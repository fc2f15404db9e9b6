using Jomu.Desktop.Hosting;

namespace Jomu.Desktop.Tests;

/// <summary>The window's opening size for the screens players have, the remembered size, and the --window value.</summary>
public class WindowSizeTests
{
    [Theory]
    [InlineData(800, 600, 720, 405)]
    [InlineData(1024, 768, 912, 513)]
    [InlineData(1280, 720, 1152, 648)]
    [InlineData(1280, 1024, 1152, 648)]
    [InlineData(1366, 768, 1216, 684)]
    [InlineData(1920, 1080, 1728, 972)]
    [InlineData(2560, 1440, 2304, 1296)]
    [InlineData(3840, 2160, 3456, 1944)]
    // Wide and tall screens: the short side decides.
    [InlineData(3440, 1440, 2304, 1296)]
    [InlineData(1080, 1920, 960, 540)]
    // Smaller than any window: the smallest window; unknown: the reference size.
    [InlineData(300, 200, 320, 180)]
    [InlineData(0, 0, 1280, 720)]
    public void A_first_window_is_the_largest_16_by_9_within_90_percent_of_the_screen(int mw, int mh, int w, int h)
    {
        var (fw, fh) = WindowSize.Fit(mw, mh);
        Assert.Equal((w, h), (fw, fh));
        Assert.Equal(16 * fh, 9 * fw);
        if (mw >= 400) Assert.True(fw <= 0.9 * mw && fh <= 0.9 * mh, $"{fw}x{fh} is more than 90 % of {mw}x{mh}");
    }

    [Theory]
    [InlineData(1920, 1080, 1000, 700, 1000, 700)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    // Left from a larger screen, or never saved, or too small to be a window: fitted again.
    [InlineData(1024, 768, 1600, 900, 912, 513)]
    [InlineData(1024, 768, 0, 0, 912, 513)]
    [InlineData(1024, 768, 100, 700, 912, 513)]
    // No monitor size known: a saved size is trusted.
    [InlineData(0, 0, 1000, 700, 1000, 700)]
    public void A_remembered_size_is_kept_while_it_fits_the_screen(int mw, int mh, int sw, int sh, int w, int h)
        => Assert.Equal((w, h), WindowSize.Choose(mw, mh, (sw, sh)));

    [Theory]
    [InlineData("1280x720", 1280, 720, null)]
    [InlineData("800X600", 800, 600, null)]
    [InlineData("100x100", 0, 0, "--window must be from 320x180 to 16384x16384, not \"100x100\"")]
    [InlineData("wide", 0, 0, "--window needs a size such as 1280x720, not \"wide\"")]
    [InlineData("-5x9", 0, 0, "--window needs a size such as 1280x720, not \"-5x9\"")]
    public void The_window_option_reads_a_size(string text, int w, int h, string? error)
    {
        var size = WindowSize.Parse(text, out var problem);
        Assert.Equal(error, problem);
        Assert.Equal(error is null ? (w, h) : null, size);
    }
}
