namespace Jomu.Engine;

/// <summary>The ears: spatial sources are attenuated by their distance to the first shown listener and panned along its right axis.</summary>
public sealed class AudioListener : Component
{
    private Mixer? _mixer;

    internal override void OnAttachedToScene(Scene scene)
    {
        _mixer = scene.World.Mixer;
        _mixer.AddListener(this);
    }

    internal override void OnDetachedFromScene(Scene scene)
    {
        // A listener kept across a load stays registered; the next scene adopts it.
        if (IsRemoved) _mixer?.RemoveListener(this);
    }

    protected internal override void OnCloned(CloneMap map) => _mixer = null;
}
