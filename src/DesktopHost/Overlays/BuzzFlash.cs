using System.Numerics;
using Engine;
using Engine.UI;

namespace DesktopHost.Overlays;

/// <summary>The vibrator made visible: the window's edge flashes and trembles for the buzz's length.</summary>
internal sealed class BuzzFlash : Behaviour
{
    /// <summary>Shorter buzzes are stretched to this, as a flash of a frame or two goes unseen.</summary>
    public const float MinSeconds = 0.1f;

    [NonCloned] private Image _frame = null!;
    [NonCloned] private float _left;
    [NonCloned] private float _length;

    public bool buzzing => _left > 0f;

    public void Build(OverlayKit kit)
    {
        _frame = kit.Image(OverlayKit.Stretch(transform, "Edge"), "frame", OverlayStyle.gold);
    }

    public void Buzz(long milliseconds)
    {
        float seconds = Math.Max(MinSeconds, milliseconds / 1000f);
        // A buzz during a buzz lasts as long as the longer of the two.
        if (seconds > _left)
        {
            _left = seconds;
            _length = seconds;
        }
        gameObject.SetActive(true);
        Draw();
    }

    protected override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            _left = 0f;
            gameObject.SetActive(false);
            return;
        }
        Draw();
    }

    private void Draw()
    {
        float t = _length - _left;
        float flicker = 0.8f + 0.2f * MathF.Sin(t * MathF.Tau * 25f);
        float fade = Math.Clamp(_left / Math.Min(_length, 0.15f), 0f, 1f);
        _frame.color = OverlayStyle.gold.WithAlpha(flicker * fade);
        _frame.rectTransform.anchoredPosition = new Vector2(8f * MathF.Sin(t * 173f), 8f * MathF.Cos(t * 131f));
    }
}
