/*
 * Turns recipe JSON into pixels. Rasterise makes a clear bitmap and hands its canvas to Paint,
 * which asks Shape for one outline per layer and draws shadow, fill and stroke from that same
 * outline. CopyInto is a separate later step that moves a finished bitmap into a texture.
 * Fingerprint runs apart from painting but finds fonts through the same FontOf as AddText, so the
 * two must keep agreeing on which font a layer gets. The class keeps no state between calls;
 * values are read through small helpers that put a default in place of a missing or mistyped
 * entry.
 */
using System.Text.Json;
using SkiaSharp;

namespace Engine;

/// <summary>
/// Paints the layers of a sprite or texture recipe onto a canvas, in order. A layer is a shape —
/// "rect", "roundrect", "circle", "ring", "star", "polygon", "path" (SVG path data) or "text"
/// (glyphs of a game font) — with a "fill" (a colour, or a "linear" or "radial" gradient), an
/// optional "stroke" outline and an optional drop "shadow". Coordinates are pixels from the
/// top-left; a shape fills its "rect" [x, y, w, h] or the circle of "center" and "r" (the whole
/// image by default). A ring's "inner" is a radius in pixels, a star's a fraction of its outer
/// radius. A layer that cannot be read is logged and skipped.
/// </summary>
internal static class RecipePainter
{
    /// <summary>Raise it whenever the same recipe paints different pixels, so cached paintings are made again.</summary>
    public const int Version = 1;

    /// <summary>What a recipe's pixels depend on: its text and the font files its text layers are drawn with.</summary>
    public static byte[] Fingerprint(byte[] recipe, JsonElement root)
    {
        // Ordinal sorting and the set's uniqueness make the result independent of layer order,
        // repeated fonts and the machine's culture.
        var fonts = new SortedSet<string>(StringComparer.Ordinal);
        CollectFonts(root, fonts);
        var faces = new System.Text.StringBuilder();
        foreach (string fontPath in fonts)
        {
            // The sources of the font actually resolved go in, so installing or losing a font file
            // changes the bytes even though the recipe text stays the same.
            Font font = FontOf(fontPath.Length > 0 ? fontPath : null);
            faces.Append('\n').Append(fontPath).Append('=').AppendJoin(';', font.faceSources);
        }
        return [.. recipe, .. System.Text.Encoding.UTF8.GetBytes(faces.ToString())];
    }

    /// <summary>
    /// Walks the whole tree instead of only "layers", so a text shape counts at any depth. One that
    /// is never painted merely adds a font to the fingerprint.
    /// </summary>
    private static void CollectFonts(JsonElement e, SortedSet<string> fonts)
    {
        if (e.ValueKind == JsonValueKind.Array)
            foreach (JsonElement item in e.EnumerateArray()) CollectFonts(item, fonts);
        if (e.ValueKind != JsonValueKind.Object) return;
        // "" stands for the default font.
        if (Text(e, "shape") == "text") fonts.Add(Text(e, "font") ?? "");
        foreach (JsonProperty p in e.EnumerateObject()) CollectFonts(p.Value, fonts);
    }

    /// <summary>
    /// Never null: no path, no running runtime or a load that yields nothing all end at the
    /// fallback font. Resources are asked only while a runtime is current.
    /// </summary>
    private static Font FontOf(string? path) => (path is not null && Runtime.HasCurrent ? Resources.Load<Font>(path) : null) ?? Font.fallback;

    public static void Paint(SKCanvas canvas, JsonElement recipe, int width, int height, string where)
    {
        // A recipe without a "layers" array paints nothing and logs nothing.
        if (!recipe.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Array) return;
        foreach (JsonElement layer in layers.EnumerateArray())
        {
            using SKPath? path = Shape(layer, width, height, where);
            if (path is null) continue;
            float opacity = Number(layer, "opacity", 1f);
            // Drawn first so the layer's own fill and stroke cover it. It is cast by the filled
            // outline, so even a layer with only a stroke throws a solid shadow.
            if (layer.TryGetProperty("shadow", out JsonElement shadow)) DrawShadow(canvas, path, shadow, opacity);
            if (layer.TryGetProperty("fill", out JsonElement fill))
            {
                using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
                // A fill that is refused ends this layer, its stroke included; the next layer
                // still paints.
                if (!SetFill(paint, fill, width, height, where)) continue;
                paint.Color = paint.Color.WithAlpha((byte)(paint.Color.Alpha * Mathf.Clamp01(opacity)));
                if (paint.Shader is not null) paint.ColorFilter = Opacity(opacity);
                canvas.DrawPath(path, paint);
            }
            // The stroke is centred on the outline and comes after the fill: with width 4, two
            // pixels cover the fill's edge and two lie outside the shape.
            if (layer.TryGetProperty("stroke", out JsonElement stroke))
            {
                using var paint = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = Number(stroke, "width", 2f),
                    StrokeJoin = SKStrokeJoin.Round,
                    StrokeCap = SKStrokeCap.Round,
                    Color = ColorOf(stroke, "color", "#000000", where),
                };
                paint.Color = paint.Color.WithAlpha((byte)(paint.Color.Alpha * Mathf.Clamp01(opacity)));
                canvas.DrawPath(path, paint);
            }
        }
    }

    /// <summary>
    /// DstIn keeps the drawn colour and multiplies it by the filter's alpha: 0.5 becomes 127 of
    /// 255. At 1 or above no filter is needed.
    /// </summary>
    private static SKColorFilter? Opacity(float opacity) =>
        opacity >= 1f ? null : SKColorFilter.CreateBlendMode(new SKColor(255, 255, 255, (byte)(255 * Mathf.Clamp01(opacity))), SKBlendMode.DstIn);

    private static void DrawShadow(SKCanvas canvas, SKPath path, JsonElement shadow, float opacity)
    {
        float blur = Number(shadow, "blur", 4f);
        SKColor color = ColorOf(shadow, "color", "#00000080", "shadow");
        // Skia's blur takes a sigma, given here as half the recipe's blur: the default 4 becomes
        // 2. A blur of zero or less leaves a hard-edged shadow.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = color.WithAlpha((byte)(color.Alpha * Mathf.Clamp01(opacity))),
            MaskFilter = blur > 0f ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / 2f) : null,
        };
        // The offset must be undone before returning, or the fill, the stroke and later layers
        // would shift with the shadow.
        canvas.Save();
        canvas.Translate(Number(shadow, "dx", 0f), Number(shadow, "dy", 4f));
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>
    /// The caller owns and disposes the returned path. Null means the layer was logged and is to be
    /// skipped; a polygon with too few points instead comes back as an empty path, which draws
    /// nothing.
    /// </summary>
    private static SKPath? Shape(JsonElement layer, int width, int height, string where)
    {
        string shape = Text(layer, "shape") ?? "rect";
        SKRect box = Box(layer, width, height);
        var path = new SKPath();
        switch (shape)
        {
            case "rect":
                path.AddRect(box);
                break;
            case "roundrect":
                path.AddRoundRect(box, Number(layer, "radius", 8f), Number(layer, "radius", 8f));
                break;
            case "circle":
                path.AddCircle(box.MidX, box.MidY, Math.Min(box.Width, box.Height) / 2f);
                break;
            case "ring":
            {
                float outer = Math.Min(box.Width, box.Height) / 2f;
                // Even-odd filling turns the inner circle into a hole; under the default winding
                // rule two circles of the same direction would fill the whole disc. A box of 100
                // by 100 gives radii 50 and, by default, 35.
                path.FillType = SKPathFillType.EvenOdd;
                path.AddCircle(box.MidX, box.MidY, outer);
                path.AddCircle(box.MidX, box.MidY, Number(layer, "inner", outer * 0.7f));
                break;
            }
            case "star":
                AddStar(path, box, (int)Number(layer, "points", 5f), Number(layer, "inner", 0.45f), Number(layer, "rotation", 0f));
                break;
            case "polygon":
                AddPolygon(path, box, layer, where);
                break;
            case "path":
            {
                // Path data is used as canvas pixels: the layer's box neither moves nor scales it.
                SKPath? parsed = SKPath.ParseSvgPathData(Text(layer, "d") ?? "");
                if (parsed is null)
                {
                    Log.Error($"Recipe {where}: unreadable path data");
                    path.Dispose();
                    return null;
                }
                path.Dispose();
                return parsed;
            }
            case "text":
                AddText(path, layer, box, where);
                break;
            default:
                Log.Error($"Recipe {where}: unknown shape \"{shape}\"");
                path.Dispose();
                return null;
        }
        return path;
    }

    /// <summary>A star with n points inside the box; inner is the inner radius as a fraction of the outer.</summary>
    private static void AddStar(SKPath path, SKRect box, int points, float inner, float rotation)
    {
        // Fewer than three points are raised to three, which also keeps the division by points
        // below from meeting zero.
        points = Math.Max(3, points);
        float rx = box.Width / 2f, ry = box.Height / 2f;
        for (int i = 0; i < points * 2; i++)
        {
            float k = i % 2 == 0 ? 1f : inner;
            // Outer and inner corners alternate, half a point apart. Y runs down, so -90 degrees
            // puts the first tip at the top; with five points the next, inner corner is at -54.
            // Separate x and y radii stretch the star in an oblong box.
            float a = (rotation - 90f + 180f * i / points) * MathF.PI / 180f;
            var p = new SKPoint(box.MidX + MathF.Cos(a) * rx * k, box.MidY + MathF.Sin(a) * ry * k);
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
    }

    /// <summary>A regular polygon ("sides") in the box, or the listed "points" ([x, y] pairs).</summary>
    private static void AddPolygon(SKPath path, SKRect box, JsonElement layer, string where)
    {
        if (layer.TryGetProperty("points", out JsonElement pts) && pts.ValueKind == JsonValueKind.Array)
        {
            // Listed points are canvas pixels, so box and rotation play no part. An entry that is
            // not a pair becomes (0, 0) and still counts towards the three.
            SKPoint[] list = pts.EnumerateArray().Select(p => Point(p)).ToArray();
            if (list.Length < 3)
            {
                Log.Error($"Recipe {where}: a polygon needs three points");
                return;
            }
            path.AddPoly(list, close: true);
            return;
        }
        int sides = Math.Max(3, (int)Number(layer, "sides", 6f));
        float rotation = Number(layer, "rotation", 0f);
        for (int i = 0; i < sides; i++)
        {
            // The first corner is at the top, as with a star; six sides then step by 60 degrees.
            float a = (rotation - 90f + 360f * i / sides) * MathF.PI / 180f;
            var p = new SKPoint(box.MidX + MathF.Cos(a) * box.Width / 2f, box.MidY + MathF.Sin(a) * box.Height / 2f);
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
    }

    /// <summary>The outlines of a line of text, centred in the box, drawn with the named font or the default one (per-glyph fallback included).</summary>
    private static void AddText(SKPath path, JsonElement layer, SKRect box, string where)
    {
        string text = Text(layer, "text") ?? "";
        Font font = FontOf(Text(layer, "font"));
        float size = Number(layer, "size", box.Height * 0.7f);
        var glyphs = new List<(SKPath outline, float advance)>();
        float total = 0f;
        // Runes join surrogate pairs, so a character beyond the basic plane is resolved as one
        // codepoint.
        foreach (System.Text.Rune rune in text.EnumerateRunes())
        {
            (FontFace face, ushort id) = font.Resolve(rune.Value);
            using var skFont = new SKFont(face.typeface, size) { Hinting = SKFontHinting.None, Subpixel = true };
            // The advance comes from the face's reference measure: 0.6 at size 50 moves the pen 30
            // pixels. There is no kerning between glyphs.
            float advance = face.Advance(id) * size;
            // A glyph without an outline gets an empty path, so its advance still takes up room in
            // the line.
            glyphs.Add((skFont.GetGlyphPath(id) ?? new SKPath(), advance));
            total += advance;
        }
        // The primary face sets the line's height even when other faces supply glyphs. With ascent
        // 0.9, descent 0.3 and size 50 the baseline lies 15 below the middle, leaving 30 pixels of
        // ascent-to-descent band on either side.
        FontFace metrics = font.primary;
        float x = box.MidX - total / 2f;
        // Centre the cap-height band vertically.
        float baseline = box.MidY + (metrics.ascent - metrics.descent) * size / 2f;
        foreach ((SKPath outline, float advance) in glyphs)
        {
            path.AddPath(outline, x, baseline);
            outline.Dispose();
            x += advance;
        }
        if (glyphs.Count == 0) Log.Warning($"Recipe {where}: empty text layer");
    }

    /// <summary>
    /// Returns false, after logging, when an object holds neither gradient; "linear" wins when both
    /// are there. Gradient coordinates are canvas pixels and default to the whole image, not to the
    /// layer's box.
    /// </summary>
    private static bool SetFill(SKPaint paint, JsonElement fill, int width, int height, string where)
    {
        if (fill.ValueKind == JsonValueKind.String)
        {
            paint.Color = ParseColor(fill.GetString(), where);
            return true;
        }
        if (fill.TryGetProperty("linear", out JsonElement lin))
        {
            SKPoint from = lin.TryGetProperty("from", out JsonElement f) ? Point(f) : new SKPoint(0, 0);
            SKPoint to = lin.TryGetProperty("to", out JsonElement t) ? Point(t) : new SKPoint(0, height);
            paint.Shader = SKShader.CreateLinearGradient(from, to, Colors(lin, where), Stops(lin), SKShaderTileMode.Clamp);
            return true;
        }
        if (fill.TryGetProperty("radial", out JsonElement rad))
        {
            SKPoint c = rad.TryGetProperty("center", out JsonElement ce) ? Point(ce) : new SKPoint(width / 2f, height / 2f);
            float r = Number(rad, "radius", Math.Min(width, height) / 2f);
            // A zero or negative radius is raised to a tiny positive one, so the gradient stays
            // valid.
            paint.Shader = SKShader.CreateRadialGradient(c, Math.Max(0.01f, r), Colors(rad, where), Stops(rad), SKShaderTileMode.Clamp);
            return true;
        }
        Log.Error($"Recipe {where}: a fill is a colour, a linear or a radial gradient");
        return false;
    }

    private static SKColor[] Colors(JsonElement gradient, string where) =>
        gradient.TryGetProperty("colors", out JsonElement cs) && cs.ValueKind == JsonValueKind.Array
            ? cs.EnumerateArray().Select(c => ParseColor(c.GetString(), where)).ToArray()
            : [SKColors.White, SKColors.Black];

    /// <summary>
    /// Null lets Skia space the colours evenly; when stops are given, there must be as many as
    /// colours.
    /// </summary>
    private static float[]? Stops(JsonElement gradient) =>
        gradient.TryGetProperty("stops", out JsonElement st) && st.ValueKind == JsonValueKind.Array
            ? st.EnumerateArray().Select(s => s.GetSingle()).ToArray()
            : null;

    /// <summary>The layer's "rect" [x, y, w, h] or, for round shapes, "center" [x, y] with "r"; the whole image otherwise.</summary>
    private static SKRect Box(JsonElement layer, int width, int height)
    {
        // A "rect" without exactly four entries is passed over, and "center" or the whole image is
        // used.
        if (layer.TryGetProperty("rect", out JsonElement r) && r.ValueKind == JsonValueKind.Array && r.GetArrayLength() == 4)
        {
            float[] v = r.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            return SKRect.Create(v[0], v[1], v[2], v[3]);
        }
        if (layer.TryGetProperty("center", out JsonElement c))
        {
            SKPoint p = Point(c);
            float radius = Number(layer, "r", Math.Min(width, height) / 2f);
            // Center (50, 50) with r 20 gives a box from 30 to 70 both ways, so any shape can be
            // placed by its circle.
            return new SKRect(p.X - radius, p.Y - radius, p.X + radius, p.Y + radius);
        }
        return SKRect.Create(0, 0, width, height);
    }

    private static SKPoint Point(JsonElement e) =>
        e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 ? new SKPoint(e[0].GetSingle(), e[1].GetSingle()) : SKPoint.Empty;

    /// <summary>
    /// The kind is checked before reading, so a quoted number such as "12" gives the fallback
    /// instead of throwing.
    /// </summary>
    internal static float Number(JsonElement e, string name, float fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    internal static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static SKColor ColorOf(JsonElement e, string name, string fallback, string where) => ParseColor(Text(e, name) ?? fallback, where);

    internal static SKColor ParseColor(string? text, string where)
    {
        if (Color.TryParseHex(text, out Color c)) return new SKColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Log.Error($"Recipe {where}: \"{text}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        // Painting goes on in a glaring colour, so a mistyped one shows in the image as well as in
        // the log.
        return SKColors.Magenta;
    }

    /// <summary>
    /// Clamping comes before the cast, which would otherwise wrap out-of-range values.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);

    /// <summary>Copies a premultiplied Skia bitmap into straight-alpha RGBA bytes at (x, y) of a texture.</summary>
    internal static void CopyInto(SKBitmap bitmap, Texture2D target, int x, int y)
    {
        // Expects four bytes per pixel in RGBA order, and a target with room for the bitmap at (x,
        // y): a row too wide would run on into the next one.
        ReadOnlySpan<byte> src = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < bitmap.Height; row++)
            for (int col = 0; col < bitmap.Width; col++)
            {
                // Source rows are stepped by the bitmap's own stride, which may be longer than its
                // visible pixels.
                int s = row * rowBytes + col * 4;
                int d = ((y + row) * target.width + x + col) * 4;
                byte a = src[s + 3];
                target.pixels[d + 3] = a;
                // A clear pixel has no colour to recover, and dividing by its alpha would throw.
                if (a == 0)
                {
                    target.pixels[d] = target.pixels[d + 1] = target.pixels[d + 2] = 0;
                    continue;
                }
                // Undoes the premultiplication: 64 at alpha 128 becomes 127. The cap stops a
                // colour slightly above its alpha from wrapping in the cast.
                target.pixels[d] = (byte)Math.Min(255, src[s] * 255 / a);
                target.pixels[d + 1] = (byte)Math.Min(255, src[s + 1] * 255 / a);
                target.pixels[d + 2] = (byte)Math.Min(255, src[s + 2] * 255 / a);
            }
    }

    /// <summary>Rasterises a recipe into a premultiplied RGBA bitmap.</summary>
    internal static SKBitmap Rasterise(JsonElement recipe, int width, int height, string where)
    {
        // The caller owns the returned bitmap and must dispose it.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Paint(canvas, recipe, width, height, where);
        canvas.Flush();
        return bitmap;
    }
}
