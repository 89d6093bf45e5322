using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The built-in meshes, made once per shape and shared (they are never changed).</summary>
public static class MeshLibrary
{
    public const int DefaultSides = 24;
    public const int MinSides = 3;
    public const int MaxSides = 128;

    private static readonly ConcurrentDictionary<(MeshKind, int), MeshData> Cache = new();

    /// <summary>The mesh of a shape; <paramref name="sides"/> (clamped to 3–128) counts the facets around round shapes and is ignored by the others.</summary>
    public static MeshData Get(MeshKind kind, int sides = DefaultSides)
    {
        int s = IsRound(kind) ? Math.Clamp(sides, MinSides, MaxSides) : 0;
        return Cache.GetOrAdd((kind, s), static key => Build(key.Item1, key.Item2));
    }

    public static bool IsRound(MeshKind kind) => kind is not (MeshKind.Box or MeshKind.Chest);

    private static MeshData Build(MeshKind kind, int sides)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case MeshKind.Box: b.Box(Vector3.Zero, Vector3.One); break;
            case MeshKind.Cylinder: b.Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)], sides, 0f); break;
            case MeshKind.Sphere: b.Lathe(SphereProfile(Math.Max(2, sides / 2)), sides, 90f); break;
            case MeshKind.Coin: b.Lathe(CoinProfile, sides, 0f); break;
            case MeshKind.Bell: Bell(b, sides); break;
            case MeshKind.Cup: b.Lathe(CupProfile, sides, 0f); break;
            case MeshKind.Ring: b.Lathe(RingProfile, sides, 0f); break;
            default: Chest(b); break;
        }
        return b.Build();
    }

    private static Vector2[] SphereProfile(int rings)
    {
        var p = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI * i / rings;
            p[i] = new Vector2(0.5f * MathF.Sin(a), -0.5f * MathF.Cos(a));
        }
        p[0].X = p[rings].X = 0f;
        return p;
    }

    // Raised rim 8% of the diameter wide; each face sunk a quarter of the thickness inside it.
    private static readonly Vector2[] CoinProfile =
    [
        new(0, -0.25f), new(0.42f, -0.25f), new(0.42f, -0.5f), new(0.5f, -0.5f),
        new(0.5f, 0.5f), new(0.42f, 0.5f), new(0.42f, 0.25f), new(0, 0.25f),
    ];

    // Outside from the bottom up, over the lip, down the inside to the floor.
    private static readonly Vector2[] CupProfile =
    [
        new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0.45f, 0.5f), new(0.45f, -0.3f), new(0, -0.3f),
    ];

    // Its cross-section: under, outside, over and inside.
    private static readonly Vector2[] RingProfile =
    [
        new(0.45f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0.45f, 0.5f), new(0.45f, -0.5f),
    ];

    private static void Bell(MeshBuilder b, int sides)
    {
        b.Lathe(
        [
            new(0, -0.5f), new(0.5f, -0.5f), new(0.47f, -0.4f), new(0.4f, -0.3f), new(0.34f, -0.15f),
            new(0.31f, 0f), new(0.29f, 0.15f), new(0.24f, 0.28f), new(0.13f, 0.35f), new(0, 0.37f),
        ], sides, 50f);
        // The loop it hangs from.
        b.Lathe([new(0, 0.3f), new(0.1f, 0.34f), new(0.12f, 0.42f), new(0.08f, 0.49f), new(0, 0.5f)], Math.Max(MinSides, sides / 2), 60f);
    }

    private static readonly Color Wood = new(0.66f, 0.36f, 0.15f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);

    private static void Chest(MeshBuilder b)
    {
        b.color = Wood;
        b.Box(new Vector3(0, -0.2f, 0), new Vector3(1f, 0.6f, 0.9f));
        ChestLid(b, 12);
        b.color = Gold;
        foreach (float x in (ReadOnlySpan<float>)[-0.32f, 0.32f])
            b.Box(new Vector3(x, -0.2f, 0), new Vector3(0.1f, 0.6f, 0.94f));
        b.Box(new Vector3(0, 0.05f, -0.47f), new Vector3(0.18f, 0.22f, 0.06f));
    }

    /// <summary>Half an elliptic cylinder along x on top of the body: y from 0.1 to 0.5, z from −0.45 to 0.45.</summary>
    private static void ChestLid(MeshBuilder b, int steps)
    {
        const float baseY = 0.1f, ry = 0.4f, rz = 0.45f;
        Vector3 Point(float x, float a) => new(x, baseY + ry * MathF.Sin(a), rz * MathF.Cos(a));
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            Vector3 n0 = new(0, MathF.Sin(a0) / ry, MathF.Cos(a0) / rz), n1 = new(0, MathF.Sin(a1) / ry, MathF.Cos(a1) / rz);
            int p = b.Vertex(Point(-0.5f, a0), n0, new Vector2(0, (float)i / steps));
            int q = b.Vertex(Point(0.5f, a0), n0, new Vector2(1, (float)i / steps));
            int r = b.Vertex(Point(0.5f, a1), n1, new Vector2(1, (float)(i + 1) / steps));
            int s = b.Vertex(Point(-0.5f, a1), n1, new Vector2(0, (float)(i + 1) / steps));
            Vector3 outward = (n0 + n1) * 0.5f;
            b.TriangleFacing(p, q, r, outward);
            b.TriangleFacing(p, r, s, outward);
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            int center = b.Vertex(new Vector3(x, baseY, 0), n, new Vector2(0.5f, 1f));
            for (int i = 0; i < steps; i++)
            {
                float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
                int p = b.Vertex(Point(x, a0), n, new Vector2(0.5f + 0.5f * MathF.Cos(a0), 1f - MathF.Sin(a0)));
                int q = b.Vertex(Point(x, a1), n, new Vector2(0.5f + 0.5f * MathF.Cos(a1), 1f - MathF.Sin(a1)));
                b.TriangleFacing(center, p, q, n);
            }
        }
        // The flat underside closes the lid over the body.
        Vector3 down = -Vector3.UnitY;
        int u0 = b.Vertex(new Vector3(-0.5f, baseY, -rz), down, Vector2.Zero);
        int u1 = b.Vertex(new Vector3(0.5f, baseY, -rz), down, Vector2.UnitX);
        int u2 = b.Vertex(new Vector3(0.5f, baseY, rz), down, Vector2.One);
        int u3 = b.Vertex(new Vector3(-0.5f, baseY, rz), down, Vector2.UnitY);
        b.TriangleFacing(u0, u1, u2, down);
        b.TriangleFacing(u0, u2, u3, down);
    }
}
