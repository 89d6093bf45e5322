using System.Collections;
using Engine;

namespace Common.GameCore;

/// <summary>
/// A process-wide controller. It is not a scene object, so it runs its waiting sequences on the
/// view manager's component.
/// </summary>
public abstract class BaseControl<T> where T : BaseControl<T>, new()
{
    private static readonly Scoped<T?> instance = new(null);

    protected BaseControl()
    {
        // Known before Init runs, so an Init that reaches Instance finds this object.
        instance.Value = (T)this;
        Init();
    }

    public static T Instance => instance.Value ?? new T();

    /// <summary>The controller's own set-up; runs once, while the instance is created.</summary>
    public virtual void Init()
    {
    }

    public Coroutine? StartCoroutine(IEnumerator routine) => ManagerSequences.Start(routine, this);

    public void StopCoroutine(IEnumerator routine) => ManagerSequences.Stop(routine);

    public void StopCoroutine(Coroutine routine) => ManagerSequences.Stop(routine);

    /// <summary>Calls <paramref name="cb"/> once, when the current frame has been drawn.</summary>
    public Coroutine? WaitForFrame(Action cb) => ManagerSequences.WaitForFrame(cb, this);

    /// <summary>Calls <paramref name="action"/> once, after <paramref name="sec"/> seconds of game time.</summary>
    public Coroutine? WaitForSeconds(float sec, Action action) => ManagerSequences.WaitForSeconds(sec, action, this);
}
