namespace DesktopHost;

/// <summary>
/// The switches a test, a script or the host menu uses to steer the host: standing modes for
/// videos, purchases and replies, and one-shot faults for the next video, purchase or reply.
/// </summary>
public sealed class HostControl
{
    public VideoMode video { get; set; } = VideoMode.Watch;
    public PurchaseMode purchase { get; set; } = PurchaseMode.Ask;
    public ReplyMode reply { get; set; } = ReplyMode.Now;

    /// <summary>How late a late reply comes, in seconds.</summary>
    public float lateSeconds { get; set; } = 3f;

    public bool failNextVideo { get; set; }
    public bool failNextPurchase { get; set; }

    /// <summary>The next reply carries an empty payload, which the game reads as a failure.</summary>
    public bool failNextReply { get; set; }

    public float delayNextVideo { get; set; }
    public float delayNextPurchase { get; set; }
    public float delayNextReply { get; set; }

    internal bool TakeFailVideo() => Take(() => failNextVideo, v => failNextVideo = v);
    internal bool TakeFailPurchase() => Take(() => failNextPurchase, v => failNextPurchase = v);
    internal bool TakeFailReply() => Take(() => failNextReply, v => failNextReply = v);

    internal float TakeDelayVideo() => TakeDelay(() => delayNextVideo, v => delayNextVideo = v);
    internal float TakeDelayPurchase() => TakeDelay(() => delayNextPurchase, v => delayNextPurchase = v);
    internal float TakeDelayReply() => TakeDelay(() => delayNextReply, v => delayNextReply = v);

    private static bool Take(Func<bool> get, Action<bool> set)
    {
        bool value = get();
        set(false);
        return value;
    }

    private static float TakeDelay(Func<float> get, Action<float> set)
    {
        float value = Math.Max(0f, get());
        set(0f);
        return value;
    }
}
