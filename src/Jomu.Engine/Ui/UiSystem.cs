namespace Jomu.Engine;

/// <summary>Pointer and key events, hit-tested against the canvases of the active scene.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void DispatchInput() { _ = _world; }
}
