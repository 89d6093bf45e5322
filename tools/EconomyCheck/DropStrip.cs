using System.Numerics;
using Game;

namespace EconomyCheck;

/// <summary>Where a finger sweeping to and fro along the spawner's drop strip taps.</summary>
public static class DropStrip
{
    /// <summary>The world point of the <paramref name="tap"/>-th tap.</summary>
    public static Vector3 Aim(CoinSpawner spawner, int tap)
    {
        Vector3 strip = spawner.transform.position;
        float width = spawner.transform.localScale.Z;
        float sweep = tap * 0.37f % 2f;
        float along = sweep > 1f ? 2f - sweep : sweep;
        return new Vector3(strip.X, strip.Y, strip.Z - width / 2f + width * along);
    }
}
