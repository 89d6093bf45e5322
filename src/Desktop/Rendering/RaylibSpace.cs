using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The game's left-handed space (x right, y up, +z forward) seen in Raylib's right-handed one:
/// z is negated. A mirror turns the winding of every triangle, so indices swap their last two
/// entries to keep front faces counter-clockwise, as OpenGL expects.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A model matrix (System.Numerics, row vectors) as Raylib's column-vector matrix in right-handed space.</summary>
    public static Matrix4x4 Model(Matrix4x4 leftHanded) => Matrix4x4.Transpose(Mirror * leftHanded * Mirror);

    /// <summary>The mesh's vertex data for Raylib: positions, normals (z negated), texture coordinates, colours and re-wound indices.</summary>
    public static (float[] positions, float[] normals, float[] uvs, byte[] colors, ushort[] indices) Mesh(MeshData m)
    {
        int n = m.vertexCount;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        var uvs = new float[n * 2];
        var colors = new byte[n * 4];
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Point(m.positions[i]), q = Point(m.normals[i]);
            positions[3 * i] = p.X; positions[3 * i + 1] = p.Y; positions[3 * i + 2] = p.Z;
            normals[3 * i] = q.X; normals[3 * i + 1] = q.Y; normals[3 * i + 2] = q.Z;
            uvs[2 * i] = m.uvs[i].X; uvs[2 * i + 1] = m.uvs[i].Y;
            Engine.Color c = m.colors[i];
            colors[4 * i] = Byte(c.r); colors[4 * i + 1] = Byte(c.g); colors[4 * i + 2] = Byte(c.b); colors[4 * i + 3] = Byte(c.a);
        }
        var indices = new ushort[m.indices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            indices[t] = m.indices[t];
            indices[t + 1] = m.indices[t + 2];
            indices[t + 2] = m.indices[t + 1];
        }
        return (positions, normals, uvs, colors, indices);
    }

    public static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    public static Raylib_cs.Color Color(Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
}
