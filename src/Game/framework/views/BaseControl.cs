using System.Collections;
using Engine;

namespace Common.GameCore;

/// <summary>
/// A process-wide controller. It is not a scene object, so it runs its waiting sequences on the
/// kept-alive <see cref="SequenceHost"/>.
/// </summary>
public abstract class BaseControl<T> where T : BaseControl<T>, new()
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private static T? instance;

    protected BaseControl()
    {
        // Known before Init runs, so an Init that reaches Instance finds this object.
        instance = (T)this;
        Singletons.Track(static () => instance = null);
        Init();
    }

    public static T Instance => instance ?? new T();

    /// <summary>The controller's own set-up; runs once, while the instance is created.</summary>
    public virtual void Init()
    {
    }

    public Coroutine? StartCoroutine(IEnumerator routine) => SequenceHost.Instance.StartCoroutine(routine);

    public void StopCoroutine(IEnumerator routine) => SequenceHost.Instance.StopCoroutine(routine);

    public void StopCoroutine(Coroutine routine) => SequenceHost.Instance.StopCoroutine(routine);

    /// <summary>Calls <paramref name="cb"/> once, when the current frame has been drawn.</summary>
    public Coroutine? WaitForFrame(Action cb) => cb is null ? MissingCallback() : StartCoroutine(AfterFrame(cb));

    /// <summary>Calls <paramref name="action"/> once, after <paramref name="sec"/> seconds of game time.</summary>
    public Coroutine? WaitForSeconds(float sec, Action action) => action is null ? MissingCallback() : StartCoroutine(AfterSeconds(sec, action));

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

    private Coroutine? MissingCallback()
    {
        Log.Error($"{GetType().Name}: a wait needs a callback");
        return null;
    }
}
