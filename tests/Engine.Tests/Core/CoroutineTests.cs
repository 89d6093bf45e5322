/*
 * Checks when coroutines resume, what ends them and that waiting costs no memory. An empty Host
 * component starts the sequences, and Frames moves the clock on by 1/60 s a frame. The first step
 * runs inside StartCoroutine itself, so step counts come out one higher than the frames run.
 * Sequence and Nested write to _trace, whose order and frame numbers are then compared.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>
/// xunit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public class CoroutineTests : EngineFixture
{
    private sealed class Host : Behaviour
    {
    }

    private readonly List<string> _trace = new();
    private readonly Host _host;

    public CoroutineTests() => _host = new GameObject("host").AddComponent<Host>();

    private IEnumerator Sequence()
    {
        _trace.Add($"start f{Time.frameCount}");
        yield return null;
        _trace.Add($"next f{Time.frameCount}");
        yield return new WaitForSeconds(0.5f);
        _trace.Add($"after 0.5s t={Time.time:0.00}");
        yield return Nested();
        _trace.Add("after nested");
    }

    private IEnumerator Nested()
    {
        _trace.Add("nested first step");
        yield return new WaitForEndOfFrame();
        _trace.Add("nested end of frame");
    }

    [Fact]
    public void Steps_follow_the_clock_and_nested_sequences_start_at_once()
    {
        _host.StartCoroutine(Sequence());
        Assert.Equal(["start f0"], _trace);
        Frames(1);
        Assert.Equal("next f1", _trace[^1]);
        // The 0.5 s wait starts in frame 1 at 0.017 s and so ends at 0.517 s, in frame 31. After
        // 30 frames nothing new may have been traced.
        Frames(29);
        Assert.Equal(2, _trace.Count);
        Frames(1);
        // The nested sequence, its end-of-frame wait and the outer sequence's last step all fit in
        // that same frame.
        Assert.Equal(["after 0.5s t=0.52", "nested first step", "nested end of frame", "after nested"], _trace.Skip(2));
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        bool game = false, real = false;
        _host.StartCoroutine(Wait(new WaitForSeconds(1f), () => game = true));
        _host.StartCoroutine(Wait(new WaitForSecondsRealtime(1f), () => real = true));
        Time.timeScale = 0.5f;
        // 61 frames are 1.02 s of real time but 0.51 s of game time at half speed; 122 frames
        // bring game time to 1.02 s.
        Frames(61);
        Assert.True(real);
        Assert.False(game);
        Frames(61);
        Assert.True(game);
    }

    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void A_sequence_stops_with_its_object_and_by_handle()
    {
        int ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        Coroutine? handle = _host.StartCoroutine(Count());
        Frames(2);
        // One step at the start and one in each of two frames.
        Assert.Equal(3, ticks);
        _host.gameObject.SetActive(false);
        Frames(2);
        Assert.Equal(3, ticks);
        // Deactivating ends the sequence for good rather than suspending it.
        Assert.True(handle!.isDone);

        _host.gameObject.SetActive(true);
        Coroutine? second = _host.StartCoroutine(Count());
        _host.StopCoroutine(second);
        Frames(1);
        // The fourth tick is the second sequence's first step. A resumed first sequence, or a
        // second one not stopped, would make it five.
        Assert.Equal(4, ticks);
        var off = new GameObject("off").AddComponent<Host>();
        off.gameObject.SetActive(false);
        Assert.Null(off.StartCoroutine(Count()));
        Assert.Contains(logs, l => l.type == LogType.Error && l.text.Contains("inactive"));
    }

    [Fact]
    public void Fixed_update_waits_resume_after_a_physics_step_and_custom_waits_poll_each_frame()
    {
        int fixedSeen = 0;
        bool open = false, passed = false;
        IEnumerator AfterFixed()
        {
            yield return new WaitForFixedUpdate();
            fixedSeen = Time.frameCount;
        }
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            passed = true;
        }
        _host.StartCoroutine(AfterFixed());
        _host.StartCoroutine(Gate());
        Frames(1);
        Assert.Equal(1, fixedSeen);
        // The condition is asked again as frames pass, so the gate stays shut until open changes.
        Frames(3);
        Assert.False(passed);
        open = true;
        Frames(1);
        Assert.True(passed);
    }

    [Fact]
    public void An_exception_ends_only_its_own_sequence()
    {
        int other = 0;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        IEnumerator Good()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
        _host.StartCoroutine(Bad());
        _host.StartCoroutine(Good());
        Frames(3);
        // One step at the start plus three frames: the neighbour's exception in frame 1 costs it
        // no step.
        Assert.Equal(4, other);
        Assert.Equal(1, rt.exceptionCount);
    }

    [Fact]
    public void Waiting_sequences_allocate_nothing_per_frame()
    {
        int laps = 0;
        // Yields the same wait object on each lap, so the test adds no allocation of its own and
        // the wait has to work when reused.
        IEnumerator Loop(object wait)
        {
            while (true)
            {
                laps++;
                yield return wait;
            }
        }
        _host.StartCoroutine(Loop(new WaitForSeconds(0.1f)));
        _host.StartCoroutine(Loop(new WaitForSecondsRealtime(0.1f)));
        _host.StartCoroutine(Loop(new WaitForFixedUpdate()));
        _host.StartCoroutine(Loop(new WaitForEndOfFrame()));
        _host.StartCoroutine(Loop(null!));
        // Warm-up, so that first-run allocations fall before the measurement.
        Frames(30);

        // Counts this thread's allocations, so the measurement relies on the frames running on the
        // test's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing because nothing ran: the three loops that resume every frame
        // alone make 3 x 120 = 360 laps in the measured part.
        Assert.True(laps > 360, $"the sequences did not run ({laps} laps)");
    }
}
