using System.Numerics;

namespace Engine.UI;

/// <summary>Anything drawn on a canvas: it fills a mesh of quads in its rect and can be hit by touches.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;

    public Color color { get => _color; set => _color = value; }

    /// <summary>Touches can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Null draws normally; <see cref="UIMaterials.grey"/> draws in grey.</summary>
    public Material? material;

    /// <summary>The colour a selectable's transition lays over <see cref="color"/>.</summary>
    [NonCloned] internal Color tint = Color.white;

    [NonCloned] internal readonly UIMesh mesh = new();

    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException($"'{name}' needs a rect transform to draw on a canvas.");

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { isActiveAndEnabled: true } c) return c;
            return null;
        }
    }

    /// <summary>Fills the quads of this graphic in its rect's space. <paramref name="pixelScale"/> is screen pixels per unit.</summary>
    protected internal abstract void OnPopulateMesh(UIMesh mesh, float pixelScale);

    /// <summary>True when a point of this rect (local units) counts as a hit.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);

    /// <summary>Sizes the rect to the graphic's own content (a sprite's pixels, a text's extent).</summary>
    public virtual void SetNativeSize()
    {
    }

    public virtual float preferredWidth => 0f;
    public virtual float preferredHeight => 0f;

    /// <summary>Draws in grey (true) or normally again (false).</summary>
    public void SetGrey(bool grey) => material = grey ? UIMaterials.grey : null;

    /// <summary>Mesh effects and particles can be sorted apart from their canvas.</summary>
    internal virtual bool sortsAlone => false;

    internal virtual int ownSortingOrder => 0;
}
