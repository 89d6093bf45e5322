using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Plays named states (clips of keyed properties) on its object and the objects below it.
/// Triggers move it to another state when the current one allows; a clip that does not loop
/// moves on to its next state. Disabled, it holds still.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;
    public float speed = 1f;

    /// <summary>Runs on real time, unaffected by the time scale (interfaces that animate while the game is paused).</summary>
    public bool useUnscaledTime;

    [NonCloned] private AnimationClip? _clip;
    [NonCloned] private float _time;
    [NonCloned] private readonly HashSet<string> _pendingTriggers = new();
    [NonCloned] private readonly HashSet<string> _reportedPaths = new();

    public string? currentState => _clip?.name;

    /// <summary>Seconds into the current state.</summary>
    public float stateTime => _time;

    public bool IsInState(string state) => _clip?.name == state;

    /// <summary>Starts a state from a point of its length (0 = its start) and shows that frame at once.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f)
    {
        if (controller is null || !controller.states.TryGetValue(state, out AnimationClip? clip))
        {
            Log.Warning($"Animator on '{name}': no state \"{state}\"");
            return;
        }
        _clip = clip;
        _time = Mathf.Clamp01(normalizedTime) * clip.length;
        Apply();
    }

    /// <summary>Asks for the trigger's transition; it waits until the current state allows it.</summary>
    public void SetTrigger(string trigger)
    {
        if (controller is null || !controller.transitions.Any(t => t.trigger == trigger))
        {
            Log.Warning($"Animator on '{name}': no trigger \"{trigger}\"");
            return;
        }
        _pendingTriggers.Add(trigger);
        if (isActiveAndEnabled) TakeTransition();
    }

    public void ResetTrigger(string trigger) => _pendingTriggers.Remove(trigger);

    protected internal override void Start()
    {
        if (_clip is null && controller?.defaultState is { } initial) Play(initial);
    }

    protected internal override void Update()
    {
        TakeTransition();
        if (_clip is null) return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        _time += dt;
        if (_time >= _clip.length)
        {
            if (_clip.loop) _time = _clip.length > 0f ? _time % _clip.length : 0f;
            else if (_clip.next is { } next && controller!.states.TryGetValue(next, out AnimationClip? following))
            {
                float over = _time - _clip.length;
                _time = _clip.length;
                Apply();
                _clip = following;
                _time = Math.Min(over, following.length);
            }
            else _time = _clip.length;
        }
        Apply();
    }

    private void TakeTransition()
    {
        if (controller is null || _pendingTriggers.Count == 0) return;
        foreach (AnimatorTransition t in controller.transitions)
        {
            if (!_pendingTriggers.Contains(t.trigger)) continue;
            if (t.from.Count > 0 && (_clip is null || !t.from.Contains(_clip.name))) continue;
            _pendingTriggers.Remove(t.trigger);
            Play(t.to);
            return;
        }
    }

    private void Apply()
    {
        if (_clip is null) return;
        // No property takes more than a colour's four values.
        Span<float> blend = stackalloc float[4];
        IReadOnlyList<AnimationTrack> tracks = _clip.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            AnimationTrack track = tracks[i];
            Transform? target = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (target is null)
            {
                if (_reportedPaths.Add(track.path)) Log.Warning($"Animator on '{name}': no object \"{track.path}\"");
                continue;
            }
            Set(target, track.property, track.Evaluate(_time, blend));
        }
    }

    private static void Set(Transform t, string property, ReadOnlySpan<float> v)
    {
        switch (property)
        {
            case "localPosition": t.localPosition = new Vector3(v[0], v[1], v[2]); break;
            case "localScale": t.localScale = new Vector3(v[0], v[1], v[2]); break;
            case "localEulerAngles": t.localEulerAngles = new Vector3(v[0], v[1], v[2]); break;
            case "anchoredPosition" when t is RectTransform rt: rt.anchoredPosition = new Vector2(v[0], v[1]); break;
            case "sizeDelta" when t is RectTransform rt: rt.sizeDelta = new Vector2(v[0], v[1]); break;
            case "active": t.gameObject.SetActive(v[0] >= 0.5f); break;
            case "fillAmount" when t.gameObject.GetComponent<Image>() is { } image: image.fillAmount = v[0]; break;
            case "color" when t.gameObject.GetComponent<Graphic>() is { } g: g.color = new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : g.color.a); break;
            case "alpha":
                if (t.gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = v[0];
                else if (t.gameObject.GetComponent<Graphic>() is { } graphic) graphic.color = graphic.color.WithAlpha(v[0]);
                break;
        }
    }
}
