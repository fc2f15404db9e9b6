namespace Jomu.Engine;

/// <summary>Draws a mesh with a material at its object's transform while shown.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material Material { get; set; } = new("default", Color.White);
    public bool Enabled { get; set; } = true;

    /// <summary>Never moves after the scene is built: the renderer may merge it with its neighbours.</summary>
    public bool Static { get; set; }

    /// <summary>Renderer-side cache slot (merged batch or instance list); not part of the scene's meaning.</summary>
    internal int RenderSlot { get; set; } = -1;
}
