using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The Raylib window: portrait, resizable, and the source of the game's pointer, keys, size and
/// focus. Raylib counts pixels from the top-left; the game's screen from the bottom-left.
/// </summary>
internal sealed class RaylibWindow : IShellWindow
{
    public const int MinWidth = 90;
    public const int MinHeight = 160;

    private static readonly (KeyboardKey raylib, KeyCode game)[] Keys = BuildKeyTable();

    // Unknown until the first poll, which hands the real size to the runtime.
    private int _width = -1;
    private int _height = -1;
    private bool _seenFocus;
    private bool _active = true;
    private Vector2 _pointer = new(float.NaN);
    private bool _pointerDown;

    private RaylibWindow()
    {
    }

    /// <summary>Opens the window; null and a reason when no window can be had (no display).</summary>
    public static RaylibWindow? Open(int width, int height, string title, out string? error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            error = "no window could be opened (is there a display? run under xvfb-run, or pass --headless)";
            return null;
        }
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // The shell paces frames itself, so --fixed-dt runs as fast as it can.
        Raylib.SetTargetFPS(0);
        error = null;
        return new RaylibWindow();
    }

    public bool closeRequested => Raylib.WindowShouldClose();

    public void PollEvents(Runtime rt)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w != _width || h != _height)
        {
            _width = w;
            _height = h;
            rt.Screen.SetSize(w, h);
        }

        // A window that never had focus (a bare X server has no window manager to give it) stays active.
        bool focused = Raylib.IsWindowFocused();
        _seenFocus |= focused;
        bool active = !Raylib.IsWindowMinimized() && (focused || !_seenFocus);
        if (active != _active)
        {
            _active = active;
            rt.Pause(!active);
        }

        Vector2 mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, _height - mouse.Y);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A press and release within one frame still reaches the game as both.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down) rt.Input.QueuePointer(0, pointer, true);
        if (pointer != _pointer || down != _pointerDown) rt.Input.QueuePointer(0, pointer, down);
        _pointer = pointer;
        _pointerDown = down;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) rt.Input.QueueScroll(wheel);

        foreach ((KeyboardKey raylib, KeyCode game) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib)) rt.Input.QueueKey(game, true);
            if (Raylib.IsKeyReleased(raylib)) rt.Input.QueueKey(game, false);
        }
    }

    public void BeginDraw() => Raylib.BeginDrawing();

    public void EndDraw() => Raylib.EndDrawing();

    public bool SaveScreenshot(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Raylib batches draw calls until the frame ends; flush them so the read sees this frame.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose() => Raylib.CloseWindow();

    private static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow),
        };
        for (int i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        return keys.ToArray();
    }
}
