using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Hides its object a few seconds (real time) after it was shown: a notice that scripts only ever show, so
/// that it can tell of the next event too.
/// </summary>
public sealed class CabUiAutoHide : Behaviour
{
    private float _shownFor;

    public float Seconds { get; set; } = 3f;

    public override void OnShown() => _shownFor = 0f;

    public override void OnFrame()
    {
        // Real time: the notice must also go while the game clock is paused.
        _shownFor += Time.Unscaled;
        if (_shownFor >= Seconds) GameObject.SetActive(false);
    }
}
