/*
 * Renders the game's sound recipes and measures the resulting samples: length, peak level, pitch
 * order of the coin sounds, and the seam of the looping table music.
 */
using Engine.Audio;

namespace Game.Tests.Audio;

/// <summary>The game's own sound recipes, rendered by the engine's synthesiser.</summary>
public class ShippedSoundTests : GameFixture
{
    /// <summary>
    /// Lists the recipe files on disk, so a new JSON file in the folder is tested without being
    /// named here.
    /// </summary>
    public static TheoryData<string> Recipes()
    {
        var data = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(Repo.Path("assets", "Audio"), "*.json").Order())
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
        // The loudest sample in either direction must come to 0.8, to three decimals.
        Assert.Equal(0.8f, peak, 3);
        Assert.DoesNotContain(logs, l => l.type is LogType.Error or LogType.Warning);
    }

    /// <summary>
    /// Estimates pitch by counting sign changes, with zero counted as positive: -1, 0.5, 0, -0.2
    /// gives 2. A tone crosses twice per cycle, so 100 crossings in 0.05 s mean about 1000 Hz. The
    /// clip must last at least the given time, or the index runs past its data.
    /// </summary>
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

        // A jump between the last sample and the first would be heard as a click on each repeat.
        // The tail is frequency / 500 samples, which is 2 ms, and its limit of 0.02 is a fortieth
        // of the 0.8 peak.
        Assert.Equal(clip.data[0], clip.data[^1], 3);
        // Every note has died away before the loop starts again.
        float tail = clip.data[^(clip.frequency / 500)..].Max(Math.Abs);
        Assert.True(tail < 0.02f, $"the last 2 ms reach {tail}");
    }
}
