/*
 * Checks the random source and the engine's spatial maths: Euler and look rotations, world poses
 * under parents, camera projection and anchored rectangles. Space is left-handed with y up and
 * forward along +z, and Euler angles are in degrees. Expected positions are worked out by hand or
 * checked by a round trip, with small tolerances for float rounding.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class RandomAndSpaceTests : EngineFixture
{
    [Fact]
    public void Draws_stay_in_their_bounds_and_reach_both_ends_where_they_should()
    {
        // About two of 200,000 draws are expected within 1e-5 of each end, so the end checks below
        // depend on this seed and count; changing either can make them fail.
        Rand.InitState(7);
        var ints = new HashSet<int>();
        // Each starts at the opposite end, so the first draw replaces both.
        float min = 1f, max = 0f;
        for (int i = 0; i < 200_000; i++)
        {
            ints.Add(Rand.Range(3, 6));
            float f = Rand.Range(2f, 4f);
            Assert.InRange(f, 2f, 4f);
            float v = Rand.value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The integer upper bound is excluded: 6 does not appear.
        Assert.Equal([3, 4, 5], ints.Order());
        Assert.InRange(min, 0f, 1e-5f);
        Assert.InRange(max, 1f - 1e-5f, 1f);
        // An empty range gives its lower bound.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rand.InitState(42);
        float[] a = Enumerable.Range(0, 5).Select(_ => Rand.value).ToArray();
        Rand.InitState(42);
        Assert.Equal(a, Enumerable.Range(0, 5).Select(_ => Rand.value).ToArray());
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +x
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down: forward turns to -y
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_turn_forward_as_in_a_left_handed_y_up_space(float x, float y, float z, float fx, float fy, float fz)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), f) < 1e-5f, $"got {f}");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(0, 0, 90)]
    public void Euler_angles_round_trip_in_z_x_y_order(float x, float y, float z)
    {
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 e = Rotation.ToEuler(q);
        // Compares rotations rather than angles, because different triples can describe the same
        // turn, such as 350 and -10 degrees.
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.01f, $"got {e}");
        // Z is applied first, then X, then Y.
        Quaternion composed = Rotation.AngleAxis(y, Vector3.UnitY) * Rotation.AngleAxis(x, Vector3.UnitX) * Rotation.AngleAxis(z, Vector3.UnitZ);
        // In a quaternion product the right-hand factor acts first, which is why z stands last in
        // composed.
        Assert.True(Rotation.Angle(q, composed) < 0.01f);
    }

    [Fact]
    public void Look_and_from_to_rotations_point_the_axes_where_asked()
    {
        var d = Vector3.Normalize(new Vector3(1, -2, 0.5f));
        Quaternion look = Rotation.LookRotation(d, Vector3.UnitY);
        Assert.True(Vector3.Distance(d, Vector3.Transform(Vector3.UnitZ, look)) < 1e-5f);
        // Pointing forward along d leaves the roll open; the up axis must stay on the upper side.
        Assert.True(Vector3.Transform(Vector3.UnitY, look).Y > 0f);
        Quaternion turn = Rotation.FromToRotation(Vector3.UnitY, d);
        Assert.True(Vector3.Distance(d, Vector3.Transform(Vector3.UnitY, turn)) < 1e-5f);
        // Opposite vectors have a zero cross product, which gives no axis, so this half turn is a
        // case of its own.
        Quaternion flip = Rotation.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        Assert.True(Vector3.Distance(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, flip)) < 1e-5f);
    }

    [Fact]
    public void World_pose_follows_the_parent_and_survives_reparenting()
    {
        var parent = new GameObject("heap");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        var child = new GameObject("coin");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // A yaw of 90 turns the local +z offset to +x: (1,0,0) + (1,0,0) = (2,0,0). Moving the
        // parent to (0,5,0) then gives (1,5,0).
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), child.transform.position) < 1e-5f);
        parent.transform.position = new Vector3(0, 5, 0);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), child.transform.position) < 1e-5f);
        // Without the second argument the world pose is kept, so the local pose has to change.
        child.transform.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), child.transform.position) < 1e-5f);
    }

    [Fact]
    public void A_world_pose_set_under_a_parent_lands_there_after_the_parent_moved()
    {
        var parent = new GameObject("heap").transform;
        parent.SetPositionAndRotation(new Vector3(1, 0, 0), Rotation.Euler(0, 90, 0));
        parent.localScale = new Vector3(2, 2, 2);
        Transform child = new GameObject("coin").transform;
        child.SetParent(parent, worldPositionStays: false);
        Quaternion turn = Rotation.Euler(30, 0, 0);

        // The offset from the parent is (2,1,0); undoing the yaw and the scale of 2 gives the
        // local position (0, 0.5, 1).
        child.SetPositionAndRotation(new Vector3(3, 1, 0), turn);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), child.position) < 1e-5f);
        // The parent's inverse from the first move must not outlive its own move.
        parent.SetPositionAndRotation(new Vector3(0, 5, 0), Rotation.Euler(0, -90, 0));
        // The same world pose now needs the local position (0, -2, -1.5), so a stale inverse would
        // put the child elsewhere.
        child.SetPositionAndRotation(new Vector3(3, 1, 0), turn);
        Assert.True(Vector3.Distance(new Vector3(3, 1, 0), child.position) < 1e-5f);
        Assert.True(Quaternion.Dot(turn, child.rotation) > 0.99999f);
        Assert.True(Vector3.Distance(child.localPosition, parent.InverseTransformPoint(child.position)) < 1e-5f);
    }

    [Fact]
    public void Camera_rays_and_screen_points_agree_inside_the_letterbox()
    {
        rt.Screen.SetSize(1000, 1000);
        Rect area = Screen.safeArea;
        // The area is 9:16 of the height: 1000 x 9 / 16 = 562.5 wide, with (1000 - 562.5) / 2 =
        // 218.75 left on either side.
        Assert.Equal(new Rect(218.75f, 0, 562.5f, 1000), area);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -5);
        cam.transform.rotation = Rotation.Euler(45, 0, 0);
        var world = new Vector3(0.7f, 0.2f, 1.3f);
        Vector3 screen = cam.WorldToScreenPoint(world);
        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 toPoint = Vector3.Normalize(world - ray.origin);
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f);
        // Needs the depth in screen.Z, while the ray above takes just X and Y and so is compared
        // by direction.
        Vector3 back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
        Vector3 centre = cam.WorldToScreenPoint(cam.transform.position + cam.transform.forward * 3f);
        // A point straight ahead falls on the middle of the area: 218.75 + 281.25 = 500.
        Assert.True(MathF.Abs(centre.X - 500f) < 0.01f && MathF.Abs(centre.Y - 500f) < 0.01f);
    }

    [Fact]
    public void Anchored_rects_stretch_with_their_parent()
    {
        var canvas = new GameObject("Canvas", rectTransform: true);
        var root = (RectTransform)canvas.transform;
        root.anchorMin = root.anchorMax = Vector2.Zero;
        root.pivot = Vector2.Zero;
        root.sizeDelta = new Vector2(1080, 1920);
        var bar = new GameObject("Bar", rectTransform: true);
        bar.transform.SetParent(root, false);
        var rect = (RectTransform)bar.transform;
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        // Across the stretched width this is added to the parent's: 1080 - 40 = 1040. The vertical
        // anchors coincide, so 200 is the height itself.
        rect.sizeDelta = new Vector2(-40, 200);
        rect.anchoredPosition = new Vector2(0, -20);
        // Measured from the pivot at top centre, hence x = -520 and y = -200.
        Assert.Equal(new Rect(-520, -200, 1040, 200), rect.rect);
        // The anchor is the middle of the parent's top edge, (540, 1920), and the offset takes 20
        // off the height.
        Assert.Equal(new Vector3(540, 1900, 0), rect.position);
        root.sizeDelta = new Vector2(1080, 2340);
        Assert.Equal(new Vector3(540, 2320, 0), rect.position);
        // Moves the left edge from 20 to 10 while the right edge stays at 1060, so the width grows
        // to 1050.
        rect.offsetMin = new Vector2(10, rect.offsetMin.Y);
        Assert.Equal(1050, rect.rect.width);
    }
}
