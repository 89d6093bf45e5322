using System.Text.Json;
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public class AutosaveHookTests : EngineFixture
{
    private string MainFile => Path.Combine(dataDir, "prefs.json");

    [Fact]
    public void What_the_handler_stores_at_an_autosave_tick_reaches_the_file_in_that_same_save_and_a_failing_one_stops_nothing()
    {
        int ticks = 0;
        Action store = () => PlayerPrefs.SetString("table", "tick " + ++ticks);
        Action fail = () => throw new InvalidOperationException("handler broke");
        PlayerPrefs.autosaving += store;
        PlayerPrefs.autosaving += fail;

        // Just short of the first tick nothing is written; at it the handler's value is in the file.
        Frames((int)(PreferenceStore.AutosaveSeconds * 60) - 2);
        Assert.Equal(0, ticks);
        Assert.False(File.Exists(MainFile));
        Frames(3);
        // The autosave does not wait for the background writer; the test does.
        rt.GetSystem<PreferenceStore>()!.Flush();
        Assert.Equal(1, ticks);
        Assert.Equal("tick 1", JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(MainFile))!["table"]);
        Assert.Contains(logs, l => l.type == LogType.Exception && l.text.Contains("handler broke"));

        PlayerPrefs.autosaving -= store;
        PlayerPrefs.autosaving -= fail;
        Frames((int)(PreferenceStore.AutosaveSeconds * 60) + 2);
        Assert.Equal(1, ticks);
    }
}
