using Jomu.Engine;

// The class keeps the lower-case name the game's design gives it.
#pragma warning disable CS8981

namespace Jomu.Game.Cab;

/// <summary>Two lamps taking turns every 2 seconds: <see cref="obj2"/> for the first two, <see cref="obj"/> for the next two.</summary>
public class tenmetu : Behaviour
{
    public GameObject? obj, obj2;
    public float time;

    public override void OnFrame()
    {
        time += Time.Delta;
        if (time > 2f)
        {
            obj?.SetActive(true);
            obj2?.SetActive(false);
            if (time > 4f) time = 0f;
        }
        else
        {
            obj?.SetActive(false);
            obj2?.SetActive(true);
        }
    }
}
