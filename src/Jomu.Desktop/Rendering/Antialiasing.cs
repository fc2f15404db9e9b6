using System.Runtime.InteropServices;
using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// What the window's framebuffer got for the 4× MSAA the host asks for: GLFW treats the sample count as a wish, so
/// the host asks GL how many samples there are, smooths the 3D picture with <see cref="Fxaa"/> where the driver
/// offers none, and says in the log what the picture is drawn with.
/// </summary>
internal static unsafe class Antialiasing
{
    private const int GlSamples = 0x80A9;

    private static int? _samples;

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1: no multisampling); asked once, after the window opened.</summary>
    public static int Samples => _samples ??= Query();

    public static bool Multisampled => Samples >= 2;

    /// <summary>How the picture is smoothed: MSAA when asked for and given, FXAA when asked for and not given.</summary>
    public static Smoothing Choose(bool wanted, int samples) => !wanted ? Smoothing.None : samples >= 2 ? Smoothing.Msaa : Smoothing.Fxaa;

    public static string Describe(Smoothing smoothing) => smoothing switch
    {
        Smoothing.Msaa => $"{Samples}x MSAA",
        Smoothing.Fxaa => "no MSAA offered by the driver: the 3D picture is smoothed by FXAA",
        _ => "no anti-aliasing at the lowest quality",
    };

    private static int Query()
    {
        var get = (delegate* unmanaged<int, int*, void>)GlEntry("glad_glGetIntegerv");
        if (get == null) return 0;
        int samples = 0;
        get(GlSamples, &samples);
        return samples;
    }

    /// <summary>
    /// A GL function raylib's loader found (null when there is none): it keeps its entry points in exported pointers,
    /// and these are not wrapped otherwise.
    /// </summary>
    internal static IntPtr GlEntry(string name)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return IntPtr.Zero;
            if (!NativeLibrary.TryGetExport(lib, name, out var slot)) return IntPtr.Zero;
            return *(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }
}
