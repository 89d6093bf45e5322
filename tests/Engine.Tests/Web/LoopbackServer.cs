/*
 * Serves canned HTTP answers to the web request tests from inside the test process. One background
 * thread accepts requests and passes each to the thread pool, so a held or delayed answer does not
 * stop the next from being accepted. Disposal releases held answers and closes the listener, which
 * also ends the accepting thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1: "/ok" answers 200, "/missing" 404, "/broken" 500, and
/// "/slow" holds its answer until the server is disposed, "/stamp" answers <see cref="stamp"/>
/// as it stands a fifth of a second after the request came.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// The non-ASCII note makes a client that decodes the body with the wrong charset fail the
    /// comparison.
    /// </summary>
    public const string OkBody = "{\"currentTime\": 1700000000000, \"note\": \"时间\"}";

    private readonly HttpListener _listener = new();
    private readonly ManualResetEventSlim _release = new();
    private readonly Thread _thread;

    public LoopbackServer()
    {
        // Port 0 lets the system pick a free port, which HttpListener needs spelled out in its
        // prefix. The probe has to stop before the listener can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        root = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(root);
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true };
        _thread.Start();
    }

    public string root { get; }

    /// <summary>
    /// Volatile because a test thread writes it while a pool thread reads it.
    /// </summary>
    public volatile string stamp = "";

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = _listener.GetContext();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the blocked GetContext throw, and that is the normal
                // way out of this loop.
                return;
            }
            ThreadPool.QueueUserWorkItem(_ => Answer(context));
        }
    }

    private void Answer(HttpListenerContext context)
    {
        (int code, string body) = context.Request.Url!.AbsolutePath switch
        {
            "/ok" => (200, OkBody),
            "/missing" => (404, "no such page"),
            "/broken" => (500, "server fault"),
            "/slow" => Slow(),
            "/stamp" => Stamp(),
            _ => (400, "unknown path"),
        };
        try
        {
            byte[] bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = code;
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The client gave up first.
        }
    }

    private (int, string) Slow()
    {
        _release.Wait();
        return (200, "late");
    }

    private (int, string) Stamp()
    {
        // The field is read after the pause, so a change made within those 200 ms shows in the
        // answer.
        Thread.Sleep(200);
        return (200, stamp);
    }

    public void Dispose()
    {
        // The event stays set, so every held request wakes and later ones pass straight through.
        // Tests may stop the server early and dispose it again in their cleanup.
        _release.Set();
        _listener.Close();
    }
}
