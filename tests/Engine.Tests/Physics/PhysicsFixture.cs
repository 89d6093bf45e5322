/*
 * Supplies the scene parts that the physics tests share, on top of the runtime from EngineFixture.
 * Table makes a collider without a body, while Coin and Box add a Rigidbody and return it. Nothing
 * moves until a test calls Seconds or Frames.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless runtime with helpers that build small physics scenes at the game's scale.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected const float CoinRadius = 0.3f;
    protected const float CoinThickness = 0.08f;

    protected PhysicsWorld world => rt.GetSystem<PhysicsWorld>()!;

    /// <summary>A static table whose top surface lies at y = 0.</summary>
    protected GameObject Table(float thickness = 0.1f, float width = 6f, float depth = 6f, string name = "Table")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, -thickness / 2f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(width, thickness, depth);
        return go;
    }

    protected Rigidbody Coin(Vector3 position, string name = "Coin", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        // Set after parenting, so `position` is a world position even under a moved parent.
        go.transform.position = position;
        go.AddComponent<CylinderCollider>();
        CylinderCollider c = go.GetComponent<CylinderCollider>()!;
        c.radius = CoinRadius;
        c.height = CoinThickness;
        var rb = go.AddComponent<Rigidbody>();
        // A coin is only 0.08 thick and covers 0.1 in one step at 6 units/s, enough to skip a thin
        // obstacle between steps.
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        return rb;
    }

    protected Rigidbody Box(Vector3 position, Vector3 size, bool kinematic = false, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// Sixty frames make a second. Rounding keeps a product just under a whole number from losing a
    /// frame.
    /// </summary>
    protected void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));
}
