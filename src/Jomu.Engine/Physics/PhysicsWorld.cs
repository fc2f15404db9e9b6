namespace Jomu.Engine;

/// <summary>Trigger reports between movers and the volumes near them.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal void Step() { _ = _scene; }
}
