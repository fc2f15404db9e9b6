using System.Numerics;
using Raylib_cs;

namespace Jomu.Desktop.Rendering;

/// <summary>Uploads triangle lists to the GPU. The CPU copies of the vertices are freed after the upload.</summary>
internal static unsafe class GpuMesh
{
    /// <summary>Vertex colours as RGBA bytes; texture coordinates only for meshes that show a picture.</summary>
    public static Raylib_cs.Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> rgba, ReadOnlySpan<ushort> indices = default,
        ReadOnlySpan<Vector2> texcoords = default)
    {
        int n = positions.Length;
        var mesh = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = indices.IsEmpty ? n / 3 : indices.Length / 3 };
        if (!indices.IsEmpty)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            indices.CopyTo(new Span<ushort>(mesh.Indices, indices.Length));
        }
        // raylib frees these with its own allocator in UnloadMesh, so they come from MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        if (!texcoords.IsEmpty)
        {
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            texcoords.CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        }
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, n));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, n));
        rgba.CopyTo(new Span<uint>(mesh.Colors, n));
        Raylib.UploadMesh(&mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        if (mesh.TexCoords != null) Raylib.MemFree(mesh.TexCoords);
        // The index array stays: DrawMesh draws indexed only while mesh.indices is set (UnloadMesh frees it).
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
        return mesh;
    }

    /// <summary>Uploads a triangle list (at most 65,535 distinct corners) as an indexed mesh: shared corners are shaded once.</summary>
    public static Raylib_cs.Mesh UploadIndexed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> rgba)
    {
        var unique = new Dictionary<(Vector3, Vector3, uint), ushort>();
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<uint>();
        var index = new ushort[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var key = (positions[i], normals[i], rgba[i]);
            if (!unique.TryGetValue(key, out ushort k))
            {
                if (p.Count == ushort.MaxValue) return Upload(positions, normals, rgba);
                k = (ushort)p.Count;
                unique[key] = k;
                p.Add(positions[i]);
                n.Add(normals[i]);
                c.Add(rgba[i]);
            }
            index[i] = k;
        }
        return Upload(p.ToArray(), n.ToArray(), c.ToArray(), index);
    }

    public static void Unload(ref Raylib_cs.Mesh mesh)
    {
        if (mesh.VaoId != 0 || mesh.VboId != null) Raylib.UnloadMesh(mesh);
        mesh = default;
    }

    /// <summary>RGBA bytes in memory order, as raylib reads vertex colours.</summary>
    public static uint Pack(Engine.Color c, float alpha)
    {
        static uint B(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(alpha) << 24);
    }
}
