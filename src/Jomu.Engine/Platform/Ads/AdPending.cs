namespace Jomu.Engine.Ads;

/// <summary>A load (or start-up report) that completes after a delay of unscaled time.</summary>
internal sealed class AdPending(float delay, Action complete)
{
    public float Remaining = delay;
    public bool Cancelled;
    public readonly Action Complete = complete;
}
