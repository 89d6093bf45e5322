using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>
/// A plain view of the running scene for the window until the scene renderer takes over: the
/// letter-boxed area, the frame count, the scene's name and its root objects.
/// </summary>
internal sealed class DebugView : IRenderer
{
    private static readonly RColor Background = new(16, 28, 64, 255);
    private static readonly RColor Bars = new(0, 0, 0, 255);
    private static readonly RColor Gold = new(255, 200, 60, 255);
    private static readonly RColor Text = new(235, 240, 255, 255);

    public void Render()
    {
        Rect safe = Screen.safeArea;
        // Screen rectangles count from the bottom-left, Raylib's from the top-left.
        int left = (int)safe.x;
        int top = (int)(Screen.height - safe.yMax);
        Raylib.ClearBackground(Bars);
        Raylib.DrawRectangle(left, top, (int)safe.width, (int)safe.height, Background);

        int size = Math.Max(10, (int)(safe.width / 27));
        int x = left + size;
        int y = top + size;
        Scene scene = SceneManager.GetActiveScene();
        Raylib.DrawText($"frame {Time.frameCount}", x, y, size * 2, Gold);
        y += size * 3;
        Raylib.DrawText($"scene {scene.name}", x, y, size, Text);
        y += size * 2;
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            if (y > top + safe.height - size) break;
            Raylib.DrawText(root.activeSelf ? root.name : $"({root.name})", x, y, size, Text);
            y += size + size / 2;
        }
    }
}
