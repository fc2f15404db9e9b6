using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>The title's opening movie: shown on every visit until the light bonus has lifted "Score" to 2 or more.</summary>
public class StartMovie : Behaviour
{
    public GameObject? Movie;

    public override void OnCreate() => Movie?.SetActive(Prefs.GetInt(PrefKeys.Score) < 2);

    public void TappedButtun() => Movie?.SetActive(false);
}
