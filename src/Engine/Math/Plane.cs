using System.Numerics;

namespace Engine;

/// <summary>A plane of points p with dot(normal, p) + distance = 0.</summary>
public readonly record struct Plane
{
    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = Vector3.Normalize(normal);
        distance = -Vector3.Dot(this.normal, point);
    }

    public Vector3 normal { get; }
    public float distance { get; }

    /// <summary>Where the ray meets the plane; false when it runs parallel or the plane is behind it.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float denom = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(denom) < 1e-8f)
        {
            enter = 0f;
            return false;
        }
        enter = -(Vector3.Dot(ray.origin, normal) + distance) / denom;
        return enter >= 0f;
    }
}
