/*
 * Checks the validation of a whole assets folder, which has to tell templates from other files and
 * report problems without logging them. A mix of sound, faulty and unrelated files is written
 * below the root, and the full list of problems is compared as text.
 */
using Engine.Templates;

namespace Engine.Tests.Templates;

public class TemplateValidatorTests : TemplateFixture
{
    [Fact]
    public void Every_template_below_a_root_is_checked_and_other_assets_are_left_alone()
    {
        Write("UI/Good", """{ "kind": "template", "components": [ { "type": "Gauge", "target": "@Child" } ], "children": [ { "name": "Child" } ] }""");
        Write("UI/Bad", """{ "kind": "template", "components": [ { "type": "Glitter" } ] }""");
        Write("UI/Nests", """{ "kind": "template", "children": [ { "template": "UI/Gone" } ] }""");
        Write("UI/Unmarked", """{ "name": "Forgot", "children": [] }""");
        Write("UI/Torn", """{ "kind": "template", "children": [ """);
        Write("UI/Atlas/Common", """{ "sprites": { "button": { "shape": "rounded" } } }""");
        Write("Data/GoodsCfg", "\u0010\u0002 scrambled, not JSON");
        File.WriteAllText(Path.Combine(assets, "settings.json"), """{ "window.width": 540 }""");

        IReadOnlyList<TemplateProblem> problems = TemplateValidator.ValidateAll(assets);

        // The order counts and follows the paths, not the order of writing: Torn was written last
        // but comes before Unmarked. Objects without a name appear as the file's name at the root
        // and as GameObject below it.
        Assert.Equal(
            [
                "UI/Bad: Bad: unknown component \"Glitter\" (skipped)",
                "UI/Nests: Nests/GameObject: broken reference: no template \"UI/Gone\"",
                "UI/Torn: a template that is not valid JSON",
                "UI/Unmarked: looks like a template but its top level lacks \"kind\": \"template\"",
            ],
            problems.Select(p => p.ToString()));
        Assert.Empty(Errors);
    }
}
