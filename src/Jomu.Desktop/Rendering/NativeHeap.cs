using System.Runtime.InteropServices;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// The software GL driver keeps textures, framebuffers and vertex buffers in the C heap. glibc serves a large block
/// from the main heap once a block of that size has been freed (its mmap threshold rises to it), and the heap then
/// keeps the pages after the block is freed: a texture reallocated for its mipmaps stays resident twice. A fixed
/// threshold gives every large block its own mapping, returned to the system when freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    /// <summary>Blocks from this size up get their own mapping.</summary>
    public const int LargeBlock = 256 * 1024;

    /// <summary>Call once, before the window opens; false (and nothing changed) off glibc.</summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, LargeBlock) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
