using System.Collections;
using Engine;

namespace Common.GameCore;

/// <summary>
/// The common view: one root object made from the template at <see cref="Path"/> on the first
/// <see cref="Open"/>, then only shown and hidden; its controls are found by path below the root.
/// </summary>
public abstract class BaseView : IView
{
    protected GameObject? m_RootObject;

    public virtual Transform? root => GameObject.Alive(m_RootObject) ? m_RootObject!.transform : null;
    public virtual Type? BackFromView { get; set; }
    public virtual Type? OpenFromView { get; set; }

    /// <summary>Creates the root object on the first call (then fits, wires and words it), and shows the view.</summary>
    public virtual void Open()
    {
        if (!GameObject.Alive(m_RootObject) && !CreateRoot()) return;
        Show();
    }

    /// <summary>Creates the root object ahead of the first <see cref="Open"/>, hidden, so that open only shows it.</summary>
    public void Prebuild()
    {
        if (!GameObject.Alive(m_RootObject) && CreateRoot()) m_RootObject!.SetActive(false);
    }

    /// <summary>The root object from the template, fitted, wired and worded; false (and an error) without one.</summary>
    private bool CreateRoot()
    {
        m_RootObject = UIMgr.Instance?.LoadView(this);
        if (m_RootObject is null)
        {
            Log.Error($"{GetType().Name}: no root object from \"{Path}\"");
            return false;
        }
        AdjustSafeArea();
        Init();
        OnLanguage();
        return true;
    }

    public virtual void Destroy()
    {
        if (!GameObject.Alive(m_RootObject)) return;
        OnDestroy();
        GameObject.Destroy(m_RootObject);
        m_RootObject = null;
    }

    public abstract string Path { get; }
    public abstract EViewType ViewType { get; }
    public virtual bool NeedUpdate => false;
    public virtual bool ShowBanner => false;
    public virtual int order => 0;

    public abstract void Init();
    public abstract void OnShow();
    public abstract void UpdateData(int code);

    public virtual void OnLanguage()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void OnBack()
    {
    }

    public abstract void OnClose();
    public abstract void OnDestroy();

    /// <summary>Full screens and panels fit their first child to the safe area; other layers use the whole screen.</summary>
    public virtual void AdjustSafeArea()
    {
        if (ViewType is not (EViewType.Main or EViewType.Middle) || root is null) return;
        if (root.childCount > 0 && root.GetChild(0) is RectTransform first) AdjustSafeArea(first);
        else Log.Error($"{GetType().Name}: the first child of the root must be a rect to fit the safe area");
    }

    /// <summary>Fits a stretched rect to the safe area, both corners in canvas units.</summary>
    public void AdjustSafeArea(RectTransform rect)
    {
        float s = UIMgr.Instance?.CanvasScaleFactor ?? 1f;
        Rect safe = Screen.safeArea;
        rect.offsetMin = new System.Numerics.Vector2(safe.x / s, safe.y / s);
        rect.offsetMax = new System.Numerics.Vector2((safe.x + safe.width - Screen.width) / s, (safe.y + safe.height - Screen.height) / s);
    }

    public virtual void Show()
    {
        if (!ActivateOnTop()) return;
        UIMgr.Instance!.ShowView(this);
        OnShow();
    }

    public virtual void Hide() => Close();

    public void Close(object? sender) => Close();

    public virtual void Close()
    {
        if (!GameObject.Alive(m_RootObject)) return;
        m_RootObject!.SetActive(false);
        UIMgr.Instance?.CloseView(this);
        OnClose();
    }

    public virtual void Back() => OnBack();

    /// <summary>Activates the root and draws it above its siblings; without a root it only logs.</summary>
    protected bool ActivateOnTop()
    {
        if (!GameObject.Alive(m_RootObject))
        {
            Log.Error("请使用Open()");
            return false;
        }
        m_RootObject!.SetActive(true);
        m_RootObject.transform.SetAsLastSibling();
        return true;
    }

    // ---- controls ----

    public GameObject? Find(string url) => Find(m_RootObject, url);

    public GameObject? Find(GameObject? obj, string url)
    {
        GameObject? found = obj is null ? null : obj.transform.Find(url)?.gameObject;
        if (found is null) Log.Error("找不到该控件! " + url);
        return found;
    }

    public T? Find<T>(string url) where T : class => Find<T>(m_RootObject, url);

    public T? Find<T>(GameObject? obj, string url) where T : class
    {
        GameObject? found = obj is null ? null : obj.transform.Find(url)?.gameObject;
        if (found is null)
        {
            Log.ErrorFormat("找不到改控件! {0}", url);
            return null;
        }
        T? component = found.GetComponent<T>();
        if (component is null) Log.ErrorFormat("没有组件! <{0}>", typeof(T).Name);
        return component;
    }

    // ---- waiting sequences, on the view manager ----

    public Coroutine? StartCoroutine(IEnumerator routine) => ManagerSequences.Start(routine, this);

    public void StopCoroutine(IEnumerator routine) => ManagerSequences.Stop(routine);

    public void StopCoroutine(Coroutine routine) => ManagerSequences.Stop(routine);

    public Coroutine? WaitForFrame(Action action) => ManagerSequences.WaitForFrame(action, this);

    public Coroutine? WaitForSeconds(float sec, Action action) => ManagerSequences.WaitForSeconds(sec, action, this);
}
