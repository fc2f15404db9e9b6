using Jomu.Game.Driving;
using static Jomu.Game.Driving.MasterControllerModel;

namespace Jomu.Game.Autoplay;

/// <summary>
/// The autopilot's driving rules, free of any scene: which master-controller position to take for a speed, a speed
/// allowed by the line ahead, and the distance left to the stopping point. Speeds, rates and grade regimes are the
/// master controller's (<see cref="MasterControllerModel"/>), distances in scene units.
/// </summary>
/// <remarks>
/// Braking is planned on a softer rate than the brakes give, so the train runs a little inside its braking curve and
/// the service brakes always have something in hand; the stop itself is made from a creep, where one frame of travel
/// is a small fraction of the NICE band and the stop distance of each notch can be predicted closely.
/// </remarks>
public static class AutopilotPlanner
{
    /// <summary>Fastest speed aimed for outside the speed-limit zones (the ATS brakes above 0.195, P3 holds 0.19).</summary>
    public const float LineSpeed = 0.185f;

    /// <summary>Speed of the last few units to the mark, and how far short of the mark it is reached.</summary>
    public const float CreepSpeed = 0.012f, CreepDistance = 2.5f;

    /// <summary>Below this the creep is topped up with power, while the train is still short of the station zone.</summary>
    public const float CreepFloor = 0.006f;

    /// <summary>Within this distance of the mark no power is taken: the zone begins 0.22 short of the mark.</summary>
    public const float NoPowerDistance = 0.35f;

    /// <summary>Frames between choosing a position and its brakes acting: the input is read next frame and acts the one after.</summary>
    public const float LatencyFrames = 2f;

    /// <summary>
    /// Speed targets inside the ATS zones and speed displays: a little under the speed at which each brakes or
    /// records an overspeed, so the train never trips them.
    /// </summary>
    public static float AtsTarget(int zone) => zone switch
    {
        15 => 0.020f,   // brakes above 0.027 (and raises the hazard banner)
        25 => 0.039f,   // 0.045
        45 => 0.066f,   // 0.073
        68 => 0.098f,   // 0.106
        75 => 0.107f,   // 0.115
        _ => LineSpeed,
    };

    /// <summary>Targets under the displays "404040" (overspeed above 0.068) and "202020"/"000000" (above 0.04).</summary>
    public const float Display40Target = 0.062f, Display20Target = 0.035f;

    /// <summary>Rate at which braking curves are planned: about two thirds of B3 on the level, of B4 downhill.</summary>
    public static float PlanRate(int grade) => grade switch
    {
        Downhill => 0.0026f,
        Uphill => 0.006f,
        _ => 0.0052f,
    };

    /// <summary>The speed from which braking at <paramref name="budget"/> (see <see cref="Budget"/>) just reaches <paramref name="target"/>.</summary>
    public static float CurveSpeed(float target, float budget) => MathF.Sqrt(target * target + MathF.Max(0f, budget));

    /// <summary>What braking at <paramref name="rate"/> over <paramref name="distance"/> takes off the square of the speed.</summary>
    public static float Budget(float distance, float rate) => 2f * rate * MathF.Max(0f, distance) / UnitsPerSecond;

    /// <summary>Distance to a stop from <paramref name="speed"/> braking at <paramref name="rate"/>, with the frames before the brake acts.</summary>
    public static float StopDistance(float speed, float rate, float dt)
    {
        if (speed <= 0f) return 0f;
        if (rate <= 0f) return float.PositiveInfinity;
        return UnitsPerSecond * (speed * speed / (2f * rate) + speed * dt * (LatencyFrames + 0.5f));
    }

    /// <summary>
    /// Position while running: brake when above <paramref name="allowed"/> (harder the further above, on top of the
    /// deceleration <paramref name="curveRate"/> the binding braking curve itself asks for), coast just under it,
    /// power well under it with the weakest notch whose cap reaches it.
    /// </summary>
    public static int RunningNotch(float speed, float allowed, float curveRate, int grade)
    {
        float excess = speed - allowed;
        if (excess > 0f)
        {
            // Close the excess in about a second while following the curve.
            float needed = curveRate + excess / 0.8f;
            return WeakestBrake(needed, grade);
        }
        if (excess > -0.003f) return Notch.N;
        if (allowed <= P1Cap) return Notch.P1;
        if (allowed <= P2Cap) return Notch.P2;
        return Notch.P3;
    }

    /// <summary>Seconds a position is held before easing off it (braking harder never waits).</summary>
    public const float NotchHold = 0.25f;

    /// <summary>
    /// Whether to move the handle from <paramref name="current"/> to <paramref name="wanted"/>: easing off (a weaker
    /// brake, more power) waits until the position has been held <see cref="NotchHold"/>, so the handle does not
    /// flicker between two positions; braking harder goes at once, and so does everything when not holding.
    /// </summary>
    public static bool MayMove(int current, int wanted, float heldFor, bool hold) =>
        wanted != current && (!hold || wanted < current || heldFor >= NotchHold);

    /// <summary>
    /// Position on the way to a mark <paramref name="remaining"/> ahead: the stop itself within a few units of it,
    /// otherwise running under the lower of the line's allowed speed (<paramref name="allowed"/>, with its curve's
    /// deceleration <paramref name="allowedRate"/>) and the braking curve to the creep (<paramref name="stopCurve"/>).
    /// <paramref name="stopping"/> says the stop itself is being made (no holding of positions then).
    /// </summary>
    public static int ApproachNotch(float speed, float remaining, float allowed, float allowedRate, float stopCurve, int grade,
        float dt, out bool stopping)
    {
        stopping = remaining <= CreepDistance + 1f;
        if (stopping) return StoppingNotch(speed, remaining, grade, dt);
        if (stopCurve < allowed)
        {
            allowed = stopCurve;
            allowedRate = stopCurve > CreepSpeed ? PlanRate(grade) : 0f;
        }
        return RunningNotch(speed, allowed, allowedRate, grade);
    }

    /// <summary>The weakest service brake giving at least <paramref name="rate"/>; B4 when none does.</summary>
    public static int WeakestBrake(float rate, int grade)
    {
        for (int notch = Notch.B1; notch >= Notch.B4; notch--)
            if (BrakeRate(notch, grade) >= rate) return notch;
        return Notch.B4;
    }

    /// <summary>
    /// Position for the last units to the mark, <paramref name="remaining"/> ahead of the train's stop reference:
    /// creep on (topping up with power while short of the zone), then take the brake whose stop lands nearest the
    /// mark without passing it by more than a hair. At rest: hold B4, or creep on again if well short.
    /// </summary>
    public static int StoppingNotch(float speed, float remaining, int grade, float dt)
    {
        // P1 barely pulls against a climb; there the creep needs the full notch to get going.
        int creepNotch = grade == Uphill ? Notch.P3 : Notch.P1;
        if (speed <= 0f)
            return remaining > NoPowerDistance ? creepNotch : Notch.B4;

        float weakest = StopDistance(speed, BrakeRate(Notch.B1, grade), dt);
        if (weakest < remaining - 0.08f)
        {
            // Room to run on: coast, or keep the creep going where coasting alone would stop it short.
            float coasting = StopDistance(speed, CoastRate(grade), dt);
            bool short_ = speed < CreepFloor || coasting < remaining - 0.08f;
            if (short_ && remaining > NoPowerDistance + 0.3f) return Notch.P1;
            return Notch.N;
        }

        int best = Notch.B4;
        float bestError = float.PositiveInfinity;
        for (int notch = Notch.B1; notch >= Notch.B4; notch--)
        {
            float s = StopDistance(speed, BrakeRate(notch, grade), dt);
            if (s > remaining + 0.04f) continue;
            float error = MathF.Abs(s - remaining);
            if (error < bestError)
            {
                bestError = error;
                best = notch;
            }
        }
        return best;
    }
}
