using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// A road signal on a 60-second cycle from a random phase: green for the road from 2 to 30 s, yellow to 35 s and
/// red through the wrap. Road traffic stops while <see cref="teishi"/> is set, and the track that crosses the road
/// gets its go indication only while the road is red from 35 s on.
/// </summary>
public class ShingouController : Behaviour
{
    /// <summary>The road lamps: red, yellow, green.</summary>
    public GameObject? aka, ki, ao;

    /// <summary>The go and stop indications of the track crossing the road.</summary>
    public GameObject? ok, no;

    /// <summary>Present while road traffic flows (from 3 s after green until yellow).</summary>
    public GameObject? gameover;

    /// <summary>Position in the cycle, seconds.</summary>
    public float time;

    /// <summary>Road traffic must stop; every signal of the scene writes it, the last one in a frame decides.</summary>
    public static bool teishi;

    public const float Cycle = 60f;

    public override void OnCreate() => time = Rng.Int(0, 59);

    public override void OnFrame()
    {
        float t = time + Time.Delta;
        if (t > Cycle) t = 0f;
        time = t;
        if (t > 30f && t <= 35f) Show(true, false, true, false, false, true);
        else if (t > 35f && t <= Cycle) Show(true, true, false, false, true, false);
        else if (t > 0f && t <= 2f) Show(true, true, false, false, false, true);
        else if (t > 2f && t <= 30f) Show(false, false, false, true, false, true);
        if (t != 0f) Set(gameover, t > 5f && t <= 30f);
    }

    private void Show(bool stop, bool red, bool yellow, bool green, bool go, bool hold)
    {
        teishi = stop;
        Set(aka, red);
        Set(ki, yellow);
        Set(ao, green);
        Set(ok, go);
        Set(no, hold);
    }

    private static void Set(GameObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
