namespace Jomu.Engine;

/// <summary>One entry of the bonus-code table: ten decimal digits and the points the code pays.</summary>
public sealed record BonusCode(string Code, int Points);
