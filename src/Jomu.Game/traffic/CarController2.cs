using Jomu.Engine;
using Jomu.Game.Driving;
using Jomu.Game.Stage;

namespace Jomu.Game.Traffic;

/// <summary>
/// A car standing too close to the track. It exists in one run in five of its own direction; when the horn
/// sounds while the player's train touches it, it drives away for ten seconds.
/// </summary>
public class CarController2 : Behaviour
{
    /// <summary>The car belongs to down runs.</summary>
    public bool kudaricar;

    /// <summary>The player's train has touched it.</summary>
    public bool trainin;

    /// <summary>The car is driving away.</summary>
    public bool carstart;

    /// <summary>The horn, as read this frame.</summary>
    public bool Kiteki;

    /// <summary>Existence draw in [0, 100]: the car stays from 80 on.</summary>
    public float Aruku;

    /// <summary>Seconds the car has moved.</summary>
    public float time;

    /// <summary>Units per second it drives away at, and for how long.</summary>
    public const float Speed = 0.5f, DriveSeconds = 10f;

    public override void OnCreate()
    {
        trainin = false;
        carstart = false;
        time = 0f;
        Aruku = Rng.Range(0f, 100f);
        if (Aruku < 80f) GameObject.Remove();
        if (StageController.kudari != kudaricar) GameObject.Remove();
    }

    public override void OnVolumeStay(Volume other)
    {
        if (other.Name == "FrontAts" || other.GameObject.Tag == "Player") trainin = true;
    }

    public override void OnFrame()
    {
        Kiteki = DriveController.kiteki;
        if (StageController.Conductor) GameObject.Remove();
        if (Kiteki && trainin) carstart = true;
        if (carstart)
        {
            float dt = Time.Delta;
            time += dt;
            Transform.Translate(0f, 0f, Speed * dt);
            if (time > DriveSeconds) carstart = false;
        }
    }
}
