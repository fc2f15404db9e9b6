using Jomu.Engine;

namespace Jomu.Game.Autoplay;

/// <summary>How an autopilot joins a scene: one pair of hands on the controls, on an object of its own.</summary>
internal static class AutoplayAttach
{
    /// <summary>
    /// Adds a <typeparamref name="T"/> to <paramref name="scene"/> (the scene being built, or the running one) on a
    /// new object named <paramref name="objectName"/> and returns it; a scene that has one already keeps it (a
    /// second attach, recipe and host both asking, gets the first). <paramref name="who"/> is what an error calls it.
    /// </summary>
    public static T To<T>(Scene scene, string objectName, string who) where T : Behaviour, new()
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Scene.Current != scene)
            throw new InvalidOperationException($"the {who} can only join scene '{scene.Name}' while it is built or running.");
        foreach (var o in scene.Objects)
            if (!o.IsRemoved && o.GetComponent<T>() is { } existing) return existing;
        return new GameObject(objectName).AddComponent(new T());
    }
}
