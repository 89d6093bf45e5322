/*
 * Gives the clock tests a real HTTP endpoint whose answer they can change between requests. The
 * constructor starts listening and launches an accept loop, which hands each connection to a task
 * of its own; that task reads the request head, replies from the fields as they stand then, and
 * closes. Disposal cancels the token shared by the loop and the tasks, which also ends held
 * connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Economy.Control;

/// <summary>
/// A one-route HTTP server on 127.0.0.1 that answers every request with the status and body set
/// now, or holds the connection open without an answer while <see cref="hang"/> is set.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the url can be read only once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public LoopbackHttpServer()
    {
        listener.Start();
        _ = Serve();
    }

    /// <summary>
    /// Volatile because the test thread writes these fields while tasks on other threads read them.
    /// </summary>
    public volatile int status = 200;
    public volatile string body = "";
    public volatile bool hang;

    public string url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/time";

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            // Not awaited, so a connection held open by hang cannot keep the next one from being
            // accepted.
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1024];
                // A blank line ends the request head. The whole text is searched each time because
                // the marker may be split over two reads.
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                if (hang)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                byte[] content = Encoding.UTF8.GetBytes(body);
                // The length is counted in UTF-8 bytes, not characters, or a body with non-ASCII
                // text would be cut short.
                string reply = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply).Concat(content).ToArray(), stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
