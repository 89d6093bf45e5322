using System.Numerics;

namespace Engine.Physics;

/// <summary>The current runtime's physics settings: gravity and the layer collision matrix.</summary>
public static class Physics
{
    private static PhysicsWorld? World
    {
        get
        {
            PhysicsWorld? w = PhysicsWorld.Find();
            if (w is null) Log.Error("No physics world is running.");
            return w;
        }
    }

    public static Vector3 gravity
    {
        get => World?.gravity ?? Vector3.Zero;
        set
        {
            if (!PhysicsUnits.IsFinite(value))
            {
                Log.Error("Physics.gravity must be a finite vector; it is left unchanged.");
                return;
            }
            if (World is { } w) w.gravity = value;
        }
    }

    /// <summary>Sets which layers collide (a scene does this as it is built).</summary>
    public static void SetLayerCollisions(LayerCollisionMatrix matrix) => World?.SetLayerCollisions(matrix);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World?.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;
}
