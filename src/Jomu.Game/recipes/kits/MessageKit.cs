using Jomu.Engine;
using Jomu.Game.Behaviours;
using Jomu.Game.Driving;

namespace Jomu.Game.Recipes.Kits;

/// <summary>
/// How long the cab screen's transient messages stay: a stop's judgement until the train moves off (or a few seconds),
/// the overrun notice a few seconds, the signal-stop hint until the train stands (or has run on well past it), the
/// late-start notices until the train leaves (or a while).
/// </summary>
public static class MessageKit
{
    /// <summary>Game seconds a judgement stays while the train still stands.</summary>
    public const float JudgementSeconds = 5f;

    public const float OverrunSeconds = 4f;

    /// <summary>Units (about 250 m) the train may run on past a signal-stop hint before it goes by itself.</summary>
    public const float HintDistance = 150f;

    public const float LateNoticeSeconds = 12f;

    public static void Build(Sim1Scene.Built built)
    {
        var cab = built.Cab;
        static float Speed() => DriveController.myspeed;
        Expire(cab.GOOD, new CabMessageExpiry { Seconds = JudgementSeconds, UntilMoving = true, Speed = Speed });
        Expire(cab.NICE, new CabMessageExpiry { Seconds = JudgementSeconds, UntilMoving = true, Speed = Speed });
        Expire(cab.IkisugiUI, new CabMessageExpiry { Seconds = OverrunSeconds, Speed = Speed });
        Expire(cab.ShingouTeishiitiUI, new CabMessageExpiry { UntilRest = true, Distance = HintDistance, Speed = Speed });
        Expire(built.Clock.min5ryu, new CabMessageExpiry { Seconds = LateNoticeSeconds, UntilMoving = true, Speed = Speed });
        Expire(built.Clock.min15ryu, new CabMessageExpiry { Seconds = LateNoticeSeconds, UntilMoving = true, Speed = Speed });
    }

    private static void Expire(GameObject message, CabMessageExpiry rule) => message.AddComponent(rule);
}
