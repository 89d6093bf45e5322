using System.Collections.Concurrent;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The meshes renderers draw by name: the engine's own shapes and those registered at start-up,
/// each made once per side count and shared (they are never changed).
/// </summary>
public static class MeshLibrary
{
    public const int DefaultSides = 24;
    public const int MinSides = 3;
    public const int MaxSides = 128;

    private sealed record Shape(Action<MeshBuilder, int> build, bool round);

    private static readonly ConcurrentDictionary<string, Shape> Shapes = new(StringComparer.Ordinal)
    {
        [MeshKind.Box] = new(static (b, _) => b.Box(Vector3.Zero, Vector3.One), false),
        [MeshKind.Cylinder] = new(static (b, sides) => b.Lathe([new(0, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0, 0.5f)], sides, 0f), true),
        [MeshKind.Sphere] = new(static (b, sides) => b.Lathe(SphereProfile(Math.Max(2, sides / 2)), sides, 90f), true),
        [MeshKind.Cup] = new(static (b, sides) => b.Lathe(CupProfile, sides, 0f), true),
        [MeshKind.Ring] = new(static (b, sides) => b.Lathe(RingProfile, sides, 0f), true),
    };

    private static readonly ConcurrentDictionary<(string, int), MeshData> Cache = new();
    private static readonly ConcurrentDictionary<string, bool> ReportedUnknown = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes a shape drawable under <paramref name="name"/>; <paramref name="build"/> gets the side
    /// count of round shapes (0 for the others). A later registration of the name replaces it.
    /// </summary>
    public static void Register(string name, Action<MeshBuilder, int> build, bool round = true)
    {
        Shapes[name] = new Shape(build, round);
        foreach ((string, int) key in Cache.Keys)
            if (key.Item1 == name) Cache.TryRemove(key, out _);
    }

    public static bool IsRegistered(string name) => Shapes.ContainsKey(name);

    /// <summary>
    /// The mesh of a shape; <paramref name="sides"/> (clamped to 3–128) counts the facets around
    /// round shapes and is ignored by the others. An unknown name logs once and draws a box.
    /// </summary>
    public static MeshData Get(string name, int sides = DefaultSides)
    {
        if (name is null || !Shapes.TryGetValue(name, out Shape? shape))
        {
            if (ReportedUnknown.TryAdd(name ?? "", true)) Log.Error($"MeshLibrary: no mesh named \"{name}\"; a box is drawn");
            name = MeshKind.Box;
            shape = Shapes[name];
        }
        int s = shape.round ? Math.Clamp(sides, MinSides, MaxSides) : 0;
        if (Cache.TryGetValue((name, s), out MeshData? mesh)) return mesh;
        var b = new MeshBuilder();
        shape.build(b, s);
        return Cache.GetOrAdd((name, s), b.Build());
    }

    public static bool IsRound(string name) => name is not null && Shapes.TryGetValue(name, out Shape? shape) && shape.round;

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
}
