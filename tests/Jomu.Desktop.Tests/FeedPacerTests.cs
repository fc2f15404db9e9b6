using Jomu.Desktop.Audio;

namespace Jomu.Desktop.Tests;

/// <summary>The sound feed against the wall clock: a device that asks as fast as it is fed is held back.</summary>
public class FeedPacerTests
{
    private const int Rate = 48000;

    [Theory]
    // Frames asked per call, seconds between calls, calls: whether the last call is held back.
    [InlineData(480, 0.01, 500, false)] // a real device: each call 10 ms of sound, 10 ms apart
    [InlineData(480, 0.0, 10, false)] // a burst within the lead (0.1 s ahead)
    [InlineData(480, 0.0, 100, true)] // the null device: 1 s asked at once
    [InlineData(4800, 0.0, 28, true)] // 2.7 s asked in big slices
    public void A_feed_ahead_of_the_clock_beyond_the_lead_waits(uint frames, double apart, int calls, bool held)
    {
        var pacer = new FeedPacer(Rate);
        double now = 100, wait = 0;
        for (int i = 0; i < calls; i++)
        {
            wait = pacer.Take(frames, now);
            // A caller that waits as told (the null device's thread does).
            now += apart + wait;
        }
        if (held) Assert.InRange(wait, 0.0001, FeedPacer.LongestWait);
        else Assert.Equal(0, wait);
    }

    [Fact]
    public void Waiting_as_told_keeps_the_feed_within_the_lead_of_the_clock()
    {
        var pacer = new FeedPacer(Rate);
        double start = 5, now = start;
        long fed = 0;
        for (int i = 0; i < 20000; i++)
        {
            now += pacer.Take(480, now);
            fed += 480;
        }
        double ahead = fed / (double)Rate - (now - start);
        Assert.InRange(ahead, 0, pacer.Lead + 480.0 / Rate);
    }

    [Fact]
    public void A_device_that_fell_behind_gets_no_burst_afterwards()
    {
        var pacer = new FeedPacer(Rate);
        Assert.Equal(0, pacer.Take(480, 0));
        // Ten seconds without a call (a suspended machine), then a device that asks as fast as it can.
        double now = 10;
        int before = 0;
        while (pacer.Take(480, now) == 0) before++;
        Assert.InRange(before * 480.0 / Rate, 0, 2 * pacer.Lead + 0.02);
    }
}
