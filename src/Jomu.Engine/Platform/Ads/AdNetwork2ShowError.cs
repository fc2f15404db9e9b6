namespace Jomu.Engine.Ads;

/// <summary>Why the second network could not show a placement. Scripts log the name.</summary>
public enum AdNetwork2ShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InvalidArgument,
    VideoPlayerError,
}
