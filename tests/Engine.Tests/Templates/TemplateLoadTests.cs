/*
 * Checks how JSON template files become object trees, from the loaded template to its live copies.
 * Each test writes its files with Write, loads them through Resources and compares the tree or the
 * logged errors; the Gauge component of the fixture has members of many kinds for the values to
 * land in. One large good template covers values and references, two small ones cover nesting, and
 * a faulty one shares its list of expected problems between the loader and the validator.
 */
using System.Numerics;

namespace Engine.Tests.Templates;

public class TemplateLoadTests : TemplateFixture
{
    private const string Panel = """
        {
          "kind": "template",
          // comments are allowed
          "name": "Panel",
          "layer": "UI",
          "tag": "Dialog",
          "rect": { "offsetMax": [-30, -40], "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 20] },
          "components": [
            { "type": "Gauge", "speed": 2.5, "count": 3, "big": 5000000000, "ratio": 0.25, "on": true, "label": "金币",
              "tint": "#FF000080", "offset": [1, 2, 3], "margin": [1, 2, 3, 4], "turn": [0, 90, 0], "mode": "Depth",
              "steps": [1, 2, 3], "points": [[1, 2], [3, 4]], "level": 7, "badge": "badge:gold",
              "target": "@Body/Icon", "anchor": "@/", "view": "@Body/Cam", "peers": ["@", "@Body/Icon"] }
          ],
          "children": [
            { "name": "Title", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 120], "anchoredPosition": [0, -10], "localScale": [0.5, 0.5, 1] } },
            { "name": "Body", "active": false, "children": [
              { "name": "Icon", "transform": { "localPosition": [1, 2, 3], "localEulerAngles": [0, 0, 45], "localScale": [2, 2, 2] },
                "components": [ { "type": "Gauge", "target": "@../..", "anchor": "@../Cam", "tint": [0.5, 0.5, 0.5] } ] },
              { "name": "Cam", "components": [
                { "type": "Camera", "fieldOfView": 30, "orthographic": true, "clearFlags": "Depth", "backgroundColor": [0.1, 0.2, 0.3], "rect": [0, 0, 0.5, 1] } ] }
            ] },
            { "name": "Footer" }
          ]
        }
        """;

    [Fact]
    public void A_template_loads_as_a_tree_that_is_never_live()
    {
        Write("UI/Panel", Panel);
        // The counter is static and outlives a test on the same thread, so it is reset before the
        // load that must leave it at zero.
        Gauge.awakened = 0;
        GameObject panel = Resources.Load<GameObject>("UI/Panel")!;
        // A second load of the same path returns the same tree, so whoever changes a loaded
        // template changes it for later loads too.
        Assert.Same(panel, Resources.Load<GameObject>("UI/Panel"));
        Assert.True(panel.isTemplate);
        Assert.Equal(0, Gauge.awakened);
        Assert.Empty(Errors);

        Assert.Equal("Panel", panel.name);
        Assert.Equal(LayerMask.NameToLayer("UI"), panel.layer);
        Assert.Equal("Dialog", panel.tag);
        Assert.Equal(["Title", "Body", "Footer"], panel.transform.EnumerateChildren().Select(t => t.gameObject.name));
        Transform icon = panel.transform.Find("Body/Icon")!;
        Assert.False(panel.transform.Find("Body")!.gameObject.activeSelf);
        // activeSelf is the object's own flag, so it stays true below the inactive Body.
        Assert.True(icon.gameObject.activeSelf);

        var rect = (RectTransform)panel.transform;
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.anchorMin, rect.anchorMax));
        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (rect.offsetMin, rect.offsetMax));
        var title = (RectTransform)panel.transform.Find("Title")!;
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)), (title.anchorMin, title.anchorMax, title.pivot));
        Assert.Equal((new Vector2(0, 120), new Vector2(0, -10)), (title.sizeDelta, title.anchoredPosition));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), title.localScale);
        // Icon gives its placement under "transform", not "rect", and therefore gets a plain
        // Transform.
        Assert.IsNotType<RectTransform>(icon);
        Assert.Equal(new Vector3(1, 2, 3), icon.localPosition);
        Assert.Equal(45f, icon.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 2), icon.localScale);

        Gauge g = panel.GetComponent<Gauge>()!;
        // The value of big is above 2,147,483,647, so reading it by way of an int would fail here.
        Assert.Equal((2.5f, 3, 5_000_000_000L, 0.25, true, "金币"), (g.speed, g.count, g.big, g.ratio, g.on, g.label));
        // The last two hex digits are the alpha: 80 is 128, hence 128 / 255, about 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), g.tint);
        Assert.Equal((new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (g.offset, g.margin));
        // Three numbers given for a Quaternion are read as Euler angles in degrees.
        Assert.Equal(90f, Rotation.ToEuler(g.turn).Y, 3);
        Assert.Equal(CameraClearFlags.Depth, g.mode);
        Assert.Equal([1, 2, 3], g.steps);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], g.points);
        Assert.Equal(7, g.level);
        Assert.Equal("gold", g.badge!.id);

        Gauge inner = icon.GetComponent<Gauge>()!;
        Camera cam = panel.transform.Find("Body/Cam")!.GetComponent<Camera>()!;
        Assert.Same(icon.gameObject, g.target);
        Assert.Same(panel.transform, g.anchor);
        Assert.Same(cam, g.view);
        // A component array written as references to objects takes the Gauge found on each of
        // them, in the order written.
        Assert.Equal([g, inner], g.peers);
        Assert.Same(panel, inner.target);
        Assert.Same(cam.transform, inner.anchor);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), inner.tint);
        Assert.Equal((30f, true, CameraClearFlags.Depth), (cam.fieldOfView, cam.orthographic, cam.clearFlags));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), cam.backgroundColor);
        Assert.Equal(new Rect(0, 0, 0.5f, 1), cam.rect);
    }

    [Fact]
    public void An_instance_is_live_and_its_references_point_into_the_instance()
    {
        Write("UI/Panel", Panel);
        GameObject template = Resources.Load<GameObject>("UI/Panel")!;
        // Reset after the load, so that the count covers the instantiation alone.
        Gauge.awakened = 0;
        GameObject copy = GameObject.Instantiate(template);
        Assert.False(copy.isTemplate);
        // The icon's gauge sits below the inactive body, so only the root's wakes.
        Assert.Equal(1, Gauge.awakened);
        Gauge g = copy.GetComponent<Gauge>()!;
        // The reference has to lead to the copy's own Icon; one still pointing into the template
        // would change the shared tree.
        Assert.Same(copy.transform.Find("Body/Icon")!.gameObject, g.target);
        Assert.Same(copy.transform, g.anchor);
        Assert.Equal(["Title", "Body", "Footer"], copy.transform.EnumerateChildren().Select(t => t.gameObject.name));
        Assert.Equal(new Vector2(10, 20), ((RectTransform)copy.transform).offsetMin);
        Assert.True(template.isTemplate);
    }

    [Fact]
    public void A_nested_template_is_built_in_place_and_takes_the_outer_values()
    {
        Write("Common/UI/Mask", """
            { "kind": "template", "name": "Mask", "rect": { "sizeDelta": [50, 50] },
              "components": [ { "type": "Gauge", "target": "@Inner", "label": "mask" } ],
              "children": [ { "name": "Inner" } ] }
            """);
        // The List entry renames the nested template and adds a rect value, a component and a
        // child. The last entry changes nothing and so keeps the name Mask.
        Write("UI/Shop", """
            { "kind": "template", "name": "Shop", "rect": {},
              "children": [
                { "name": "Top" },
                { "template": "Common/UI/Mask", "name": "List", "rect": { "anchoredPosition": [0, 5] },
                  "components": [ { "type": "Gauge", "label": "extra", "target": "@/Top" } ],
                  "children": [ { "name": "Row" } ] },
                { "template": "Common/UI/Mask" }
              ] }
            """);
        GameObject shop = Resources.Load<GameObject>("UI/Shop")!;
        Assert.Empty(Errors);
        Assert.Equal(["Top", "List", "Mask"], shop.transform.EnumerateChildren().Select(t => t.gameObject.name));
        var list = (RectTransform)shop.transform.Find("List")!;
        // The two rects are merged: the size comes from the Mask file and the position from the
        // Shop file.
        Assert.Equal((new Vector2(50, 50), new Vector2(0, 5)), (list.sizeDelta, list.anchoredPosition));
        // Children and components added by the outer file come after those of the nested one.
        Assert.Equal(["Inner", "Row"], list.EnumerateChildren().Select(t => t.gameObject.name));
        Gauge[] gauges = list.GetComponents<Gauge>();
        Assert.Equal(["mask", "extra"], gauges.Select(x => x.label));
        Assert.Same(list.Find("Inner")!.gameObject, gauges[0].target);
        Assert.Same(shop.transform.Find("Top")!.gameObject, gauges[1].target);
        Assert.NotNull(shop.transform.Find("Mask/Inner"));
    }

    /// <summary>
    /// Good values stand between the faulty ones, namely speed, label and the child's position, to
    /// show that one fault does not cost its neighbours.
    /// </summary>
    private const string Broken = """
        {
          "kind": "template",
          "name": "Broken",
          "colour": "red",
          "layer": "NoSuchLayer",
          "components": [
            { "type": "Sparkle", "speed": 1 },
            { "type": "Gauge", "speed": 4, "sped": 1, "count": "three", "mode": "Sideways", "tint": "red",
              "offset": [1, 2], "points": [[1, 2], [3]], "fixedLevel": 2, "view": "@", "target": "@Nope",
              "anchor": "Child", "badge": "silver", "label": "kept" }
          ],
          "children": [ { "name": "Child", "transform": { "localPosition": [0, 1, 0], "pivot": [0, 0] } }, 7 ]
        }
        """;

    /// <summary>
    /// Each entry pairs the place, written as object path, component, member and index, with the
    /// start of the message. Both tests below also compare the number of problems, so a fault added
    /// to Broken needs an entry here.
    /// </summary>
    private static readonly (string where, string message)[] BrokenProblems =
    [
        ("Broken", "unknown member \"colour\""),
        ("Broken", "bad value \"NoSuchLayer\" for \"layer\""),
        ("Broken", "unknown component \"Sparkle\" (skipped)"),
        ("Broken: Gauge", "unknown member \"sped\" (skipped)"),
        ("Broken: Gauge.count", "bad value \"three\" for a Int32"),
        ("Broken: Gauge.mode", "bad value \"Sideways\" for a CameraClearFlags"),
        ("Broken: Gauge.tint", "bad value \"red\" for a Color"),
        ("Broken: Gauge.offset", "bad value [1, 2] for a Vector3"),
        ("Broken: Gauge.points[1]", "bad value [3] for a Vector2"),
        ("Broken: Gauge", "unknown member \"fixedLevel\" (skipped)"),
        ("Broken: Gauge.view", "broken reference \"@\": Broken has no Camera"),
        ("Broken: Gauge.target", "broken reference \"@Nope\": no such object"),
        ("Broken: Gauge.anchor", "bad value \"Child\": a Transform is a reference"),
        ("Broken: Gauge.badge", "converter failed: no Badge for \"silver\""),
        ("Broken/Child: transform", "unknown member \"pivot\""),
        ("Broken", "bad value 7 in \"children\""),
    ];

    [Fact]
    public void Loading_a_broken_template_logs_each_problem_and_keeps_the_good_parts()
    {
        Write("UI/Broken", Broken);
        GameObject go = Resources.Load<GameObject>("UI/Broken")!;
        // Sparkle is skipped and Gauge remains. The refused count keeps the field's default of 0.
        Gauge g = Assert.Single(go.GetComponents<Gauge>());
        Assert.Equal((4f, "kept", 0), (g.speed, g.label, g.count));
        Assert.Null(g.view);
        Assert.Equal(new Vector3(0, 1, 0), go.transform.Find("Child")!.localPosition);
        // The 7 among the children is reported and produces no object.
        Assert.Equal(1, go.transform.childCount);
        foreach ((string where, string message) in BrokenProblems)
            Assert.Contains(Errors, e => e.Contains($"UI/Broken: {where}: {message}"));
        // Together with the loop, the equal count shows that no unexpected error was logged.
        Assert.Equal(BrokenProblems.Length, Errors.Count());
    }

    [Fact]
    public void The_validator_lists_every_problem_of_a_broken_template_without_logging()
    {
        Write("UI/Broken", Broken);
        var problems = Engine.Templates.TemplateValidator.Validate("UI/Broken");
        Assert.Equal(BrokenProblems.Length, problems.Count);
        // The validator returns place and message apart, where the loader joins them into one
        // line. Only the start is compared, because a message may go on after it.
        foreach ((string where, string message) in BrokenProblems)
            Assert.Contains(problems, p => p.template == "UI/Broken" && p.where == where && p.message.StartsWith(message, StringComparison.Ordinal));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("{ \"name\": \"x\" }", "not a template")]
    [InlineData("{ \"kind\": \"template\", \"children\": [ ", "unreadable")]
    [InlineData("[1, 2]", "not a template")]
    [InlineData("{ \"kind\": \"template\", \"children\": [ { \"template\": \"UI/Loop\" } ] }", "includes itself")]
    [InlineData("{ \"kind\": \"template\", \"children\": [ { \"template\": \"UI/Absent\" } ] }", "no template \"UI/Absent\"")]
    [InlineData("{ \"kind\": \"template\", \"children\": [ { \"template\": \"../x\" } ] }", "no template \"../x\"")]
    public void Unreadable_files_and_bad_nesting_are_reported_not_thrown(string json, string problem)
    {
        // Every case is stored as UI/Loop, which is what makes the one that nests UI/Loop include
        // itself. The result of the load is ignored, and an exception would fail the test.
        Write("UI/Loop", json);
        Resources.Load<GameObject>("UI/Loop");
        Assert.Contains(Errors, e => e.Contains(problem));
    }
}
