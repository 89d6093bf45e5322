namespace Engine;

/// <summary>xorshift128: small, fast and the same on every machine for a seed.</summary>
internal sealed class RandomSource
{
    private uint _x, _y, _z, _w;

    public RandomSource(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // Spread the seed with the generator of the Mersenne Twister's initialisation.
        _x = (uint)seed;
        _y = (uint)(1812433253 * _x + 1);
        _z = (uint)(1812433253 * _y + 1);
        _w = (uint)(1812433253 * _z + 1);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float in [0, 1]: 2^23 + 1 evenly spaced values, both ends reachable.</summary>
    public float NextUnit() => (NextUInt() % 8388609u) / 8388608f;

    public int NextInt(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }
}
