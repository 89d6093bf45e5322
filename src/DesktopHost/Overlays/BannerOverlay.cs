using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>The banner ad: a strip along the bottom of the window, plainly marked "Ad", that leaves the middle of the screen free.</summary>
internal sealed class BannerOverlay : Behaviour
{
    public const float Height = 170f;

    [NonCloned] private RectTransform _coin = null!;
    [NonCloned] private float _clock;

    public void Build(OverlayKit kit)
    {
        var strip = (RectTransform)transform;
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.sizeDelta = new Vector2(0f, Height);
        strip.anchoredPosition = Vector2.Zero;
        // Like a real banner it takes the touches that land on it.
        kit.Image(strip, "strip", Color.white, blocks: true);

        Vector2 left = new(0f, 0.5f);
        RectTransform badge = OverlayKit.Rect(strip, "AdBadge", new Vector2(80f, 0f), new Vector2(104f, 72f), left);
        kit.Image(badge, "badge", Color.white);
        OverlayKit.Label(badge, "Label", new Vector2(0f, 2f), new Vector2(104f, 72f), 42, OverlayStyle.ink, "Ad");
        _coin = OverlayKit.Rect(strip, "Coin", new Vector2(210f, 0f), new Vector2(112f, 112f), left);
        kit.Image(_coin, "coin", Color.white);
        OverlayKit.Label(strip, "Title", new Vector2(640f, 26f), new Vector2(660f, 64f), 46, OverlayStyle.gold, "SHOVARA GOLD RUSH",
            TextAnchor.MiddleLeft, left);
        OverlayKit.Label(strip, "Tagline", new Vector2(640f, -30f), new Vector2(660f, 50f), 32, Color.white, "Your ad could be here",
            TextAnchor.MiddleLeft, left);
    }

    public void Show(bool visible)
    {
        _clock = 0f;
        gameObject.SetActive(visible);
    }

    protected override void Update()
    {
        // A gentle coin wobble, so the strip reads as an ad and not as part of the board.
        _clock += Time.unscaledDeltaTime;
        _coin.localScale = new Vector3(Math.Max(0.1f, MathF.Abs(MathF.Cos(_clock * 2f))), 1f, 1f);
    }
}
