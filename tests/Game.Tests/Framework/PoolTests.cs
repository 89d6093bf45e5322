/*
 * Tests the pools behind ResMgr and ObjectPool over a temporary assets folder with two small
 * templates. An object taken from a pool is active under the parent it was asked for, and a
 * returned one lies inactive under a container of the pool. Its PoolObject component links it to
 * its pool and tells whether it is idle, and the tests read their results from there.
 */
using System.Numerics;

namespace Game.Tests.Framework;

public sealed class PoolTests : GameFixture
{
    private const string Fx = "Fx/Spark";
    private readonly string assets;
    private readonly Transform area;

    /// <summary>
    /// Creating the folder in the argument list lets one path go both to the base fixture, which
    /// runs first, and to the field that Dispose needs.
    /// </summary>
    public PoolTests() : this(TempAssets.Create())
    {
    }

    private PoolTests(string assets) : base(assets)
    {
        this.assets = assets;
        // The runtime already exists at this point, so the templates only have to be on disk
        // before a test first asks for them.
        Directory.CreateDirectory(Path.Combine(assets, "Fx", "More"));
        File.WriteAllText(Path.Combine(assets, "Fx", "Spark.json"), """{ "kind": "template", "name": "Spark", "children": [ { "name": "Glow" } ] }""");
        File.WriteAllText(Path.Combine(assets, "Fx", "More", "Ring.json"), """{ "kind": "template", "name": "Ring" }""");
        area = new GameObject("area").transform;
    }

    public override void Dispose()
    {
        // The runtime is shut down before the assets folder it works on is deleted.
        base.Dispose();
        TempAssets.Delete(assets);
    }

    /// <summary>
    /// A life of 0 means that the object stays out until it is given back. The null-forgiving mark
    /// is good only for Fx, whose template the constructor writes.
    /// </summary>
    private static GameObject Take(float life = 0f, Transform? parent = null) => ResMgr.Instance.GetObjectFromPool(Fx, parent, life)!;

    [Fact]
    public void Objects_are_reused_in_creation_order_and_made_only_when_all_are_in_use()
    {
        GameObject first = Take(parent: area);
        GameObject second = Take(parent: area);
        Assert.NotSame(first, second);
        Assert.Equal((area, true), (first.transform.parent, first.activeInHierarchy));

        // The objects go back in reverse order, yet first comes out first below: reuse follows the
        // order of creation, not the order of return.
        ResMgr.Instance.RecycleObject(second);
        ResMgr.Instance.RecycleObject(first);
        Assert.False(first.activeSelf);
        Assert.Equal("pool_container", first.transform.parent!.name);
        Assert.Equal("pool", first.transform.parent.parent!.name);

        Assert.Same(first, Take());
        Assert.Same(second, Take());
        Assert.Equal(2, first.GetComponent<PoolObject>()!.pool!.poolObjects.Count);
    }

    [Fact]
    public void A_reused_object_keeps_the_local_values_it_had_at_its_return()
    {
        GameObject go = Take(parent: area);
        go.transform.localPosition = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 2, 2);
        ResMgr.Instance.RecycleObject(go);
        // The return does not reset local values, so whoever takes the object next must set the
        // ones it depends on.
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
        GameObject again = Take(parent: area);
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (again.transform.localPosition, again.transform.localScale));
    }

    [Fact]
    public void A_preparation_runs_while_the_object_still_sleeps_in_the_pool_and_is_in_place_when_it_wakes()
    {
        // Leaves one object in use. The next line takes a second and returns it, so the first pass
        // below reuses that idle one (count 2) and the second pass has to make a third (count 3).
        Take(parent: area);
        ResMgr.Instance.RecycleObject(Take(parent: area));
        foreach (bool reused in new[] { true, false })
        {
            (bool awake, string? container) seen = default;
            GameObject go = ResMgr.Instance.GetObjectFromPool(Fx, area, 0f, o =>
            {
                seen = (o.activeInHierarchy, o.transform.parent?.name);
                o.transform.localPosition = new Vector3(4, 5, 6);
            })!;
            // The callback comes before the move to area and before activation, for a reused
            // object and for a new one alike.
            Assert.Equal((false, "pool_container"), seen);
            Assert.Equal((area, true, new Vector3(4, 5, 6)), (go.transform.parent, go.activeInHierarchy, go.transform.localPosition));
            Assert.Equal(reused ? 2 : 3, go.GetComponent<PoolObject>()!.pool!.poolObjects.Count);
        }
    }

    [Fact]
    public void A_timed_object_goes_back_by_itself_but_not_after_an_early_return()
    {
        GameObject timed = Take(1.35f, area);
        // A life of 1.35 s is 81 frames at 1/60 s. After 78 frames (1.3 s) the object must still
        // be out, and after 82 it must be back.
        Frames(78);
        Assert.False(timed.GetComponent<PoolObject>()!.isInPool);
        Frames(4);
        Assert.True(timed.GetComponent<PoolObject>()!.isInPool);

        // Given back early and taken again without a life: the old timer died with the deactivation.
        GameObject early = Take(1f, area);
        Assert.Same(timed, early);
        // Thirty frames are half of the 1 s life. The 200 frames after the second take go far past
        // its end, so a timer still running would put the object back.
        Frames(30);
        ResMgr.Instance.RecycleObject(early);
        Assert.Same(early, Take(0f, area));
        Frames(200);
        Assert.False(early.GetComponent<PoolObject>()!.isInPool);
    }

    [Fact]
    public void Giving_back_twice_leaves_one_idle_object_and_strangers_are_destroyed_or_reported()
    {
        GameObject go = Take(parent: area);
        ObjectPool.ReturnObjectToPool(go);
        // The second return must change nothing. If it listed the object as idle twice, both takes
        // below would get the same one.
        ObjectPool.ReturnObjectToPool(go);
        Assert.Same(go, Take());
        Assert.NotSame(go, Take());

        var stranger = new GameObject("stranger");
        ObjectPool.ReturnObjectToPool(stranger);
        Assert.Contains((LogType.Warning, "[ObjectPool] ReturnToPool: The gameObject stranger does not belong to any pool."), logs);
        Assert.False(stranger.isDestroyed);
        // ObjectPool only warns about an object without a pool and leaves it alive, while
        // RecycleObject destroys it at once, with no frame in between.
        ResMgr.Instance.RecycleObject(stranger);
        Assert.True(stranger.isDestroyed);
    }

    [Fact]
    public void Children_and_whole_pools_go_back_at_once()
    {
        GameObject a = Take(parent: area), b = Take(parent: area);
        ObjectPool.ReturnChildObjectsToPool(area);
        Assert.Equal(0, area.childCount);
        Assert.True(a.GetComponent<PoolObject>()!.isInPool && b.GetComponent<PoolObject>()!.isInPool);

        ObjectPool pool = a.GetComponent<PoolObject>()!.pool!;
        pool.GetObject(area);
        // This overload hands the object out without showing it, and its out value tells whether
        // it had to be made. One of the two idle objects went to the line before, so the other is
        // reused here.
        GameObject hidden = pool.GetObject(out bool made);
        Assert.False(made);
        Assert.False(hidden.activeInHierarchy);
        pool.ReturnAllObjectsToPool();
        Assert.All(pool.poolObjects, m => Assert.True(m.isInPool));
        Assert.True(pool.GetObject(out made) is not null && !made);
    }

    [Fact]
    public void A_path_without_a_template_gives_nothing_and_registers_no_pool()
    {
        Assert.Null(ResMgr.Instance.GetObjectFromPool("Fx/Missing", area, 0f));
        Assert.Contains("ResMgr: no template at \"Fx/Missing\" to pool", errors);
        // The failed call must not leave an empty pool behind for this path, or the template
        // written now would not be found.
        File.WriteAllText(Path.Combine(assets, "Fx", "Missing.json"), """{ "kind": "template" }""");
        Assert.NotNull(ResMgr.Instance.GetObjectFromPool("Fx/Missing", area, 0f));
    }

    [Fact]
    public void All_templates_of_a_folder_load_in_path_order_and_unsafe_folders_are_refused()
    {
        // Ring lies in the subfolder More, so the search goes below the given folder, and
        // Fx/More/Ring sorts before Fx/Spark.
        Assert.Equal(["Ring", "Spark"], ResMgr.Instance.LoadAllPrefab("Fx").Select(t => t.name));
        Assert.Empty(ResMgr.Instance.LoadAllPrefab("../Fx"));
        Assert.Empty(ResMgr.Instance.LoadAllPrefab("Nothing"));
    }
}
