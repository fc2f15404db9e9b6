using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// A sound object that scripts only ever switch on (a rail joint, points): once its sound has played out it
/// switches itself off, so the next switch-on sounds again.
/// </summary>
public sealed class OneShotSound : Behaviour
{
    private AudioSource? _source;

    public override void OnCreate() => _source = GetComponent<AudioSource>();

    public override void OnFrame()
    {
        if (_source is { IsPlaying: false }) GameObject.SetActive(false);
    }
}
