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

    // "RandomWed": 0 draws the weather afresh at each creation, 1 keeps the one chosen.
    private const int RandomWeather = 0, FixedWeather = 1;

    public override void OnCreate()
    {
        tenki = Rng.Int(1, 5);
        setumei1?.SetActive(false);
        setumei2?.SetActive(false);
        if (Prefs.GetInt(PrefKeys.RandomWed) == RandomWeather)
        {
            ShowFace(Rand);
            Prefs.SetInt(PrefKeys.Weather, (int)WeatherAtCreation(tenki));
            Prefs.Save();
        }
        else if (Prefs.GetInt(PrefKeys.RandomWed) == FixedWeather)
        {
            // A stored weather outside the four leaves the faces as the scene has them.
            switch ((WeatherKind)Prefs.GetInt(PrefKeys.Weather))
            {
                case WeatherKind.Clear: ShowFace(Hare); break;
                case WeatherKind.Rain: ShowFace(Ame); break;
                case WeatherKind.Sunshower: ShowFace(Hareame); break;
                case WeatherKind.Cloudy: ShowFace(Kumori); break;
            }
        }
    }

    /// <summary>The weather a random creation stores: 1 or 3 clear, 2 rain, 4 cloudy, 5 sun-shower.</summary>
    public static WeatherKind WeatherAtCreation(int draw) => draw switch
    {
        2 => WeatherKind.Rain,
        4 => WeatherKind.Cloudy,
        5 => WeatherKind.Sunshower,
        _ => WeatherKind.Clear,
    };

    /// <summary>The weather stored on switching to random: 1 clear, 2 rain, 3..5 sun-shower.</summary>
    public static WeatherKind WeatherOnSwitchToRandom(int draw) => draw switch
    {
        1 => WeatherKind.Clear,
        2 => WeatherKind.Rain,
        _ => WeatherKind.Sunshower,
    };

    public void tappedHare() => Step(FixedWeather, Ame, WeatherKind.Rain);
    public void tappedAme() => Step(FixedWeather, Kumori, WeatherKind.Cloudy);
    public void tappedKumo() => Step(FixedWeather, Hareame, WeatherKind.Sunshower);
    public void tappedHareame() => Step(RandomWeather, Rand, WeatherOnSwitchToRandom(tenki));
    public void tappedRand() => Step(FixedWeather, Hare, WeatherKind.Clear);

    private void Step(int randomWed, GameObject? next, WeatherKind weather)
    {
        Prefs.SetInt(PrefKeys.RandomWed, randomWed);
        Prefs.Save();
        ShowFace(next);
        Prefs.SetInt(PrefKeys.Weather, (int)weather);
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
