namespace Jomu.Engine.Ads;

/// <summary>What a rewarded advert pays when it is watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
