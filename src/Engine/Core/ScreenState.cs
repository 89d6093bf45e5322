namespace Engine;

/// <summary>The window's size in pixels and the letter-boxed 9:16 area the game is drawn in.</summary>
public sealed class ScreenState
{
    /// <summary>Width over height of the game's design (portrait 9:16).</summary>
    public const float DesignAspect = 9f / 16f;

    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    public float dpi { get; set; } = 96f;

    /// <summary>The letter-boxed design rectangle in screen pixels (origin bottom-left).</summary>
    public Rect safeArea { get; private set; } = new(0, 0, 540, 960);

    public void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        safeArea = Letterbox(width, height);
    }

    public static Rect Letterbox(int w, int h)
    {
        float aspect = (float)w / h;
        if (aspect > DesignAspect)
        {
            float lw = h * DesignAspect;
            return new Rect((w - lw) / 2f, 0f, lw, h);
        }
        float lh = w / DesignAspect;
        return new Rect(0f, (h - lh) / 2f, w, lh);
    }
}
