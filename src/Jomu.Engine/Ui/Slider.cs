using System.Numerics;

namespace Jomu.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by dragging along <see cref="Direction"/>: a
/// press jumps the value to the pointer, a drag moves it. <see cref="ValueChanged"/> fires only when the value
/// really changes, whether from the pointer or from code. The renderer draws a track, a fill up to
/// <see cref="NormalizedValue"/> and a handle.
/// </summary>
public sealed class Slider : UiComponent
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;

    public float Min
    {
        get => _min;
        set { if (float.IsFinite(value)) { _min = value; Set(_value); } }
    }

    public float Max
    {
        get => _max;
        set { if (float.IsFinite(value)) { _max = value; Set(_value); } }
    }

    /// <summary>Kept within the range (and whole when <see cref="WholeNumbers"/>); a value that is not a number is ignored.</summary>
    public float Value
    {
        get => _value;
        set => Set(value);
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Set(_value); }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool Interactable { get; set; } = true;

    public event Action<float>? ValueChanged;

    /// <summary>True between a press on the slider and the pointer's release.</summary>
    public bool IsDragged { get; internal set; }

    /// <summary>Position of the value in the range, 0..1 from the start of <see cref="Direction"/>.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set
        {
            if (float.IsFinite(value)) Set(_min + Math.Clamp(value, 0f, 1f) * (_max - _min));
        }
    }

    internal override UiElementKind Kind => UiElementKind.Slider;

    private void Set(float v)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = Math.Clamp(MathF.Round(v), lo, hi);
        if (v == _value) return;
        _value = v;
        ValueChanged?.Invoke(v);
    }

    /// <summary>The value a pointer at <paramref name="p"/> selects on a slider drawn in <paramref name="r"/>.</summary>
    internal float ValueAt(Vector2 p, Rect r)
    {
        float tx = r.W > 0f ? (p.X - r.X) / r.W : 0f;
        float ty = r.H > 0f ? (p.Y - r.Y) / r.H : 0f;
        float t = Direction switch
        {
            SliderDirection.RightToLeft => 1f - tx,
            SliderDirection.TopToBottom => ty,
            SliderDirection.BottomToTop => 1f - ty,
            _ => tx,
        };
        return _min + Math.Clamp(t, 0f, 1f) * (_max - _min);
    }

    /// <summary>The point (centre line of <paramref name="r"/>) at which a pointer selects <paramref name="value"/>.</summary>
    internal Vector2 PointFor(float value, Rect r)
    {
        float t = _max == _min ? 0f : Math.Clamp((value - _min) / (_max - _min), 0f, 1f);
        if (float.IsNaN(t)) t = 0f;
        return Direction switch
        {
            SliderDirection.RightToLeft => new Vector2(r.X + (1f - t) * r.W, r.Center.Y),
            SliderDirection.TopToBottom => new Vector2(r.Center.X, r.Y + t * r.H),
            SliderDirection.BottomToTop => new Vector2(r.Center.X, r.Y + (1f - t) * r.H),
            _ => new Vector2(r.X + t * r.W, r.Center.Y),
        };
    }

    internal override void Interrupt() => IsDragged = false;

    protected internal override void OnCloned(CloneMap map)
    {
        Interrupt();
        ValueChanged = Remap(ValueChanged, map);
    }
}
