namespace Jomu.Desktop.Hosting;

/// <summary>What the hosts need from the command line, and what the game does when they stop.</summary>
internal sealed record HostSettings(string Scene, string DataFolder, int? Frames, string? Screenshot, bool ShowFps, int Skip = 0,
    IRunFinish? Finish = null, (int Width, int Height)? Window = null);
