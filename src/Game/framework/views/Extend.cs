using Engine;

namespace Common.GameCore;

/// <summary>Small helpers on scene objects that every view uses.</summary>
public static class Extend
{
    public static void SetUIActive(this GameObject? obj, bool active) => obj?.SetActive(active);
}
