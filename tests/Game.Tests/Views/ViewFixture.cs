/*
 * Prepares a private asset folder, a recording face and a fresh view manager for each test, and
 * removes the folder afterwards. CopyAssets runs before the base constructor, which receives the
 * finished folder; Dispose undoes this in reverse. Tests drive the views through mgr and read the
 * results from journal and face.
 */
namespace Game.Tests.Views;

/// <summary>
/// A headless run over a copy of the shipped assets plus the test views' small templates, with
/// the view manager created and a host face that records what the views report.
/// </summary>
public abstract class ViewFixture : GameFixture
{
    private const string Screen = """
        { "kind": "template", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "children": [ { "name": "Safe", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                          "children": [ { "name": "Label", "rect": {}, "components": [ { "type": "Text" } ] } ] } ] }
        """;

    private const string Popup = """
        { "kind": "template", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
          "children": [ { "name": "Frame", "rect": { "sizeDelta": [600, 400] }, "components": [ { "type": "Image" } ] } ] }
        """;

    protected ViewFixture() : base(CopyAssets())
    {
        // The journal belongs to the thread, so an earlier test on the same thread may have left
        // lines in it.
        Journal.lines.Clear();
        face = new FakeFace();
        AppFace.AssembleAppFace(face);
        mgr = UIMgr.Create();
        Frames(1);
    }

    protected UIMgr mgr { get; }
    protected FakeFace face { get; }
    protected List<string> journal => Journal.lines;

    protected void Back()
    {
        // Press and release fall in separate frames, so a following Back is a new press.
        rt.Input.QueueKey(KeyCode.Escape, true);
        Frames(1);
        rt.Input.QueueKey(KeyCode.Escape, false);
        Frames(1);
    }

    private static string CopyAssets()
    {
        string root = TempAssets.Create();
        string source = Repo.Path("assets");
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // File names and folder match the Path of the probe views, such as "UI/Test/Screen".
        string test = Directory.CreateDirectory(Path.Combine(root, "UI", "Test")).FullName;
        File.WriteAllText(Path.Combine(test, "Screen.json"), Screen);
        File.WriteAllText(Path.Combine(test, "Popup.json"), Popup);
        return root;
    }

    public override void Dispose()
    {
        // The path is read while the runtime still exists, but the folder is deleted only after
        // the base has shut down.
        string assets = rt.options.assetsDirectory;
        base.Dispose();
        TempAssets.Delete(assets);
    }
}
