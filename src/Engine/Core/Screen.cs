namespace Engine;

/// <summary>The screen of the running game.</summary>
public static class Screen
{
    private static ScreenState State => Runtime.Current.screen;

    public static int width => State.width;
    public static int height => State.height;
    public static float dpi => State.dpi;

    /// <summary>Where on the screen the game may draw: the letter-boxed 9:16 rectangle.</summary>
    public static Rect safeArea => State.safeArea;
}
