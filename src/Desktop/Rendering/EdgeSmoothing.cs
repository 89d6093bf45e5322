using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Anti-aliasing of the 3D scene as one pass over the finished picture: the scene is drawn into
/// an off-screen picture, then copied to the window blending each pixel along the edge that runs
/// through it, found from the brightness of its neighbours. Coin rims and table edges get
/// in-between colours instead of stair steps, at a fraction of what multisampling costs a
/// software renderer.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            vec4 centre = texture(texture0, fragTexCoord);
            vec3 m = centre.rgb;
            // What the cameras drew covers the window; where none drew, what lies beneath shows.
            float cover = centre.a > 0.0 ? 1.0 : 0.0;
            float lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se), lm = luma(m);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, cover); return; }
            // Across the brightness slope is along the edge.
            vec2 along = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord - along / 6.0).rgb + texture(texture0, fragTexCoord + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, fragTexCoord - along * 0.5).rgb + texture(texture0, fragTexCoord + along * 0.5).rgb);
            float lfar = luma(far);
            finalColor = vec4(lfar < lo || lfar > hi ? near : far, cover);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private int _width, _height;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>From here on the scene is drawn off screen, into a picture the size of the window.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height) = (width, height);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
    }

    /// <summary>Copies the smoothed picture onto the window, leaving what is there where no camera drew.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / _width, 1f / _height), ShaderUniformDataType.Vec2);
        // Render textures are upside down.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _width, _height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
