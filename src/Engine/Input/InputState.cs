using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer and key state for one frame, fed by the window or a script. Events queue up and are
/// applied at the start of a frame, at most one press and one release per pointer or key each
/// frame, so a tap that is faster than a frame is still seen going down and then up.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 4;

    private readonly ConcurrentQueue<InputEvent> _queue = new();
    private readonly List<InputEvent> _deferred = new();
    private readonly List<InputEvent> _pending = new();
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _up = new();
    private readonly HashSet<object> _backHolders = new();
    private bool _backTaken;

    public Vector2 scrollDelta { get; private set; }

    /// <summary>
    /// While false only pointer 0 is read: another finger that goes down is ignored, one already
    /// down still finishes its touch.
    /// </summary>
    public bool multiTouchEnabled { get; set; } = true;

    /// <summary>Hears every event as it is queued (a session being recorded).</summary>
    public IInputListener? listener { get; set; }

    /// <summary>Reports a pointer's position and whether it is pressed.</summary>
    public void QueuePointer(int id, Vector2 screenPosition, bool pressed)
    {
        listener?.Pointer(id, screenPosition, pressed);
        _queue.Enqueue(new InputEvent(InputEventKind.Pointer, id, screenPosition, pressed, KeyCode.None, 0f));
    }

    public void QueueKey(KeyCode key, bool pressed)
    {
        listener?.Key(key, pressed);
        _queue.Enqueue(new InputEvent(InputEventKind.Key, 0, default, pressed, key, 0f));
    }

    public void QueueScroll(float amount)
    {
        listener?.Scroll(amount);
        _queue.Enqueue(new InputEvent(InputEventKind.Scroll, 0, default, false, KeyCode.None, amount));
    }

    internal void BeginFrame()
    {
        _backTaken = false;
        _down.Clear();
        _up.Clear();
        scrollDelta = Vector2.Zero;
        for (int i = 0; i < MaxPointers; i++)
        {
            ref Pointer p = ref _pointers[i];
            p.pressedThisFrame = false;
            p.releasedThisFrame = false;
            p.delta = Vector2.Zero;
            p.edgeThisFrame = false;
        }

        _pending.Clear();
        _pending.AddRange(_deferred);
        _deferred.Clear();
        while (_queue.TryDequeue(out InputEvent e)) _pending.Add(e);
        bool blocked = false;
        foreach (InputEvent e in _pending)
        {
            if (blocked || !Apply(e))
            {
                blocked = true;
                _deferred.Add(e);
            }
        }
    }

    /// <summary>Applies an event; false when it must wait for the next frame (a second edge this frame).</summary>
    private bool Apply(InputEvent e)
    {
        switch (e.kind)
        {
            case InputEventKind.Pointer:
            {
                if ((uint)e.id >= MaxPointers) return true;
                ref Pointer p = ref _pointers[e.id];
                if (e.id != 0 && !multiTouchEnabled && !p.held) return true;
                if (p.held != e.pressed)
                {
                    if (p.edgeThisFrame) return false;
                    p.edgeThisFrame = true;
                    p.held = e.pressed;
                    if (e.pressed) p.pressedThisFrame = true;
                    else p.releasedThisFrame = true;
                }
                p.delta += e.position - p.position;
                p.position = e.position;
                return true;
            }
            case InputEventKind.Key:
                if (e.pressed == _held.Contains(e.key)) return true;
                if (_down.Contains(e.key) || _up.Contains(e.key)) return false;
                if (e.pressed)
                {
                    _held.Add(e.key);
                    _down.Add(e.key);
                }
                else
                {
                    _held.Remove(e.key);
                    _up.Add(e.key);
                }
                return true;
            default:
                scrollDelta += new Vector2(0f, e.amount);
                return true;
        }
    }

    public Vector2 PointerPosition(int id) => (uint)id < MaxPointers ? _pointers[id].position : Vector2.Zero;
    public bool PointerHeld(int id) => (uint)id < MaxPointers && _pointers[id].held;
    public bool PointerPressed(int id) => (uint)id < MaxPointers && _pointers[id].pressedThisFrame;
    public bool PointerReleased(int id) => (uint)id < MaxPointers && _pointers[id].releasedThisFrame;

    internal Touch? GetTouchState(int id)
    {
        Pointer p = _pointers[id];
        if (!p.held && !p.releasedThisFrame) return null;
        TouchPhase phase = p.pressedThisFrame ? TouchPhase.Began
            : p.releasedThisFrame ? TouchPhase.Ended
            : p.delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(id, p.position, p.delta, phase);
    }

    /// <summary>
    /// The back key went down this frame and nobody took it; while holders hold it, only they see
    /// it (a page over the game answers it, the game below does not).
    /// </summary>
    public bool BackKeyFor(object? taker) =>
        (KeyPressed(KeyCode.Escape) || KeyPressed(KeyCode.Backspace)) && !_backTaken && (_backHolders.Count == 0 || taker is not null && _backHolders.Contains(taker));

    public void TakeBackKey() => _backTaken = true;

    public void HoldBackKey(object holder, bool hold)
    {
        if (hold) _backHolders.Add(holder);
        else _backHolders.Remove(holder);
    }

    public bool KeyHeld(KeyCode key) => _held.Contains(key);
    public bool KeyPressed(KeyCode key) => _down.Contains(key);
    public bool KeyReleased(KeyCode key) => _up.Contains(key);

    private struct Pointer
    {
        public Vector2 position;
        public Vector2 delta;
        public bool held;
        public bool pressedThisFrame;
        public bool releasedThisFrame;
        public bool edgeThisFrame;
    }

    private enum InputEventKind
    {
        Pointer,
        Key,
        Scroll,
    }

    private readonly record struct InputEvent(InputEventKind kind, int id, Vector2 position, bool pressed, KeyCode key, float amount);
}
