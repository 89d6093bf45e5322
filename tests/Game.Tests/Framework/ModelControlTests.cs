/*
 * Tests two base classes through minimal subclasses: a model that passes integer codes to its
 * registered views, and a controller that runs waits and coroutines. The views write what they
 * hear into one shared list, so a single assertion on that list checks order and count together.
 * The fixture forgets the game singletons around each test, so a view registered in one test is
 * not heard in the next.
 */
namespace Game.Tests.Framework;

public sealed class ProbeModel : BaseModel<ProbeModel>
{
}

public sealed class ProbeControl : BaseControl<ProbeControl>
{
    public static int inits;
    /// <summary>
    /// Holds what Instance returned while Init was still running, so a test can compare it with the
    /// finished object.
    /// </summary>
    public ProbeControl? seenDuringInit;

    public override void Init()
    {
        inits++;
        // The test expects this to be the object under construction, so the singleton has to be
        // stored before Init is called.
        seenDuringInit = Instance;
    }
}

public sealed class ModelControlTests : GameFixture
{
    private readonly List<string> heard = new();

    public ModelControlTests()
    {
        // A static counter outlives the test that raised it, so it is set back by hand before each
        // test.
        ProbeControl.inits = 0;
        UIMgr.Create();
    }

    [Fact]
    public void Views_hear_each_code_once_in_registration_order()
    {
        ProbeModel model = ProbeModel.Instance;
        // No view is registered yet: the update must pass quietly, and code 1 must not turn up in
        // the list later.
        model.DataUpdate(1);
        FakeView a = new("a", heard), b = new("b", heard);
        model.RegisterDataUpdate(a);
        model.RegisterDataUpdate(b);
        // The second registration of a has no effect; otherwise code 5 would be heard as a:5
        // twice.
        model.RegisterDataUpdate(a);
        model.RegisterDataUpdate(null);
        model.UnRegisterDataUpdate(new FakeView("never", heard));
        model.UnRegisterDataUpdate(null);
        model.DataUpdate(5);
        Assert.Equal(["a:5", "b:5"], heard);

        model.UnRegisterDataUpdate(a);
        model.DataUpdate(6);
        Assert.Equal(["a:5", "b:5", "b:6"], heard);
        Assert.Same(model, ProbeModel.Instance);
    }

    [Fact]
    public void A_failing_view_is_logged_and_the_others_still_hear_the_code()
    {
        // The expected list still holds a:2, so the view records the code before onUpdate throws.
        FakeView a = new("a", heard) { onUpdate = _ => throw new InvalidOperationException("broken view") }, b = new("b", heard);
        ProbeModel.Instance.RegisterDataUpdate(a);
        ProbeModel.Instance.RegisterDataUpdate(b);
        ProbeModel.Instance.DataUpdate(2);
        Assert.Equal(["a:2", "b:2"], heard);
        Assert.Contains(errors, e => e.Contains("broken view"));
    }

    [Fact]
    public void A_view_that_changes_the_list_during_the_walk_ends_it_with_an_error_to_the_caller()
    {
        FakeView a = new("a", heard), b = new("b", heard), c = new("c", heard);
        a.onUpdate = _ => ProbeModel.Instance.RegisterDataUpdate(c);
        ProbeModel.Instance.RegisterDataUpdate(a);
        ProbeModel.Instance.RegisterDataUpdate(b);
        // Registering c while the walk stands at a breaks the enumeration, so b does not hear code
        // 3. This exception reaches the caller, unlike one thrown by a view itself.
        Assert.Throws<InvalidOperationException>(() => ProbeModel.Instance.DataUpdate(3));
        Assert.Equal(["a:3"], heard);
    }

    [Fact]
    public void A_controller_runs_its_init_once_while_it_is_created()
    {
        ProbeControl first = ProbeControl.Instance;
        Assert.Same(first, ProbeControl.Instance);
        Assert.Equal(1, ProbeControl.inits);
        Assert.Same(first, first.seenDuringInit);
    }

    [Fact]
    public void Controller_waits_call_back_once_after_the_frame_or_the_game_seconds()
    {
        var log = new List<string>();
        Frames(1);
        ProbeControl.Instance.WaitForFrame(() => log.Add($"frame {Time.frameCount}"));
        rt.RunFrame(Frame);
        ProbeControl.Instance.WaitForSeconds(0.5f, () => log.Add($"seconds {Time.time:0.00}"));
        // Each frame now adds 1/120 s of game time, so the half second takes about 60 of the 200
        // frames. The remaining ones show that the callback does not come again.
        Time.timeScale = 0.5f;
        Frames(200);
        // Started at 2/60 s of game time, running at half speed: game seconds, not real ones.
        Assert.Equal(["frame 2", "seconds 0.53"], log);

        Assert.Null(ProbeControl.Instance.WaitForSeconds(1f, null!));
        Assert.Contains("ProbeControl: a wait needs a callback", errors);
    }

    [Fact]
    public void Controller_sequences_survive_scene_loads_and_can_be_stopped()
    {
        int ticks = 0;
        System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        SceneManager.Register("Other", () => { });
        // The enumerator is kept because StopCoroutine needs the object that was started; another
        // call of Tick would make a different one.
        System.Collections.IEnumerator routine = Tick();
        ProbeControl.Instance.StartCoroutine(routine);
        SceneManager.LoadScene("Other");
        Frames(3);
        // One tick comes from the start of the coroutine and one from each of the three frames: 1
        // + 3 = 4.
        Assert.Equal(4, ticks);
        ProbeControl.Instance.StopCoroutine(routine);
        Frames(3);
        Assert.Equal(4, ticks);
    }
}
