/*
 * Get looks a MeshData up in the cache and, on a miss, has Upload convert it, copy its arrays to
 * native memory and send them to the GPU. Meshes stay owned here until Dispose, so callers must
 * not unload them.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Built-in meshes uploaded to the GPU once each, converted to Raylib's space.</summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so a MeshData changed after its upload keeps returning the old
    /// mesh.
    /// </summary>
    private readonly Dictionary<MeshData, Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Mesh Get(MeshData data)
    {
        if (_uploaded.TryGetValue(data, out Mesh mesh)) return mesh;
        mesh = Upload(data);
        _uploaded[data] = mesh;
        return mesh;
    }

    private static unsafe Mesh Upload(MeshData data)
    {
        (float[] positions, float[] normals, float[] uvs, byte[] colors, ushort[] indices) = RaylibSpace.Mesh(data);
        var mesh = new Mesh { VertexCount = data.vertexCount, TriangleCount = data.triangleCount };
        // Raylib frees these with the mesh.
        mesh.Vertices = Copy(positions);
        mesh.Normals = Copy(normals);
        mesh.TexCoords = Copy(uvs);
        mesh.Colors = Copy(colors);
        mesh.Indices = Copy(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe T* Copy<T>(T[] source) where T : unmanaged
    {
        // Raylib frees these arrays with its own allocator, so they must come from MemAlloc; six
        // ushort indices take 6 * 2 = 12 bytes.
        var target = (T*)Raylib.MemAlloc((uint)(source.Length * sizeof(T)));
        source.AsSpan().CopyTo(new Span<T>(target, source.Length));
        return target;
    }

    public void Dispose()
    {
        foreach (Mesh m in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
    }
}
