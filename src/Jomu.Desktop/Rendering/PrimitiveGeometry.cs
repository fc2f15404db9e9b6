using System.Numerics;
using Jomu.Engine;

namespace Jomu.Desktop.Rendering;

/// <summary>
/// Triangle lists (three vertices per triangle, normals per vertex) of the engine's unit primitives in the
/// object's own frame. Winding: the cross product of the first two edges points out of the shape, as for
/// <see cref="Mesh.FromTriangles"/>.
/// </summary>
internal sealed class PrimitiveGeometry
{
    private readonly Mesh? _custom;

    private PrimitiveGeometry(Vector3[] positions, Vector3[]? normals, uint[]? rgba, Mesh? custom = null)
    {
        Positions = positions;
        Normals = normals;
        Rgba = rgba;
        _custom = custom;
        float r = 0f;
        foreach (var p in positions) r = MathF.Max(r, p.Length());
        Radius = r;
    }

    public Vector3[] Positions { get; }

    /// <summary>Normals per vertex of a primitive; null for a custom mesh, whose faces are flat (<see cref="NormalAt"/>).</summary>
    public Vector3[]? Normals { get; }

    /// <summary>Colours per vertex as RGBA bytes (<see cref="Mesh.Pack"/>), or null.</summary>
    public uint[]? Rgba { get; }

    /// <summary>The normal at a vertex: the primitive's own, or the face normal of a custom mesh's triangle.</summary>
    public Vector3 NormalAt(int vertex) => Normals is { } n ? n[vertex] : _custom!.FaceNormal(vertex / 3);

    /// <summary>Every vertex's normal, for an upload (a custom mesh's are made here and not kept).</summary>
    public Vector3[] AllNormals()
    {
        if (Normals is { } n) return n;
        var all = new Vector3[Positions.Length];
        for (int v = 0; v + 2 < all.Length; v += 3) all[v] = all[v + 1] = all[v + 2] = NormalAt(v);
        return all;
    }

    /// <summary>Radius of a sphere about the local origin that holds every vertex.</summary>
    public float Radius { get; }

    public int VertexCount => Positions.Length;

    private static readonly Dictionary<int, PrimitiveGeometry> Cylinders = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, PrimitiveGeometry> Custom = new();
    private static readonly PrimitiveGeometry BoxGeometry = MakeBox();
    private static readonly PrimitiveGeometry SphereGeometry = MakeSphere(12, 8);
    private static readonly PrimitiveGeometry QuadGeometry = MakeQuad();

    /// <summary>The geometry of an engine mesh; custom meshes are wrapped as they are.</summary>
    public static PrimitiveGeometry For(Mesh mesh)
    {
        switch (mesh.Shape)
        {
            case MeshShape.Box: return BoxGeometry;
            case MeshShape.Sphere: return SphereGeometry;
            case MeshShape.Quad: return QuadGeometry;
            case MeshShape.Cylinder:
                int sides = Math.Clamp(mesh.Sides <= 0 ? 10 : mesh.Sides, 3, 64);
                lock (Cylinders)
                {
                    if (!Cylinders.TryGetValue(sides, out var g)) Cylinders[sides] = g = MakeCylinder(sides);
                    return g;
                }
            default:
                return Custom.GetValue(mesh, static m => new PrimitiveGeometry(m.Vertices, null, m.Rgba, m));
        }
    }

    private static PrimitiveGeometry MakeBox()
    {
        var p = new List<Vector3>(36);
        var n = new List<Vector3>(36);
        // Each face: outward normal and two in-face axes u, v with u × v = normal.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return new PrimitiveGeometry(p.ToArray(), n.ToArray(), null);

        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var c = normal * 0.5f;
            var a = c - u * 0.5f - v * 0.5f;
            var b = c + u * 0.5f - v * 0.5f;
            var d = c + u * 0.5f + v * 0.5f;
            var e = c - u * 0.5f + v * 0.5f;
            Tri(a, b, d, normal);
            Tri(a, d, e, normal);
        }

        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            p.Add(a); p.Add(b); p.Add(c);
            n.Add(normal); n.Add(normal); n.Add(normal);
        }
    }

    private static PrimitiveGeometry MakeCylinder(int sides)
    {
        var p = new List<Vector3>(sides * 12);
        var n = new List<Vector3>(sides * 12);
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = bottom + d0 * 0.5f; var b1 = bottom + d1 * 0.5f;
            var t0 = top + d0 * 0.5f; var t1 = top + d1 * 0.5f;
            // Side, smooth normals so poles read as round.
            Add(b0, d0); Add(t0, d0); Add(t1, d1);
            Add(b0, d0); Add(t1, d1); Add(b1, d1);
            // Caps.
            Add(top, Vector3.UnitY); Add(t1, Vector3.UnitY); Add(t0, Vector3.UnitY);
            Add(bottom, -Vector3.UnitY); Add(b0, -Vector3.UnitY); Add(b1, -Vector3.UnitY);
        }
        return FixWinding(p, n);

        void Add(Vector3 v, Vector3 normal) { p.Add(v); n.Add(normal); }
    }

    private static PrimitiveGeometry MakeSphere(int segments, int rings)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var v00 = Dir(t0, a0); var v01 = Dir(t0, a1);
                var v10 = Dir(t1, a0); var v11 = Dir(t1, a1);
                if (r > 0) { Add(v00); Add(v10); Add(v01); }
                if (r < rings - 1) { Add(v01); Add(v10); Add(v11); }
            }
        }
        return FixWinding(p, n);

        static Vector3 Dir(float polar, float azimuth)
            => new(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));

        void Add(Vector3 d) { p.Add(d * 0.5f); n.Add(d); }
    }

    private static PrimitiveGeometry MakeQuad()
    {
        var normal = -Vector3.UnitZ;
        Vector3[] p =
        [
            new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0),
            new(-0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0),
        ];
        return FixWinding([.. p], [normal, normal, normal, normal, normal, normal]);
    }

    /// <summary>Orders every triangle so its winding agrees with its normals.</summary>
    private static PrimitiveGeometry FixWinding(List<Vector3> p, List<Vector3> n)
    {
        for (int i = 0; i + 2 < p.Count; i += 3)
        {
            var face = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            if (Vector3.Dot(face, n[i] + n[i + 1] + n[i + 2]) < 0)
            {
                (p[i + 1], p[i + 2]) = (p[i + 2], p[i + 1]);
                (n[i + 1], n[i + 2]) = (n[i + 2], n[i + 1]);
            }
        }
        return new PrimitiveGeometry(p.ToArray(), n.ToArray(), null);
    }
}
