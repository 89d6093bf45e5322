namespace Engine;

/// <summary>
/// The global random generator. A float draw in [0, 1] includes both ends; an integer range draw
/// excludes its upper bound; a float range draw includes both ends. Seedable for reproducible runs.
/// </summary>
public static class Rand
{
    private static RandomSource Source => Runtime.Current.random;

    public static void InitState(int seed) => Source.Seed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Source.NextUnit();

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.NextInt(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Source.NextUnit();

    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
