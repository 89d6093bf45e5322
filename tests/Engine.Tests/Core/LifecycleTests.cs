/*
 * Checks the life of objects and components: the order of their callbacks, activation,
 * destruction, copying, lookup and messages. Probe writes its callbacks to the shared Calls list
 * as label.event, and tests compare that list, using Skip to pass over the entries of the setup.
 * Awake and OnEnable run inside AddComponent or SetActive, while Start, Update and destruction
 * need a frame from Frames. Killer, Thrower and Receiver each provoke one special case.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// Static, so that all probes write to one list. xunit makes a new instance of the class for
    /// each test, and the constructor clears what the previous test left.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Read when a callback fires, so a label set after AddComponent on an active object comes
        /// too late for Awake and OnEnable.
        /// </summary>
        public string label = "p";
        public Probe? peer;
        /// <summary>
        /// A reference type on purpose: it shows whether Instantiate copies the list or shares it.
        /// </summary>
        public List<int> numbers = new();
        protected internal override void Awake() => Calls.Add($"{label}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{label}.OnEnable");
        protected internal override void Start() => Calls.Add($"{label}.Start");
        protected internal override void Update() => Calls.Add($"{label}.Update");
        protected internal override void OnDisable() => Calls.Add($"{label}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{label}.OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"{label}.Pause({paused})");
        protected internal override void OnApplicationQuit() => Calls.Add($"{label}.Quit");
    }

    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Awake_then_OnEnable_at_once_Start_before_the_first_Update()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Assert.Equal(["p.Awake", "p.OnEnable"], Calls);
        Frames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update"], Calls);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_a_parent_deactivation_disables_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        // Under an inactive parent Awake is held back, so the label is in place before the first
        // entry is written.
        child.AddComponent<Probe>().label = "c";
        Assert.Empty(Calls);
        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Calls);
        Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], Calls);
        Assert.False(child.activeInHierarchy);
        // Deactivating the parent changes activeInHierarchy but leaves the child's own flag set.
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        var killer = go.AddComponent<Killer>();
        Frames(1);
        Assert.True(killer.sawAlive);
        Assert.True(go.isDestroyed);
        Assert.True(probe.isDestroyed);
        // The four skipped entries are Awake, OnEnable, Start and Update.
        Assert.Equal(["p.OnDisable", "p.OnDestroy"], Calls.Skip(4));
    }

    private sealed class Killer : Behaviour
    {
        public bool sawAlive;
        protected internal override void Update()
        {
            Destroy(gameObject);
            // Read straight after Destroy in the same Update, which shows that the object outlives
            // the call.
            sawAlive = !gameObject.isDestroyed;
        }
    }

    [Fact]
    public void Disabled_component_skips_updates_and_pause_and_quit_reach_live_ones()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Frames(1);
        p.enabled = false;
        Frames(1);
        // OnDisable is still the last entry after a whole frame, so no Update ran.
        Assert.Equal("p.OnDisable", Calls[^1]);
        p.enabled = true;
        rt.Pause(true);
        rt.Pause(false);
        rt.Quit();
        // Skips Awake, OnEnable, Start, Update and OnDisable. No frame runs after enabling again,
        // so no further Update appears.
        Assert.Equal(["p.OnEnable", "p.Pause(True)", "p.Pause(False)", "p.Quit"], Calls.Skip(5));
    }

    [Fact]
    public void Instantiate_copies_tree_names_order_fields_and_remaps_inner_references()
    {
        GameObject template = GameObject.CreateTemplate("coin");
        var a = template.AddComponent<Probe>();
        var childGo = GameObject.CreateTemplate("rim");
        childGo.transform.SetParent(template.transform);
        var second = GameObject.CreateTemplate("face");
        second.transform.SetParent(template.transform);
        second.transform.localPosition = new Vector3(1, 2, 3);
        var b = childGo.AddComponent<Probe>();
        // A reference inside the template's tree; the copy's must point to the copy's own rim, not
        // the template's.
        a.peer = b;
        a.label = "tpl";
        a.numbers.Add(7);
        // Components added to templates do not wake.
        Assert.Empty(Calls);

        GameObject copy = GameObject.Instantiate(template);
        Assert.Equal("coin", copy.name);
        Assert.Equal(["rim", "face"], new[] { copy.transform.GetChild(0).gameObject.name, copy.transform.GetChild(1).gameObject.name });
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.Find("face")!.localPosition);
        var ca = copy.GetComponent<Probe>()!;
        Assert.Equal("tpl", ca.label);
        Assert.Same(copy.transform.Find("rim")!.GetComponent<Probe>(), ca.peer);
        Assert.NotSame(a.numbers, ca.numbers);
        Assert.Equal([7], ca.numbers);
        // The label was copied before Awake ran; otherwise the entry would read p.Awake.
        Assert.Contains("tpl.Awake", Calls);
        Assert.True(template.isTemplate);
        Assert.False(copy.isTemplate);
    }

    [Fact]
    public void Find_by_path_and_by_name_skips_inactive_objects()
    {
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform);
        var button = new GameObject("Button");
        button.transform.SetParent(panel.transform);
        Assert.Same(button, GameObject.Find("Canvas/Panel/Button"));
        Assert.Same(button, GameObject.Find("Button"));
        Assert.Same(button.transform, canvas.transform.Find("Panel/Button"));
        // Hides the button through its parent. GameObject.Find then skips it, but Transform.Find
        // still reaches inactive children.
        panel.SetActive(false);
        Assert.Null(GameObject.Find("Canvas/Panel/Button"));
        Assert.Same(button.transform, canvas.transform.Find("Panel/Button"));
        Assert.Null(canvas.transform.Find("Panel/Missing"));
    }

    [Fact]
    public void Sibling_index_moves_and_GetComponentsInChildren_respects_inactive()
    {
        var root = new GameObject("root");
        var x = new GameObject("x");
        var y = new GameObject("y");
        x.transform.SetParent(root.transform);
        y.transform.SetParent(root.transform);
        x.AddComponent<Probe>();
        y.AddComponent<Probe>();
        x.transform.SetAsLastSibling();
        // x moves from index 0 to 1, which shifts y to the front.
        Assert.Equal(1, x.transform.GetSiblingIndex());
        Assert.Equal("y", root.transform.GetChild(0).gameObject.name);
        y.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Length);
        // The search begins at the object itself: it returns x's own Transform, whose parent is
        // root.
        Assert.Same(root.transform, x.GetComponentInParent<Transform>()!.parent);
    }

    private sealed class Receiver : Behaviour
    {
        public string? got;
        /// <summary>
        /// Private, and called by name: SendMessage must reach methods that are not public.
        /// </summary>
        private void Response(string text) => got = text;
    }

    [Fact]
    public void A_message_reaches_the_named_method_and_a_missing_one_warns()
    {
        var go = new GameObject("PlatformToGame");
        var r = go.AddComponent<Receiver>();
        Assert.True(GameObject.Find("PlatformToGame")!.SendMessage("Response", "103:1"));
        Assert.Equal("103:1", r.got);
        // A missing method is reported by the false result and a warning, not an exception.
        Assert.False(go.SendMessage("Nope", "x"));
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("Nope"));
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_loop_goes_on()
    {
        var go = new GameObject("a");
        // Added before the probe, so its exception comes first on the same object and must not
        // keep the probe from updating.
        go.AddComponent<Thrower>();
        var p = go.AddComponent<Probe>();
        Frames(2);
        // One exception per frame: a handler that threw is called again in the next frame.
        Assert.Equal(2, rt.exceptionCount);
        Assert.Equal(2, Calls.Count(c => c == "p.Update"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
