/*
 * Checks how AudioSource turns play, stop, pitch, volume and pause into voices on a device. The
 * constructor puts a RecordingAudioDevice in place of real output, and its table of sounding
 * voices is compared with what the source reports. Clips end by the frames the tests run, so the
 * expected frame counts follow from clip length and pitch.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSourceTests : EngineFixture
{
    private readonly RecordingAudioDevice _device = new();
    // Half a second at 100 samples a second: 30 frames at 1/60 s.
    private readonly AudioClip _clip = new("beep", new float[50], 100);

    public AudioSourceTests()
    {
        AudioSystem.Use(rt, _device);
    }

    private AudioSource NewSource()
    {
        // The clip is set after AddComponent, so the source wakes without one and stays silent
        // until a test calls Play.
        AudioSource s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = _clip;
        return s;
    }

    /// <summary>
    /// The 30 frames become 15 at pitch 2 and 60 at pitch 0.5; one frame either side allows for
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 31)]
    [InlineData(2f, 14, 16)]
    [InlineData(0.5f, 59, 61)]
    public void A_clip_plays_for_its_length_over_its_pitch_then_the_source_is_idle(float pitch, int stillPlayingAt, int idleAt)
    {
        AudioSource s = NewSource();
        s.pitch = pitch;
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Single(_device.sounding);

        Frames(stillPlayingAt);
        Assert.True(s.isPlaying);
        Frames(idleAt - stillPlayingAt);
        Assert.False(s.isPlaying);
        Assert.Empty(_device.sounding);
    }

    [Fact]
    public void A_looping_clip_starts_again_at_its_end_until_stopped()
    {
        AudioSource s = NewSource();
        s.loop = true;
        s.Play();
        // 100 frames are 1.67 s, so the 0.5 s clip starts at 0, 0.5, 1 and 1.5 s: four plays, with
        // about 0.167 s gone in the last.
        Frames(100);
        Assert.True(s.isPlaying);
        Assert.Equal(4, _device.plays);
        Assert.InRange(s.time, 0.15f, 0.18f);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(_device.sounding);
    }

    [Fact]
    public void Playing_again_cuts_off_the_clip_that_was_playing_and_one_shots_sound_alongside()
    {
        AudioSource s = NewSource();
        s.Play();
        Frames(20);
        s.PlayOneShot(new AudioClip("long", new float[200], 100), 0.5f);
        s.Play();
        Assert.Equal(2, _device.sounding.Count);
        Assert.Contains(_device.sounding.Values, v => v.clip.name == "long" && v.volume == 0.5f);

        // 45 frames after the first Play the clip would be over had it not restarted; 10 more make
        // 35 since the restart, past its 30, while the 2 s one-shot still sounds.
        Frames(25);
        Assert.True(s.isPlaying); // restarted from the beginning, so not yet over
        Frames(10);
        Assert.False(s.isPlaying);
        Assert.Single(_device.sounding); // the one-shot goes on, but does not count as playing
    }

    [Fact]
    public void Volume_mute_and_pitch_reach_the_voices_already_sounding()
    {
        AudioSource s = NewSource();
        s.Play();
        s.PlayOneShot(_clip, 0.5f);
        s.volume = 0.6f;
        // The one-shot's own 0.5 is multiplied by the source volume: 0.5 x 0.6 = 0.3.
        Assert.All(_device.sounding.Values, v => Assert.Contains(v.volume, new[] { 0.6f, 0.3f }));
        s.mute = true;
        Assert.All(_device.sounding.Values, v => Assert.Equal(0f, v.volume));
        s.pitch = 1.5f;
        Assert.All(_device.sounding.Values, v => Assert.Equal(1.5f, v.pitch));
        // Volumes above 1 are clamped.
        s.volume = 7f;
        Assert.Equal(1f, s.volume);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_silences_it_and_an_enabled_source_plays_on_awake()
    {
        AudioSource s = NewSource();
        s.Play();
        s.PlayOneShot(_clip);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Empty(_device.sounding);

        s.gameObject.SetActive(true); // plays on awake, as a fresh source with a clip does
        Assert.True(s.isPlaying);
        GameObject.Destroy(s.gameObject);
        // Destroy takes effect at the end of a frame, so one must run first.
        Frames(1);
        Assert.Empty(_device.sounding);

        s.Play(); // a destroyed source plays nothing
        Assert.Empty(_device.sounding);
    }

    [Fact]
    public void While_the_application_is_paused_clips_hold_their_place()
    {
        AudioSource s = NewSource();
        s.Play();
        Frames(20);
        rt.Pause(true);
        Assert.True(_device.paused);
        Frames(100);
        Assert.True(s.isPlaying);
        rt.Pause(false);
        // 20 frames before the pause and 11 after make 31, just past the clip's 30; the 100 paused
        // frames do not count.
        Frames(11);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_new_device_takes_over_the_voices_of_the_old_one()
    {
        AudioSource s = NewSource();
        s.Play();
        var next = new RecordingAudioDevice();

        AudioSystem.Use(rt, next);

        Assert.True(_device.disposed);
        // Dispose on the recording device leaves its table alone, so an empty one means the voices
        // were stopped explicitly.
        Assert.Empty(_device.sounding);
        Assert.Single(next.sounding);
        Assert.True(s.isPlaying);
    }
}
