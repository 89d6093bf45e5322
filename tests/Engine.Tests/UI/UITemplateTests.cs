/*
 * Builds a UI view from a JSON template and checks both the live objects and the validator that
 * reads the same files. The constructor fills a private assets root under the fixture's data
 * directory and starts a second runtime on it. Each test then writes a template there before
 * loading or validating it. The valid dialog serves both tests: one instantiates it, draws it and
 * raycasts into it, the other breaks one piece of it at a time.
 */
using System.Numerics;
using Engine.Templates;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UITemplateTests : UIFixture
{
    private readonly string _root;
    /// <summary>
    /// Reads from _root, where the fixture's own runtime reads the shared test assets, which hold
    /// no TestDialog.
    /// </summary>
    private readonly Runtime _own;

    public UITemplateTests()
    {
        _root = Path.Combine(dataDir, "assets");
        // These two files are what the dialog refers to: the atlas for its panel and button
        // sprites, the font for its title. A template naming another asset needs that file added
        // here, or validation reports it.
        foreach (string rel in new[] { "UI/Atlas/Common.json", "Fonts/Sans.json" })
        {
            string to = Path.Combine(_root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(AssetsDirectory, rel), to);
        }
        _own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = _root, fixedDeltaTime = Frame });
    }

    public override void Dispose()
    {
        // Runtimes go in reverse order of creation, since both were given dataDir.
        _own.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Takes a resource path without its extension, so "UI/TestDialog" lands in
    /// _root/UI/TestDialog.json and loads under that same name. An existing file is overwritten.
    /// </summary>
    private void Write(string path, string json)
    {
        string file = Path.Combine(_root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// The theory below edits this text by exact match, so changing the spacing or values of a
    /// quoted fragment means changing its InlineData too.
    /// </summary>
    private const string Dialog = """
        {
          "kind": "template",
          "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "components": [
            { "type": "Canvas", "sortingOrder": 5 }, { "type": "CanvasScaler" }, { "type": "GraphicRaycaster" }, { "type": "CanvasGroup", "alpha": 0.5 }
          ],
          "children": [
            { "name": "Frame", "rect": { "sizeDelta": [800, 600] },
              "components": [ { "type": "Image", "sprite": "UI/Atlas/Common/panel", "imageType": "Sliced" } ],
              "children": [
                { "name": "Title", "rect": { "anchoredPosition": [0, 200], "sizeDelta": [600, 100] },
                  "components": [ { "type": "Text", "text": "<color=#FFC93C>Lucky</color> Wheel", "font": "Fonts/Sans", "fontSize": 64, "alignment": "MiddleCenter" } ] },
                { "name": "Ok", "rect": { "anchoredPosition": [0, -200], "sizeDelta": [300, 120] },
                  "components": [ { "type": "Image", "sprite": "UI/Atlas/Common/btn_green" }, { "type": "Button" } ] },
                { "name": "List", "rect": { "sizeDelta": [600, 200] },
                  "components": [ { "type": "RectMask2D" }, { "type": "ScrollRect", "content": "@Content", "movementType": "Clamped" } ],
                  "children": [ { "name": "Content", "rect": { "sizeDelta": [600, 600] },
                    "components": [ { "type": "VerticalLayoutGroup", "spacing": 4 }, { "type": "ContentSizeFitter", "verticalFit": "PreferredSize" } ] } ] }
              ] }
          ]
        }
        """;

    [Fact]
    public void A_view_template_with_every_kind_of_reference_builds_and_draws()
    {
        Write("UI/TestDialog", Dialog);

        Assert.Equal([], TemplateValidator.ValidateAll(_root).Select(p => p.ToString()));
        GameObject view = GameObject.Instantiate(Resources.Load<GameObject>("UI/TestDialog")!);
        UIDrawList list = UISystem.current.BuildDrawList();

        var frame = view.transform.Find("Frame")!.GetComponent<Image>()!;
        var title = view.transform.Find("Frame/Title")!.GetComponent<Text>()!;
        var scroll = view.transform.Find("Frame/List")!.GetComponent<ScrollRect>()!;
        Assert.Equal("panel", frame.sprite?.name);
        Assert.Equal(ImageType.Sliced, frame.type);
        // The colour tags yield no glyphs, while the space between the words does.
        Assert.Equal("Lucky Wheel", string.Concat(title.glyphs.Select(g => (char)g.codepoint)));
        Assert.Same(view.transform.Find("Frame/List/Content"), scroll.content);
        // Frame sets no colour, so the 0.5 comes from the CanvasGroup on the root, two levels of
        // data away from the image.
        Assert.Equal(0.5f, list.From(frame).First().color.a, 4);
        Assert.Equal(5, view.GetComponent<Canvas>()!.sortingOrder);
        // On a 540 × 960 screen the 1080-wide design is scaled by 0.5, so Ok's offset of -200
        // becomes 100 pixels below the centre (270, 480).
        Assert.Equal("Ok", UISystem.current.RaycastTop(new Vector2(270, 480 - 100))?.name);
    }

    [Theory]
    [InlineData("\"sprite\": \"UI/Atlas/Common/panel\"", "\"sprite\": \"UI/Atlas/Common/no_such_sprite\"", "converter failed")]
    [InlineData("\"sprite\": \"UI/Atlas/Common/panel\"", "\"sprite\": \"UI/Atlas/Nowhere/panel\"", "converter failed")]
    [InlineData("\"fontSize\": 64", "\"fontSize\": 64, \"fontSzie\": 3", "unknown member \"fontSzie\"")]
    [InlineData("{ \"type\": \"RectMask2D\" }", "{ \"type\": \"RectMask3D\" }", "unknown component \"RectMask3D\"")]
    [InlineData("\"movementType\": \"Clamped\"", "\"movementType\": \"Sticky\"", "bad value")]
    public void The_validator_reports_broken_references_and_unknown_names(string from, string to, string problem)
    {
        // Replace leaves the text alone when the fragment is absent; the dialog then stays valid
        // and the assertion below fails, so a stale fragment can't pass unnoticed.
        Write("UI/TestDialog", Dialog.Replace(from, to));

        IReadOnlyList<TemplateProblem> problems = TemplateValidator.ValidateAll(_root);

        Assert.Contains(problems, p => p.ToString().Contains(problem));
    }
}
