/*
 * Drives the static Utils helpers against a small asset tree written to a temporary folder, so
 * that sprite widths and font files are known in advance. The folder is built once in a static
 * field, handed to the base fixture as its asset root, and shared by the tests, which only read
 * it. Each test sets the device language, the scene objects or the settings first, then calls a
 * helper and checks the result. Failures and link openings have no return value to inspect, so
 * they are read from the errors and logs collected by the fixture.
 */
using Engine.Rendering;
using Engine.UI;
using Shovara;

namespace Game.Tests.Host;

/// <summary>The shared helpers: localised atlases and fonts, look-ups by path, sorting orders, greying, page links.</summary>
public sealed class UtilsTests : GameFixture
{
    /// <summary>
    /// Has to be static: it is passed to the base constructor, which runs before instance members
    /// could be used.
    /// </summary>
    private static readonly string Assets = MakeAssets();

    public UtilsTests() : base(Assets)
    {
    }

    // Each atlas marks its sprites by width, so a test can tell which atlas answered.
    private static string MakeAssets()
    {
        string root = TempAssets.Create();
        string atlases = Directory.CreateDirectory(Path.Combine(root, "UI", "Atlas")).FullName;
        // Writes one atlas as JSON, with its sprites all width units wide and 4 high. Names go
        // into the text unescaped, so they must not hold quotes or backslashes.
        void Atlas(string name, int width, params string[] sprites) =>
            File.WriteAllText(Path.Combine(atlases, name + ".json"),
                "{\"sprites\":[" + string.Join(",", sprites.Select(s => $"{{\"name\":\"{s}\",\"size\":[{width},4],\"layers\":[]}}")) + "]}");
        // only_base is left out of the language atlases on purpose: asking for it in German can
        // only succeed by falling back to Lang.
        Atlas("Lang", 10, "title", "only_base");
        Atlas("Lang_de", 20, "title");
        Atlas("Lang_fr", 30, "title");
        Atlas("Lang_jp", 40, "title");
        // Common has no language variants, so its sprite must come back 50 wide whatever the
        // device language is.
        Atlas("Common", 50, "coin");
        string fonts = Directory.CreateDirectory(Path.Combine(root, "Fonts")).FullName;
        // The font test loads real fonts by their Fonts/ path, and the temporary root replaces the
        // normal assets, so the files must be copied in.
        foreach (string font in Directory.GetFiles(Repo.Path("assets/Fonts")))
            File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)));
        return root;
    }

    /// <summary>
    /// The width names the atlas that answered. German finds title in Lang_de and gets 20;
    /// only_base is missing there, so Lang answers with 10. Spanish has no atlas in this folder and
    /// also ends at 10. The rows with a UI/Atlas/ path show that a full path is accepted as well as
    /// a bare name.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "Lang", "title", 20)]
    [InlineData(SystemLanguage.French, "Lang", "title", 30)]
    [InlineData(SystemLanguage.Japanese, "Lang", "title", 40)]
    [InlineData(SystemLanguage.English, "Lang", "title", 10)]
    [InlineData(SystemLanguage.Spanish, "Lang", "title", 10)]
    [InlineData(SystemLanguage.German, "Lang", "only_base", 10)]
    [InlineData(SystemLanguage.German, "UI/Atlas/Common", "coin", 50)]
    [InlineData(SystemLanguage.French, "UI/Atlas/Common", "coin", 50)]
    public void A_sprite_comes_from_the_language_atlas_first_and_the_base_atlas_after(SystemLanguage language, string atlas, string sprite, int width)
    {
        rt.Device.language = language;
        Sprite? found = Utils.LoadSpriteWithAtlas(atlas, sprite);
        Assert.NotNull(found);
        Assert.Equal(width, found.rect.width);
        // Falling back is a normal outcome, so passing over a missing language atlas or sprite
        // must not log an error.
        Assert.Empty(errors);
    }

    /// <summary>
    /// The rows fail for different reasons: a sprite in neither the language nor the base atlas, a
    /// sprite missing from an atlas given by path, an atlas with no file, and a name that steps up
    /// a folder.
    /// </summary>
    [Theory]
    [InlineData("Lang", "nowhere")]
    [InlineData("UI/Atlas/Common", "nowhere")]
    [InlineData("UI/Atlas/Missing", "coin")]
    [InlineData("../Lang", "title")]
    public void A_sprite_found_nowhere_is_null_and_logged(string atlas, string sprite)
    {
        rt.Device.language = SystemLanguage.German;
        Assert.Null(Utils.LoadSpriteWithAtlas(atlas, sprite));
        Assert.Contains(logs, l => l.type is LogType.Error or LogType.Warning);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "Fonts/NotoSansHans-Bold")]
    [InlineData(SystemLanguage.English, "Fonts/bokr75w")]
    [InlineData(SystemLanguage.French, "Fonts/bokr75w")]
    public void Texts_with_a_font_get_the_font_of_the_device_language(SystemLanguage language, string fontPath)
    {
        rt.Device.language = language;
        // The texts start with the font that is not expected, so a CheckFont that did nothing
        // would fail the test.
        Font other = Resources.Load<Font>(fontPath == "Fonts/bokr75w" ? "Fonts/NotoSansHans-Bold" : "Fonts/bokr75w")!;
        var root = new GameObject("View");
        Text shown = root.AddComponent<Text>();
        shown.font = other;
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(root.transform);
        // Switched off before the check, so the search below the root has to include inactive
        // objects.
        hidden.SetActive(false);
        Text inactive = hidden.AddComponent<Text>();
        inactive.font = other;
        // This text never gets a font. CheckFont replaces fonts but must not give one to a text
        // without any.
        Text unset = new GameObject("Unset") { transform = { parent = root.transform } }.AddComponent<Text>();

        Utils.CheckFont(root);
        // A null root must be accepted without throwing.
        Utils.CheckFont(null);

        Font expected = Resources.Load<Font>(fontPath)!;
        Assert.Same(expected, shown.font);
        Assert.Same(expected, inactive.font);
        Assert.Null(unset.font);
    }

    [Fact]
    public void Find_gives_the_descendant_at_a_path_or_logs_the_path()
    {
        var root = new GameObject("Root");
        var button = new GameObject("Button");
        // The path is relative to the object passed in: Root itself does not appear in
        // "Panel/Button".
        button.transform.SetParent(new GameObject("Panel") { transform = { parent = root.transform } }.transform);
        button.AddComponent<Image>();

        Assert.Same(button, Utils.Find(root, "Panel/Button"));
        Assert.NotNull(Utils.Find<Image>(root, "Panel/Button"));
        Assert.Null(Utils.Find(root, "Panel/Nothing"));
        Assert.Contains("找不到该控件! Panel/Nothing", errors);
        // The generic form answers null in two more cases: a null root, and an object that exists
        // but lacks the component asked for.
        Assert.Null(Utils.Find<Image>(null, "Panel/Button"));
        Assert.Null(Utils.Find<Text>(root, "Panel/Button"));
    }

    [Fact]
    public void Sorting_orders_are_measured_and_raised_under_an_object_inactive_ones_included()
    {
        var root = new GameObject("Effect");
        Canvas top = root.AddComponent<Canvas>();
        top.sortingOrder = 3;
        var inner = new GameObject("Inner");
        inner.transform.SetParent(root.transform);
        Canvas innerCanvas = inner.AddComponent<Canvas>();
        // Lets the nested canvas sort by its own order, which makes its 9 count separately from
        // the 3 on the root.
        innerCanvas.overrideSorting = true;
        innerCanvas.sortingOrder = 9;
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(root.transform);
        mesh.AddComponent<MeshRenderer>().sortingOrder = 12;
        mesh.SetActive(false);

        // The highest order, 12, sits on the inactive mesh, so a search of active objects alone
        // would give 9. An object with nothing to sort gives 0.
        Assert.Equal(12, Utils.GetMaxSortLayer(root));
        Assert.Equal(0, Utils.GetMaxSortLayer(new GameObject("Empty")));

        Utils.AdjustSortLayer(root, 9);
        // The second argument is added to the canvases: 3 + 9 = 12 and 9 + 9 = 18. The inactive
        // mesh renderer reads 12 before and after.
        Assert.Equal((12, 18, 12), (top.sortingOrder, innerCanvas.sortingOrder, mesh.GetComponent<MeshRenderer>()!.sortingOrder));

        var child = new GameObject("Child");
        child.transform.SetParent(inner.transform);
        Canvas childCanvas = child.AddComponent<Canvas>();
        childCanvas.overrideSorting = true;
        childCanvas.sortingOrder = 2;
        // GetCanvas starts at the transform itself: Child has its own canvas and gets that one,
        // Leaf has none and gets its parent's, and Loose has none above it and gets null.
        Assert.Same(childCanvas, Utils.GetCanvas(child.transform));
        Assert.Same(innerCanvas, Utils.GetCanvas(new GameObject("Leaf") { transform = { parent = inner.transform } }.transform));
        Utils.AdjustLayer(child);
        // The order goes from 2 to 4, although the canvas above it now stands at 18.
        Assert.Equal(4, childCanvas.sortingOrder);
        Assert.Null(Utils.GetCanvas(new GameObject("Loose").transform));
    }

    [Fact]
    public void Greying_and_alpha_touch_every_graphic_below_and_keep_the_colour()
    {
        var root = new GameObject("Btn");
        Image image = root.AddComponent<Image>();
        // Three different channel values, so a channel lost or swapped by ChangeAlpha would show
        // in the final comparison.
        image.color = new Color(0.2f, 0.4f, 0.6f);
        var label = new GameObject("Label");
        label.transform.SetParent(root.transform);
        label.SetActive(false);
        Text text = label.AddComponent<Text>();

        // The flag reads the other way round from the method name: false puts a material on the
        // graphics, true takes it off again. The inactive label must follow too.
        Utils.SetGrey(root.transform, false);
        Assert.All(new Graphic[] { image, text }, g => Assert.NotNull(g.material));
        Utils.SetGrey(root.transform, true);
        Assert.All(new Graphic[] { image, text }, g => Assert.Null(g.material));

        Utils.ChangeAlpha(image, 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.color);
    }

    [Fact]
    public void The_store_page_carries_the_package_name_as_one_escaped_part()
    {
        Settings.Set(GameSettings.LinksStore, "https://store.example/apps/{0}?ref=game");
        Settings.Set(GameSettings.HostPackage, "com.shovara.game");
        Assert.Equal("https://store.example/apps/com.shovara.game?ref=game", Utils.StorePage());

        // Slashes, the question mark, the equals sign and the hash become %2F, %3F, %3D and %23,
        // while dots stay. The value therefore remains one path segment, and ?ref=game is still
        // the query.
        Settings.Set(GameSettings.HostPackage, "x/../../evil?y=1#z");
        Assert.Equal("https://store.example/apps/x%2F..%2F..%2Fevil%3Fy%3D1%23z?ref=game", Utils.StorePage());
    }

    [Fact]
    public void Page_links_go_through_the_open_link_call_and_refuse_other_schemes()
    {
        Settings.Set(GameSettings.LinksTerms, "file:///etc/passwd");
        Utils.TermsOfUse();
        Assert.Contains(logs, l => l.text == "OpenURL refused (only http and https addresses open): file:///etc/passwd");

        Settings.Set(GameSettings.LinksPrivacy, "https://shovara.example/privacy");
        Utils.PricacyPolicy();
        // LinksStore is not set in this test, so the address comes from the settings already
        // loaded. Only its beginning is compared, because the package name follows it.
        Utils.GotoRate();
        Assert.Contains(logs, l => l.text == "OpenURL (no platform to open it): https://shovara.example/privacy");
        Assert.Contains(logs, l => l.text.StartsWith("OpenURL (no platform to open it): https://store.shovara.example/apps/", StringComparison.Ordinal));
    }
}
