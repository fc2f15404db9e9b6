using Jomu.Engine;
using Jomu.Game.Frontend;

// The class keeps the lower-case name the game's design gives it.

namespace Jomu.Game.Ads;

/// <summary>
/// The bonus-code entry: a ten-digit code from the table in the settings adds its points and two safety points.
/// The script hides its own object, so it lives on a plain carrier; the button that opens the panel and the
/// panel itself lie elsewhere in the scene.
/// </summary>
public class iosadd : Behaviour
{
    // ---- from the scene ----

    /// <summary>The code-entry panel.</summary>
    public GameObject? iossettei;

    public InputField? inputField;

    public override void OnCreate()
    {
        iossettei?.SetActive(false);
        GameObject.SetActive(false);
    }

    public override void OnFrame() => GameObject.SetActive(false);

    public void Tappedbuttun() => iossettei?.SetActive(true);

    public void OK()
    {
        iossettei?.SetActive(false);
        string typed = inputField?.Text ?? "";
        if (Find(typed) is not { } code) return;
        AddAndSave(PrefKeys.Score3, code.Points);
        AddAndSave(PrefKeys.Anzen, 2);
        Prefs.SetInt(PrefKeys.Vonas, 1);
        Prefs.Save();
    }

    /// <summary>The first table entry whose ten digits equal <paramref name="typed"/> exactly; null for anything else.</summary>
    private static BonusCode? Find(string typed)
    {
        if (typed.Length != 10) return null;
        foreach (var code in Settings.Current.BonusCodes)
            if (string.Equals(code.Code, typed, StringComparison.Ordinal)) return code;
        return null;
    }

    /// <summary>Adds to a stored total and saves; the total stops at the largest value the store holds rather than wrapping negative.</summary>
    private static void AddAndSave(string key, int amount)
    {
        long sum = (long)Prefs.GetInt(key) + amount;
        Prefs.SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        Prefs.Save();
    }
}
