using Engine.Prefs;
using Shovara;

namespace Game.Tests.Startup;

/// <summary>A save the disk refuses is the one failure the player hears of: once, while the store keeps retrying.</summary>
public sealed class SaveRefusedNoticeTests : GameFixture
{
    // A directory where the save's temporary file goes makes every save fail, as a full disk would.
    private string Blocker => Path.Combine(dataDir, "prefs.json.tmp");

    [Fact]
    public void A_refused_save_toasts_once_per_run_of_refusals_and_the_retry_saves_when_the_disk_takes_it()
    {
        KeptObjects.Create();
        Directory.CreateDirectory(Blocker);
        PlayerPrefsMgr.Instance.NickelCount = 12;

        Assert.False(PlayerPrefs.Save());
        Assert.Equal(EViewState.Open, UIMgr.GetState<Toast>());
        Assert.Equal(ConfigMgr.Instance.GetMessage(KeptObjects.SaveFailedMessage), UIMgr.GetView<Toast>().lb_message!.text);
        Assert.NotEqual("", UIMgr.GetView<Toast>().lb_message!.text);

        // The toast shrinks away after its two seconds, and the retries bring no new one.
        Frames(360);
        Assert.Equal(System.Numerics.Vector3.Zero, Toasted.Content!.localScale);

        Directory.Delete(Blocker);
        Frames(150);
        // The autosave's retry runs on the background writer; the test waits for it.
        Assert.True(rt.GetSystem<PreferenceStore>()!.Flush());
        Assert.False(rt.GetSystem<PreferenceStore>()!.dirty);

        Directory.CreateDirectory(Blocker);
        PlayerPrefsMgr.Instance.NickelCount = 13;
        Assert.False(PlayerPrefs.Save());
        Assert.Equal(System.Numerics.Vector3.One, Toasted.Content!.localScale);
    }

    private static Toast Toasted => UIMgr.GetView<Toast>();
}
