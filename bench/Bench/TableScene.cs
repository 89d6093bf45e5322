using System.Numerics;

namespace Bench;

/// <summary>The benchmark table: its size, the pusher's stroke and where the pieces start.</summary>
internal static class TableScene
{
    public const float HalfWidth = 3f;
    public const float HalfDepth = 4f;
    public const float TableThickness = 0.1f;
    public const float CoinRadius = 0.3f;
    public const float CoinThickness = 0.08f;
    public static readonly Vector3 PusherSize = new(2f * HalfWidth, 0.5f, 1f);
    public static readonly Vector3 PusherBack = new(0f, 0.25f, HalfDepth - 0.5f);
    public const float Stroke = 1f;

    /// <summary>Pieces that fall this far below the table top are taken away, as the game's catchers take them.</summary>
    public const float CatchDepth = -1f;

    /// <summary>The pusher's position at a time: 1.5 s forward and 1.5 s back, sine-eased.</summary>
    public static Vector3 PusherAt(float t)
    {
        t %= 3f;
        float f = t < 1.5f ? MathF.Sin(MathF.PI / 2f * t / 1.5f) : 1f - MathF.Sin(MathF.PI / 2f * (t - 1.5f) / 1.5f);
        return PusherBack - new Vector3(0f, 0f, Stroke * f);
    }

    /// <summary>Starting positions of the pieces: rows in front of the pusher, in layers.</summary>
    public static Vector3[] Pieces(int n)
    {
        var list = new Vector3[n];
        const int columns = 9, rows = 11;
        for (int i = 0; i < n; i++)
        {
            int layer = i / (columns * rows), cell = i % (columns * rows);
            float shift = layer % 2 * 0.15f;
            list[i] = new Vector3(-2.5f + cell % columns * 0.62f + shift, 0.045f + layer * 0.085f, 2.6f - cell / columns * 0.62f - shift);
        }
        return list;
    }
}
