using Jomu.Engine;
using Jomu.Game.Frontend;
using Jomu.Game.Stage;

namespace Jomu.Game.Tram;

/// <summary>
/// The tram run's set-up, first of the scene's scripts: the run's direction (outbound on the routes towards
/// 臨海, which the depot's direction lamps follow), the tram's colour from the tram shop's "Color2", and the
/// light and sky of the time of day chosen in the tram menu (day when none was).
/// </summary>
public sealed class TramStage : Behaviour
{
    public Material? testMat2;

    public GameObject? TaiyoLight, YugataLight, yoruLight;
    public Material? DaySky, EveningSky, NightSky;

    /// <summary>The tram's head-lamp glow, lit in the evening and at night.</summary>
    public GameObject? HeadGlow;

    public override void OnCreate()
    {
        StageController.kudari = NewScene2.Stagestage001 || NewScene2.Stagestage003;
        StageController.Colour(testMat2, Prefs.GetInt(PrefKeys.Color2));

        var time = TimeOfDays.Tram ?? TimeOfDay.Day;
        bool evening = time == TimeOfDay.Evening, night = time == TimeOfDay.Night;
        TaiyoLight?.SetActive(!evening && !night);
        YugataLight?.SetActive(evening);
        yoruLight?.SetActive(night);
        RenderSettings.Sky = night ? NightSky : evening ? EveningSky : DaySky;
        RenderSettings.Fog = true;
        HeadGlow?.SetActive(evening || night);
    }
}
