/*
 * Checks which UI object a screen point hits and which events and widget changes follow from
 * pointer input. Hit tests ask the UI system directly for the top object. Input tests queue
 * pointer states and then run a frame, because the events come out while the frame runs; a press
 * and its release therefore take a frame each. On the screen canvases used here one unit is half a
 * pixel in a 540 × 960 window, which turns the sizes in units into the pixel offsets of the taps.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class PointerTests : UIFixture
{
    /// <summary>
    /// Runs before each test, since the test framework makes a new instance for each. The input
    /// tests need an event system in the scene to turn queued pointer states into events.
    /// </summary>
    public PointerTests()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>
    /// Writes down the callbacks in the order they come, so a test can check the sequence and not
    /// just that each one happened.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnPointerEnter(PointerEventData e) => events.Add("enter");
        public void OnPointerExit(PointerEventData e) => events.Add("exit");
    }

    /// <summary>Presses and releases pointer 0 at a screen point, a frame each.</summary>
    private void Tap(Vector2 at)
    {
        rt.Input.QueuePointer(0, at, true);
        Frames(1);
        rt.Input.QueuePointer(0, at, false);
        Frames(1);
    }

    /// <summary>
    /// Presses at the first point, visits the rest while held, one frame per point, and releases at
    /// the last one, so the release adds no movement. The path needs at least one point.
    /// </summary>
    private void DragPath(params Vector2[] path)
    {
        rt.Input.QueuePointer(0, path[0], true);
        Frames(1);
        foreach (Vector2 p in path.Skip(1))
        {
            rt.Input.QueuePointer(0, p, true);
            Frames(1);
        }
        rt.Input.QueuePointer(0, path[^1], false);
        Frames(1);
    }

    /// <summary>
    /// The middle of the 540 × 960 window, where objects added without an offset are centred.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Theory]
    // Both canvases at the centre; the higher sorting order takes the touch.
    [InlineData(0, 1, false, 0, "B")]
    [InlineData(3, 1, false, 0, "A")]
    // Equal orders: the canvas later in the hierarchy is drawn on top.
    [InlineData(2, 2, false, 0, "B")]
    // A nested canvas that overrides sorting lifts its image above the other canvas.
    [InlineData(0, 1, true, 5, "A")]
    [InlineData(3, 1, true, 0, "B")]
    public void The_top_most_hit_wins_across_canvases_and_sorting_overrides(int orderA, int orderB, bool overrideA, int overrideOrder, string expected)
    {
        Canvas a = NewCanvas("CanvasA", orderA);
        Canvas b = NewCanvas("CanvasB", orderB);
        Image imageA = Add<Image>(a, "A", new Vector2(300, 300));
        Add<Image>(b, "B", new Vector2(300, 300));
        if (overrideA)
        {
            // A canvas on the image itself replaces its parent's order instead of adding to it.
            // Parent 0 with own order 5 beats 1, while parent 3 with own order 0 loses to 1.
            var own = imageA.gameObject.AddComponent<Canvas>();
            own.overrideSorting = true;
            own.sortingOrder = overrideOrder;
            imageA.gameObject.AddComponent<GraphicRaycaster>();
        }

        Assert.Equal(expected, UISystem.current.RaycastTop(Centre)?.name);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_and_the_child_are_on_top()
    {
        Canvas c = NewCanvas();
        // Back spans 150 pixels either way from the centre and Child 25. Front is 150 pixels to
        // the right, so it lies across Back's edge. The point 120 above the centre is inside Back
        // alone, and (5, 5) is outside them all.
        Image back = Add<Image>(c, "Back", new Vector2(600, 600));
        Add<Image>(back, "Child", new Vector2(100, 100));
        Add<Image>(c, "Front", new Vector2(100, 100), new Vector2(300, 0));

        Assert.Equal("Child", UISystem.current.RaycastTop(Centre)?.name);
        Assert.Equal("Front", UISystem.current.RaycastTop(Centre + new Vector2(150, 0))?.name);
        Assert.Equal("Back", UISystem.current.RaycastTop(Centre + new Vector2(0, 120))?.name);
        Assert.Null(UISystem.current.RaycastTop(new Vector2(5, 5)));
    }

    [Fact]
    public void Hits_follow_the_full_transform_and_a_zero_scale_never_hits()
    {
        Canvas c = NewCanvas();
        // A long thin segment turned by 90°: it now stands upright.
        Image ring = Add<Image>(c, "Segment", new Vector2(400, 40));
        // Unturned, the segment reaches 100 pixels sideways and 10 up; turned, it is the other way
        // round. A test against the unturned box would miss the point 90 above and hit the one 90
        // to the right.
        ring.transform.localEulerAngles = new Vector3(0, 0, 90);
        Image blank = Add<Image>(c, "Blank", new Vector2(2000, 2000));
        // Blank is the later sibling and at full scale would cover the window, so it would win
        // both queries if its zero scale were ignored.
        blank.transform.localScale = Vector3.Zero;

        Assert.Equal("Segment", UISystem.current.RaycastTop(Centre + new Vector2(0, 90))?.name);
        Assert.Null(UISystem.current.RaycastTop(Centre + new Vector2(90, 0)));
    }

    [Fact]
    public void Canvas_groups_and_disabled_raycasters_let_touches_through_to_what_lies_below()
    {
        Canvas low = NewCanvas("Low", 0);
        Add<Image>(low, "Below", new Vector2(500, 500));
        Canvas high = NewCanvas("High", 1);
        RectTransform panel = NewRect(high, "Panel", new Vector2(500, 500));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        Image cover = Add<Image>(panel, "Cover", new Vector2(500, 500));
        Image noTarget = Add<Image>(high, "NoTarget", new Vector2(500, 500));
        // This image is the last in the upper canvas and lies over Cover, so the first check also
        // shows that a graphic that is no target lets the touch through.
        noTarget.raycastTarget = false;

        Assert.Equal("Cover", UISystem.current.RaycastTop(Centre)?.name);
        group.blocksRaycasts = false;
        // The UI is marked dirty after the switch so that the next query works from fresh state.
        UISystem.current.MarkDirty();
        Assert.Equal("Below", UISystem.current.RaycastTop(Centre)?.name);
        // The group blocks again before the raycaster is turned off, so the second fall through to
        // Below has the raycaster as its one cause.
        group.blocksRaycasts = true;
        high.GetComponent<GraphicRaycaster>()!.enabled = false;
        UISystem.current.MarkDirty();
        Assert.Equal("Below", UISystem.current.RaycastTop(Centre)?.name);
        Assert.NotNull(cover);
    }

    [Fact]
    public void A_tap_delivers_enter_down_up_click_and_a_locked_button_does_not_click()
    {
        Canvas c = NewCanvas();
        Button button = Add<Button>(c, "Button", new Vector2(300, 120));
        button.gameObject.AddComponent<Image>();
        // The recorder sits on the same object as the button, so both receive the same pointer
        // events.
        var rec = button.gameObject.AddComponent<Recorder>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Tap(Centre);
        Assert.Equal(["enter", "down", "up", "click"], rec.events);
        Assert.Equal(1, clicks);

        button.interactable = false;
        Tap(Centre);
        Assert.Equal(1, clicks);

        button.interactable = true;
        // The button's own flag is on again here; a group on the canvas above it is enough to lock
        // it, and IsInteractable reports the two combined.
        var group = c.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());

        // Moves the unpressed pointer to a corner, well off the button's 150 × 60 pixels, which
        // must give an exit as the last event.
        rt.Input.QueuePointer(0, new Vector2(5, 5), false);
        Frames(1);
        Assert.Equal("exit", rec.events[^1]);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_no_click()
    {
        Canvas c = NewCanvas();
        Button button = Add<Button>(c, "Button", new Vector2(300, 120));
        button.gameObject.AddComponent<Image>();
        // Placed 600 units, or 300 pixels, above the centre, right where the pointer is released.
        // The release thus lands on another object and not on empty screen.
        Add<Image>(c, "Elsewhere", new Vector2(100, 100), new Vector2(0, 600));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        rt.Input.QueuePointer(0, Centre, true);
        Frames(1);
        // The move and the release come in the same frame, so the button sees no held move outside
        // it first.
        rt.Input.QueuePointer(0, Centre + new Vector2(0, 300), false);
        Frames(1);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Builds a view 800 units tall over content 2400 units tall with one clickable row, and runs a
    /// frame so that it is settled before the test uses it.
    /// </summary>
    private (ScrollRect scroll, Button button, RectTransform content) NewList()
    {
        Canvas c = NewCanvas();
        Image viewport = Add<Image>(c, "Scroll", new Vector2(600, 800));
        viewport.gameObject.AddComponent<Mask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        // Clamped movement without inertia stops the content where the pointer leaves it, so
        // positions can be checked right after a drag.
        scroll.movementType = MovementType.Clamped;
        scroll.inertia = false;
        RectTransform content = NewRect(viewport, "Content", new Vector2(600, 2400));
        // Content hangs from the view's top edge by its own top edge, so anchoredPosition.Y is the
        // distance scrolled: 0 at the top, 2400 - 800 = 1600 at the end. It stretches across the
        // view, so a width of 0 in sizeDelta means the view's full 600.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 2400);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        Button button = Add<Button>(content, "Row", new Vector2(600, 200), new Vector2(0, -1200));
        ((RectTransform)button.transform).anchorMin = ((RectTransform)button.transform).anchorMax = new Vector2(0.5f, 1f);
        button.gameObject.AddComponent<Image>();
        Frames(1);
        return (scroll, button, content);
    }

    [Fact]
    public void On_a_scroll_area_a_tap_clicks_the_row_and_a_drag_scrolls_without_clicking()
    {
        (ScrollRect scroll, Button row, RectTransform content) = NewList();
        int clicks = 0;
        row.onClick.AddListener(() => clicks++);
        // The row is 1200 units below the content's top: move it into the view first.
        content.anchoredPosition = new Vector2(0, 900);
        // With the content 900 up, the row's centre is 300 below the view's top, that is 100 units
        // above its middle, or y = 530 on screen. It has to be read after the scroll, or the tap
        // would go to the old place.
        Vector2 rowOnScreen = RectTransformUtility.WorldToScreenPoint(null, row.transform.position);

        Tap(rowOnScreen);
        Assert.Equal(1, clicks);
        // A press without movement must leave the scroll position exactly as it was.
        Assert.Equal(new Vector2(0, 900), content.anchoredPosition);

        // The pointer moves 60 pixels up in two steps, far enough to count as a drag. The row is
        // still under it at the press, so it is the drag that must cancel the click.
        DragPath(rowOnScreen, rowOnScreen + new Vector2(0, 20), rowOnScreen + new Vector2(0, 60));
        Assert.Equal(1, clicks);
        Assert.True(content.anchoredPosition.Y > 900, "dragging up moves the content up");
        Assert.Equal(0f, content.anchoredPosition.X);
        // The row was pressed before the drag took over, and it must not stay in its pressed
        // state.
        Assert.False(row.isPointerDown);
    }

    [Fact]
    public void A_clamped_list_stops_at_its_ends_and_the_wheel_scrolls_it()
    {
        (ScrollRect scroll, _, RectTransform content) = NewList();
        Vector2 inside = Centre;

        // Pulls the content down while it is already at the top, so nothing may move; the
        // normalized position is 1 at the top and 0 at the end.
        DragPath(inside, inside + new Vector2(0, -20), inside + new Vector2(0, -300));
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The wheel acts on what lies under the pointer, so the pointer is put over the list
        // first, unpressed.
        rt.Input.QueuePointer(0, inside, false);
        rt.Input.QueueScroll(-2f);
        Frames(1);
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 3);

        // The last point is far above the window, much more than the 1600 units there are to
        // scroll, so the content must stop at its end.
        DragPath(inside, inside + new Vector2(0, 20), inside + new Vector2(0, 4000));
        Assert.Equal(2400f - 800f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Event_triggers_receive_the_pointer_events_of_their_object()
    {
        Canvas c = NewCanvas();
        Image target = Add<Image>(c, "Target", new Vector2(200, 200));
        var trigger = target.gameObject.AddComponent<EventTrigger>();
        var seen = new List<EventTriggerType>();
        // Listens to every event type there is, so an unexpected extra event breaks the expected
        // sequence too.
        foreach (EventTriggerType t in Enum.GetValues<EventTriggerType>()) trigger.AddListener(t, _ => seen.Add(t));

        // The target reaches 50 pixels from the centre, so the pointer stays on it. The first move
        // gives BeginDrag and a Drag, the second another Drag. The click still comes, before
        // EndDrag, as press, drag and release are all on one object; a drag that starts on a row
        // in a scroll area gives none.
        DragPath(Centre, Centre + new Vector2(30, 0), Centre + new Vector2(40, 0));

        Assert.Equal([EventTriggerType.PointerEnter, EventTriggerType.PointerDown, EventTriggerType.InitializePotentialDrag,
            EventTriggerType.BeginDrag, EventTriggerType.Drag, EventTriggerType.Drag, EventTriggerType.PointerUp,
            EventTriggerType.PointerClick, EventTriggerType.EndDrag], seen);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        Canvas c = NewCanvas();
        var group = c.gameObject.AddComponent<ToggleGroup>();
        Toggle[] toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The toggles are 150 pixels apart on screen, which puts the third one 150 to the
            // right of the centre.
            Toggle t = Add<Toggle>(c, "T" + i, new Vector2(100, 100), new Vector2(-300 + 300 * i, 0));
            t.gameObject.AddComponent<Image>();
            t.graphic = Add<Image>(t, "Check", new Vector2(50, 50));
            t.group = group;
            return t;
        }).ToArray();
        var changes = new List<bool>();
        toggles[2].onValueChanged.AddListener(changes.Add);

        toggles[0].isOn = true;
        Tap(Centre + new Vector2(150, 0));
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        Assert.Equal([false, false, true], toggles.Select(t => t.graphic!.enabled));
        // A second tap on the toggle that is on would leave the group with none on, so it must
        // change nothing and raise no further event: the list still holds a single true.
        Tap(Centre + new Vector2(150, 0));
        Assert.True(toggles[2].isOn);
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_moves_its_fill()
    {
        Canvas c = NewCanvas();
        Slider slider = Add<Slider>(c, "Slider", new Vector2(800, 60));
        slider.gameObject.AddComponent<Image>();
        RectTransform fill = NewRect(slider, "Fill", Vector2.Zero);
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        // Whole numbers absorb small errors in the pointer position: 120 of 400 pixels is 0.3 of
        // the way, which gives 3 on a range of 0 to 10. The fill's right anchor follows the same
        // fraction.
        slider.wholeNumbers = true;

        // Press 30 % of the way along: the slider spans screen x 70 … 470.
        Tap(new Vector2(70 + 120, 480));

        Assert.Equal(3f, slider.value);
        Assert.Equal(0.3f, fill.anchorMax.X, 4);
    }

    [Fact]
    public void A_world_canvas_is_drawn_and_hit_through_its_camera()
    {
        var camGo = new GameObject("Camera");
        Camera cam = camGo.AddComponent<Camera>();
        // The canvas is given no camera of its own, so the tag is how the scene's main camera can
        // be found.
        camGo.tag = "MainCamera";
        var go = new GameObject("World", rectTransform: true);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        go.AddComponent<GraphicRaycaster>();
        var rect = (RectTransform)go.transform;
        // A world canvas has no pixel scale here: the sign is 2 × 2 world units, 10 units in front
        // of the camera.
        rect.sizeDelta = new Vector2(2, 2);
        go.transform.position = new Vector3(0, 0, 10);
        Image sign = Add<Image>(canvas, "Sign", new Vector2(2, 2));

        UIQuad q = Draw().From(sign).Single();
        // p0 and p2 are opposite corners, so their midpoint is the middle of the quad.
        Vector2 centre = (q.p0 + q.p2) / 2f;

        // Straight ahead of the camera: the middle of the screen, a little square.
        Assert.Equal(270f, centre.X, 1);
        Assert.Equal(480f, centre.Y, 1);
        // The bounds are loose because the test does not set the field of view; they rule out a
        // sign drawn in raw units or across the whole window.
        Assert.InRange(q.p2.X - q.p0.X, 20f, 300f);
        Assert.Equal("Sign", UISystem.current.RaycastTop(centre)?.name);
        Assert.Null(UISystem.current.RaycastTop(new Vector2(10, 10)));
    }
}
