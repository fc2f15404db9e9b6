namespace Jomu.Engine.Ads;

/// <summary>What opened a house-advert card.</summary>
public enum AdCardKind
{
    Interstitial,
    Rewarded,
    /// <summary>A placement of the second network.</summary>
    Network2,
}
