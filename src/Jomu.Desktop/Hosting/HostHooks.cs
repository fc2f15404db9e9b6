using Jomu.Engine;

namespace Jomu.Desktop.Hosting;

/// <summary>What both hosts share about the window they stand for.</summary>
internal static class HostHooks
{
    public const int ReferenceWidth = 1280, ReferenceHeight = 720;

    public static void SetScreenSize(World world, int width, int height) => world.Ui.SetScreenSize(width, height);
}
