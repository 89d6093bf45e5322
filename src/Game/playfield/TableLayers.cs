using System.Runtime.CompilerServices;
using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// The table's physics layers: a piece in the air is on "CoinObject", a landed one on
/// "Default". Every pair of layers collides: a piece in the air must still strike the table,
/// the heap and another piece in the air; which of those meetings land it is the piece's rule.
/// </summary>
public static class TableLayers
{
    public const int CoinObject = 8;
    public const string CoinObjectName = "CoinObject";

#pragma warning disable CA2255 // piece templates name their layer from the first frame on; the name must be known by then
    [ModuleInitializer]
    internal static void Define() => LayerMask.Define(CoinObject, CoinObjectName);
#pragma warning restore CA2255

    /// <summary>The scene's collision matrix, set on the physics world as the table is built.</summary>
    public static LayerCollisionMatrix Collisions() => new();
}
