/*
 * Turns the "coinFace" member of a material recipe into the material's main texture. A module
 * initializer registers Read, which lays the JSON values over default gold colours and calls
 * Paint. Paint sizes the texture, builds a key from the recipe and hands both to PaintCache with
 * PaintInto as the painting callback. PaintInto draws in layers from the rim inwards, so the order
 * of its drawing calls decides what stays visible.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using SkiaSharp;

namespace Game;

/// <summary>
/// Paints a coin's face: a metal disc with a raised rim and an embossed value (or a star), lit from
/// the top-left; the texture is opaque. The disc fills the square texture, so a coin mesh's top-down mapping puts the rim
/// on its rim and edge. Material recipes ask for one with "coinFace": "text", "face", "rim", "ink", "star", "size".
/// </summary>
public static class CoinFace
{
    public const string RecipeMember = "coinFace";

    public sealed record Recipe(string text, Color face, Color rim, Color ink, bool star = false, int size = 256);

#pragma warning disable CA2255 // materials are read from the first frame on; the member must be known by then
    [ModuleInitializer]
    internal static void Register() => MaterialProperties.Register(RecipeMember, Read);
#pragma warning restore CA2255

    private static bool Read(Material material, JsonElement e)
    {
        // Anything but an object is turned down before the material is touched; true is returned
        // only once the texture is set.
        if (e.ValueKind != JsonValueKind.Object) return false;
        string name = material.name;
        var r = new Recipe("", new Color(0.98f, 0.76f, 0.2f), new Color(0.85f, 0.58f, 0.1f), new Color(0.7f, 0.45f, 0.05f));
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "text" when p.Value.ValueKind == JsonValueKind.String: r = r with { text = p.Value.GetString()! }; break;
                case "face": r = r with { face = MaterialRecipe.ReadColor(name, p, r.face) }; break;
                case "rim": r = r with { rim = MaterialRecipe.ReadColor(name, p, r.rim) }; break;
                case "ink": r = r with { ink = MaterialRecipe.ReadColor(name, p, r.ink) }; break;
                case "star" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False: r = r with { star = p.Value.GetBoolean() }; break;
                case "size" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int s): r = r with { size = s }; break;
                // Besides unknown names, a known name with the wrong kind of value fails its when
                // guard and lands here, leaving r as it was.
                default: MaterialRecipe.Bad(name, p); break;
            }
        }
        material.mainTexture = Paint(name + ".face", r);
        return true;
    }

    /// <summary>Raise it whenever the same recipe paints a different face, so cached faces are made again.</summary>
    private const int PainterVersion = 1;

    public static Texture2D Paint(string name, Recipe recipe)
    {
        // Bounds the memory and painting time a recipe can ask for: 0 or a negative size becomes
        // 32, and 5000 becomes 1024.
        int size = Math.Clamp(recipe.size, 32, 1024);
        var texture = new Texture2D(name, size, size);
        // A new recipe property that alters the picture must be added to this key, or two
        // different faces would share one. The font family is part of it because BoldTypeface can
        // fall back to another font, which draws different glyphs.
        string key = $"{recipe.text}\n{recipe.face.ToHex()}\n{recipe.rim.ToHex()}\n{recipe.ink.ToHex()}\n{recipe.star}\n{BoldTypeface().FamilyName}";
        PaintCache.Paint(texture, nameof(CoinFace), PainterVersion, System.Text.Encoding.UTF8.GetBytes(key), t => PaintInto(t, recipe));
        return texture;
    }

    private static void PaintInto(Texture2D target, Recipe recipe)
    {
        int size = target.width;
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            float c = size / 2f, r = size / 2f;
            // Fills the corners outside the disc too, with alpha forced to 1, so the texture stays
            // opaque even when a recipe colour is translucent.
            canvas.Clear(ToSk(recipe.rim.WithAlpha(1f)));
            using var paint = new SKPaint { IsAntialias = true };

            // Rim: bright where the light falls (top-left), dark opposite.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(size, size),
                [ToSk(Lighten(recipe.rim, 0.45f)), ToSk(recipe.rim), ToSk(Darken(recipe.rim, 0.45f))], null, SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, r, paint);

            // The sunken field inside the rim (0.84 of the radius, as the coin mesh's rim).
            float field = r * 0.84f;
            // Runs the opposite way to the rim's gradient, dark at the top-left and light at the
            // bottom-right, which is what makes the field look sunken.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(size, size),
                [ToSk(Darken(recipe.face, 0.25f)), ToSk(recipe.face), ToSk(Lighten(recipe.face, 0.2f))], null, SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, field, paint);
            // A soft glow centred up-left, at (89.6, 89.6) for size 256, that fades to nothing at
            // one field radius from there.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(c * 0.7f, c * 0.7f), field,
                [ToSk(Lighten(recipe.face, 0.3f).WithAlpha(0.5f)), ToSk(recipe.face.WithAlpha(0f))], null, SKShaderTileMode.Clamp);
            canvas.DrawCircle(c, c, field, paint);
            // While a shader is set it supplies the colour, so it must be cleared for the
            // paint.Color of the layers below to show.
            paint.Shader = null;

            // Embossing: a highlight up-left and a shadow down-right of the raised ink.
            using SKPath? star = recipe.star ? StarPath(c, c, field * 0.62f, field * 0.27f) : null;
            using var font = new SKFont(BoldTypeface(), FitTextSize(recipe.text, field));
            // Size 256 shifts the layers by about 2.7 pixels; sizes of 96 and below use one whole
            // pixel, so the relief does not vanish.
            float offset = Math.Max(1f, size / 96f);
            (float dx, float dy, Color col)[] layers =
            [
                (-offset, -offset, Lighten(recipe.face, 0.6f)),
                (offset, offset, Darken(recipe.ink, 0.5f)),
                (0, 0, recipe.ink),
            ];
            foreach ((float dx, float dy, Color col) in layers)
            {
                paint.Color = ToSk(col);
                canvas.Save();
                canvas.Translate(dx, dy);
                if (star is not null) canvas.DrawPath(star, paint);
                else if (recipe.text.Length > 0) DrawCentred(canvas, recipe.text, c, c, font, paint);
                canvas.Restore();
            }
        }
        // Runs after the canvas is disposed, so all drawing has reached the bitmap. CopyTo throws
        // if the target is shorter than the bitmap, which is why the bitmap takes its size from
        // the target.
        bitmap.GetPixelSpan().CopyTo(target.pixels);
    }

    private static float FitTextSize(string text, float field)
    {
        // Up to two characters get 1.1 times the field radius, and longer text shrinks with its
        // length: three characters get 0.73 and four 0.55. Empty text counts as one character.
        int n = Math.Max(1, text.Length);
        return field * Math.Min(1.1f, 2.2f / n);
    }

    private static void DrawCentred(SKCanvas canvas, string text, float cx, float cy, SKFont font, SKPaint paint)
    {
        float width = font.MeasureText(text, paint);
        SKFontMetrics m = font.Metrics;
        // Skia's Ascent is negative, as y grows downwards. With ascent -90 and descent 20 the
        // baseline lies 35 below cy, which centres the font's line height and not the ink of the
        // particular glyphs.
        float baseline = cy - (m.Ascent + m.Descent) / 2f;
        canvas.DrawText(text, cx - width / 2f, baseline, SKTextAlign.Left, font, paint);
    }

    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up, and turns 36 degrees a step. Even steps lie on
            // the outer radius and odd ones on the inner, giving five tips with one pointing up.
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float rad = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Looked up on first use and then kept for all later faces, so it must not be disposed after a
    /// painting.
    /// </summary>
    private static SKTypeface? _bold;

    private static SKTypeface BoldTypeface() =>
        _bold ??= SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright) ?? SKTypeface.Default;

    /// <summary>
    /// Blends only the colour: the alpha of c is put back after the blend.
    /// </summary>
    private static Color Lighten(Color c, float t) => Color.Lerp(c, Color.white, t).WithAlpha(c.a);

    private static Color Darken(Color c, float t) => Color.Lerp(c, Color.black, t).WithAlpha(c.a);

    private static SKColor ToSk(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    /// <summary>
    /// Clamping comes first so that an out-of-range channel cannot wrap in the cast: 1.2 gives 255
    /// and -0.1 gives 0.
    /// </summary>
    private static byte B(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);
}
