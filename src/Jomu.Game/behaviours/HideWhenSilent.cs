using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Switches its sound object off again once the clip it was switched on for has played, so the next switch-on
/// plays it from the start and a clip changed while it is off stays silent.
/// </summary>
public sealed class HideWhenSilent : Behaviour
{
    private AudioSource? _source;
    private bool _heard;

    public override void OnShown()
    {
        _source ??= GetComponent<AudioSource>();
        _heard = false;
    }

    public override void OnFrame()
    {
        if (_source is null) return;
        // The source may start a frame late, when its clip is chosen on the switch-on.
        if (_source.IsPlaying)
        {
            _heard = true;
            return;
        }
        if (_heard || _source.Clip is null) GameObject.SetActive(false);
    }
}
