namespace Desktop.Tests.Rendering;

/// <summary>A test that needs a display (run the tests under xvfb-run); skipped, saying why, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run the tests under xvfb-run (apt-get install -y xvfb) to draw windows";
    }
}
