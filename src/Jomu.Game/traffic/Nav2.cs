using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Traffic;

/// <summary>
/// A road car that drives itself along the road graph to the end of its road ("LastPoint1" for the cars of the
/// spawner "douro1", "LastPoint2" for all others) and is gone there. In its first 15 s of driving it stops while the
/// road signal says stop; after that it has passed the stop line and no longer looks at the signal.
/// </summary>
public class Nav2 : Behaviour
{
    /// <summary>The end of the road.</summary>
    public GameObject? TargetObject;

    /// <summary>This car's navigation agent.</summary>
    public NavAgent? m_agent;

    /// <summary>The spawner this car hangs under.</summary>
    public GameObject? parent;

    /// <summary>Seconds this car has been driving (standing at the signal does not count).</summary>
    public float timer;

    /// <summary>The car ignores the road signal and keeps the speed the scene gives it.</summary>
    public bool hajimekaraarukuruma;

    /// <summary>Driving speed, units per second.</summary>
    public const float Speed = 3f;

    /// <summary>Seconds of driving after which the signal no longer matters.</summary>
    public const float ObeysFor = 15f;

    /// <summary>A car this close to its end point is gone.</summary>
    public const float EndDistance = 0.5f;

    public override void OnCreate()
    {
        timer = 0f;
        m_agent = GetComponent<NavAgent>();
        parent = GameObject.Parent;
        TargetObject = GameObject.Scene?.FindObject(parent?.Name == "douro1" ? "LastPoint1" : "LastPoint2");
        if (m_agent is not null && !m_agent.PathInvalid && TargetObject is not null)
            m_agent.SetDestination(TargetObject.Transform.Position);
        if (QualityLevels.Stored == Quality.VeryLow) GameObject.Remove();
    }

    public override void OnFrame()
    {
        var agent = m_agent;
        if (agent is null) return;
        if (!hajimekaraarukuruma)
        {
            if (timer < ObeysFor && ShingouController.teishi) agent.Speed = 0f;
            else
            {
                agent.Speed = Speed;
                timer += Time.Delta;
            }
        }
        if (!agent.PathPending && agent.RemainingDistance < EndDistance) GameObject.Remove();
    }
}
