using System.Globalization;
using Jomu.Engine;

namespace Jomu.Game.Frontend;

/// <summary>
/// Writes the version label and, until the settings panel has been closed once ("lan" still 0), takes the
/// language from the system's display language, so a first start speaks the player's language.
/// </summary>
public class AdsInitializer : Behaviour
{
    public string _androidGameId = Settings.Current.AdNetwork2GameIdAndroid;
    public string _iOSGameId = Settings.Current.AdNetwork2GameIdIos;
    public bool _testMode;
    public string _gameId = "";
    public Label? versiiontext;

    public override void OnCreate()
    {
        if (versiiontext is not null) versiiontext.Text = "Ver." + Settings.Current.Version;
        if (Prefs.GetInt(PrefKeys.Lan) == 0)
        {
            Prefs.SetInt(PrefKeys.Local, LanguageOf(CultureInfo.CurrentUICulture));
            Prefs.Save();
        }
    }

    /// <summary>
    /// The "local" value for a display language: Japanese 0, Korean 2, Chinese (simplified or traditional) 3,
    /// any other language 1 (English).
    /// </summary>
    public static int LanguageOf(CultureInfo? culture) => culture?.TwoLetterISOLanguageName switch
    {
        "ja" => 0,
        "ko" => 2,
        "zh" => 3,
        _ => 1,
    };
}
