using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// The weather button: five stacked faces (clear, rain, cloudy, sun-shower, random), one shown at a time, each
/// pressing on to the next in a ring. On random the weather is drawn afresh whenever the button is created.
/// </summary>
public class Weather : Behaviour
{
    public GameObject? Hare, Ame, Kumori, Hareame, Rand;
    public GameObject? setumei1, setumei2;

    /// <summary>The draw made at creation, 1..5.</summary>
    public int tenki;

    public override void OnCreate()
    {
        tenki = Rng.Int(1, 5);
        setumei1?.SetActive(false);
        setumei2?.SetActive(false);
        if (Prefs.GetInt(PrefKeys.RandomWed) == 0)
        {
            ShowFace(Rand);
            Prefs.SetInt(PrefKeys.Weather, WeatherAtCreation(tenki));
            Prefs.Save();
        }
        else if (Prefs.GetInt(PrefKeys.RandomWed) == 1)
        {
            // A stored weather outside 0..3 leaves the faces as the scene has them.
            switch (Prefs.GetInt(PrefKeys.Weather))
            {
                case 0: ShowFace(Hare); break;
                case 1: ShowFace(Ame); break;
                case 2: ShowFace(Hareame); break;
                case 3: ShowFace(Kumori); break;
            }
        }
    }

    /// <summary>The weather a random creation stores: 1 or 3 clear, 2 rain, 4 cloudy, 5 sun-shower.</summary>
    public static int WeatherAtCreation(int draw) => draw switch
    {
        2 => 1,
        4 => 3,
        5 => 2,
        _ => 0,
    };

    /// <summary>The weather stored on switching to random: 1 clear, 2 rain, 3..5 sun-shower.</summary>
    public static int WeatherOnSwitchToRandom(int draw) => draw switch
    {
        1 => 0,
        2 => 1,
        _ => 2,
    };

    public void tappedHare() => Step(1, Ame, 1);
    public void tappedAme() => Step(1, Kumori, 3);
    public void tappedKumo() => Step(1, Hareame, 2);
    public void tappedHareame() => Step(0, Rand, WeatherOnSwitchToRandom(tenki));
    public void tappedRand() => Step(1, Hare, 0);

    private void Step(int randomWed, GameObject? next, int weather)
    {
        Prefs.SetInt(PrefKeys.RandomWed, randomWed);
        Prefs.Save();
        ShowFace(next);
        Prefs.SetInt(PrefKeys.Weather, weather);
        Prefs.Save();
    }

    public void Tappedsetumei1() => setumei1?.SetActive(true);
    public void Tappedsetumei2() => setumei2?.SetActive(true);

    private void ShowFace(GameObject? face)
    {
        // Show first, then hide the rest, so a face wired twice can never leave the button blank.
        face?.SetActive(true);
        if (Hare != face) Hare?.SetActive(false);
        if (Ame != face) Ame?.SetActive(false);
        if (Kumori != face) Kumori?.SetActive(false);
        if (Hareame != face) Hareame?.SetActive(false);
        if (Rand != face) Rand?.SetActive(false);
    }
}
