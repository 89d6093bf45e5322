using Engine;

namespace Desktop;

/// <summary>The window around a run: its events go to the runtime, and it frames each frame's drawing.</summary>
internal interface IShellWindow : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool closeRequested { get; }

    /// <summary>Hands the window's new events to the runtime: size, focus and minimising, pointer, keys.</summary>
    void PollEvents(Runtime rt);

    void BeginDraw();

    /// <summary>Shows the frame and collects the next events.</summary>
    void EndDraw();

    /// <summary>Writes what has been drawn this frame as a PNG; false when it could not be written.</summary>
    bool SaveScreenshot(string path);
}
