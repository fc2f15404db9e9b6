using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// A one-shot sound object: it hides itself once its clip has played, so the next show sounds it again (rail
/// joints, points). Scripts only ever show such objects.
/// </summary>
public sealed class SoundOnce : Behaviour
{
    private AudioSource? _source;
    private bool _started;

    public override void OnBegin() => _source = GetComponent<AudioSource>();

    public override void OnShown() => _started = false;

    public override void OnFrame()
    {
        if (_source is null) return;
        if (_source.IsPlaying) _started = true;
        else if (_started || _source.Clip is null) GameObject.SetActive(false);
    }
}
