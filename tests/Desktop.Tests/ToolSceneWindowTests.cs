using System.Collections.Concurrent;
using Common.GameCore;
using Engine;
using Game;

namespace Desktop.Tests;

/// <summary>
/// Each view of the game that has a tool scene of its name draws in a window in English and in
/// Chinese, every control found; the screenshots stay under screenshots/ and screenshots/zh for
/// a look at fonts and fit. The views are found in the game's assembly, the runs go side by side.
/// </summary>
public sealed class ToolSceneWindowTests : ShellHarness
{
    [WindowFact]
    public void Each_views_tool_scene_draws_in_a_window_in_English_and_in_Chinese_with_every_control_found()
    {
        string[] scenes = ViewScenes();
        Assert.NotEmpty(scenes);
        var failures = new ConcurrentBag<string>();
        (string scene, string lang)[] runs = scenes.SelectMany(s => new[] { (s, "en"), (s, "zh") }).ToArray();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, run =>
        {
            string shots = Directory.CreateDirectory(run.lang == "en" ? Shots : Path.Combine(Shots, run.lang)).FullName;
            string file = Path.Combine(shots, run.scene + ".png");
            (int code, string output) = WindowRun.Run("--data-dir", Path.Combine(dataDir, run.lang, run.scene), "--fixed-dt", Step,
                "--lang", run.lang, "--scene", run.scene, "--frames", "40", "--screenshot", file);
            if (code != 0 || output.Contains("找不到", StringComparison.Ordinal) || output.Contains("没有组件", StringComparison.Ordinal))
            {
                failures.Add($"{run.scene} ({run.lang}): exit {code}\n{output}");
                return;
            }
            PngImage png = PngImage.Read(file);
            if ((png.width, png.height) != (540, 960) || new FileInfo(file).Length <= 10_000)
                failures.Add($"{run.scene} ({run.lang}): a {png.width} × {png.height} screenshot of {new FileInfo(file).Length} bytes");
        });
        Assert.Empty(failures);
    }

    /// <summary>The concrete views of the game whose class name is also a scene the game registers.</summary>
    private string[] ViewScenes()
    {
        using Runtime rt = Runtime.Create(new RuntimeOptions { dataDirectory = Path.Combine(dir, "scenes"), headless = true });
        GameEntry.RegisterScenes();
        return typeof(UIMgr).Assembly.GetTypes()
            .Where(t => typeof(IView).IsAssignableFrom(t) && !t.IsAbstract && SceneManager.IsRegistered(t.Name))
            .Select(t => t.Name).Order(StringComparer.Ordinal).ToArray();
    }
}
