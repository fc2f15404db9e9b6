using System.Numerics;

namespace Jomu.Engine;

// Test driver: the same events the host sends, aimed at an element's screen centre, so a cover over the
// element really takes the press. Everything queued here is delivered by the next World.Frame().
public sealed partial class UiSystem
{
    /// <summary>Queues a press at the centre of the first shown object of this name carrying a control.</summary>
    public void Press(string objectName) => _queue.Add(new UiEvent(EventKind.Down, CentreOf(FindControl(objectName, "press"))));

    /// <summary>Queues a release at the centre of the named control (it reaches whatever got the press).</summary>
    public void Release(string objectName) => _queue.Add(new UiEvent(EventKind.Up, CentreOf(FindControl(objectName, "release"))));

    /// <summary>A press delivered by the next frame and its release by the frame after.</summary>
    public void Tap(string objectName) => TapScreen(CentreOf(FindControl(objectName, "tap")));

    /// <summary>Queues a press at a point of the reference space (1280 × 720, y down).</summary>
    public void PressAt(Vector2 referencePoint) => PointerDown(ToScreen(referencePoint));

    public void ReleaseAt(Vector2 referencePoint) => PointerUp(ToScreen(referencePoint));

    public void TapAt(Vector2 referencePoint) => TapScreen(ToScreen(referencePoint));

    /// <summary>Press, move and release at the point of the named slider that selects <paramref name="value"/>.</summary>
    public void DragSlider(string objectName, float value)
    {
        var s = (Slider)Find(objectName, "drag", static c => c is Slider, "Slider");
        var p = s.PointFor(value, s.ScreenRect);
        PointerDown(p);
        PointerMove(p);
        PointerUp(p);
    }

    /// <summary>Focuses the named input field by a press and then types <paramref name="text"/> into it.</summary>
    public void Type(string fieldName, string text)
    {
        var p = CentreOf(Find(fieldName, "type into", static c => c is InputField, "InputField"));
        PointerDown(p);
        PointerUp(p);
        TextInput(text ?? "");
    }

    private void TapScreen(Vector2 p)
    {
        PointerDown(p);
        _queue.Add(new UiEvent(EventKind.FrameBreak, default));
        PointerUp(p);
    }

    private static Vector2 CentreOf(UiComponent c) => c.ScreenRect.Center;

    private UiComponent FindControl(string name, string action)
        => Find(name, action, static c => IsControl(c), "Button, Slider, InputField or Joystick");

    private UiComponent Find(string name, string action, Func<UiComponent, bool> accepts, string what)
    {
        var scene = _world.Scene;
        bool hidden = false, without = false;
        var objects = scene.ObjectsNamed(name);
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsRemoved || o.Name != name) continue;
            UiComponent? found = null;
            var comps = o.Components;
            for (int k = 0; k < comps.Count && found is null; k++)
                if (comps[k] is UiComponent { Enabled: true } u && accepts(u)) found = u;
            if (found is null) { without = true; continue; }
            if (!o.ActiveInHierarchy || found.Canvas is not { IsShown: true }) { hidden = true; continue; }
            return found;
        }
        string why = hidden ? $" An object \"{name}\" with one exists but is hidden (or outside a shown canvas)."
                   : without ? $" Objects called \"{name}\" exist but carry no enabled {what}."
                   : "";
        throw new InvalidOperationException(
            $"Cannot {action} \"{name}\": scene \"{scene.Name}\" has no shown object of that name with a {what}.{why}");
    }
}
