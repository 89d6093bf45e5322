/*
 * Checks how scenes replace one another, at once, at the end of a frame or in the background, and
 * how Resources.Load refuses paths that leave its root. The constructor registers two scenes, each
 * a builder that makes one named object with a Marker, so a test can tell the active scene by
 * which object it finds. Marker counts destructions in a static field, which the constructor
 * clears before each test.
 */
namespace Engine.Tests.Core;

public class SceneTests : EngineFixture
{
    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static because the scene builders create the markers and no test holds them; without the
        /// reset in the constructor, counts would carry over from one test to the next.
        /// </summary>
        public static int destroyed;
        protected internal override void OnDestroy() => destroyed++;
    }

    public SceneTests()
    {
        Marker.destroyed = 0;
        SceneManager.Register("Splash", () => new GameObject("splash").AddComponent<Marker>());
        SceneManager.Register("Main", () => new GameObject("table").AddComponent<Marker>());
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        SceneManager.LoadScene("Splash");
        var keeper = new GameObject("UIMgr");
        Component.DontDestroyOnLoad(keeper);
        Assert.True(SceneManager.LoadScene("Main"));
        Assert.Equal("Main", SceneManager.activeScene.name);
        Assert.Null(GameObject.Find("splash"));
        Assert.NotNull(GameObject.Find("table"));
        Assert.Same(keeper, GameObject.Find("UIMgr"));
        // Only the splash object's marker counts: the keeper has none, and the one on the table is
        // still alive.
        Assert.Equal(1, Marker.destroyed);
        // An unknown scene name gives false and a logged error, not an exception.
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("Nowhere"));
    }

    [Fact]
    public void A_load_during_a_frame_happens_when_the_frame_ends()
    {
        SceneManager.LoadScene("Splash");
        var loader = new GameObject("loader");
        loader.AddComponent<LoadOnUpdate>();
        Frames(1);
        Assert.Equal("Main", SceneManager.activeScene.name);
        // The loader was made while Splash was active and not marked to survive, so it goes with
        // that scene.
        Assert.True(loader.isDestroyed);
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        protected internal override void Update()
        {
            SceneManager.LoadScene("Main");
            // Checked straight after the call, still inside the frame: the request is only noted,
            // and the old scene stays active until the frame ends.
            Assert.Equal("Splash", SceneManager.activeScene.name);
        }
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        SceneManager.LoadScene("Splash");
        AsyncOperation op = SceneManager.LoadSceneAsync("Main")!;
        // Set before the first frame runs, or the load could finish before it is held back.
        op.allowSceneActivation = false;
        bool completed = false;
        op.completed += _ => completed = true;
        Frames(10);
        // Ten frames are run to show that the load holds at 0.9 instead of creeping on or
        // completing.
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("Splash", SceneManager.activeScene.name);
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone && completed);
        Assert.Equal("Main", SceneManager.activeScene.name);
        Assert.NotNull(GameObject.Find("table"));
    }

    /// <summary>
    /// "UI/../../x" goes down one folder and up two, so it ends one level above the root although
    /// it starts inside.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("UI/../../x")]
    [InlineData("C:\\windows")]
    public void Unsafe_resource_paths_are_refused_and_logged(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("refused"));
    }

    [Fact]
    public void A_link_out_of_the_resources_root_is_refused_and_a_missing_asset_is_null()
    {
        string root = Path.Combine(dataDir, "assets");
        string outside = Path.Combine(dataDir, "outside");
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "x.json"), "{}");
        File.WriteAllText(Path.Combine(root, "Data", "ok.json"), "{\"a\":1}");
        // The path "Linked/x" has no parent step and looks harmless as text; only resolving the
        // link shows that it leaves the root.
        Directory.CreateSymbolicLink(Path.Combine(root, "Linked"), outside);
        using Runtime own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = root, fixedDeltaTime = Frame });
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("Data/ok")!.text);
        Assert.Null(Resources.Load<TextAsset>("Linked/x"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("outside"));
        // A missing asset is an ordinary outcome: null with a warning, where a refusal logs an
        // error.
        Assert.Null(Resources.Load<TextAsset>("Data/missing"));
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("Data/missing"));
    }
}
