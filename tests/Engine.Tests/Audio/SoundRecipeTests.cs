using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundRecipeTests : EngineFixture
{
    public SoundRecipeTests() : base(new RuntimeOptions { assetsDirectory = RepoAssets(), fixedDeltaTime = Frame, seed = 1 })
    {
    }

    private static string RepoAssets()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shovara.slnx"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("Shovara.slnx not found");
    }

    public static TheoryData<string> Recipes()
    {
        var data = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(Path.Combine(RepoAssets(), "Audio"), "*.json").Order())
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_shipped_recipe_renders_a_short_clip_at_the_standard_peak(string name)
    {
        AudioClip? clip = Resources.Load<AudioClip>("Audio/" + name);

        Assert.NotNull(clip);
        Assert.InRange(clip.length, 0.02f, 6f);
        float peak = 0;
        foreach (float s in clip.data)
        {
            Assert.False(float.IsNaN(s));
            peak = Math.Max(peak, Math.Abs(s));
        }
        Assert.Equal(0.8f, peak, 3);
        Assert.DoesNotContain(logs, l => l.type is LogType.Error or LogType.Warning);
    }

    private static int ZeroCrossings(AudioClip clip, float seconds)
    {
        int n = 0;
        for (int i = 1; i < (int)(seconds * clip.frequency); i++)
            if (clip.data[i - 1] < 0 != clip.data[i] < 0) n++;
        return n;
    }

    [Fact]
    public void The_three_coin_clinks_rise_in_pitch()
    {
        int[] crossings = [.. new[] { "coin_fall_1", "coin_fall_2", "coin_fall_3" }.Select(n => ZeroCrossings(Resources.Load<AudioClip>("Audio/" + n)!, 0.05f))];
        Assert.True(crossings[0] < crossings[1] && crossings[1] < crossings[2], string.Join(", ", crossings));
    }

    [Fact]
    public void The_table_music_loops_without_a_click()
    {
        AudioClip clip = Resources.Load<AudioClip>("Audio/bgm_table")!;

        Assert.Equal(clip.data[0], clip.data[^1], 3);
        // Every note has died away before the loop starts again.
        float tail = clip.data[^(clip.frequency / 500)..].Max(Math.Abs);
        Assert.True(tail < 0.02f, $"the last 2 ms reach {tail}");
    }

    [Fact]
    public void The_same_recipe_always_gives_the_same_samples()
    {
        const string json = """{ "layers": [ { "wave": "Noise", "freq": 3000, "length": 0.1 }, { "wave": "Sine", "freq": 880, "to": 440, "repeat": 3, "every": 0.05, "notes": [0, 7] } ] }""";
        AudioClip a = SoundSynth.Render("a", SoundSynth.Parse(json)), b = SoundSynth.Render("b", SoundSynth.Parse(json));
        Assert.Equal(a.data, b.data);
        Assert.Equal(0.3f, a.length, 2); // the last strike starts at 0.1 s and lasts 0.2 s
    }

    [Theory]
    [InlineData("""{ "layers": [ { "wave": "Sine", "pitch": 3 } ] }""")]
    [InlineData("""{ "layers": [ { "wave": "Kazoo" } ] }""")]
    [InlineData("""{ "layers": [ { "wave": 2 } ] }""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "layers": """)]
    public void A_bad_recipe_gives_no_clip_and_an_error(string json)
    {
        string dir = Path.Combine(dataDir, "assets", "Audio");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "bad.json"), json);
        using Runtime own = Runtime.Create(new RuntimeOptions { assetsDirectory = Path.Combine(dataDir, "assets"), dataDirectory = dataDir, fixedDeltaTime = Frame });

        Assert.Null(Resources.Load<AudioClip>("Audio/bad"));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("Audio/bad"));
    }
}
