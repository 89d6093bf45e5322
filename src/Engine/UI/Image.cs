using System.Numerics;

namespace Engine.UI;

/// <summary>A sprite (or a plain colour) drawn in its rect: stretched, nine-sliced or partly filled.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary><see cref="type"/> under the name templates use (their "type" names the component).</summary>
    public ImageType imageType { get => type; set => type = value; }

    /// <summary>Keeps the sprite's proportions inside the rect (simple and filled images).</summary>
    public bool preserveAspect;

    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>How much is shown, 0 to 1.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    public override float preferredWidth => sprite?.rect.width ?? 0f;
    public override float preferredHeight => sprite?.rect.height ?? 0f;

    /// <summary>Sizes the rect to the sprite's pixels (one canvas unit a pixel).</summary>
    public override void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = sprite.size;
    }

    protected internal override void OnPopulateMesh(UIMesh mesh, float pixelScale)
    {
        Rect r = rectTransform.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        if (preserveAspect && sprite is not null && type != ImageType.Sliced) r = FitAspect(r, sprite.size);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                AddSliced(mesh, r);
                break;
            case ImageType.Filled:
                AddFilled(mesh, r);
                break;
            default:
                mesh.AddRect(sprite?.texture, r, SpriteUV(), color);
                break;
        }
    }

    /// <summary>The sprite's region of its texture in texture coordinates (top-left origin); the whole texture without a sprite.</summary>
    private Rect SpriteUV()
    {
        if (sprite is null) return new Rect(0, 0, 1, 1);
        Rect s = sprite.rect;
        Texture2D t = sprite.texture;
        return new Rect(s.x / t.width, s.y / t.height, s.width / t.width, s.height / t.height);
    }

    /// <summary>The texture coordinate of a point of the sprite given as fractions from its bottom-left.</summary>
    private static Vector2 UVAt(Rect uv, Vector2 f) => new(uv.x + uv.width * f.X, uv.yMax - uv.height * f.Y);

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return r;
        float aspect = size.X / size.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }

    private void AddSliced(UIMesh mesh, Rect r)
    {
        Sprite s = sprite!;
        Vector4 b = s.border;
        // Borders shrink together when the rect is smaller than they are.
        float kx = Math.Min(1f, r.width / Math.Max(1e-5f, b.X + b.Z));
        float ky = Math.Min(1f, r.height / Math.Max(1e-5f, b.Y + b.W));
        ReadOnlySpan<float> xs = [r.xMin, r.xMin + b.X * kx, r.xMax - b.Z * kx, r.xMax];
        ReadOnlySpan<float> ys = [r.yMin, r.yMin + b.Y * ky, r.yMax - b.W * ky, r.yMax];
        ReadOnlySpan<float> fx = [0f, b.X / s.rect.width, 1f - b.Z / s.rect.width, 1f];
        ReadOnlySpan<float> fy = [0f, b.Y / s.rect.height, 1f - b.W / s.rect.height, 1f];
        Rect uv = SpriteUV();
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                mesh.AddQuad(s.texture,
                    new Vector2(xs[i], ys[j]), new Vector2(xs[i], ys[j + 1]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(xs[i + 1], ys[j]),
                    UVAt(uv, new Vector2(fx[i], fy[j])), UVAt(uv, new Vector2(fx[i], fy[j + 1])),
                    UVAt(uv, new Vector2(fx[i + 1], fy[j + 1])), UVAt(uv, new Vector2(fx[i + 1], fy[j])), color);
            }
    }

    private void AddFilled(UIMesh mesh, Rect r)
    {
        if (_fillAmount <= 0f) return;
        if (fillMethod == FillMethod.Radial360)
        {
            AddRadial(mesh, r);
            return;
        }
        // The shown part as fractions of the rect, from its bottom-left.
        (float x0, float y0, float x1, float y1) = fillMethod == FillMethod.Horizontal
            ? fillOrigin == 1 ? (1f - _fillAmount, 0f, 1f, 1f) : (0f, 0f, _fillAmount, 1f)
            : fillOrigin == 1 ? (0f, 1f - _fillAmount, 1f, 1f) : (0f, 0f, 1f, _fillAmount);
        AddPart(mesh, r, [new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0)]);
    }

    /// <summary>
    /// The sweep is cut into pieces of at most a quarter turn, each starting at the middle of an
    /// edge (in the rect's own square space), so every piece is the centre, the start point, at
    /// most one corner and the end point: one quad.
    /// </summary>
    private void AddRadial(UIMesh mesh, Rect r)
    {
        float start = (fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sign = fillClockwise ? -1f : 1f;
        float total = _fillAmount * 360f;
        for (float done = 0f; done < total - 1e-4f; done += 90f)
        {
            float a0 = start + sign * done;
            float a1 = start + sign * Math.Min(done + 90f, total);
            Vector2 p0 = OnSquare(a0);
            Vector2 p1 = OnSquare(a1);
            // The corner lies 45° past the start of a piece.
            float cornerAt = done + 45f;
            Vector2 mid = total > cornerAt ? OnSquare(start + sign * cornerAt) : p1;
            Vector2 c = new(0.5f, 0.5f);
            if (fillClockwise) AddPart(mesh, r, [c, p0, mid, p1]);
            else AddPart(mesh, r, [c, p1, mid, p0]);
        }
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) leaves the unit square, as fractions.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        d /= Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Y * 0.5f);
    }

    /// <summary>A quad given by four points as fractions of the rect, textured by the same fractions of the sprite.</summary>
    private void AddPart(UIMesh mesh, Rect r, ReadOnlySpan<Vector2> f)
    {
        Rect uv = SpriteUV();
        Vector2 P(Vector2 v) => new(r.x + r.width * v.X, r.y + r.height * v.Y);
        mesh.AddQuad(sprite?.texture, P(f[0]), P(f[1]), P(f[2]), P(f[3]), UVAt(uv, f[0]), UVAt(uv, f[1]), UVAt(uv, f[2]), UVAt(uv, f[3]), color);
    }
}
