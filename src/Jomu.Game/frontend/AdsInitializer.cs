using System.Globalization;
using Jomu.Engine;
using Jomu.Engine.Ads;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Frontend;

/// <summary>
/// Starts the second advert network once, writes the version label and, until the settings panel has been closed
/// once ("lan" still 0), takes the language from the system's display language, so a first start speaks the
/// player's language.
/// </summary>
public class AdsInitializer : Behaviour, IAdNetwork2InitListener
{
    public string _androidGameId = Settings.Current.AdNetwork2GameIdAndroid;
    public string _iOSGameId = Settings.Current.AdNetwork2GameIdIos;
    public bool _testMode;
    public string _gameId = "";
    public Label? versiiontext;

    public override void OnCreate()
    {
        InitializeAds();
        if (versiiontext is not null) versiiontext.Text = "Ver." + Settings.Current.Version;
        if (Prefs.GetInt(PrefKeys.Lan) == 0)
        {
            Prefs.SetInt(PrefKeys.Local, LanguageOf(CultureInfo.CurrentUICulture));
            Prefs.Save();
        }
    }

    /// <summary>Starts the second network with the Android game id on every platform; a network already started is left alone.</summary>
    public void InitializeAds()
    {
        _gameId = _androidGameId;
        if (!AdNetwork2.IsInitialized && AdNetwork2.IsSupported)
            AdNetwork2.Initialize(_gameId, _testMode, this);
    }

    public void OnInitializationComplete() => Device.DebugLog("Second advert network: initialisation complete.");

    public void OnInitializationFailed(AdNetwork2InitError error, string message)
        => Device.DebugLog("Second advert network: initialisation failed: " + error + " - " + message);

    /// <summary>
    /// The "local" value for a display language: Japanese 0, Korean 2, Chinese (simplified or traditional) 3,
    /// any other language 1 (English).
    /// </summary>
    public static int LanguageOf(CultureInfo? culture) => culture?.TwoLetterISOLanguageName switch
    {
        "ja" => Languages.Japanese,
        "ko" => Languages.Korean,
        "zh" => Languages.Chinese,
        _ => Languages.English,
    };
}
