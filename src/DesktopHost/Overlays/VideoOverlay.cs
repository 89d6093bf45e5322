/*
 * Draws a video session as an animation driven by two sources: a local clock for the decoration,
 * and the session's own elapsed and remaining time for the ring and number. Build runs once, and
 * Show attaches a session and restarts the clock. Update then redraws each frame until the session
 * has ended, when it lets go of it and hides the overlay. Close only tells the session, so the
 * hiding follows through Update.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>
/// The rewarded "video": a full-window countdown with a spinning coin inside a progress ring, a
/// big popping number and a close button. It only draws its session and closes it; the session
/// answers the game.
/// </summary>
internal sealed class VideoOverlay : Behaviour
{
    private const float RingSize = 620f;
    private const float SparkleOrbit = 380f;

    [NonCloned] private readonly List<RectTransform> _sparkles = new();
    [NonCloned] private VideoSession? _session;
    [NonCloned] private Image _ring = null!;
    [NonCloned] private RectTransform _coin = null!;
    [NonCloned] private Image _coinImage = null!;
    [NonCloned] private Text _count = null!;
    [NonCloned] private Text _unit = null!;
    [NonCloned] private float _clock;

    public Button closeButton { get; private set; } = null!;

    /// <summary>
    /// False both without a session and once it has ended, even if Update has not hidden the
    /// overlay yet.
    /// </summary>
    public bool showing => _session is { ended: false };

    /// <summary>Closes the video early, as its close button does.</summary>
    public void Close() => _session?.Close();

    public void Build(OverlayKit kit)
    {
        Transform root = transform;
        kit.Backdrop(root, OverlayStyle.deepBlue);
        kit.Image(OverlayKit.Rect(root, "Glow", new Vector2(0f, 120f), new Vector2(1200f, 1200f)), "glow", OverlayStyle.spotlight);

        Vector2 top = new(0.5f, 1f);
        OverlayKit.Label(root, "Title", new Vector2(0f, -230f), new Vector2(1000f, 110f), 76, OverlayStyle.gold, "REWARDED VIDEO", anchor: top);
        OverlayKit.Label(root, "Hint", new Vector2(0f, -325f), new Vector2(1000f, 70f), 40, Color.white, "Watch to the end to earn your reward", anchor: top);

        Vector2 centre = new(0f, 140f);
        kit.Image(OverlayKit.Rect(root, "Track", centre, new Vector2(RingSize, RingSize)), "ring", OverlayStyle.midBlue);
        // Lies over the track of the same size and sprite, so the unfilled part shows the blue
        // ring beneath.
        _ring = kit.Image(OverlayKit.Rect(root, "Progress", centre, new Vector2(RingSize, RingSize)), "ring", OverlayStyle.gold);
        // Set after kit.Image, which picks Simple or Sliced itself and would overwrite it.
        _ring.type = ImageType.Filled;
        _ring.fillMethod = FillMethod.Radial360;
        _ring.fillOrigin = 2; // from the top
        _ring.fillClockwise = true;
        for (int i = 0; i < 3; i++)
        {
            RectTransform s = OverlayKit.Rect(root, $"Sparkle{i}", centre, new Vector2(96f, 96f));
            kit.Image(s, "sparkle", OverlayStyle.paleGold);
            _sparkles.Add(s);
        }
        // Made after the sparkles, so the coin is drawn over them where they meet.
        _coin = OverlayKit.Rect(root, "Coin", centre, new Vector2(400f, 400f));
        _coinImage = kit.Image(_coin, "coin", Color.white);

        _count = OverlayKit.Label(root, "Count", new Vector2(0f, -330f), new Vector2(600f, 260f), 220, OverlayStyle.gold);
        _unit = OverlayKit.Label(root, "Unit", new Vector2(0f, -480f), new Vector2(900f, 70f), 44, OverlayStyle.paleBlue);
        OverlayKit.Label(root, "Footer", new Vector2(0f, 170f), new Vector2(1000f, 60f), 34, OverlayStyle.paleBlue,
            "Closing early forfeits the reward", anchor: new Vector2(0.5f, 0f));
        // The empty label makes Button skip its text, so the font size of 0 is never used.
        closeButton = kit.Button(root, "Close", "close", new Vector2(-110f, -110f), new Vector2(130f, 130f), "", 0, Close,
            anchor: Vector2.One);
    }

    public void Show(VideoSession session)
    {
        _session = session;
        _clock = 0f;
        gameObject.SetActive(true);
        // Draws at once, so the overlay does not appear with the last session's number and ring.
        Draw();
    }

    protected override void Update()
    {
        if (_session is not { ended: false })
        {
            _session = null;
            gameObject.SetActive(false);
            return;
        }
        _clock += Time.unscaledDeltaTime;
        Draw();
    }

    private void Draw()
    {
        if (_session is not { } s) return;
        bool loading = s.loading;
        // The coin spins about its upright axis: its width follows the cosine, darker edge-on.
        float turn = MathF.Cos(_clock * (loading ? 3f : 6f));
        // The floor keeps a sliver of the coin visible edge-on: 0.04 of 400 is 16 units.
        _coin.localScale = new Vector3(Math.Max(0.04f, MathF.Abs(turn)), 1f, 1f);
        _coin.anchoredPosition = new Vector2(0f, 140f + 14f * MathF.Sin(_clock * 2.5f));
        _coinImage.color = Color.Lerp(new Color(0.55f, 0.42f, 0.2f), Color.white, MathF.Abs(turn));
        for (int i = 0; i < _sparkles.Count; i++)
        {
            // Spreads the sparkles evenly round the circle: with three, they stay 120° apart as
            // the clock turns them.
            float a = _clock * 1.4f + i * MathF.Tau / _sparkles.Count;
            _sparkles[i].anchoredPosition = new Vector2(MathF.Cos(a) * SparkleOrbit, 140f + MathF.Sin(a) * SparkleOrbit);
            // Swings between 0.2 and 1, so a sparkle never shrinks to nothing; the offset per
            // index keeps them out of step.
            float pulse = 0.6f + 0.4f * MathF.Sin(_clock * 5f + i * 2f);
            _sparkles[i].localScale = new Vector3(pulse, pulse, 1f);
        }
        if (loading)
        {
            // A quarter of the ring chases round while the video loads.
            _ring.fillAmount = 0.25f;
            // 240° a second, one turn in 1.5 seconds.
            _ring.rectTransform.localRotation = Rotation.Euler(0f, 0f, -_clock * 240f);
            _count.text = "";
            _unit.text = "Loading video…";
            return;
        }
        // Undoes the turn left from loading, so the progress starts at the top again.
        _ring.rectTransform.localRotation = Quaternion.Identity;
        // A session of zero length counts as complete, which also avoids dividing by zero.
        _ring.fillAmount = s.length > 0f ? s.elapsed / s.length : 1f;
        // Rounds up, so 4.2 seconds left reads 5 and 0 appears only when no time remains.
        int seconds = (int)MathF.Ceiling(s.remaining);
        _count.text = seconds.ToString(CultureInfo.InvariantCulture);
        _unit.text = seconds == 1 ? "second to your reward" : "seconds to your reward";
        // Each new number pops in and settles.
        float sinceTick = seconds - s.remaining;
        // Largest right at the change of number and back to normal a quarter of a second later.
        // With 4.9 seconds left the number is 5, sinceTick is 0.1 and the scale is 1 + 0.3 × 0.6 =
        // 1.18.
        float pop = 1f + 0.3f * Math.Max(0f, 1f - sinceTick * 4f);
        _count.rectTransform.localScale = new Vector3(pop, pop, 1f);
    }
}
