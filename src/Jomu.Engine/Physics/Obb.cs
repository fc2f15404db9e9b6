using System.Numerics;

namespace Jomu.Engine;

/// <summary>An oriented box in world space with its enclosing axis-aligned box.</summary>
internal struct Obb
{
    public Vector3 Center;
    public Vector3 Axis0, Axis1, Axis2;
    public Vector3 Half;
    public Vector3 Min, Max;

    // What the axes and extents were made from, so a box that only moved keeps them.
    private Vector3 _row0, _row1, _row2, _size;
    private bool _shaped;

    private const float Tiny = 1e-12f;

    /// <summary>The world box of a local box (centre, size) under <paramref name="m"/> (row-vector convention).</summary>
    public static Obb FromLocal(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        float l0 = r0.Length(), l1 = r1.Length(), l2 = r2.Length();

        var box = new Obb
        {
            Center = Vector3.Transform(center, m),
            Half = new Vector3(l0 * MathF.Abs(size.X), l1 * MathF.Abs(size.Y), l2 * MathF.Abs(size.Z)) * 0.5f,
        };
        Basis(r0, l0, r1, l1, r2, l2, out box.Axis0, out box.Axis1, out box.Axis2);
        box.UpdateBounds();
        return box;
    }

    /// <summary>
    /// Makes this box <see cref="FromLocal"/>'s box, bit for bit: when the rotation and scale rows of
    /// <paramref name="m"/> and the size are exactly those of the last call, only the centre and bounds are new.
    /// </summary>
    public void Reshape(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        if (!_shaped || !Same(r0, _row0) || !Same(r1, _row1) || !Same(r2, _row2) || !Same(size, _size))
        {
            float l0 = r0.Length(), l1 = r1.Length(), l2 = r2.Length();
            Half = new Vector3(l0 * MathF.Abs(size.X), l1 * MathF.Abs(size.Y), l2 * MathF.Abs(size.Z)) * 0.5f;
            Basis(r0, l0, r1, l1, r2, l2, out Axis0, out Axis1, out Axis2);
            _row0 = r0;
            _row1 = r1;
            _row2 = r2;
            _size = size;
            _shaped = true;
        }
        Center = Vector3.Transform(center, m);
        UpdateBounds();
    }

    // Bitwise, so that a signed zero or a NaN never passes for the value it was.
    private static bool Same(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>A world box from centre, full size and rotation.</summary>
    public static Obb FromWorld(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var box = new Obb
        {
            Center = center,
            Half = Vector3.Abs(size) * 0.5f,
            Axis0 = Vector3.Transform(Vector3.UnitX, rotation),
            Axis1 = Vector3.Transform(Vector3.UnitY, rotation),
            Axis2 = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        box.UpdateBounds();
        return box;
    }

    private void UpdateBounds()
    {
        var ext = Vector3.Abs(Axis0) * Half.X + Vector3.Abs(Axis1) * Half.Y + Vector3.Abs(Axis2) * Half.Z;
        Min = Center - ext;
        Max = Center + ext;
    }

    // Orthonormal axes that keep each row's direction where it has one. Only a sheared frame
    // (a rotated child of a non-uniformly scaled parent) is approximated; a zero scale gets a
    // perpendicular axis with zero extent.
    private static void Basis(Vector3 r0, float l0, Vector3 r1, float l1, Vector3 r2, float l2,
                              out Vector3 u0, out Vector3 u1, out Vector3 u2)
    {
        // Longest first, so the frame is well conditioned.
        int p = 0, q = 1, w = 2;
        if (Len(q) > Len(p)) (p, q) = (q, p);
        if (Len(w) > Len(p)) (p, w) = (w, p);
        if (Len(w) > Len(q)) (q, w) = (w, q);

        Vector3 rp = Row(p), rq = Row(q);
        float lp = Len(p), lq = Len(q);
        var ap = lp > Tiny ? rp / lp : Vector3.UnitX;
        var b = rq - Vector3.Dot(rq, ap) * ap;
        float bl = b.Length();
        var aq = bl > Tiny && bl > 1e-6f * lq ? b / bl : AnyPerpendicular(ap);
        var aw = Vector3.Normalize(Vector3.Cross(ap, aq));
        u0 = p == 0 ? ap : q == 0 ? aq : aw;
        u1 = p == 1 ? ap : q == 1 ? aq : aw;
        u2 = p == 2 ? ap : q == 2 ? aq : aw;

        Vector3 Row(int i) => i == 0 ? r0 : i == 1 ? r1 : r2;
        float Len(int i) => i == 0 ? l0 : i == 1 ? l1 : l2;
    }

    private static Vector3 AnyPerpendicular(Vector3 u)
    {
        var c = MathF.Abs(u.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(u, c));
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool BoundsOverlap(in Obb a, in Obb b)
        => a.Min.X <= b.Max.X && b.Min.X <= a.Max.X
        && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y
        && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    /// <summary>Exact separating-axis test of two oriented boxes; touching counts as overlapping.</summary>
    public static bool Overlap(in Obb a, in Obb b)
    {
        // Rotation of b in a's frame, and the centre offset in a's frame.
        float r00 = Vector3.Dot(a.Axis0, b.Axis0), r01 = Vector3.Dot(a.Axis0, b.Axis1), r02 = Vector3.Dot(a.Axis0, b.Axis2);
        float r10 = Vector3.Dot(a.Axis1, b.Axis0), r11 = Vector3.Dot(a.Axis1, b.Axis1), r12 = Vector3.Dot(a.Axis1, b.Axis2);
        float r20 = Vector3.Dot(a.Axis2, b.Axis0), r21 = Vector3.Dot(a.Axis2, b.Axis1), r22 = Vector3.Dot(a.Axis2, b.Axis2);

        var d = b.Center - a.Center;
        float t0 = Vector3.Dot(d, a.Axis0), t1 = Vector3.Dot(d, a.Axis1), t2 = Vector3.Dot(d, a.Axis2);

        // The epsilon keeps the cross-product axes from passing a false "separated" when edges are
        // nearly parallel and the cross product degenerates.
        const float eps = 1e-6f;
        float a00 = MathF.Abs(r00) + eps, a01 = MathF.Abs(r01) + eps, a02 = MathF.Abs(r02) + eps;
        float a10 = MathF.Abs(r10) + eps, a11 = MathF.Abs(r11) + eps, a12 = MathF.Abs(r12) + eps;
        float a20 = MathF.Abs(r20) + eps, a21 = MathF.Abs(r21) + eps, a22 = MathF.Abs(r22) + eps;

        float ea0 = a.Half.X, ea1 = a.Half.Y, ea2 = a.Half.Z;
        float eb0 = b.Half.X, eb1 = b.Half.Y, eb2 = b.Half.Z;
        float ra, rb;

        // a's face axes.
        ra = ea0; rb = eb0 * a00 + eb1 * a01 + eb2 * a02; if (MathF.Abs(t0) > ra + rb) return false;
        ra = ea1; rb = eb0 * a10 + eb1 * a11 + eb2 * a12; if (MathF.Abs(t1) > ra + rb) return false;
        ra = ea2; rb = eb0 * a20 + eb1 * a21 + eb2 * a22; if (MathF.Abs(t2) > ra + rb) return false;

        // b's face axes.
        ra = ea0 * a00 + ea1 * a10 + ea2 * a20; rb = eb0; if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ra + rb) return false;
        ra = ea0 * a01 + ea1 * a11 + ea2 * a21; rb = eb1; if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ra + rb) return false;
        ra = ea0 * a02 + ea1 * a12 + ea2 * a22; rb = eb2; if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ra + rb) return false;

        // Edge cross products.
        ra = ea1 * a20 + ea2 * a10; rb = eb1 * a02 + eb2 * a01; if (MathF.Abs(t2 * r10 - t1 * r20) > ra + rb) return false;
        ra = ea1 * a21 + ea2 * a11; rb = eb0 * a02 + eb2 * a00; if (MathF.Abs(t2 * r11 - t1 * r21) > ra + rb) return false;
        ra = ea1 * a22 + ea2 * a12; rb = eb0 * a01 + eb1 * a00; if (MathF.Abs(t2 * r12 - t1 * r22) > ra + rb) return false;

        ra = ea0 * a20 + ea2 * a00; rb = eb1 * a12 + eb2 * a11; if (MathF.Abs(t0 * r20 - t2 * r00) > ra + rb) return false;
        ra = ea0 * a21 + ea2 * a01; rb = eb0 * a12 + eb2 * a10; if (MathF.Abs(t0 * r21 - t2 * r01) > ra + rb) return false;
        ra = ea0 * a22 + ea2 * a02; rb = eb0 * a11 + eb1 * a10; if (MathF.Abs(t0 * r22 - t2 * r02) > ra + rb) return false;

        ra = ea0 * a10 + ea1 * a00; rb = eb1 * a22 + eb2 * a21; if (MathF.Abs(t1 * r00 - t0 * r10) > ra + rb) return false;
        ra = ea0 * a11 + ea1 * a01; rb = eb0 * a22 + eb2 * a20; if (MathF.Abs(t1 * r01 - t0 * r11) > ra + rb) return false;
        ra = ea0 * a12 + ea1 * a02; rb = eb0 * a21 + eb1 * a20; if (MathF.Abs(t1 * r02 - t0 * r12) > ra + rb) return false;

        return true;
    }
}
