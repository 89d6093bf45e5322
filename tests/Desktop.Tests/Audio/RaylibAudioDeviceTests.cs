/*
 * Plays the game's sounds through the real audio device inside an in-process runtime and judges
 * the result from the log, the exception count and the state of a looping source. The log handler
 * is attached before the runtime and the device exist, so warnings raised while opening them are
 * counted too. The runtime is disposed at the end of the try block, before the finally block
 * detaches the handler and deletes the data directory.
 */
using Desktop.Audio;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Audio;

namespace Desktop.Tests.Audio;

[Collection("Window")]
public class RaylibAudioDeviceTests
{
    [Fact]
    public void Every_game_sound_plays_through_the_device_or_silently_with_at_most_one_warning()
    {
        var logs = new List<(LogType type, string text)>();
        void OnLog(LogType t, string text, string _) => logs.Add((t, text));
        Log.toConsole = false;
        Log.messageReceived += OnLog;
        string data = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using Runtime rt = Runtime.Create(new RuntimeOptions { assetsDirectory = RepoPaths.Assets, dataDirectory = data, fixedDeltaTime = 1.0 / 60 });
            IAudioDevice device = RaylibAudioDevice.Open();
            AudioSystem.Use(rt, device);
            AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
            // Clip names come from the JSON files in the Audio folder, so a newly added sound is
            // covered without editing the test.
            foreach (string file in Directory.GetFiles(Path.Combine(RepoPaths.Assets, "Audio"), "*.json"))
                source.PlayOneShot(Resources.Load<AudioClip>("Audio/" + Path.GetFileNameWithoutExtension(file)));
            source.clip = Resources.Load<AudioClip>("Audio/spinning");
            source.loop = true;
            source.Play();
            // Thirty frames of 1/60 s make half a second of playback before the pitch changes and
            // the runtime is paused and resumed.
            for (int i = 0; i < 30; i++) rt.RunFrame(1.0 / 60);
            source.pitch = 1.5f;
            rt.Pause(true);
            rt.Pause(false);
            Assert.True(source.isPlaying);
            Assert.Equal(0, rt.exceptionCount);
            // An audible device must log no "audio:" warning at all; a machine without working
            // sound may log one, but not one for each clip.
            Assert.True(logs.Count(l => l.type == LogType.Warning && l.text.StartsWith("audio:", StringComparison.Ordinal)) <= (device.audible ? 0 : 1));
            Assert.DoesNotContain(logs, l => l.type is LogType.Error or LogType.Exception);
        }
        finally
        {
            Log.messageReceived -= OnLog;
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
