using System.Numerics;

namespace Engine;

/// <summary>Hears input events as they are queued for the next frame, from whichever source.</summary>
public interface IInputListener
{
    void Pointer(int id, Vector2 screenPosition, bool pressed);

    void Key(KeyCode key, bool pressed);

    void Scroll(float amount);
}
