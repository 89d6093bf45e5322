/*
 * Exercises the game's audio manager against a small table of sound rows: choice of source,
 * volume, cleanup of idle sources, the sound, music and vibration switches, and logged failures.
 * The constructor loads the table before creating the manager and runs one frame, so each test
 * starts from a ready manager. Time passes only through Frames, at 60 frames to the second, and
 * the expected counts depend on that.
 */
using Engine.Audio;
using Engine.Host;

namespace Game.Tests.Audio;

public sealed class AudioMgrTests : GameFixture
{
    // Rows over the shipped clip recipes: 3 and 4 share group 7, 4 does not cut into a playing sound.
    private const string Rows = """
        [ {"key": 1, "name": "click", "type": 1, "volume": 80, "loop": false, "source": 0, "skip": false},
          {"key": 2, "name": "spinning", "type": 0, "volume": 50, "loop": true, "source": 0, "skip": false},
          {"key": 3, "name": "coin_fall_1", "type": 2, "volume": 100, "loop": false, "source": 7, "skip": false},
          {"key": 4, "name": "coin_fall_2", "type": 2, "volume": 100, "loop": false, "source": 7, "skip": true},
          {"key": 5, "name": "nope", "type": 2, "volume": 100, "loop": false, "source": 0, "skip": false} ]
        """;

    private readonly AudioMgr audio;

    public AudioMgrTests()
    {
        // LoadConfig is handed the table in its scrambled file form, so the plain rows go through
        // the scrambler first.
        ConfigMgr.Instance.LoadConfig<AudioCfg>(nameof(AudioCfg), TableScrambler.ScrambleForFile(Rows)!);
        audio = AudioMgr.Create();
        Frames(1);
    }

    [Fact]
    public void Id_zero_plays_the_clip_of_id_one_at_the_rows_volume()
    {
        AudioSource? s = audio.PlayClipById(0);
        Assert.NotNull(s);
        Assert.Equal("click", s!.clip!.name);
        // The row's volume is a percentage: 80 becomes 0.8.
        Assert.Equal(0.8f, s.volume);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_group_has_one_source_that_a_new_sound_restarts_unless_its_row_skips()
    {
        AudioSource first = audio.PlayClipById(3)!;
        // Row 4 shares group 7 and has skip set, so it gets back the source still busy with row 3
        // instead of cutting in.
        AudioSource second = audio.PlayClipById(4)!;
        Assert.Same(first, second);
        // 4 skips: the playing sound of 3 stays.
        Assert.Equal("coin_fall_1", second.clip!.name);

        audio.PlayClipById(3);
        // Two seconds let the clip run out; with the group's source idle, skip no longer holds row
        // 4 back.
        Frames(120);
        Assert.False(first.isPlaying);
        Assert.Equal("coin_fall_2", audio.PlayClipById(4)!.clip!.name);
        Assert.Equal(1, audio.sourceCount);
    }

    [Fact]
    public void Ungrouped_sounds_reuse_idle_sources_and_idle_ones_go_every_ten_seconds()
    {
        AudioSource a = audio.PlayClipById(1)!;
        AudioSource b = audio.PlayClipById(1)!;
        Assert.NotSame(a, b);
        // After a second both clicks have ended, so the next play takes the first idle source
        // rather than adding a third.
        Frames(60);
        Assert.Same(a, audio.PlayClipById(1));

        // With the constructor's frame and the 60 above, this reaches frame 541, short of the
        // ten-second cleanup at about 600. The next 120 frames pass it and both idle sources go.
        Frames(60 * 8);
        Assert.Equal(2, audio.sourceCount);
        Frames(120);
        Assert.Equal(0, audio.sourceCount);
        Assert.True(a.isDestroyed && b.isDestroyed);
    }

    [Fact]
    public void Switching_sound_either_way_stops_what_plays_and_off_plays_nothing()
    {
        // Row 2 loops, so it can only fall silent because the switch stopped it.
        AudioSource s = audio.PlayClipById(2)!;
        audio.SoundOn = false;
        Assert.False(s.isPlaying);
        Assert.Null(audio.PlayClipById(1));

        audio.SoundOn = true;
        AudioSource again = audio.PlayClipById(2)!;
        // Setting the switch to the value it already has also stops what is playing.
        audio.SoundOn = true;
        Assert.False(again.isPlaying);
        Assert.Equal("1", PlayerPrefsValueOf("_SoundOn"));
    }

    [Fact]
    public void Music_turned_on_again_after_its_source_was_cleaned_waits_for_the_next_play()
    {
        audio.PlayBGM(2);
        Assert.True(audio.bgmSource!.isPlaying);
        audio.MusicOn = false;
        Assert.False(audio.bgmSource!.isPlaying);
        audio.MusicOn = true;
        Assert.True(audio.bgmSource!.isPlaying);

        audio.MusicOn = false;
        // Eleven seconds are sure to cross a ten-second cleanup, which removes the music source
        // because it is stopped. Switching music on again doesn't bring it back; only PlayBGM
        // does.
        Frames(60 * 11);
        Assert.Null(audio.bgmSource);
        audio.MusicOn = true;
        Assert.Null(audio.bgmSource);
        audio.PlayBGM();
        Assert.True(audio.bgmSource!.isPlaying);
    }

    /// <summary>
    /// Id 99 has no row at all, while id 5 has a row whose clip does not exist. A negative id plays
    /// nothing either, unlike 0, which stands for id 1.
    /// </summary>
    [Theory]
    [InlineData(99, "no clip id=99")]
    [InlineData(5, "Play clip null: nope")]
    public void Missing_rows_and_clips_are_logged_and_play_nothing(int id, string error)
    {
        Assert.Null(audio.PlayClipById(id));
        Assert.Contains(error, errors);
        Assert.Null(audio.PlayClipById(-1));
    }

    [Fact]
    public void Vibration_reaches_the_host_vibrator_only_while_the_switch_is_on()
    {
        var buzzes = new List<long>();
        var vibrator = new HostObject("android.os.Vibrator").Method("vibrate", [HostArgKind.Long], a => buzzes.Add(a.Long(0)));
        var activity = new HostObject("Activity").Method("getSystemService", [HostArgKind.String], a => a.String(0) == "vibrator" ? HostResult.Of(vibrator) : HostResult.None);
        // No player class is registered yet, so this call only logs an error and adds nothing to
        // buzzes.
        audio.Vibrate(40);
        Assert.Contains(errors, e => e.StartsWith("Vibration: no vibrator: class not found", StringComparison.Ordinal));

        // Completes the chain from player class to current activity to vibrator service. The
        // manager must look it up again after the earlier failure, so the list holds one 40, and
        // the 80 sent with the switch off is missing.
        Engine.Host.Host.Register(Engine.Host.Host.PlayerClassName, new HostObject("Player").Field(Engine.Host.Host.CurrentActivityField, () => HostResult.Of(activity)));
        audio.Vibrate(40);
        audio.VibrationOn = false;
        audio.Vibrate(80);
        Assert.Equal([40L], buzzes);
    }

    /// <summary>
    /// The fallback "missing" tells a preference that was never saved from one saved as "0" or "1".
    /// </summary>
    private static string PlayerPrefsValueOf(string key) => CommonPrefsMgr.Instance.GetString(key, "missing");
}
