using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>The shapes of the game's pieces, named by piece templates ("mesh": "Coin") and drawn by the engine's mesh library.</summary>
public static class PieceMeshes
{
    /// <summary>A disc with a raised rim around a recessed face on both sides.</summary>
    public const string Coin = "Coin";
    public const string Bell = "Bell";
    /// <summary>A treasure chest with a rounded lid; its front faces -z.</summary>
    public const string Chest = "Chest";

#pragma warning disable CA2255 // piece templates are read from the first frame on; their shapes must be known by then
    [ModuleInitializer]
    internal static void Register()
    {
        MeshLibrary.Register(Coin, static (b, sides) => b.Lathe(CoinProfile, sides, 0f));
        MeshLibrary.Register(Bell, BuildBell);
        MeshLibrary.Register(Chest, static (b, _) => BuildChest(b), round: false);
    }
#pragma warning restore CA2255

    // Raised rim 8% of the diameter wide; each face sunk a quarter of the thickness inside it.
    private static readonly Vector2[] CoinProfile =
    [
        new(0, -0.25f), new(0.42f, -0.25f), new(0.42f, -0.5f), new(0.5f, -0.5f),
        new(0.5f, 0.5f), new(0.42f, 0.5f), new(0.42f, 0.25f), new(0, 0.25f),
    ];

    private static void BuildBell(MeshBuilder b, int sides)
    {
        b.Lathe(
        [
            new(0, -0.5f), new(0.5f, -0.5f), new(0.47f, -0.4f), new(0.4f, -0.3f), new(0.34f, -0.15f),
            new(0.31f, 0f), new(0.29f, 0.15f), new(0.24f, 0.28f), new(0.13f, 0.35f), new(0, 0.37f),
        ], sides, 50f);
        // The loop it hangs from.
        b.Lathe([new(0, 0.3f), new(0.1f, 0.34f), new(0.12f, 0.42f), new(0.08f, 0.49f), new(0, 0.5f)], Math.Max(MeshLibrary.MinSides, sides / 2), 60f);
    }

    private static readonly Color Wood = new(0.66f, 0.36f, 0.15f);
    private static readonly Color Gold = new(1f, 0.78f, 0.22f);

    private static void BuildChest(MeshBuilder b)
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
