namespace Desktop.Tests.Rendering;

/// <summary>A table of cases that needs a display; skipped, saying why, when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run the tests under xvfb-run (apt-get install -y xvfb) to draw windows";
    }
}
