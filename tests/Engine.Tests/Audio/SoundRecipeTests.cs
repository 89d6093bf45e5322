/*
 * Checks that rendering a JSON sound recipe is repeatable, noise included, and that a malformed
 * recipe loads as null with a logged error.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SoundRecipeTests : EngineFixture
{
    [Fact]
    public void The_same_recipe_always_gives_the_same_samples()
    {
        const string json = """{ "layers": [ { "wave": "Noise", "freq": 3000, "length": 0.1 }, { "wave": "Sine", "freq": 880, "to": 440, "repeat": 3, "every": 0.05, "notes": [0, 7] } ] }""";
        AudioClip a = SoundSynth.Render("a", SoundSynth.Parse(json)), b = SoundSynth.Render("b", SoundSynth.Parse(json));
        Assert.Equal(a.data, b.data);
        // Three strikes 0.05 s apart start at 0, 0.05 and 0.1 s, and outlast the 0.1 s noise
        // layer.
        Assert.Equal(0.3f, a.length, 2); // the last strike starts at 0.1 s and lasts 0.2 s
    }

    /// <summary>
    /// In order: an unknown key, an unknown wave name, a number for a wave, a root that is not an
    /// object, and text that breaks off.
    /// </summary>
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
