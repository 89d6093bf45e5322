using System.Collections;
using Engine;

namespace Common.GameCore;

/// <summary>
/// Waiting sequences of plain objects (views, controllers), run on the view manager's scene
/// component, so they live as long as the manager and keep running while a view is closed.
/// </summary>
internal static class ManagerSequences
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public static Coroutine? Start(IEnumerator routine, object starter)
    {
        UIMgr? host = UIMgr.Instance;
        if (Component.Alive(host)) return host!.StartCoroutine(routine);
        Log.Error($"{starter.GetType().Name}: no view manager to run a waiting sequence on");
        return null;
    }

    public static void Stop(IEnumerator routine)
    {
        if (Component.Alive(UIMgr.Instance)) UIMgr.Instance!.StopCoroutine(routine);
    }

    public static void Stop(Coroutine routine)
    {
        if (Component.Alive(UIMgr.Instance)) UIMgr.Instance!.StopCoroutine(routine);
    }

    /// <summary>Calls <paramref name="cb"/> once, when the current frame has been drawn.</summary>
    public static Coroutine? WaitForFrame(Action cb, object starter) => cb is null ? MissingCallback(starter) : Start(AfterFrame(cb), starter);

    /// <summary>Calls <paramref name="action"/> once, after <paramref name="sec"/> seconds of game time.</summary>
    public static Coroutine? WaitForSeconds(float sec, Action action, object starter) =>
        action is null ? MissingCallback(starter) : Start(AfterSeconds(sec, action), starter);

    private static IEnumerator AfterFrame(Action cb)
    {
        yield return EndOfFrame;
        cb();
    }

    private static IEnumerator AfterSeconds(float sec, Action action)
    {
        yield return new Engine.WaitForSeconds(sec);
        action();
    }

    private static Coroutine? MissingCallback(object starter)
    {
        Log.Error($"{starter.GetType().Name}: a wait needs a callback");
        return null;
    }
}
