namespace Jomu.Engine.Ads;

/// <summary>Why the second network could not start.</summary>
public enum AdNetwork2InitError
{
    Unknown,
    InvalidArgument,
}
