using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One shader for every mesh: instanced transforms, a directional light with ambient light, a
/// soft specular highlight, texture × material colour × vertex colour, and emission.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform float gloss;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -lightDir;
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + normalize(viewPos - fragPosition));
                float specular = diffuse > 0.0 ? gloss * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * gloss) : 0.0;
                rgb = base.rgb * (ambient + lightColor * diffuse) + lightColor * specular;
            }
            finalColor = vec4(rgb + emission.rgb * emission.a, base.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _emission, _gloss, _unlit;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _gloss = Raylib.GetShaderLocation(shader, "gloss");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
    }

    public Shader shader { get; }

    /// <summary>The scene's light for this camera, all in Raylib space; <paramref name="lightDirection"/> is where the light travels.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Engine.Material m)
    {
        Raylib.SetShaderValue(shader, _emission, new Vector4(m.emission.r, m.emission.g, m.emission.b, m.emission.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _gloss, m.glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _unlit, m.shading == Engine.ShadingMode.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
