using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace DesktopHost;

/// <summary>
/// The network time service, on 127.0.0.1 at a port the system picks: "GET /time" answers
/// {"currentTime": ms since 1970 UTC}; other paths 404, other methods 405. The time is the
/// device clock's, handed over by the main thread each frame, so the answer follows `--clock`
/// and a blocked main thread (waiting for this very answer) never stalls it.
/// </summary>
public sealed class TimeService : IDisposable
{
    public const string Path = "/time";

    private const int MaxHeadBytes = 8192;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private TcpListener? _listener;
    private CancellationTokenSource? _stop;
    private long _nowMilliseconds;

    /// <summary>The port; 0 until the first start.</summary>
    public int port { get; private set; }

    public string url => $"http://127.0.0.1:{port}{Path}";

    public bool running
    {
        get
        {
            lock (_gate) return _listener is not null;
        }
    }

    /// <summary>The time the service answers with (set from the main thread).</summary>
    public long nowMilliseconds
    {
        get => Interlocked.Read(ref _nowMilliseconds);
        set => Interlocked.Exchange(ref _nowMilliseconds, value);
    }

    /// <summary>Starts listening (again on the same port after a stop). False and an error when the port is unavailable.</summary>
    public bool Start()
    {
        lock (_gate)
        {
            if (_listener is not null) return true;
            var listener = new TcpListener(IPAddress.Loopback, port);
            try
            {
                listener.Start();
            }
            catch (SocketException e)
            {
                Log.Error($"DesktopHost: the time service cannot listen on 127.0.0.1:{port}: {e.Message}");
                return false;
            }
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
            _listener = listener;
            _stop = new CancellationTokenSource();
            _ = AcceptLoop(listener, _stop.Token);
            return true;
        }
    }

    /// <summary>Takes the service down: connections are refused until the next start.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stop?.Cancel();
            _listener?.Stop();
            _listener = null;
            _stop = null;
        }
    }

    public void Dispose() => Stop();

    private async Task AcceptLoop(TcpListener listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                using var timeout = new CancellationTokenSource(ReadTimeout);
                string? requestLine = await ReadRequestLine(stream, timeout.Token);
                if (requestLine is null) return;
                (int status, string body) = Answer(requestLine, nowMilliseconds);
                // A HEAD answer has a head only.
                bool headOnly = requestLine.StartsWith("HEAD ", StringComparison.Ordinal);
                await stream.WriteAsync(Response(status, headOnly ? "" : body), timeout.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    /// <summary>The status and body for a request line such as "GET /time HTTP/1.1".</summary>
    internal static (int status, string body) Answer(string requestLine, long nowMilliseconds)
    {
        string[] parts = requestLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) return (400, "{\"error\":\"bad request\"}");
        string target = parts[1];
        int query = target.IndexOf('?');
        if (query >= 0) target = target[..query];
        if (target != Path) return (404, "{\"error\":\"not found\"}");
        if (parts[0] != "GET") return (405, "{\"error\":\"method not allowed\"}");
        return (200, $"{{\"currentTime\": {nowMilliseconds}}}");
    }

    private static async Task<string?> ReadRequestLine(NetworkStream stream, CancellationToken token)
    {
        // Read the whole head (up to the blank line) so the client is not cut off mid-send.
        var head = new List<byte>();
        var buffer = new byte[1024];
        while (head.Count < MaxHeadBytes)
        {
            int n = await stream.ReadAsync(buffer, token);
            if (n == 0) break;
            head.AddRange(buffer.AsSpan(0, n).ToArray());
            if (EndsHead(head)) break;
        }
        string text = Encoding.ASCII.GetString(head.ToArray());
        int end = text.IndexOf("\r\n", StringComparison.Ordinal);
        return end > 0 ? text[..end] : text.Length > 0 ? text.TrimEnd('\r', '\n') : null;
    }

    private static bool EndsHead(List<byte> head) => head.ToArray().AsSpan().IndexOf("\r\n\r\n"u8) >= 0;

    private static byte[] Response(int status, string body)
    {
        string reason = status switch
        {
            200 => "OK",
            404 => "Not Found",
            405 => "Method Not Allowed",
            _ => "Bad Request",
        };
        byte[] content = Encoding.UTF8.GetBytes(body);
        string allow = status == 405 ? "Allow: GET\r\n" : "";
        string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\n{allow}Connection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. content];
    }
}
