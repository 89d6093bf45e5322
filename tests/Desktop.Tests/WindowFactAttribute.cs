namespace Desktop.Tests;

/// <summary>A test that needs a window: it runs when there is a display or xvfb-run can make one.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.launcher is null) Skip = "no display: DISPLAY is not set and xvfb-run is not installed";
    }
}
