namespace Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which: a scene's setting, handed to the physics world
/// when the scene is built. A new matrix lets every pair collide.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions between the two layers, both ways.</summary>
    public LayerCollisionMatrix Ignore(int layer1, int layer2, bool ignore = true)
    {
        if (!IsLayer(layer1) || !IsLayer(layer2))
        {
            Log.Error($"IgnoreLayerCollision: layers {layer1} and {layer2} must lie in 0..31.");
            return this;
        }
        Set(layer1, layer2, !ignore);
        Set(layer2, layer1, !ignore);
        return this;
    }

    /// <summary>True when the two layers collide; layers outside 0..31 are folded in, never refused, because the step asks this of every pair.</summary>
    public bool Collides(int layer1, int layer2) => (_rows[layer1 & 31] & (1u << (layer2 & 31))) != 0;

    public bool IsIgnored(int layer1, int layer2) => IsLayer(layer1) && IsLayer(layer2) && !Collides(layer1, layer2);

    public void CopyFrom(LayerCollisionMatrix other) => Array.Copy(other._rows, _rows, LayerCount);

    private static bool IsLayer(int layer) => (uint)layer < LayerCount;

    private void Set(int row, int col, bool on)
    {
        if (on) _rows[row] |= 1u << col;
        else _rows[row] &= ~(1u << col);
    }
}
