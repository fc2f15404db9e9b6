namespace Jomu.Engine;

/// <summary>
/// Whether this process keeps the geometry its scenes build. A host that never draws (headless) turns it off before
/// any scene is built: builders then count their vertices without keeping them, so their meshes stand in the scene
/// empty and a run pays neither the time nor the memory for them.
/// </summary>
public static class Geometry
{
    public static bool Kept { get; set; } = true;
}
