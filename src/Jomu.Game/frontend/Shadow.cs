using Jomu.Engine;
using Jomu.Game.Content.Strings;

namespace Jomu.Game.Frontend;

/// <summary>
/// The settings panel: graphics quality, language, automatic announcements, vibration, the points page and a
/// movie panel. Every setting is a preference; language and quality show fully once the scene is built again,
/// which closing the panel forces.
/// </summary>
public class Shadow : Behaviour
{
    public GameObject? High, Medium, Low, VeryLow;
    public GameObject? housouon;
    public GameObject? Ja, En, Ch, Ko;
    public GameObject? Setting;
    public GameObject? pointsetumei;
    public GameObject? m1;
    public GameObject? Back;
    public GameObject? ViveOn;

    /// <summary>A movie panel of the settings is open; the music keeps quiet while it is.</summary>
    public static bool movieOn;

    public override void OnCreate()
    {
        movieOn = false;
        Back?.SetActive(false);
        m1?.SetActive(false);
        Setting?.SetActive(Prefs.GetInt(PrefKeys.Lan) == 0);
        var vive = Switch(PrefKeys.Vive);
        if (vive == OnOff.On) ViveOn?.SetActive(true);
        else if (vive == OnOff.Off) ViveOn?.SetActive(false);
        housouon?.SetActive(Switch(PrefKeys.Housou) == OnOff.On);
        pointsetumei?.SetActive(false);

        var quality = QualityLevels.Stored;
        if (QualityLevels.IsLevel(quality))
        {
            ApplyQuality(quality);
            MarkQuality(quality);
        }
        int local = Prefs.GetInt(PrefKeys.Local);
        if (local is >= Languages.Japanese and <= Languages.Chinese) MarkLanguage(local);
    }

    // ---- quality ----

    public void tappedHigh() => SetQuality(Quality.High);
    public void tappedMedium() => SetQuality(Quality.Medium);
    public void tappedLow() => SetQuality(Quality.Low);
    public void tappedVeryLow() => SetQuality(Quality.VeryLow);

    private void SetQuality(Quality quality)
    {
        ApplyQuality(quality);
        MarkQuality(quality);
        Prefs.SetInt(PrefKeys.Qual, (int)quality);
        Prefs.Save();
    }

    /// <summary>Per-pixel lights of a stored quality (<see cref="QualityLevels.PixelLights"/>); −1 outside the four levels.</summary>
    public static int PixelLightsFor(int qual) => QualityLevels.PixelLights((Quality)qual) ?? -1;

    /// <summary>Far clip plane of the cab view for a stored quality (<see cref="QualityLevels.FarClip"/>); outside the four levels, medium's.</summary>
    public static float FarClipFor(int qual) => QualityLevels.FarClip((Quality)qual) ?? QualityLevels.FarClip(Quality.Medium)!.Value;

    /// <summary>Far clip plane for the stored quality.</summary>
    public static float FarClip => FarClipFor(Prefs.GetInt(PrefKeys.Qual));

    private static void ApplyQuality(Quality quality)
    {
        // Shadows stay off at every level: only the light count tells the levels apart.
        RenderSettings.Shadows = false;
        RenderSettings.PixelLightCount = PixelLightsFor((int)quality);
    }

    private void MarkQuality(Quality quality)
    {
        High?.SetActive(quality == Quality.High);
        Medium?.SetActive(quality == Quality.Medium);
        Low?.SetActive(quality == Quality.Low);
        VeryLow?.SetActive(quality == Quality.VeryLow);
    }

    // ---- language ----

    public void TappedJp() => SetLanguage(Languages.Japanese);
    public void TappedEn() => SetLanguage(Languages.English);
    public void TappedKo() => SetLanguage(Languages.Korean);
    public void TappedCh() => SetLanguage(Languages.Chinese);

    private void SetLanguage(int local)
    {
        MarkLanguage(local);
        Prefs.SetInt(PrefKeys.Local, local);
        Prefs.Save();
    }

    private void MarkLanguage(int local)
    {
        Ja?.SetActive(local == Languages.Japanese);
        En?.SetActive(local == Languages.English);
        Ko?.SetActive(local == Languages.Korean);
        Ch?.SetActive(local == Languages.Chinese);
    }

    // ---- announcements and vibration ----

    /// <summary>The "on" marker pressed: announcements off. Written without a save, as the other settings' saves carry it.</summary>
    public void tappedHousouon()
    {
        housouon?.SetActive(false);
        SetSwitch(PrefKeys.Housou, OnOff.Off);
    }

    public void tappedHousouoff()
    {
        housouon?.SetActive(true);
        SetSwitch(PrefKeys.Housou, OnOff.On);
    }

    public void tappedViveOn()
    {
        ViveOn?.SetActive(false);
        SetSwitch(PrefKeys.Vive, OnOff.Off);
        Prefs.Save();
    }

    public void tappedViveOff()
    {
        ViveOn?.SetActive(true);
        SetSwitch(PrefKeys.Vive, OnOff.On);
        Prefs.Save();
    }

    private static OnOff Switch(string key) => (OnOff)Prefs.GetInt(key);

    private static void SetSwitch(string key, OnOff value) => Prefs.SetInt(key, (int)value);

    // ---- panels ----

    public void tappedSetting()
    {
        Setting?.SetActive(true);
        pointsetumei?.SetActive(false);
    }

    public void tappedpointsetumei()
    {
        Setting?.SetActive(false);
        pointsetumei?.SetActive(true);
    }

    /// <summary>Closes the panel and builds the scene again so every text and light follows the new settings.</summary>
    public void tappedBack()
    {
        Setting?.SetActive(false);
        pointsetumei?.SetActive(false);
        Scenes.Load(Scenes.ActiveName);
        Prefs.SetInt(PrefKeys.Lan, 1);
        Prefs.Save();
    }

    public void TappedM1()
    {
        m1?.SetActive(true);
        Back?.SetActive(true);
        movieOn = true;
    }

    public void TappedBackMovie()
    {
        m1?.SetActive(false);
        Back?.SetActive(false);
        movieOn = false;
    }
}
