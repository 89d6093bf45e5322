namespace Engine.UI;

/// <summary>A whole texture (or part of it) drawn in the rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;

    /// <summary>The rectangle of the texture shown, as fractions from its bottom-left.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override float preferredWidth => texture?.width ?? 0f;
    public override float preferredHeight => texture?.height ?? 0f;

    public override void SetNativeSize()
    {
        if (texture is null) return;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void OnPopulateMesh(UIMesh mesh, float pixelScale)
    {
        Rect r = rectTransform.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        // Texture coordinates run from the top; the rect is given from the bottom.
        mesh.AddRect(texture, r, new Rect(uvRect.x, 1f - uvRect.yMax, uvRect.width, uvRect.height), color);
    }
}
