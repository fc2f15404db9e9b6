using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Stage;

namespace Jomu.Game.Traffic;

/// <summary>
/// A hazard marker on the approach to a person on the track. It exists in one driver or one-man run in ten, and
/// only for its own direction; the horn sounded while the player's train is inside it raises
/// <see cref="carstart"/>, and the person steps back.
/// </summary>
public class CarController : Behaviour
{
    /// <summary>The player's train has touched this marker.</summary>
    public bool trainin;

    /// <summary>The horn has been heard at a marker: every person on the track steps back.</summary>
    public static bool carstart;

    /// <summary>Existence draw in [0, 100]: the marker stays from 90 on.</summary>
    public float Aruku;

    /// <summary>The station and direction the marker belongs to.</summary>
    public bool Station1, Station3kudari, Station3nobori, Station5;

    public override void OnCreate()
    {
        trainin = false;
        carstart = false;
        Aruku = Rng.Range(0f, 100f);
        if (Aruku < 90f || StageController.Conductor) GameObject.Remove();
        if (StageController.kudari)
        {
            if (Station5 || Station3nobori) GameObject.Remove();
        }
        else if (Station1 || Station3kudari) GameObject.Remove();
    }

    public override void OnVolumeStay(Volume other)
    {
        if (other.GameObject.Tag == "Player") trainin = true;
    }

    public override void OnFrame()
    {
        if (DriveController.kiteki && trainin) carstart = true;
    }
}
