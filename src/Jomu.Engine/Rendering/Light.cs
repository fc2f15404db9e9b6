using System.Numerics;

namespace Jomu.Engine;

public enum LightKind { Directional, Point }

/// <summary>A light: directional along its object's forward axis, or a point light with a range.</summary>
public sealed class Light : Component
{
    public bool Enabled { get; set; } = true;
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 20f;
    public bool Shadows { get; set; }

    public Vector3 Direction => Transform.Forward;
}
