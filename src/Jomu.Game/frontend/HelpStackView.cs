using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// Keeps only the top page of a help stack drawn: the pages below stay shown, as the stack needs, but their
/// content is hidden, so a stack of 19 full-screen pages costs one page of text a frame.
/// </summary>
public class HelpStackView : Behaviour
{
    /// <summary>The pages, top first.</summary>
    public GameObject[] pages = [];

    /// <summary>The content of each page, in the same order.</summary>
    public GameObject[] contents = [];

    private int _top = -2;

    public override void OnShown()
    {
        _top = -2;
        Refresh();
    }

    public override void OnFrame() => Refresh();

    private void Refresh()
    {
        int top = -1;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i].ActiveSelf)
            {
                top = i;
                break;
            }
        }
        if (top == _top) return;
        _top = top;
        for (int i = 0; i < contents.Length; i++) contents[i].SetActive(i == top);
    }
}
