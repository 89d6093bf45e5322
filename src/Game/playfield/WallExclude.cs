using System.Numerics;
using Engine;

namespace Game;

/// <summary>Marks a wall segment with the direction it faces into the table.</summary>
public sealed class WallExclude : Behaviour
{
    public Vector3 direction;
}
