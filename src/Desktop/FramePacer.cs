using System.Diagnostics;

namespace Desktop;

/// <summary>Holds the loop to a target frame rate by sleeping off what is left of each frame.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrame;

    /// <summary>Waits until the next frame is due; a rate of 0 or less never waits.</summary>
    public void Wait(int framesPerSecond) => WaitFor(framesPerSecond <= 0 ? 0 : 1.0 / framesPerSecond);

    /// <summary>Waits until <paramref name="period"/> seconds after the last frame was due; 0 never waits.</summary>
    public void WaitFor(double period)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (period <= 0)
        {
            _nextFrame = now;
            return;
        }
        _nextFrame += period;
        // After a stall, start afresh instead of racing through frames to catch up.
        if (_nextFrame < now - period) _nextFrame = now;
        double wait = _nextFrame - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
