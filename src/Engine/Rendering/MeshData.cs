using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles of a mesh in the game's left-handed space. A triangle (a, b, c) faces the way of
/// Cross(b − a, c − a) (clockwise seen from its front). Texture coordinates start at the
/// texture's top-left. Colours multiply the material's colour.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a normal, a texture coordinate and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.colors = colors;
        this.indices = indices;
    }

    public Vector3[] positions { get; }
    public Vector3[] normals { get; }
    public Vector2[] uvs { get; }
    public Color[] colors { get; }
    public ushort[] indices { get; }

    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;
}
