using System.Numerics;

namespace Engine;

/// <summary>The input of the current frame. The mouse is touch 0; positions are screen pixels from the bottom-left.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.input;

    public static Vector2 mousePosition => State.PointerPosition(0);
    public static Vector2 mouseScrollDelta => State.scrollDelta;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld(0);
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressed(0);
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased(0);

    /// <summary>While off, a second finger is ignored (see <see cref="InputState.multiTouchEnabled"/>).</summary>
    public static bool multiTouchEnabled
    {
        get => State.multiTouchEnabled;
        set => State.multiTouchEnabled = value;
    }

    public static int touchCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < InputState.MaxPointers; i++)
                if (State.GetTouchState(i) is not null) n++;
            return n;
        }
    }

    /// <summary>The index-th finger that is down (or was lifted this frame).</summary>
    public static Touch GetTouch(int index)
    {
        for (int i = 0, seen = 0; i < InputState.MaxPointers; i++)
        {
            if (State.GetTouchState(i) is not { } t) continue;
            if (seen++ == index) return t;
        }
        throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
    }

    public static bool GetKey(KeyCode key) => State.KeyHeld(key);
    public static bool GetKeyDown(KeyCode key) => State.KeyPressed(key);
    public static bool GetKeyUp(KeyCode key) => State.KeyReleased(key);

    /// <summary>The device's back key went down this frame (Escape or Backspace), and no page over the game has it.</summary>
    public static bool backKeyDown => State.BackKeyFor(null);

    /// <summary>Answers this frame's back key press: true once, then nobody else sees it this frame.</summary>
    public static bool TakeBackKey(object? taker = null)
    {
        if (!State.BackKeyFor(taker)) return false;
        State.TakeBackKey();
        return true;
    }

    /// <summary>While held, the back key reaches only its holders: what lies over the game takes it first.</summary>
    public static void HoldBackKey(object holder, bool hold) => State.HoldBackKey(holder, hold);

    /// <summary>The device's menu key went down this frame (F1).</summary>
    public static bool menuKeyDown => GetKeyDown(KeyCode.F1);
}
