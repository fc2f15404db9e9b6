using Jomu.Engine;

namespace Jomu.Game.Cab;

/// <summary>A short sound object that switches itself off 1.5 s after something switched it on, ready to sound again.</summary>
public class CarveSound : Behaviour
{
    public float timer;

    public override void OnFrame()
    {
        timer += Time.Delta;
        if (timer > 1.5f)
        {
            timer = 0f;
            GameObject.SetActive(false);
        }
    }
}
