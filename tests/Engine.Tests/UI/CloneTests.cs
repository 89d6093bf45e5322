/*
 * Builds a row template with a button, a toggle group, a toggle and a label, instantiates it twice
 * and checks that the copies share no state. Each copy gets its own listener, one label is
 * changed, and a press and release are sent to the second copy. The asserts then look at both
 * copies and at the template itself.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CloneTests : UIFixture
{
    [Fact]
    public void Copies_of_a_template_have_their_own_listeners_groups_and_layout_state()
    {
        Canvas canvas = NewCanvas();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        GameObject template = GameObject.CreateTemplate("Row", rectTransform: true);
        ((RectTransform)template.transform).sizeDelta = new Vector2(400, 100);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var group = template.AddComponent<ToggleGroup>();
        GameObject check = GameObject.CreateTemplate("Check", rectTransform: true);
        check.transform.SetParentRaw(template.transform);
        var toggle = check.AddComponent<Toggle>();
        toggle.group = group;
        GameObject label = GameObject.CreateTemplate("Label", rectTransform: true);
        label.transform.SetParentRaw(template.transform);
        label.AddComponent<Text>().text = "row";

        GameObject a = GameObject.Instantiate(template, canvas.transform);
        GameObject b = GameObject.Instantiate(template, canvas.transform);
        ((RectTransform)b.transform).anchoredPosition = new Vector2(0, 300);
        int clicksA = 0, clicksB = 0;
        a.GetComponent<Button>()!.onClick.AddListener(() => clicksA++);
        b.GetComponent<Button>()!.onClick.AddListener(() => clicksB++);
        a.transform.Find("Label")!.GetComponent<Text>()!.text = "changed";

        // The canvas is drawn at half scale, so b's offset of 300 puts it 150 pixels above the
        // screen centre. The first row covers only 25 pixels either side of the centre, so this
        // point misses it.
        rt.Input.QueuePointer(0, new Vector2(270, 480 + 150), true);
        Frames(1);
        rt.Input.QueuePointer(0, new Vector2(270, 480 + 150), false);
        Frames(1);

        Assert.Equal((0, 1), (clicksA, clicksB));
        // The toggle's reference must lead to the group inside the same copy, not to the
        // template's.
        Assert.Same(b.GetComponent<ToggleGroup>(), b.transform.Find("Check")!.GetComponent<Toggle>()!.group);
        Assert.Equal("row", b.transform.Find("Label")!.GetComponent<Text>()!.text);
        Assert.Equal("changed", string.Concat(a.transform.Find("Label")!.GetComponent<Text>()!.glyphs.Select(g => (char)g.codepoint)));
        Assert.Equal(0, template.GetComponent<Button>()!.onClick.listenerCount);
    }
}
