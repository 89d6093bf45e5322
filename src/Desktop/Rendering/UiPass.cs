using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the finished 3D pass, quad by quad in its order:
/// premultiplied alpha blending, the quad's scissor rectangle, grey quads through their own
/// shader. Textures come from shared pages where they fit, so a run of quads between scissor
/// and shader changes is one draw call; quads that leave no pixel are skipped. Draw-list corners are screen pixels from the bottom-left; Raylib's 2D space counts
/// rows from the top, so y is flipped here and nowhere else. Scissor rectangles stay
/// bottom-left, as OpenGL wants them.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(vec3(dot(c.rgb, vec3(0.299, 0.587, 0.114))), c.a);
        }
        """;

    private readonly UiTexturePages _pages = new();
    private readonly GpuTextures _textures = new(premultiplied: true);
    private readonly Shader _grey = Raylib.LoadShaderFromMemory(null, GreyFragment);

    public int textureUploads => _pages.uploads + _textures.uploads;

    /// <summary>Sends the texture where a quad over the whole of it would find it: on a shared page when it fits, else on its own.</summary>
    public void Prepare(Engine.Texture2D texture)
    {
        if (_pages.Find(texture) is null) _textures.Get(texture);
    }

    /// <summary>Sends what the list's quads draw with and has changed since it was last sent, so that drawing the list sends nothing.</summary>
    public void Upload(UIDrawList list)
    {
        // Indexed: a foreach over the read-only list boxes its enumerator and the quad it holds, every frame.
        IReadOnlyList<UIQuad> quads = list.quads;
        for (int i = 0; i < quads.Count; i++)
        {
            UIQuad q = quads[i];
            if (LeavesPixels(q)) Region(q);
        }
    }

    public void Draw(UIDrawList list, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Mirrored transforms and cut radial pieces may wind either way.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool grey = false, scissored = false;
        Engine.Rect scissor = default;
        IReadOnlyList<UIQuad> quads = list.quads;
        for (int i = 0; i < quads.Count; i++)
        {
            UIQuad q = quads[i];
            if (!LeavesPixels(q)) continue;
            if (q.grayscale != grey)
            {
                grey = q.grayscale;
                if (grey) Raylib.BeginShaderMode(_grey);
                else Raylib.EndShaderMode();
            }
            if (q.hasScissor != scissored || (q.hasScissor && q.scissor != scissor))
            {
                Rlgl.DrawRenderBatchActive();
                scissored = q.hasScissor;
                scissor = q.scissor;
                if (scissored) SetScissor(scissor);
                else Rlgl.DisableScissorTest();
            }
            DrawQuad(q, Region(q), screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        if (grey) Raylib.EndShaderMode();
        if (scissored) Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// False for a quad that cannot change a pixel: fully transparent (premultiplied, it adds
    /// nothing), clipped by an empty scissor, or wholly outside its scissor's pixels.
    /// </summary>
    internal static bool LeavesPixels(in UIQuad q)
    {
        if (q.color.a <= 0f) return false;
        if (!q.hasScissor) return true;
        if (q.scissor.width <= 0f || q.scissor.height <= 0f) return false;
        (int x0, int y0, int x1, int y1) = ScissorPixels(q.scissor);
        float minX = MathF.Min(MathF.Min(q.p0.X, q.p1.X), MathF.Min(q.p2.X, q.p3.X));
        float maxX = MathF.Max(MathF.Max(q.p0.X, q.p1.X), MathF.Max(q.p2.X, q.p3.X));
        float minY = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y));
        float maxY = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y));
        return maxX > x0 && minX < x1 && maxY > y0 && minY < y1;
    }

    /// <summary>The scissor widened to whole pixels: left, bottom, right, top (exclusive).</summary>
    private static (int x0, int y0, int x1, int y1) ScissorPixels(Engine.Rect r) =>
        ((int)MathF.Floor(r.xMin), (int)MathF.Floor(r.yMin), (int)MathF.Ceiling(r.xMax), (int)MathF.Ceiling(r.yMax));

    private static void SetScissor(Engine.Rect r)
    {
        (int x0, int y0, int x1, int y1) = ScissorPixels(r);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The quad's texture on a shared page, or on its own when it is not packed or the quad
    /// repeats it (coordinates beyond 0..1 wrap only on a texture of its own).
    /// </summary>
    private UiTextureRegion Region(in UIQuad q)
    {
        if (q.texture is null) return _pages.white;
        if (WithinTexture(q) && _pages.Find(q.texture) is { } packed) return packed;
        return UiTextureRegion.Whole(_textures.Get(q.texture).Id);
    }

    private static bool WithinTexture(in UIQuad q) => Unit(q.uv0) && Unit(q.uv1) && Unit(q.uv2) && Unit(q.uv3);

    private static bool Unit(Vector2 uv) => uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f;

    private static void DrawQuad(in UIQuad q, in UiTextureRegion region, int screenHeight)
    {
        float a = Math.Clamp(q.color.a, 0f, 1f);
        byte r = RaylibSpace.Byte(q.color.r * a), g = RaylibSpace.Byte(q.color.g * a), b = RaylibSpace.Byte(q.color.b * a), alpha = RaylibSpace.Byte(a);
        // A full batch is drawn and a new one starts on the default texture, so bind after the check.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(region.id);
        // Raylib splits a quad into (p0, p1, p2) and (p0, p2, p3): the triangles the list means.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, alpha);
        Vertex(q.p0, region.Map(q.uv0), screenHeight);
        Vertex(q.p1, region.Map(q.uv1), screenHeight);
        Vertex(q.p2, region.Map(q.uv2), screenHeight);
        Vertex(q.p3, region.Map(q.uv3), screenHeight);
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Vector2 uv, int screenHeight)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    public void Dispose()
    {
        _pages.Dispose();
        _textures.Dispose();
        Raylib.UnloadShader(_grey);
    }
}
