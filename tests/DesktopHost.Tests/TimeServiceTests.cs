/*
 * Sends real HTTP requests to the time service the host runs on the loopback address. The tests
 * check its answer against the device clock, its refusals, its restart through the menu, and the
 * setting that tells the game where to ask. Send reads the port from the current app at each call,
 * so it also works after the service has been taken down and up.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text.Json;
using Engine;

namespace DesktopHost.Tests;

public sealed class TimeServiceTests : HostFixture
{
    /// <summary>
    /// Shared by the tests of this class. The timeout turns a request that is never answered into a
    /// failure after ten seconds.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private HttpResponseMessage Send(HttpMethod method, string path) =>
        Http.Send(new HttpRequestMessage(method, $"http://127.0.0.1:{app.time.port}{path}"));

    private static string Body(HttpResponseMessage r) => new StreamReader(r.Content.ReadAsStream()).ReadToEnd();

    [Fact]
    public void Get_time_answers_the_device_clock_in_utc_milliseconds_and_follows_it()
    {
        // With the fixture's default settings the host puts its own address in the setting the
        // game reads.
        Assert.Equal(app.time.url, Settings.GetString(HostSettings.GameTimeServiceUrl));
        Assert.StartsWith("http://127.0.0.1:", app.time.url);

        using HttpResponseMessage first = Send(HttpMethod.Get, "/time");
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        string body = Body(first);
        long utcMs = (long)(Clock.AddHours(-2) - DateTime.UnixEpoch).TotalMilliseconds; // the device is at UTC+2
        Assert.Equal(utcMs, JsonDocument.Parse(body).RootElement.GetProperty("currentTime").GetInt64());

        // The service must follow a shift of the device clock while running, not just use the time
        // it started with.
        rt.DeviceClock.Shift(TimeSpan.FromDays(1));
        Frames(1);
        using HttpResponseMessage later = Send(HttpMethod.Get, "/time?x=1");
        long next = JsonDocument.Parse(Body(later)).RootElement.GetProperty("currentTime").GetInt64();
        // One day is 86,400,000 ms; the tolerance leaves room for the frame run in between. The
        // query string on the request does not affect the answer.
        Assert.Equal(utcMs + 86_400_000, next, tolerance: 100);
    }

    /// <summary>
    /// The path must match exactly, so /time/now is not found, and on /time itself only GET is
    /// allowed: even HEAD gets 405.
    /// </summary>
    [Theory]
    [InlineData("GET", "/", HttpStatusCode.NotFound)]
    [InlineData("GET", "/time/now", HttpStatusCode.NotFound)]
    [InlineData("POST", "/time", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "/time", HttpStatusCode.MethodNotAllowed)]
    [InlineData("HEAD", "/time", HttpStatusCode.MethodNotAllowed)]
    public void Other_paths_and_methods_are_refused(string method, string path, HttpStatusCode status)
    {
        using HttpResponseMessage r = Send(new HttpMethod(method), path);

        Assert.Equal(status, r.StatusCode);
    }

    [Fact]
    public void A_request_with_a_body_is_answered_and_not_left_hanging()
    {
        // The body is never needed for the answer, yet the client must still get its 405 instead
        // of running into the timeout.
        using var request = new HttpRequestMessage(HttpMethod.Post, app.time.url) { Content = new StringContent("{\"a\":1}") };

        using HttpResponseMessage r = Http.Send(request);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, r.StatusCode);
    }

    [Fact]
    public void Taken_down_it_refuses_connections_and_comes_back_on_the_same_port()
    {
        // Remembered before the service goes down, because the game keeps using the address it was
        // given at the start.
        int port = app.time.port;
        Assert.True(app.menu.Run("time down"));

        var refused = Assert.Throws<HttpRequestException>(() => Send(HttpMethod.Get, "/time"));
        // A socket error inside the exception shows that the connection itself failed, as opposed
        // to an HTTP error status or a timeout.
        Assert.IsType<SocketException>(refused.InnerException);

        Assert.True(app.menu.Run("time up"));
        Assert.Equal(port, app.time.port);
        using HttpResponseMessage r = Send(HttpMethod.Get, "/time");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    [Fact]
    public void A_time_service_address_set_elsewhere_is_left_alone()
    {
        SettingsTable settings = DefaultSettings();
        settings.Set(HostSettings.GameTimeServiceUrl, "https://time.example/now", "test");

        // The address has to be in the settings before the host starts, hence a new run with its
        // own options.
        Restart(Options(settings: settings));

        Assert.Equal("https://time.example/now", Settings.GetString(HostSettings.GameTimeServiceUrl));
    }
}
