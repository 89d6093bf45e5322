/*
 * Keeps a box as centre and full size and derives the corners on demand; the methods that grow it
 * work on those corners and return a new box.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world space.</summary>
public record struct Bounds(Vector3 center, Vector3 size)
{
    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Touching counts, since the comparisons are inclusive: X spans 0..1 and 1..2 intersect if Y
    /// and Z also meet.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    /// <summary>
    /// Growing from a default box keeps the origin inside, because that box is a zero-size point
    /// there.
    /// </summary>
    public readonly Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(min, p), Vector3.Max(max, p));

    public readonly Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(min, b.min), Vector3.Max(max, b.max));
}
