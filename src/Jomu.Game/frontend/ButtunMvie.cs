using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>The menus' two movie panels and their close button.</summary>
public class ButtunMvie : Behaviour
{
    public GameObject? m1, m2;
    public GameObject? Back;

    /// <summary>A menu movie panel is open; the music keeps quiet while it is.</summary>
    public static bool movieon;

    public override void OnCreate()
    {
        Back?.SetActive(false);
        m1?.SetActive(false);
        m2?.SetActive(false);
        movieon = false;
    }

    public void TappedM1()
    {
        m1?.SetActive(true);
        m2?.SetActive(false);
        Back?.SetActive(true);
        movieon = true;
    }

    public void TappedM2()
    {
        m1?.SetActive(false);
        m2?.SetActive(true);
        Back?.SetActive(true);
        movieon = true;
    }

    public void TappedBack()
    {
        m1?.SetActive(false);
        m2?.SetActive(false);
        Back?.SetActive(false);
        movieon = false;
    }

    public void OpenYoutubeMovie() => Device.OpenUrl(Settings.Current.VideoPage);
}
