using Jomu.Engine;
using Jomu.Game.Content.Strings;
using Jomu.Game.Frontend;

namespace Jomu.Game.Stage;

/// <summary>
/// Shows the points total "Score3" and, once it is high enough, the two rank badges. The badges are only ever
/// shown here: a rank once reached stays on screen.
/// </summary>
public class ScoreHyouji : Behaviour
{
    public Label? PointText;
    /// <summary>First rank badge, shown above 5 points.</summary>
    public GameObject? UTESHIUI;
    /// <summary>Second rank badge, shown above 100 points.</summary>
    public GameObject? SHUNINUI;

    public const int FirstRankAbove = 5, SecondRankAbove = 100;

    private int _shown;
    private bool _written;

    public override void OnFrame()
    {
        int score = Prefs.GetInt(PrefKeys.Score3);
        // Rewritten only when the total changes, so a steady total costs no text per frame.
        if (!_written || score != _shown)
        {
            _written = true;
            _shown = score;
            if (PointText is not null) PointText.Text = Text(score);
        }
        if (score > FirstRankAbove) UTESHIUI?.SetActive(true);
        if (score > SecondRankAbove) SHUNINUI?.SetActive(true);
    }

    /// <summary>The shown text of a total in the player's language: "12 ポイント", "12 points".</summary>
    public static string Text(int score) => ResultText.Amount(score, Languages.Normalise(Prefs.GetInt(PrefKeys.Local)));
}
