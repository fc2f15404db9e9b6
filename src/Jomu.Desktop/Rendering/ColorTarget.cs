using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// A render texture with a colour texture only. raylib's <c>LoadRenderTexture</c> adds a depth buffer as large as the
/// colour, which 2D drawing (baked pictures, cached UI) never reads: on a software renderer that is system memory for
/// nothing. <c>UnloadRenderTexture</c> frees it as it frees raylib's own.
/// </summary>
internal static unsafe class ColorTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            // The driver wants a depth attachment after all: raylib's own kind then.
            return Raylib.LoadRenderTexture(width, height);
        }
        return target;
    }
}
