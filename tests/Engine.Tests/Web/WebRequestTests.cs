/*
 * Checks how web requests end under a fixed time step: with an answer, an HTTP error, a timeout,
 * an abort or a refused address. Each test sends to a loopback server of its own and steps the
 * runtime by hand. A frame waits for requests still under way, which is why one frame is enough to
 * see a result without sleeping or polling.
 */
using System.Collections;
using System.Globalization;

namespace Engine.Tests.Web;

public class WebRequestTests : EngineFixture
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// An HTTP error still delivers its body and status and does not count as a network error; its
    /// error text carries the code, whereas a success leaves error null.
    /// </summary>
    [Theory]
    [InlineData("ok", 200, false, LoopbackServer.OkBody)]
    [InlineData("missing", 404, true, "no such page")]
    [InlineData("broken", 500, true, "server fault")]
    public void With_a_fixed_step_the_answer_arrives_in_the_next_frame(string path, long code, bool httpError, string body)
    {
        WebRequest r = WebRequest.Get(_server.root + path);
        Assert.False(r.isDone);
        Frames(1);
        Assert.True(r.isDone);
        Assert.Equal(code, r.responseCode);
        Assert.Equal(httpError, r.isHttpError);
        Assert.False(r.isNetworkError);
        Assert.Equal(body, r.text);
        if (httpError) Assert.Contains(code.ToString(CultureInfo.InvariantCulture), r.error);
        else Assert.Null(r.error);
    }

    [Fact]
    public void An_answer_on_its_way_is_taken_in_before_any_other_system_starts_the_next_frame()
    {
        // As a host hands each frame's clock to its time service: the answer must carry the clock
        // of the frame that asked, whether the service answered before or after the next frame began.
        rt.AddSystem(new StampEachFrame(_server));
        // This frame sets the stamp to "frame 1". The server reads it 200 ms after the request, so
        // if the next frame's BeginFrame ran before the answer was in, the text would be "frame
        // 2".
        Frames(1);
        WebRequest r = WebRequest.Get(_server.root + "stamp");
        Frames(1);
        Assert.Equal("frame 1", r.text);
    }

    private sealed class StampEachFrame(LoopbackServer server) : IRuntimeSystem
    {
        private int _frames;

        /// <summary>
        /// Even a system ordered this far forward must not begin its frame ahead of the pending
        /// answer.
        /// </summary>
        public int order => -1000;

        public void BeginFrame() => server.stamp = $"frame {++_frames}";
    }

    [Fact]
    public void A_request_without_an_answer_times_out_as_a_network_error()
    {
        // The server holds this answer until disposal, so only the 0.3 s limit can end the
        // request, and the single frame lasts until it does.
        WebRequest r = WebRequest.Get(_server.root + "slow", 0.3f);
        Frames(1);
        Assert.True(r.isDone);
        Assert.True(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.Equal("timeout", r.error);
        Assert.Equal(0, r.responseCode);
        Assert.Equal("", r.text);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_the_late_answer_is_dropped()
    {
        WebRequest r = WebRequest.Get(_server.root + "slow", 60f);
        // Abort takes effect without a frame in between. Were the request still waited for, the
        // next frames could hang for up to its 60 s limit.
        r.Abort();
        Assert.True(r.isDone);
        Assert.True(r.isNetworkError);
        Assert.Equal("aborted", r.error);
        // An aborted request is not waited for, though the step is fixed.
        Frames(2);
        // Disposal releases the held "late" answer, and the two frames after it give that answer
        // its chance to overwrite the aborted state.
        _server.Dispose();
        Frames(2);
        Assert.Equal("aborted", r.error);
        Assert.Equal("", r.text);
    }

    /// <summary>
    /// Refused addresses are finished when Get returns, with no frame run; the cases cover other
    /// schemes, a missing scheme, plain text and an empty string.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("127.0.0.1/ok")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        WebRequest r = WebRequest.Get(url);
        Assert.True(r.isDone);
        Assert.True(r.isNetworkError);
        Assert.Contains("http", r.error);
        Assert.Equal("", r.text);
    }

    [Fact]
    public void An_unreachable_server_is_a_network_error()
    {
        string root = _server.root;
        _server.Dispose();
        WebRequest r = WebRequest.Get(root + "ok", 5f);
        Frames(1);
        Assert.True(r.isNetworkError);
        // A closed port has to be reported as its own failure well inside the 5 s limit, not as a
        // timeout.
        Assert.NotEqual("timeout", r.error);
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    private sealed class Host : Behaviour
    {
    }

    [Fact]
    public void A_waiting_sequence_resumes_once_the_answer_is_in()
    {
        var host = new GameObject("host").AddComponent<Host>();
        string? got = null;
        host.StartCoroutine(Fetch());
        // The answer is taken in at the start of this frame, and the sequence waiting on the
        // request resumes within the same frame.
        Frames(1);
        Assert.Equal(LoopbackServer.OkBody, got);

        IEnumerator Fetch()
        {
            WebRequest r = WebRequest.Get(_server.root + "ok");
            yield return r;
            got = r.text;
        }
    }
}
