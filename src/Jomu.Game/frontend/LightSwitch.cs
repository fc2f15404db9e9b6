using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// The cab's six-light switch: each press switches its spot light and <c>Light1</c>..<c>Light5</c> together.
/// It also hides a bonus: from the 51st press on, an installation whose "Score" is still 99 or less is paid
/// once (the payment lifts "Score" to 900 or more, which ends it).
/// </summary>
public class LightSwitch : Behaviour
{
    /// <summary>The switch's own spot light; when not wired, the light on the switch's object.</summary>
    public Jomu.Engine.Light? spotLight;
    public GameObject? Light1, Light2, Light3, Light4, Light5;

    /// <summary>Presses since the switch was created.</summary>
    public int count;

    private bool _lit;

    public override void OnCreate()
    {
        count = 0;
        spotLight ??= GetComponent<Jomu.Engine.Light>();
        _lit = spotLight?.Enabled ?? Light1?.ActiveSelf ?? true;
    }

    /// <summary>The light button.</summary>
    public void TappedLight()
    {
        // One state for all six, so they can never come out of step.
        _lit = !_lit;
        if (spotLight is not null) spotLight.Enabled = _lit;
        Light1?.SetActive(_lit);
        Light2?.SetActive(_lit);
        Light3?.SetActive(_lit);
        Light4?.SetActive(_lit);
        Light5?.SetActive(_lit);

        count++;
        if (count < 51) return;
        int score = Prefs.GetInt(PrefKeys.Score);
        if (score > 99) return;
        Prefs.SetInt(PrefKeys.Score, score + 900);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.Score2, Prefs.GetInt(PrefKeys.Score) + 900);
        Prefs.Save();
        Prefs.SetInt(PrefKeys.Anzen, Prefs.GetInt(PrefKeys.Anzen) + 100);
        Prefs.Save();
    }
}
