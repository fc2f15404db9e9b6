using System.Runtime.InteropServices;
using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// What the window's framebuffer got for the 4× MSAA the host asks for: GLFW treats the sample count as a wish, so
/// the host asks GL how many samples there are and says in the log what the picture is drawn with.
/// </summary>
internal static unsafe class Antialiasing
{
    private const int GlSamples = 0x80A9;

    private static int? _samples;

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1: no multisampling); asked once, after the window opened.</summary>
    public static int Samples => _samples ??= Query();

    public static bool Multisampled => Samples >= 2;

    public static string Describe() => Multisampled ? $"{Samples}x MSAA" : "no MSAA offered by the driver: drawn without anti-aliasing";

    private static int Query()
    {
        // raylib's GL loader keeps its entry points in exported pointers; glGetIntegerv is not wrapped otherwise.
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return 0;
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetIntegerv", out var slot)) return 0;
            var get = *(delegate* unmanaged<int, int*, void>*)slot;
            if (get == null) return 0;
            int samples = 0;
            get(GlSamples, &samples);
            return samples;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }
}
