namespace Engine.Tests.Web;

/// <summary>A runtime that measures real time: the loop never waits for an answer.</summary>
public class WebRequestRealTimeTests : EngineFixture
{
    private static readonly string DataDir = Path.Combine(Path.GetTempPath(), "shovara-tests", Guid.NewGuid().ToString("N"));
    private readonly LoopbackServer _server = new();

    public WebRequestRealTimeTests() : base(new RuntimeOptions { dataDirectory = DataDir, seed = 1 })
    {
    }

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
    }

    [Fact]
    public void The_answer_is_handed_over_at_the_start_of_a_later_frame_without_blocking_the_loop()
    {
        WebRequest slow = WebRequest.Get(_server.root + "slow", 60f);
        WebRequest ok = WebRequest.Get(_server.root + "ok");
        bool doneInUpdate = false;
        new GameObject("probe").AddComponent<Probe>().onUpdate = () => doneInUpdate = ok.isDone;

        // Frames go on while the slow request waits; the quick one lands at the start of some frame.
        for (int i = 0; i < 1000 && !ok.isDone; i++)
        {
            rt.Tick();
            Thread.Sleep(5);
        }
        Assert.True(ok.isDone);
        Assert.Equal(200, ok.responseCode);
        Assert.False(slow.isDone);
        Assert.True(doneInUpdate, "the answer arrived after Update of its frame");
    }

    private sealed class Probe : Behaviour
    {
        public Action? onUpdate;

        protected internal override void Update() => onUpdate?.Invoke();
    }
}
