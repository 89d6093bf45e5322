namespace Desktop.Tests;

/// <summary>A test that needs a window: it runs when there is a display or Xvfb can make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowRun.available) Skip = "no display: DISPLAY is not set and Xvfb is not installed";
    }
}
