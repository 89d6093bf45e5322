/*
 * Builds the gallery's whole canvas in code. Build makes the canvas and a centred design area,
 * then calls one method per section; each hangs its widgets under the bar or panel it is given,
 * and only the canvas is returned. Positions are measured from the parent's top-left, so moving a
 * parent moves its whole section. Place, Fill, Image, Label and Heading come from GalleryUi
 * through the static using, so Image(...) is a builder call while Image as a type is the
 * component. The table's band and the lower panel both derive from PanelTop and shift together.
 */
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.UI;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

/// <summary>
/// The gallery's interface, laid out like one of the game's screens: a top bar with balances
/// and badged icons, a title ribbon, the 3D table showing through the middle, and a panel below
/// with every widget (buttons in each state, toggles, a slider, filled bars, rich and CJK text,
/// a masked scroll list) and the sheet of the common atlas's sprites.
/// </summary>
public static class GalleryCanvas
{
    public const string Name = "GalleryCanvas";

    /// <summary>Top of the lower panel, in design units from the top: the 3D table shows above it.</summary>
    public const float PanelTop = 805f;

    /// <summary>
    /// Top of the band in design units from the top. The band is 805 - 290 = 515 high, so its
    /// viewport runs from about 0.58 to 0.85 of the height; the title ribbon ends at 176 + 116 =
    /// 292 and just covers its upper edge.
    /// </summary>
    private const float BandTop = 290f;

    /// <summary>Where the 3D table shows, as a camera viewport (fractions from the bottom-left).</summary>
    public static Rect TableBand => new(0f, 1f - PanelTop / 1920f, 1f, (PanelTop - BandTop) / 1920f);

    /// <summary>
    /// Both CJK samples need the cjk font passed to Label, which otherwise falls back to the latin
    /// one.
    /// </summary>
    public const string JapaneseText = "コインを集めて大当たり！";
    public const string ChineseText = "恭喜发财，金币大奖！";

    /// <summary>
    /// Each call makes a new canvas; an event system is added only when none is current.
    /// </summary>
    public static Canvas Build()
    {
        var go = new GameObject(Name, rectTransform: true);
        Canvas canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        if (EventSystem.current is null) new GameObject("EventSystem").AddComponent<EventSystem>();

        // The design area: 1080 × 1920 in the middle of whatever the window adds around it.
        RectTransform design = Place(canvas, "Design", 0f, 0f, 1080f, 1920f);
        // Place pins a rect to its parent's top-left; moving both anchors and the pivot to the
        // middle centres it, and the size stays 1080 × 1920 because the anchors coincide.
        design.anchorMin = design.anchorMax = design.pivot = new Vector2(0.5f, 0.5f);
        design.anchoredPosition = Vector2.Zero;
        // Nothing spills into the black bars of a window that is not 9:16.
        design.gameObject.AddComponent<RectMask2D>();

        TopBar(design);
        Image ribbon = Image(Place(design, "Title", 260f, 176f, 560f, 116f), "ribbon");
        Label(Fill(ribbon, "Text"), "UI GALLERY", 54, Color.white).fontStyle = FontStyle.Bold;

        // The height is 1920 - 805 - 10 = 1105, which leaves 10 units free below the panel, and 12
        // on either side.
        Image panel = Image(Place(design, "Panel", 12f, PanelTop, 1056f, 1920f - PanelTop - 10f), "panel");
        Buttons(panel);
        Toggles(panel);
        Fills(panel);
        Texts(panel);
        ScrollList(panel);
        AtlasSheet(panel);
        return canvas;
    }

    private static void TopBar(RectTransform design)
    {
        // The bar starts outside the design area and is wider than it, so the mask cuts off its
        // left, right and top borders. Children count from the bar's corner: y = 100 in the bar is
        // y = 40 on the design.
        Image bar = Image(Place(design, "TopBar", -40f, -60f, 1160f, 220f), "panel");
        bar.color = new Color(1f, 1f, 1f, 0.92f);
        Balance(bar, "Coins", "icon_coin", "12,480", 70f);
        Balance(bar, "Cash", "icon_cash", "$3.25", 430f);
        BadgedIcon(bar, "Shop", "icon_star", "5", 810f, "badge_red");
        BadgedIcon(bar, "Wheel", "icon_wheel", "!", 950f, "badge_gold");
    }

    /// <summary>
    /// x is the icon's left edge within the bar. The pill starts 40 further right, under the icon,
    /// and the amount starts at x + 110, about where the 112 wide icon ends. Icon and pill are both
    /// centred on y = 160.
    /// </summary>
    private static void Balance(Image bar, string name, string icon, string amount, float x)
    {
        Image pill = Image(Place(bar, name, x + 40f, 120f, 300f, 80f), "bar_bg");
        Label(Place(pill, "Amount", 70f, 0f, 210f, 80f), amount, 46, Cream, TextAnchor.MiddleRight).fontStyle = FontStyle.Bold;
        Image(Place(bar, name + "Icon", x, 104f, 112f, 112f), icon).preserveAspect = true;
    }

    private static void BadgedIcon(Image bar, string name, string icon, string count, float x, string badge)
    {
        Button button = Image(Place(bar, name, x, 100f, 116f, 116f), icon).gameObject.AddComponent<Button>();
        // The badge spans 72 to 124 on a 116 wide icon, so it sticks out 8 to the right and 6
        // above.
        Image b = Image(Place(button, "Badge", 72f, -6f, 52f, 52f), badge);
        // Keeps the badge out of pointer hits, as Label does for the count, so the icon's own
        // graphic takes the press.
        b.raycastTarget = false;
        Label(Fill(b, "Count"), count, 34, Color.white).fontStyle = FontStyle.Bold;
    }

    private static void Buttons(Image panel)
    {
        Heading(panel, "BUTTONS", 48f, 24f, 600f);
        // Each string is the object's name suffix, the visible caption and the value
        // GalleryButtonState switches on, so its spelling must match there. "Normal" matches no
        // case and leaves the button untouched.
        string[] states = ["Normal", "Hover", "Pressed", "Disabled"];
        for (int i = 0; i < states.Length; i++)
        {
            // A step of 244 is the 232 width plus a gap of 12: the buttons start at 44, 288, 532
            // and 776.
            Image face = Image(Place(panel, "Button" + states[i], 44f + 244f * i, 64f, 232f, 116f), "btn_green");
            Button button = face.gameObject.AddComponent<Button>();
            button.colors = new ColorBlock(Color.white, new Color(1f, 0.93f, 0.72f), new Color(0.7f, 0.7f, 0.7f), new Color(0.85f, 0.85f, 0.85f), 1f, 0f);
            Label(Place(face, "Text", 0f, 12f, 232f, 84f), states[i], 40, Color.white).fontStyle = FontStyle.Bold;
            face.gameObject.AddComponent<GalleryButtonState>().state = states[i];
        }
    }

    private static void Toggles(Image panel)
    {
        Heading(panel, "TOGGLES & SLIDER", 48f, 200f, 520f);
        Toggle("Sound", panel, 48f, true);
        Toggle("Music", panel, 330f, false);

        Slider slider = Image(Place(panel, "Slider", 48f, 340f, 500f, 40f), "bar_bg").gameObject.AddComponent<Slider>();
        RectTransform fillArea = Fill(slider, "Fill Area");
        RectTransform fill = Fill(fillArea, "Fill");
        Image(fill, "bar_fill");
        RectTransform handleArea = Fill(slider, "Handle Slide Area");
        RectTransform handle = Place(handleArea, "Handle", 0f, 0f, 72f, 72f);
        handle.pivot = new Vector2(0.5f, 0.5f);
        handle.anchorMin = new Vector2(0f, 0f);
        handle.anchorMax = new Vector2(0f, 1f);
        // The vertical anchors span the handle area, so 32 is added to its height of 40 and the
        // knob stays 72 × 72.
        handle.sizeDelta = new Vector2(72f, 32f);
        Image(handle, "knob");
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.GetComponent<Image>();
        slider.value = 0.62f;
    }

    private static void Toggle(string name, Image panel, float x, bool on)
    {
        Image back = Image(Place(panel, name, x, 250f, 120f, 64f), "toggle_bg");
        Toggle toggle = back.gameObject.AddComponent<Toggle>();
        Image fill = Image(Fill(back, "On"), "toggle_on");
        RectTransform knob = Place(back, "Knob", 4f, 4f, 56f, 56f);
        Image(knob, "knob");
        toggle.graphic = fill;
        // Added before isOn is set, so a change raised by that first assignment already moves the
        // knob. Off is x = 4, where Place put it; on is 60, which leaves 120 - 60 - 56 = 4 on the
        // right.
        toggle.onValueChanged.AddListener(isOn => knob.anchoredPosition = new Vector2(isOn ? 60f : 4f, -4f));
        toggle.isOn = on;
        Label(Place(panel, name + "Label", x + 132f, 250f, 120f, 64f), name, 36, Cream, TextAnchor.MiddleLeft).horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    private static void Fills(Image panel)
    {
        Heading(panel, "FILLS", 48f, 404f, 300f);
        Image bar = Image(Place(panel, "FillBar", 48f, 454f, 320f, 52f), "bar_bg");
        Image filled = Image(Fill(bar, "Fill"), "bar_fill");
        // The Image builder has already chosen sliced or simple from the sprite's border; a fill
        // amount needs this type instead.
        filled.type = ImageType.Filled;
        filled.fillMethod = FillMethod.Horizontal;
        filled.fillAmount = 0.72f;
        // The caption is fixed text, not read from fillAmount: change both together. The same
        // holds for the dial's 65%.
        Label(Fill(bar, "Text"), "72%", 36, Color.white).fontStyle = FontStyle.Bold;

        // The ring is three layers of one sprite: a dark disc, the partly filled sweep, and a hole
        // in the middle. The hole's inset of 22 on each side (22 + 92 + 22 = 136) is the ring's
        // width.
        Image dial = Image(Place(panel, "FillRadial", 410f, 400f, 136f, 136f), "badge_gold", new Color(0.25f, 0.3f, 0.5f));
        Image sweep = Image(Fill(dial, "Sweep"), "badge_gold");
        sweep.type = ImageType.Filled;
        sweep.fillMethod = FillMethod.Radial360;
        sweep.fillOrigin = 2;
        sweep.fillAmount = 0.65f;
        Image hole = Image(Place(dial, "Hole", 22f, 22f, 92f, 92f), "badge_gold", DeepBlue);
        Label(Fill(hole, "Text"), "65%", 32, Gold).fontStyle = FontStyle.Bold;
    }

    private static void Texts(Image panel)
    {
        Heading(panel, "TEXT", 48f, 548f, 300f);
        Label(Place(panel, "RichText", 48f, 592f, 520f, 140f),
            "<color=#FFD23F>JACKPOT</color> <size=60><b>x100</b></size>\n<color=#8CF79A>green</color>, <color=#FF7A6EFF>red</color> and <size=30>small</size>",
            42, Cream, TextAnchor.UpperLeft);
        Label(Place(panel, "Japanese", 48f, 738f, 520f, 52f), JapaneseText, 40, Color.white, TextAnchor.MiddleLeft, cjk);
        Label(Place(panel, "Chinese", 48f, 796f, 520f, 52f), ChineseText, 40, Gold, TextAnchor.MiddleLeft, cjk);
    }

    private static void ScrollList(Image panel)
    {
        Heading(panel, "SCROLL LIST", 600f, 200f, 400f);
        Image viewport = Image(Place(panel, "ScrollList", 600f, 250f, 410f, 598f), "bar_bg");
        viewport.gameObject.AddComponent<Mask>();
        ScrollRect scroll = viewport.gameObject.AddComponent<ScrollRect>();
        // The zero size is only a start: the anchors below stretch the content across the
        // viewport's top, and the fitter sets its height. The pivot stays at the top-left, so the
        // list grows downwards.
        RectTransform content = Place(viewport, "Content", 0f, 0f, 0f, 0f);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = Vector2.One;
        content.sizeDelta = new Vector2(0f, 0f);
        VerticalLayoutGroup rows = content.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.padding = new RectOffset(14, 14, 14, 14);
        rows.spacing = 12f;
        rows.childForceExpandHeight = false;
        rows.childControlWidth = true;
        // With rows 96 high the content is 8 × 96 + 7 × 12 + 28 = 880, more than the viewport's
        // 598, so there is something to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        string[] icons = ["icon_coin", "icon_cash", "icon_star", "icon_wheel", "icon_shake", "icon_wall", "icon_nickel", "icon_check"];
        for (int i = 0; i < icons.Length; i++) Row(content, i, icons[i]);
        scroll.content = content;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.horizontal = false;
        // Scrolled a little way in, so rows are cut at both edges of the viewport.
        content.anchoredPosition = new Vector2(0f, 160f);
    }

    private static void Row(RectTransform content, int i, string icon)
    {
        // The layout group positions the row, so it is placed at 0, 0. The width of 382 equals the
        // viewport's 410 less the padding of 14 on both sides.
        Image row = Image(Place(content, "Row" + i, 0f, 0f, 382f, 96f), "panel", new Color(1f, 1f, 1f, 0.95f));
        row.gameObject.AddComponent<Button>();
        Image(Place(row, "Icon", 14f, 8f, 80f, 80f), icon).preserveAspect = true;
        // The brackets matter: without them i = 2 would read "Prize 21" instead of "Prize 3".
        Label(Place(row, "Name", 108f, 0f, 170f, 96f), "Prize " + (i + 1), 36, Cream, TextAnchor.MiddleLeft);
        Label(Place(row, "Amount", 250f, 0f, 124f, 96f), "x" + (i + 1) * 25, 36, Gold, TextAnchor.MiddleRight).fontStyle = FontStyle.Bold;
    }

    private static void AtlasSheet(Image panel)
    {
        Heading(panel, "ATLAS  " + GameAtlas.Common, 48f, 866f, 900f);
        RectTransform sheet = Place(panel, "AtlasSheet", 44f, 910f, 968f, 160f);
        GridLayoutGroup grid = sheet.gameObject.AddComponent<GridLayoutGroup>();
        // Thirteen columns take 13 × 64 + 12 × 10 + 8 = 960 of the sheet's 968. Two rows need 146
        // of its 160; a third would need 220.
        grid.cellSize = new Vector2(64f, 64f);
        grid.spacing = new Vector2(10f, 10f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 13;
        grid.padding = new RectOffset(4, 4, 4, 4);
        SpriteAtlas? atlas = Resources.Load<SpriteAtlas>(GameAtlas.Common);
        // Without the atlas the heading and an empty grid remain.
        if (atlas is null) return;
        // Ordinal order keeps the sheet the same whatever the culture or the order in which the
        // atlas lists its names.
        foreach (string name in atlas.spriteNames.Order(StringComparer.Ordinal))
        {
            Image cell = Image(Place(sheet, name, 0f, 0f, 64f, 64f), name);
            // Overrides the nine-slicing that Image picks for bordered sprites, so each one is
            // shown whole and in proportion.
            cell.type = ImageType.Simple;
            cell.preserveAspect = true;
        }
    }
}
