using Jomu.Engine;
using Jomu.Game.Frontend;

namespace Jomu.Game.Traffic;

/// <summary>
/// A car spawner at the start of a road: every 11 s or so while the road signal lets traffic flow, a draw decides
/// whether a copy of one of seven car templates sets off from here (the last template four times as often as each
/// of the others).
/// </summary>
public class CreateCar : Behaviour
{
    /// <summary>Seconds since the last spawn decision.</summary>
    public float time;

    /// <summary>The template drawn last.</summary>
    public GameObject? human1;

    /// <summary>The seven car templates, kept outside the live scene.</summary>
    public GameObject? human01, human02, human03, human04, human05, human06, human07;

    /// <summary>Template draw, whole number 0..9.</summary>
    public float humansentaku;

    /// <summary>Spawn draw, whole number 0..9: 3 or more spawns.</summary>
    public float humansentaku2;

    /// <summary>Seconds between spawn decisions.</summary>
    public const float Interval = 11f;

    public override void OnCreate()
    {
        time = 0f;
        humansentaku = Rng.Int(0, 9);
        human1 = Template(humansentaku);
    }

    public override void OnFrame()
    {
        if (QualityLevels.Stored == Quality.VeryLow) return;
        time += Time.Delta;
        if (time > Interval && !ShingouController.teishi)
        {
            humansentaku = Rng.Int(0, 9);
            humansentaku2 = Rng.Int(0, 9);
            human1 = Template(humansentaku);
            if (humansentaku2 >= 3f && human1 is not null)
            {
                var car = GameObject.Clone(human1, GameObject);
                car.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            }
            time = 0f;
        }
    }

    /// <summary>1..6 give templates 1..6; 0, 7, 8 and 9 give template 7.</summary>
    private GameObject? Template(float draw) => (int)draw switch
    {
        1 => human01,
        2 => human02,
        3 => human03,
        4 => human04,
        5 => human05,
        6 => human06,
        _ => human07,
    };
}
