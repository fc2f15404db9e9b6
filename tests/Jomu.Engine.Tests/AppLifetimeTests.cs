/*
 * Checks that stop handlers run once, receive the reason and yield the first failure; the reset on
 * either side of each test keeps statically held handlers from leaking into the next.
 */
namespace Jomu.Engine.Tests;

[Collection("World")]
public sealed class AppLifetimeTests : IDisposable
{
    public AppLifetimeTests() => AppLifetime.Reset();

    public void Dispose() => AppLifetime.Reset();

    [Fact]
    public void Stop_work_hears_the_reason_runs_once_and_the_first_failure_wins()
    {
        var heard = new List<string>();
        int plain = 0;
        Action count = () => plain++;
        AppLifetime.OnStopping(count);
        // Registering the same delegate again adds nothing, which is why `plain` ends at 1.
        AppLifetime.OnStopping(count);
        AppLifetime.OnStopping(reason => { heard.Add(reason); return null; });
        AppLifetime.OnStopping(reason => $"first {reason}");
        AppLifetime.OnStopping(_ => "second");

        Assert.Equal("first signal", AppLifetime.NotifyStopping("signal"));
        Assert.Null(AppLifetime.NotifyStopping("frames"));
        Assert.Equal(["signal"], heard);
        Assert.Equal(1, plain);
    }
}
