namespace Jomu.Engine;

/// <summary>The scene's track graph; keeps rail-guided cars on it.</summary>
public sealed class RailNetwork
{
    private readonly Scene _scene;

    internal RailNetwork(Scene scene) => _scene = scene;

    internal void Apply() { _ = _scene; }
}
