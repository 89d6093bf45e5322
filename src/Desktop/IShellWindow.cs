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

    /// <summary>Gives the window a new size in pixels; the next poll hands it to the runtime.</summary>
    void Resize(int width, int height);

    /// <summary>Where the window is and how big, out of full screen (what the next run opens at).</summary>
    WindowPlacement placement { get; }

    /// <summary>Writes what has been drawn this frame as a PNG; false when it could not be written.</summary>
    bool SaveScreenshot(string path);
}
