/*
 * Lists folders through the static Resources.List and compares the result with a small tree that
 * the constructor writes under the fixture's data directory. Each test opens a second runtime with
 * that tree as its assets directory, after adding any links the test needs. Messages logged while
 * that runtime is open also reach the fixture's logs, where refusals are looked for.
 */
namespace Engine.Tests.Core;

/// <summary>Listing a folder of the resources, for loads of everything below it.</summary>
public sealed class ResourceListTests : EngineFixture
{
    private readonly string _root;

    public ResourceListTests()
    {
        _root = Path.Combine(dataDir, "assets");
        // Spark.json.bak catches a filter that matches ".json" anywhere in the name, and
        // Other/Ring.json a walk that strays out of the asked folder.
        foreach (string file in new[] { "Fx/Spark.json", "Fx/Ring.json", "Fx/Deep/Burst.json", "Fx/notes.txt", "Fx/Spark.json.bak", "Other/Ring.json" })
        {
            string full = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, "{}");
        }
    }

    private Runtime Open() => Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = _root, fixedDeltaTime = Frame });

    [Theory]
    [InlineData("Fx", ".json", "Fx/Deep/Burst Fx/Ring Fx/Spark")]
    [InlineData("Fx/", ".json", "Fx/Deep/Burst Fx/Ring Fx/Spark")]
    [InlineData("Fx/Deep", ".json", "Fx/Deep/Burst")]
    [InlineData("Fx", ".txt", "Fx/notes")]
    [InlineData("Nothing", ".json", "")]
    public void A_folder_lists_its_files_of_one_kind_with_sub_folders_in_path_order(string folder, string extension, string expected)
    {
        using Runtime own = Open();
        string[] listed = Resources.List(folder, extension);
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), listed);
        // Listed paths start at the root and carry no extension, so each goes back into Load
        // unchanged.
        Assert.All(listed, path => Assert.NotNull(Resources.Load<TextAsset>(path)));
        Assert.DoesNotContain(logs, l => l.type == LogType.Error);
    }

    /// <summary>
    /// "../assets/Fx" leads back under the root and is still refused: where a path ends up does not
    /// excuse its parent step.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../assets/Fx")]
    [InlineData("Fx/../..")]
    [InlineData("/etc")]
    public void An_unsafe_folder_is_refused_and_logged(string folder)
    {
        using Runtime own = Open();
        Assert.Empty(Resources.List(folder, ".json"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("refused unsafe folder"));
    }

    [Fact]
    public void Linked_folders_are_not_walked_and_files_linked_out_of_the_root_are_left_out_and_logged()
    {
        string outside = Path.Combine(dataDir, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "Secret.json"), "{}");
        Directory.CreateSymbolicLink(Path.Combine(_root, "Fx", "Linked"), outside);
        Directory.CreateSymbolicLink(Path.Combine(_root, "Away"), outside);
        // A file link whose target stays under the root is listed, under the link's own name.
        File.CreateSymbolicLink(Path.Combine(_root, "Fx", "Alias.json"), Path.Combine(_root, "Other", "Ring.json"));
        // Walking this link would lead from Fx back to Fx without end.
        Directory.CreateSymbolicLink(Path.Combine(_root, "Fx", "Deep", "Loop"), Path.Combine(_root, "Fx"));
        using Runtime own = Open();
        Assert.Equal(["Fx/Alias", "Fx/Deep/Burst", "Fx/Ring", "Fx/Spark"], Resources.List("Fx", ".json"));
        // Here the asked folder is itself the link, so its file is found, but it resolves outside
        // the root and is dropped.
        Assert.Empty(Resources.List("Away", ".json"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("\"Away/Secret.json\", it links outside"));
    }
}
