namespace Engine;

/// <summary>The screen of the running game.</summary>
public static class Screen
{
    private static ScreenState State => Runtime.Current.screen;

    public static int width => State.width;
    public static int height => State.height;
    public static float dpi => State.dpi;

    /// <summary>The part of the screen the game may use: the letter-boxed 9:16 rectangle.</summary>
    public static Rect safeArea => State.safeArea;
}
