using Jomu.Engine;

namespace Jomu.Game.Behaviours;

/// <summary>
/// Leaves <see cref="Target"/> undrawn while any of <see cref="Panels"/> is open over its place, so an open panel never
/// half-covers it. Only the drawing changes: the target's own scripts go on running.
/// </summary>
public sealed class UiGiveWay : Behaviour
{
    public GameObject? Target { get; set; }

    public GameObject[] Panels { get; set; } = [];

    private UiDrawing? _drawing;

    public override void OnFrame()
    {
        if (Target is null) return;
        bool open = false;
        foreach (var p in Panels)
            if (p is { ActiveInHierarchy: true }) { open = true; break; }
        _drawing ??= Target.GetComponent<UiDrawing>() ?? Target.AddComponent(new UiDrawing());
        _drawing.Drawn = !open;
    }
}
