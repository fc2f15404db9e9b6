namespace Jomu.Engine.Ads;

/// <summary>The content of a house advert: a title and a few lines promoting another part of the game.</summary>
public sealed record HouseAdvert(string Title, IReadOnlyList<string> Body);
