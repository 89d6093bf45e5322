/*
 * Checks how JSON recipes become materials. Each test writes a recipe into a temporary assets
 * directory, loads it through Resources and looks at the material and the log. A bad member costs
 * a warning and keeps its default, while a file that cannot be parsed gives no material at all.
 * The directory has to exist before the runtime starts and is deleted after the runtime has ended.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialRecipeTests : EngineFixture
{
    private readonly string _assets;

    /// <summary>
    /// The path is needed both by the base constructor and by this class. The base runs before any
    /// constructor body, so the path is made here and passed on as an argument.
    /// </summary>
    public MaterialRecipeTests() : this(NewAssetsDir())
    {
    }

    private MaterialRecipeTests(string assets) : base(new RuntimeOptions { assetsDirectory = assets, fixedDeltaTime = Frame, seed = 1, dataDirectory = Path.Combine(assets, "data") })
    {
        _assets = assets;
        // A member of the recipe's own kind, as a game registers one: it renames the material.
        MaterialProperties.Register("stamp", static (m, v) =>
        {
            // Returning false refuses the value, which leads to the same warning as a bad built-in
            // member; the stamp case with 5 below relies on it.
            if (v.ValueKind != System.Text.Json.JsonValueKind.String) return false;
            m.name = v.GetString()!;
            return true;
        });
    }

    private static string NewAssetsDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N"));
        // Matches the "3D/Materials/" part of the names passed to Resources.Load, which leave out
        // the .json ending.
        Directory.CreateDirectory(Path.Combine(dir, "3D", "Materials"));
        return dir;
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_assets, "3D", "Materials", name + ".json"), json);

    public override void Dispose()
    {
        // The runtime goes first because its data directory lies inside the assets directory
        // deleted next.
        base.Dispose();
        Directory.Delete(_assets, true);
    }

    [Fact]
    public void A_recipe_sets_colour_shading_emission_and_gloss_and_loads_once()
    {
        // Hex 80 is 128, so the colour is 255, 128, 0. The emission has eight digits, the last two
        // being alpha: 32, 32, 32 and 128. The shading name is accepted in lower case.
        Write("lamp", """{ "color": "#FF8000", "shading": "unlit", "emission": "#20202080", "glossiness": 0.9 }""");

        Material? m = Resources.Load<Material>("3D/Materials/lamp");

        Assert.NotNull(m);
        Assert.Equal("lamp", m.name);
        Assert.Equal(Color.FromBytes(255, 128, 0), m.color);
        Assert.Equal(ShadingMode.Unlit, m.shading);
        Assert.Equal(Color.FromBytes(32, 32, 32, 128), m.emission);
        Assert.Equal(0.9f, m.glossiness);
        // A second load returns the same object, so a change to a loaded material is seen by its
        // other users.
        Assert.Same(m, Resources.Load<Material>("3D/Materials/lamp"));
    }

    [Fact]
    public void A_metal_recipe_sets_its_mirroring_relief_and_reeds_and_copies_keep_them()
    {
        Write("gold", """{ "color": "#F2B331", "metallic": 0.85, "relief": 1.5, "reeds": 48 }""");

        // The values are checked on the copy, so this fails if either the recipe reader or the
        // copy constructor misses one.
        Material m = new(Resources.Load<Material>("3D/Materials/gold")!);

        Assert.Equal(0.85f, m.metallic);
        Assert.Equal(1.5f, m.relief);
        Assert.Equal(48, m.reeds);
    }

    /// <summary>
    /// Covers a text that is no colour, an unknown shading name, wrong JSON types, a fraction where
    /// a whole number is needed, a misspelt member and a value refused by a registered reader.
    /// </summary>
    [Theory]
    [InlineData("""{ "color": "gold", "shading": "Lit" }""", "color")]
    [InlineData("""{ "shading": "Shiny" }""", "shading")]
    [InlineData("""{ "glossiness": "high" }""", "glossiness")]
    [InlineData("""{ "metallic": "yes" }""", "metallic")]
    [InlineData("""{ "reeds": 4.5 }""", "reeds")]
    [InlineData("""{ "colour": "#FFFFFF" }""", "colour")]
    [InlineData("""{ "stamp": 5 }""", "stamp")]
    public void A_bad_value_is_logged_and_left_at_its_default(string json, string property)
    {
        Write("bad", json);

        Material? m = Resources.Load<Material>("3D/Materials/bad");

        // One bad member does not stop the load.
        Assert.NotNull(m);
        Assert.Equal(Color.white, m.color);
        Assert.Equal(ShadingMode.Lit, m.shading);
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains($"\"{property}\""));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    public void Unreadable_recipes_give_no_material_and_an_error(string json)
    {
        Write("broken", json);

        Assert.Null(Resources.Load<Material>("3D/Materials/broken"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("broken"));
    }

    [Fact]
    public void A_registered_member_is_read_by_its_reader_and_an_unregistered_one_warns()
    {
        Write("stamped", """{ "stamp": "pressed", "glossiness": 0.5 }""");
        Write("unknown", """{ "engraving": "x" }""");

        // Without the stamp the name would be "stamped", from the file. The reader's name stays,
        // so members are applied after the file name.
        Assert.Equal("pressed", Resources.Load<Material>("3D/Materials/stamped")?.name);
        Assert.NotNull(Resources.Load<Material>("3D/Materials/unknown"));
        Assert.Contains(logs, l => l.type == LogType.Warning && l.text.Contains("unknown property \"engraving\""));
    }
}
