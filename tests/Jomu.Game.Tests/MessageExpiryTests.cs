using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Recipes.Kits;

namespace Jomu.Game.Tests;

/// <summary>
/// The cab screen's transient messages go once they have said their piece. Each row is one message's rule (as the
/// message kit gives it) and a run of events after the message was shown: standing or running for some seconds.
/// </summary>
[Collection("World")]
public class MessageExpiryTests
{
    private const float Running = 0.1f;

    private static float _speed;

    private static CabMessageExpiry Rule(string message) => message switch
    {
        "judgement" => new() { Seconds = MessageKit.JudgementSeconds, UntilMoving = true },
        "overrun" => new() { Seconds = MessageKit.OverrunSeconds },
        "signal hint" => new() { UntilRest = true, Distance = MessageKit.HintDistance },
        "late notice" => new() { Seconds = MessageKit.LateNoticeSeconds, UntilMoving = true },
        _ => throw new ArgumentOutOfRangeException(nameof(message)),
    };

    /// <summary>Events: "stand N" or "run N" (seconds), applied in order after the message is shown.</summary>
    [Theory]
    // A judgement, shown as the train comes to rest: kept while it stands, gone as it moves off, or after a while.
    [InlineData("judgement", "stand 1", true)]
    [InlineData("judgement", "stand 1, run 0.1", false)]
    [InlineData("judgement", "stand 4.9", true)]
    [InlineData("judgement", "stand 5.1", false)]
    // The overrun notice, shown while running: a few seconds whatever the train does.
    [InlineData("overrun", "run 3.9", true)]
    [InlineData("overrun", "run 4.1", false)]
    [InlineData("overrun", "run 1, stand 3.5", false)]
    // The signal-stop hint, shown while running: gone once the train stands, or once it has run well past.
    [InlineData("signal hint", "run 5", true)]
    [InlineData("signal hint", "run 2, stand 0.1", false)]
    [InlineData("signal hint", "run 16", false)]
    // A late-start notice, shown at the start: gone as the train leaves, or after a while.
    [InlineData("late notice", "stand 11", true)]
    [InlineData("late notice", "stand 2, run 0.1", false)]
    [InlineData("late notice", "stand 12.1", false)]
    public void A_message_expires_after_its_event(string message, string events, bool shown)
    {
        TestWorld.Fresh();
        GameObject? carrier = null;
        Scenes.Register("message-expiry", _ =>
        {
            carrier = new GameObject("Message");
            var rule = carrier.AddComponent(Rule(message));
            rule.Speed = static () => _speed;
            carrier.SetActive(false);
        });
        var world = new World();
        world.LoadNow("message-expiry");
        var steps = events.Split(", ").Select(e => e.Split(' ')).ToList();
        // The message comes up with the train as the first event finds it.
        _speed = steps[0][0] == "run" ? Running : 0f;
        world.Frame();
        carrier!.SetActive(true);
        foreach (var step in steps)
        {
            _speed = step[0] == "run" ? Running : 0f;
            int frames = (int)MathF.Round(float.Parse(step[1], System.Globalization.CultureInfo.InvariantCulture) * 60f);
            world.Run(frames);
        }
        Assert.Equal(shown, carrier.ActiveSelf);
    }
}
