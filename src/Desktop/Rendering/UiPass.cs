using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the interface's draw list over the finished 3D pass, quad by quad in its order:
/// premultiplied alpha blending, the quad's scissor rectangle, grey quads through their own
/// shader. Draw-list corners are screen pixels from the bottom-left; Raylib's 2D space counts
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

    private readonly GpuTextures _textures = new(premultiplied: true);
    private readonly Shader _grey = Raylib.LoadShaderFromMemory(null, GreyFragment);

    public int textureUploads => _textures.uploads;

    public void Draw(UIDrawList list, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Mirrored transforms and cut radial pieces may wind either way.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool grey = false, scissored = false;
        Engine.Rect scissor = default;
        foreach (UIQuad q in list.quads)
        {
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
            if (scissored && (scissor.width <= 0f || scissor.height <= 0f)) continue;
            DrawQuad(q, screenHeight);
        }
        Rlgl.DrawRenderBatchActive();
        if (grey) Raylib.EndShaderMode();
        if (scissored) Rlgl.DisableScissorTest();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetScissor(Engine.Rect r)
    {
        int x0 = (int)MathF.Floor(r.xMin), y0 = (int)MathF.Floor(r.yMin);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuad(in UIQuad q, int screenHeight)
    {
        uint texture = q.texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(q.texture).Id;
        float a = Math.Clamp(q.color.a, 0f, 1f);
        byte r = RaylibSpace.Byte(q.color.r * a), g = RaylibSpace.Byte(q.color.g * a), b = RaylibSpace.Byte(q.color.b * a), alpha = RaylibSpace.Byte(a);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        // Raylib splits a quad into (p0, p1, p2) and (p0, p2, p3): the triangles the list means.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, alpha);
        Vertex(q.p0, q.uv0, screenHeight);
        Vertex(q.p1, q.uv1, screenHeight);
        Vertex(q.p2, q.uv2, screenHeight);
        Vertex(q.p3, q.uv3, screenHeight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv, int screenHeight)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }

    public void Dispose()
    {
        _textures.Dispose();
        Raylib.UnloadShader(_grey);
    }
}
