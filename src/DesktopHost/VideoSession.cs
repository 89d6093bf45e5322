namespace DesktopHost;

/// <summary>
/// One rewarded "video": it waits (a slow load), then plays for its length; watched to the end
/// it ends <see cref="VideoOutcome.Watched"/>, closed before that <see cref="VideoOutcome.Closed"/>.
/// The overlay only draws <see cref="remaining"/> and calls <see cref="Close"/>.
/// </summary>
public sealed class VideoSession
{
    private readonly Action<VideoSession> _ended;
    private float _wait;

    internal VideoSession(float lengthSeconds, float waitSeconds, Action<VideoSession> ended)
    {
        length = Math.Max(0f, lengthSeconds);
        _wait = waitSeconds;
        _ended = ended;
    }

    public float length { get; }
    public float elapsed { get; private set; }
    public float remaining => Math.Max(0f, length - elapsed);
    public bool loading => _wait > 0f;
    public VideoOutcome outcome { get; private set; } = VideoOutcome.Playing;
    public bool ended => outcome != VideoOutcome.Playing;

    /// <summary>The answer the game gets: 1 for a watched video, 0 otherwise.</summary>
    public string reply => outcome == VideoOutcome.Watched ? "1" : "0";

    public void Advance(float seconds)
    {
        if (ended || seconds <= 0f) return;
        if (_wait > 0f)
        {
            float waited = Math.Min(_wait, seconds);
            _wait -= waited;
            seconds -= waited;
        }
        elapsed = Math.Min(length, elapsed + seconds);
        if (_wait <= 0f && elapsed >= length) End(VideoOutcome.Watched);
    }

    /// <summary>The close button: ends a video that is still playing as closed.</summary>
    public void Close() => End(VideoOutcome.Closed);

    private void End(VideoOutcome how)
    {
        if (ended) return;
        outcome = how;
        _ended(this);
    }
}
