namespace Jomu.Engine.Ads;

/// <summary>Edge of the screen a banner sits on.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
