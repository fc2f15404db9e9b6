using Jomu.Engine;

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
        int vive = Prefs.GetInt(PrefKeys.Vive);
        if (vive == 0) ViveOn?.SetActive(true);
        else if (vive == 1) ViveOn?.SetActive(false);
        housouon?.SetActive(Prefs.GetInt(PrefKeys.Housou) == 0);
        pointsetumei?.SetActive(false);

        int qual = Prefs.GetInt(PrefKeys.Qual);
        if (qual is >= 0 and <= 3)
        {
            ApplyQuality(qual);
            MarkQuality(qual);
        }
        int local = Prefs.GetInt(PrefKeys.Local);
        if (local is >= 0 and <= 3) MarkLanguage(local);
    }

    // ---- quality ----

    public void tappedHigh() => SetQuality(3);
    public void tappedMedium() => SetQuality(0);
    public void tappedLow() => SetQuality(2);
    public void tappedVeryLow() => SetQuality(1);

    private void SetQuality(int qual)
    {
        ApplyQuality(qual);
        MarkQuality(qual);
        Prefs.SetInt(PrefKeys.Qual, qual);
        Prefs.Save();
    }

    /// <summary>Per-pixel lights of a stored quality: high 10, medium 7, low 2, very low 0; −1 outside 0..3.</summary>
    public static int PixelLightsFor(int qual) => qual switch
    {
        3 => 10,
        0 => 7,
        2 => 2,
        1 => 0,
        _ => -1,
    };

    /// <summary>
    /// Far clip plane of the cab view for a stored quality (high 300, medium 150, low 80, very low 60), which is
    /// also where the fog closes in; cameras that show the line the same way read it. Outside 0..3: medium.
    /// </summary>
    public static float FarClipFor(int qual) => qual switch
    {
        3 => 300f,
        2 => 80f,
        1 => 60f,
        _ => 150f,
    };

    /// <summary>Far clip plane for the stored quality.</summary>
    public static float FarClip => FarClipFor(Prefs.GetInt(PrefKeys.Qual));

    private static void ApplyQuality(int qual)
    {
        // Shadows stay off at every level: only the light count tells the levels apart.
        RenderSettings.Shadows = false;
        RenderSettings.PixelLightCount = PixelLightsFor(qual);
    }

    private void MarkQuality(int qual)
    {
        High?.SetActive(qual == 3);
        Medium?.SetActive(qual == 0);
        Low?.SetActive(qual == 2);
        VeryLow?.SetActive(qual == 1);
    }

    // ---- language ----

    public void TappedJp() => SetLanguage(0);
    public void TappedEn() => SetLanguage(1);
    public void TappedKo() => SetLanguage(2);
    public void TappedCh() => SetLanguage(3);

    private void SetLanguage(int local)
    {
        MarkLanguage(local);
        Prefs.SetInt(PrefKeys.Local, local);
        Prefs.Save();
    }

    private void MarkLanguage(int local)
    {
        Ja?.SetActive(local == 0);
        En?.SetActive(local == 1);
        Ko?.SetActive(local == 2);
        Ch?.SetActive(local == 3);
    }

    // ---- announcements and vibration ----

    /// <summary>The "on" marker pressed: announcements off. Written without a save, as the other settings' saves carry it.</summary>
    public void tappedHousouon()
    {
        housouon?.SetActive(false);
        Prefs.SetInt(PrefKeys.Housou, 1);
    }

    public void tappedHousouoff()
    {
        housouon?.SetActive(true);
        Prefs.SetInt(PrefKeys.Housou, 0);
    }

    public void tappedViveOn()
    {
        ViveOn?.SetActive(false);
        Prefs.SetInt(PrefKeys.Vive, 1);
        Prefs.Save();
    }

    public void tappedViveOff()
    {
        ViveOn?.SetActive(true);
        Prefs.SetInt(PrefKeys.Vive, 0);
        Prefs.Save();
    }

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
