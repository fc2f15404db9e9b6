namespace Jomu.Engine;

/// <summary>
/// A view into the scene from its object's transform. Cameras draw in order of <see cref="Depth"/>
/// into their <see cref="Viewport"/> (normalised rectangle of the window, origin top-left).
/// </summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public float Depth { get; set; }
    public (float X, float Y, float W, float H) Viewport { get; set; } = (0, 0, 1, 1);

    /// <summary>Clear the viewport to the sky first (false: draw over what is there, e.g. a monitor).</summary>
    public bool ClearToSky { get; set; } = true;

    /// <summary>Layers this camera leaves out (bit n leaves out <see cref="GameObject.Layer"/> n).</summary>
    public int HiddenLayers { get; set; }

    /// <summary>Draw into a small texture shown by a UI image that names this camera instead of the window.</summary>
    public bool ToTexture { get; set; }
    public int TextureWidth { get; set; } = 320;
    public int TextureHeight { get; set; } = 180;
}
