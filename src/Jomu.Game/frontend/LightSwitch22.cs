using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// The two-light switch: each press switches <c>Light1</c> and <c>Light2</c> together; the thousandth press
/// adds 400 to "Score".
/// </summary>
public class LightSwitch22 : Behaviour
{
    public GameObject? Light1, Light2;

    /// <summary>Presses since the switch was created.</summary>
    public int count;

    private bool _lit;

    public override void OnCreate()
    {
        count = 0;
        _lit = Light1?.ActiveSelf ?? Light2?.ActiveSelf ?? true;
    }

    /// <summary>The light button.</summary>
    public void TappedLight()
    {
        _lit = !_lit;
        Light1?.SetActive(_lit);
        Light2?.SetActive(_lit);

        // Exactly the press that takes the count from 999 to 1000.
        if (++count != 1000) return;
        Prefs.SetInt(PrefKeys.Score, Prefs.GetInt(PrefKeys.Score) + 400);
        Prefs.Save();
    }
}
