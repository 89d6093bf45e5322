namespace Engine.UI;

/// <summary>Fades, locks or lets touches through a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }

    /// <summary>Selectables below react to input.</summary>
    public bool interactable = true;

    /// <summary>Graphics below can be hit by touches.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Groups above do not affect this subtree.</summary>
    public bool ignoreParentGroups;
}
