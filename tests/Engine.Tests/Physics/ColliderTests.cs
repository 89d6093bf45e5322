/*
 * Checks the world bounds that colliders report and the body they belong to. The bounds test turns
 * four shapes and reads the result without running a step. The second test puts a collider on a
 * child of a kinematic body, lets a coin land on it and then moves the body to see the child
 * follow.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderTests : PhysicsFixture
{
    /// <summary>
    /// Each row holds the kind, the pivot and the expected world size. The turn lays local y along
    /// world x, local z along world y and local x along world z, so a 1 by 2 by 0.5 box measures 2
    /// by 0.5 by 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Shapes => new()
    {
        { "box", new Vector3(1f, 0.5f, 2f), new Vector3(2f, 0.5f, 1f) },
        { "cylinder", new Vector3(1f, 0.5f, 2f), new Vector3(0.08f, 0.6f, 0.6f) },
        { "sphere", new Vector3(1f, 0.5f, 2f), new Vector3(0.5f, 0.5f, 0.5f) },
        { "convex", new Vector3(1f, 0.5f, 2f), new Vector3(2f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Bounds_are_the_world_box_of_the_turned_shape(string kind, Vector3 at, Vector3 size)
    {
        var go = new GameObject(kind);
        go.transform.SetPositionAndRotation(at, Rotation.Euler(new Vector3(90f, 0f, 90f)));
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.5f); break;
            case "cylinder":
                var c = go.AddComponent<CylinderCollider>();
                c.radius = 0.3f;
                c.height = 0.08f;
                break;
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.25f; break;
            default:
                go.AddComponent<ConvexCollider>().points =
                [
                    new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 2f, 0f), new(0f, 0f, 1f),
                ];
                // These points are not centred on the pivot: their local box runs from 0 to (1, 2,
                // 1), so its centre is turned with the object and added.
                at += Vector3.Transform(new Vector3(0.5f, 1f, 0.5f), go.transform.rotation);
                break;
        }
        Bounds b = go.GetComponent<Collider>()!.bounds;
        Assert.True(Vector3.Distance(at, b.center) < 1e-4f, $"centre {b.center}");
        Assert.True(Vector3.Distance(size, b.size) < 1e-4f, $"size {b.size}");
    }

    [Fact]
    public void A_child_collider_moves_with_its_parent_body_and_a_lone_collider_stands_still()
    {
        Table();
        var rig = new GameObject("Rig");
        rig.transform.position = new Vector3(0f, 0.5f, 0f);
        var body = rig.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var segment = new GameObject("Segment");
        segment.transform.SetParent(rig.transform, false);
        segment.transform.localPosition = new Vector3(1f, 0f, 0f);
        segment.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
        Assert.Same(body, segment.GetComponent<Collider>()!.attachedRigidbody);

        Rigidbody coin = Coin(new Vector3(1f, 1.5f, 0f));
        Seconds(1f);
        // The segment's top lies at 0.5 + 0.5 = 1, so a coin lying flat on it has its centre at
        // 1.04.
        Assert.InRange(coin.position.Y, 1.0f, 1.06f);

        body.MovePosition(new Vector3(0f, 0.4f, 0f));
        Frames(1);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.4f, 0f), segment.transform.position) < 1e-4f);
        // A table has a collider but no Rigidbody on itself or above it, so there is nothing to
        // attach to.
        Assert.Null(Table(name: "Lone").GetComponent<Collider>()!.attachedRigidbody);
    }
}
