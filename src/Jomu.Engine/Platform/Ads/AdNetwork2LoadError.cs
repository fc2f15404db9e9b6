namespace Jomu.Engine.Ads;

/// <summary>Why the second network could not load a placement. Scripts log the name.</summary>
public enum AdNetwork2LoadError
{
    Unknown,
    NotInitialized,
    InvalidArgument,
    NoFill,
}
