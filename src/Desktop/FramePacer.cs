using System.Diagnostics;

namespace Desktop;

/// <summary>Holds the loop to a target frame rate by sleeping off what is left of each frame.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrame;

    /// <summary>Waits until the next frame is due; a rate of 0 or less never waits.</summary>
    public void Wait(int framesPerSecond)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (framesPerSecond <= 0)
        {
            _nextFrame = now;
            return;
        }
        double period = 1.0 / framesPerSecond;
        _nextFrame += period;
        // After a stall, start afresh instead of racing through frames to catch up.
        if (_nextFrame < now - period) _nextFrame = now;
        double wait = _nextFrame - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
