using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands finished web requests over to the main thread at the start of each frame. In a run with
/// a fixed frame step it first waits for every request in flight (each up to its time-out), so
/// the answer always lands in the frame after the request and a scripted run is reproducible.
/// It starts each frame before every other system: a service that answers from what a system
/// hands it at the frame's start (a clock) then answers with the state of the frame that asked,
/// however fast it answers.
/// </summary>
internal sealed class WebRequests(bool waitForAnswers) : IRuntimeSystem
{
    private readonly List<WebRequest> _inFlight = new();
    private readonly ConcurrentQueue<WebRequest> _finished = new();

    public int order => -10_000;

    public void Track(WebRequest request) => _inFlight.Add(request);

    /// <summary>Called on the background task once the answer is in.</summary>
    public void Finished(WebRequest request) => _finished.Enqueue(request);

    public void BeginFrame()
    {
        if (_inFlight.Count == 0) return;
        if (waitForAnswers)
            foreach (WebRequest r in _inFlight) r.WaitForAnswer();
        while (_finished.TryDequeue(out WebRequest? r)) r.HandOver();
        _inFlight.RemoveAll(static r => r.isDone);
    }

    public void Dispose()
    {
        foreach (WebRequest r in _inFlight) r.Abort();
        _inFlight.Clear();
    }
}
