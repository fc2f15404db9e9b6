using Jomu.Engine;

namespace Jomu.Game.Cab;

/// <summary>As <see cref="CarveSound"/>, for a longer sound: it switches itself off 3 s after being switched on.</summary>
public class Carvesound2 : Behaviour
{
    public float timer;

    public override void OnFrame()
    {
        timer += Time.Delta;
        if (timer > 3f)
        {
            timer = 0f;
            GameObject.SetActive(false);
        }
    }
}
