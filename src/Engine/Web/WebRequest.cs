using System.Diagnostics;

namespace Engine;

/// <summary>
/// One HTTP GET. It runs on a background task; its answer is handed over on the main thread at
/// the start of a frame, so every field changes only there. Yield it in a waiting sequence to
/// wait for the answer. Only http and https addresses are requested; anything else fails at once.
/// Main thread only.
/// </summary>
public sealed class WebRequest : CustomYieldInstruction
{
    public const float DefaultTimeoutSeconds = 10f;

    // One client for the process: connections are pooled, and each request brings its own time-out.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = 8 * 1024 * 1024,
    };

    private readonly CancellationTokenSource _abort = new();
    private readonly long _deadline;
    private Task? _task;
    private Outcome? _outcome;

    private WebRequest(string url, float timeoutSeconds)
    {
        this.url = url;
        this.timeoutSeconds = timeoutSeconds > 0f ? timeoutSeconds : DefaultTimeoutSeconds;
        _deadline = Stopwatch.GetTimestamp() + (long)(this.timeoutSeconds * Stopwatch.Frequency);
    }

    public string url { get; }

    /// <summary>Real seconds the request may take; a non-positive value given to <see cref="Get"/> means the default.</summary>
    public float timeoutSeconds { get; }

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The body of the answer (also of an error page); empty until done.</summary>
    public string text { get; private set; } = "";

    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool isHttpError { get; private set; }

    /// <summary>No answer: unreachable, refused, "timeout", "aborted" or a refused address.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>Why the request failed; null when it succeeded.</summary>
    public string? error { get; private set; }

    public bool isDone { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Starts a GET of <paramref name="url"/> that gives up after <paramref name="timeoutSeconds"/> of real time.</summary>
    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds)
    {
        var request = new WebRequest(url ?? "", timeoutSeconds);
        if (!Uri.TryCreate(request.url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail("unsupported address: only http and https can be requested");
            return request;
        }
        if (Runtime.Current.GetSystem<WebRequests>() is not { } system)
        {
            request.Fail("web requests are not running");
            return request;
        }
        system.Track(request);
        request._task = Task.Run(() => request.RunAsync(uri, system));
        return request;
    }

    /// <summary>Gives up on the request now: it is done, with the network error "aborted".</summary>
    public void Abort()
    {
        if (isDone) return;
        _abort.Cancel();
        Fail("aborted");
    }

    /// <summary>Blocks until the background answer is in or the time-out has passed (reproducible runs).</summary>
    internal void WaitForAnswer()
    {
        if (isDone || _task is null) return;
        // The background task gives up at the time-out itself; the margin lets it report that.
        long remaining = _deadline - Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        TimeSpan wait = TimeSpan.FromSeconds(Math.Max(0, remaining) / (double)Stopwatch.Frequency);
        if (!((IAsyncResult)_task).AsyncWaitHandle.WaitOne(wait))
        {
            _abort.Cancel();
            Fail("timeout");
        }
    }

    /// <summary>Publishes the background answer on the main thread.</summary>
    internal void HandOver()
    {
        if (isDone || _outcome is not { } o) return;
        responseCode = o.code;
        text = o.text;
        isHttpError = o.httpError;
        isNetworkError = o.networkError;
        error = o.error;
        isDone = true;
    }

    private void Fail(string why)
    {
        responseCode = 0;
        isNetworkError = true;
        error = why;
        isDone = true;
    }

    private async Task RunAsync(Uri uri, WebRequests system)
    {
        Outcome outcome;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, _abort.Token);
        try
        {
            using HttpResponseMessage response = await Client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(linked.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            outcome = code >= 400
                ? new Outcome(code, body, true, false, $"HTTP/{response.Version} {code} {response.ReasonPhrase}")
                : new Outcome(code, body, false, false, null);
        }
        catch (OperationCanceledException)
        {
            outcome = Outcome.Network(_abort.IsCancellationRequested ? "aborted" : "timeout");
        }
        catch (Exception e)
        {
            // Nothing may escape a background task unseen: every failure becomes the request's error.
            outcome = Outcome.Network(e.Message);
        }
        _outcome = outcome;
        system.Finished(this);
    }

    private sealed record Outcome(long code, string text, bool httpError, bool networkError, string? error)
    {
        public static Outcome Network(string error) => new(0, "", false, true, error);
    }
}
