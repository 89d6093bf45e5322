using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the meshes of <see cref="MeshLibrary"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<ushort> _indices = new();

    /// <summary>The colour given to the vertices added from now on.</summary>
    public Color color { get; set; } = Color.white;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Too many vertices for one mesh.");
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle facing the way of Cross(b − a, c − a).</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A triangle turned to face <paramref name="outward"/>.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) >= 0) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>An axis-aligned box; each face's texture spans the whole image.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 s = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 t = Vector3.Cross(s, n); // so that Cross(t, s) = n: the quad below faces n
            Vector3 c = center + n * h;
            Vector3 S = s * h, T = t * h;
            int a = Vertex(c - S - T, n, new Vector2(0, 1));
            int b = Vertex(c - S + T, n, new Vector2(0, 0));
            int d = Vertex(c + S + T, n, new Vector2(1, 0));
            int e = Vertex(c + S - T, n, new Vector2(1, 1));
            Triangle(a, b, d);
            Triangle(a, d, e);
        }
    }

    /// <summary>
    /// A surface of revolution around the y axis. <paramref name="profile"/> holds (radius, y)
    /// points in order; the surface faces right of the direction of travel (outward for a profile
    /// climbing at positive radius). Neighbouring segments bending less than
    /// <paramref name="creaseDegrees"/> share a smoothed normal. Texture coordinates are the
    /// top-down projection onto a disc of diameter <paramref name="uvDiameter"/> (mirrored for
    /// surfaces facing down), so a disc's face texture lands on its flat faces and the texture's outer ring on its edge.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector2> profile, int sides, float creaseDegrees, float uvDiameter = 1f)
    {
        int segments = profile.Length - 1;
        var segNormals = new Vector2[segments];
        for (int k = 0; k < segments; k++)
        {
            Vector2 d = profile[k + 1] - profile[k];
            segNormals[k] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        float crease = MathF.Cos(creaseDegrees * Mathf.Deg2Rad);
        for (int k = 0; k < segments; k++)
        {
            Vector2 n0 = segNormals[k], n1 = segNormals[k];
            if (k > 0 && Vector2.Dot(segNormals[k - 1], n0) > crease) n0 = Vector2.Normalize(segNormals[k - 1] + n0);
            if (k < segments - 1 && Vector2.Dot(segNormals[k + 1], n1) > crease) n1 = Vector2.Normalize(segNormals[k + 1] + n1);
            LatheBand(profile[k], profile[k + 1], n0, n1, sides, uvDiameter);
        }
    }

    private void LatheBand(Vector2 p0, Vector2 p1, Vector2 n0, Vector2 n1, int sides, float uvDiameter)
    {
        int first = _positions.Count;
        for (int j = 0; j <= sides; j++)
        {
            float angle = MathF.Tau * j / sides;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            AddRingVertex(p0, n0, cos, sin, uvDiameter);
            AddRingVertex(p1, n1, cos, sin, uvDiameter);
        }
        for (int j = 0; j < sides; j++)
        {
            int a = first + 2 * j, b = a + 1, c = a + 3, d = a + 2;
            // A band that reaches the axis closes into a fan: skip its zero-area halves.
            if (p1.X > 1e-6f) Triangle(a, b, c);
            if (p0.X > 1e-6f) Triangle(a, c, d);
        }
    }

    private void AddRingVertex(Vector2 p, Vector2 n, float cos, float sin, float uvDiameter)
    {
        var position = new Vector3(p.X * cos, p.Y, p.X * sin);
        var normal = new Vector3(n.X * cos, n.Y, n.X * sin);
        float u = position.X / uvDiameter;
        var uv = new Vector2(0.5f + (normal.Y < -0.5f ? -u : u), 0.5f - position.Z / uvDiameter);
        Vertex(position, normal, uv);
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());
}
