using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>Shows each lamp of the desk screen while its panel object is shown, after the monitor has switched them.</summary>
public sealed class MonitorScreen : Behaviour
{
    public GameObject[] Sources = [];
    public GameObject[] Mirrors = [];

    public override int FrameOrder => 10;

    public override void OnFrame()
    {
        for (int i = 0; i < Mirrors.Length && i < Sources.Length; i++) Mirrors[i].SetActive(Sources[i].ActiveSelf);
    }
}
