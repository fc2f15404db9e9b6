using System.Numerics;

namespace Jomu.Engine;

/// <summary>An axis-aligned rectangle, origin top-left, y down (reference units or window pixels).</summary>
public readonly record struct Rect(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(W, H);
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);

    /// <summary>Edges count as inside, so a slider's end value sits on its rect.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    /// <summary>The point at normalised coordinates (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + W * normalised.X, Y + H * normalised.Y);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {W:0.##} × {H:0.##})";
}
