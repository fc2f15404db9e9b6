using System.Numerics;

namespace Jomu.Desktop.Rendering;

/// <summary>A camera's view volume in engine space, for sphere tests, plus its GL matrices.</summary>
internal struct ViewFrustum
{
    public Vector3 Position, Right, Up, Forward;
    public float Near, Far, TanHalfV, TanHalfH;
    private float _sideV, _sideH;

    /// <summary>Mirrors engine space (left-handed, z forward) into OpenGL's right-handed frame.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static ViewFrustum For(Vector3 position, Quaternion rotation, float fovDegrees, float aspect, float near, float far)
    {
        float tv = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        var f = new ViewFrustum
        {
            Position = position,
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
            Near = near,
            Far = far,
            TanHalfV = tv,
            TanHalfH = tv * aspect,
        };
        f._sideV = 1f / MathF.Sqrt(1 + tv * tv);
        f._sideH = 1f / MathF.Sqrt(1 + f.TanHalfH * f.TanHalfH);
        return f;
    }

    /// <summary>
    /// False when the sphere lies wholly outside one of the six planes, or wholly beyond the far distance in any
    /// direction: the fog is complete there (it thickens with the distance from the eye, not along the view axis).
    /// </summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var d = centre - Position;
        float reach = Far + radius;
        if (d.LengthSquared() > reach * reach) return false;
        float z = Vector3.Dot(d, Forward);
        if (z + radius < Near || z - radius > Far) return false;
        float x = Vector3.Dot(d, Right);
        if ((MathF.Abs(x) - TanHalfH * z) * _sideH > radius) return false;
        float y = Vector3.Dot(d, Up);
        if ((MathF.Abs(y) - TanHalfV * z) * _sideV > radius) return false;
        return true;
    }

    /// <summary>World (engine) to GL eye space, row-vector convention.</summary>
    public readonly Matrix4x4 View(Quaternion rotation)
        => Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * Mirror;

    /// <summary>OpenGL perspective (depth −1..1), row-vector convention: transpose before raylib.</summary>
    public readonly Matrix4x4 Projection(float aspect)
    {
        float fy = 1f / TanHalfV;
        return new Matrix4x4(
            fy / aspect, 0, 0, 0,
            0, fy, 0, 0,
            0, 0, (Far + Near) / (Near - Far), -1,
            0, 0, 2 * Far * Near / (Near - Far), 0);
    }

    /// <summary>
    /// Height of the horizon in the viewport, 0 at the top and 1 at the bottom (ignores roll); values
    /// outside 0..1 put it off screen.
    /// </summary>
    public readonly float HorizonY()
    {
        var level = new Vector3(Forward.X, 0, Forward.Z);
        float len = level.Length();
        if (len < 1e-4f) return Forward.Y < 0 ? -10f : 10f;
        level /= len;
        float z = Vector3.Dot(level, Forward);
        float y = Vector3.Dot(level, Up);
        if (z <= 1e-4f) return Forward.Y < 0 ? -10f : 10f;
        float ndc = y / z / TanHalfV;
        return (1f - ndc) * 0.5f;
    }
}
