using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The debug scene's only object: it shows the frame count in its name and logs presses, so a
/// scripted run can see that frames, taps and keys reach the game.
/// </summary>
internal sealed class DebugProbe : Behaviour
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    protected override void Update()
    {
        int frame = Time.frameCount;
        gameObject.name = $"DebugProbe frame {frame}";
        if (frame % 60 == 0) Log.Info($"debug scene: frame {frame}");
        if (Input.GetMouseButtonDown(0)) Log.Info($"debug scene: pointer down at {Format(Input.mousePosition)}");
        if (Input.GetMouseButtonUp(0)) Log.Info($"debug scene: pointer up at {Format(Input.mousePosition)}");
        foreach (KeyCode key in Keys)
            if (key != KeyCode.None && Input.GetKeyDown(key)) Log.Info($"debug scene: key {key}");
    }

    private static string Format(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.#} {p.Y:0.#}");
}
