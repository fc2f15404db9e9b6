namespace Jomu.Engine;

/// <summary>The desktop system the game runs on. There is no phone branch: the game never runs on one.</summary>
public enum DevicePlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}
