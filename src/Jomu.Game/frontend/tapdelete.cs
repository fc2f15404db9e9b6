using Jomu.Engine;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Frontend;

/// <summary>
/// A stack of 19 help pages over the paused game: each tap takes the top page away, and the last tap closes the
/// overlay and starts the clock again. Showing the overlay again brings every page back.
/// </summary>
public class tapdelete : Behaviour
{
    public GameObject? s1, s2, s3, s4, s5, s6, s7, s8, s9, s10;
    public GameObject? s11, s12, s13, s14, s15, s16, s17, s18, s19;

    public override void OnShown()
    {
        s1?.SetActive(true); s2?.SetActive(true); s3?.SetActive(true); s4?.SetActive(true); s5?.SetActive(true);
        s6?.SetActive(true); s7?.SetActive(true); s8?.SetActive(true); s9?.SetActive(true); s10?.SetActive(true);
        s11?.SetActive(true); s12?.SetActive(true); s13?.SetActive(true); s14?.SetActive(true); s15?.SetActive(true);
        s16?.SetActive(true); s17?.SetActive(true); s18?.SetActive(true); s19?.SetActive(true);
    }

    public void Tapped1() => s1?.SetActive(false);
    public void Tapped2() => s2?.SetActive(false);
    public void Tapped3() => s3?.SetActive(false);
    public void Tapped4() => s4?.SetActive(false);
    public void Tapped5() => s5?.SetActive(false);
    public void Tapped6() => s6?.SetActive(false);
    public void Tapped7() => s7?.SetActive(false);
    public void Tapped8() => s8?.SetActive(false);
    public void Tapped9() => s9?.SetActive(false);
    public void Tapped10() => s10?.SetActive(false);
    public void Tapped11() => s11?.SetActive(false);
    public void Tapped12() => s12?.SetActive(false);
    public void Tapped13() => s13?.SetActive(false);
    public void Tapped14() => s14?.SetActive(false);
    public void Tapped15() => s15?.SetActive(false);
    public void Tapped16() => s16?.SetActive(false);
    public void Tapped71() => s17?.SetActive(false);
    public void Tapped18() => s18?.SetActive(false);
    public void Tapped19() => s19?.SetActive(false);

    public void Tppedlast()
    {
        GameObject.SetActive(false);
        Time.Scale = 1f;
    }

    public void youtube1() => OpenVideo(0);
    public void youtube2() => OpenVideo(1);
    public void youtube3() => OpenVideo(2);
    public void youtube4() => OpenVideo(3);
    public void youtube5() => OpenVideo(4);

    private static void OpenVideo(int index)
    {
        var pages = Settings.Current.HelpVideoPages;
        if (index < pages.Count) Device.OpenUrl(pages[index]);
        else Log.Warning($"help: no video page {index + 1} in the settings (it lists {pages.Count})");
    }
}
