using Jomu.Engine;

namespace Jomu.Game.Traffic;

/// <summary>
/// A level crossing's two red lamps, flashing in turn while the script runs. It counts frames, not seconds: 19
/// frames one lamp, 22 the other (so it flashes faster at a higher frame rate). The scene runs it only while a
/// train is near the crossing.
/// </summary>
public class Humikiri : Behaviour
{
    /// <summary>Frame counter of the flash cycle, in steps of 5.</summary>
    public int time;

    /// <summary>The two lamps that take turns.</summary>
    public GameObject? Aka1, Aka2;

    public override void OnFrame()
    {
        time += 5;
        bool first = time >= 100;
        if (Aka1 is not null && Aka1.ActiveSelf != first) Aka1.SetActive(first);
        if (Aka2 is not null && Aka2.ActiveSelf == first) Aka2.SetActive(!first);
        if (time > 200) time = 0;
    }
}
