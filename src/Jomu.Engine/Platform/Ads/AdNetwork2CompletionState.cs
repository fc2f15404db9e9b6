namespace Jomu.Engine.Ads;

/// <summary>How a shown placement ended.</summary>
public enum AdNetwork2CompletionState
{
    Unknown,
    Skipped,
    Completed,
}
