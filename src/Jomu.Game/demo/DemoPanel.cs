/*
 * Each tap swaps which of two track objects is active, and the label is rewritten from the
 * diverging one's state.
 */
using Jomu.Engine;

namespace Jomu.Game.Demo;

/// <summary>The demo's one button: a chime, and the point thrown the other way.</summary>
public sealed class DemoPanel : Behaviour
{
    public GameObject? straight;
    public GameObject? diverging;
    public AudioSource? chime;
    public AudioClip? chimeClip;
    public Label? state;

    public override void OnBegin() => ShowState();

    public void TappedPoint()
    {
        if (straight is null || diverging is null) return;
        // Only diverging's flag decides: if active, it goes off and straight comes on, even if
        // both started active.
        bool toDiverging = !diverging.ActiveSelf;
        diverging.SetActive(toDiverging);
        straight.SetActive(!toDiverging);
        if (chime is not null && chimeClip is not null) chime.PlayOnce(chimeClip);
        // Comes after SetActive because the text is read back from diverging.ActiveSelf.
        ShowState();
    }

    private void ShowState()
    {
        if (state is null || diverging is null) return;
        state.Text = diverging.ActiveSelf ? "ポイント: 副線へ (siding)" : "ポイント: 本線 (main line)";
    }
}
