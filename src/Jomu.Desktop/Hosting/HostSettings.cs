namespace Jomu.Desktop.Hosting;

/// <summary>What the hosts need from the command line.</summary>
internal sealed record HostSettings(string Scene, string DataFolder, int? Frames, string? Screenshot, bool ShowFps, int Skip = 0,
    (int Width, int Height)? Window = null)
{
    /// <summary>The file the mixer's output goes to (--record-audio), or null.</summary>
    public Engine.WavWriter? Recording { get; init; }
}
