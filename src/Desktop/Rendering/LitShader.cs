/*
 * Compiles one GLSL program, remembers where its uniforms live and pushes values into them. The
 * constructor must run with the window's GL context current, and it looks up the locations once.
 * SetScene then supplies what a whole camera pass shares, and SetSurface what one batch of
 * instances shares. Uniforms keep their last value inside the program, so SetSurface has to come
 * before each batch's draw or the batch takes the previous material's look. The static
 * LoadInstanced touches no instance state.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One shader for every mesh: instanced transforms, a directional light with ambient light, a
/// soft specular highlight, texture × material colour × vertex colour, and emission. With the
/// effects on, surfaces also mirror the cabinet around them (a lit canopy and a band of bulbs that
/// chases round, so metal catches a moving highlight), metal takes its colour from what it
/// mirrors, glossy and see-through surfaces reflect at grazing angles, textures with relief are
/// embossed and round edges can be reeded.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Here mvp carries only view and projection, because the model part arrives per instance.
    /// Normals go through the inverse transpose to stay perpendicular under uneven scaling: with
    /// scale (2, 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0). They leave unnormalised, and the
    /// fragment stage restores their length. The instance matrix must therefore be invertible.
    /// </summary>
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
        out vec3 fragLocal;
        out vec3 fragAround;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragLocal = vertexPosition;
            // The direction round the mesh's axis, for ridges across an edge.
            fragAround = mat3(instanceTransform) * vec3(-vertexPosition.z, 0.0, vertexPosition.x);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Unlit surfaces skip all shading and get only emission on top. The specular exponent runs
    /// from 8 at gloss 0 to 64 at gloss 1. The bulb band falls to half strength 0.11 either side of
    /// r.y = 0.68. Reeding expects a mesh about one unit across and one high: flat ends (|y| above
    /// 0.499) and points within radius 0.47 keep their normal. At a full grazing angle with gloss
    /// 1, alpha 0.2 rises to 0.2 + 0.8 * 0.7 = 0.76.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLocal;
        in vec3 fragAround;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform float gloss;
        uniform float unlit;
        uniform float metallic;
        uniform float relief;
        uniform float reeds;
        uniform float effects;
        uniform float time;
        out vec4 finalColor;

        // What a shiny surface mirrors: a dark cabinet below, a lit canopy above, a ring of warm
        // bulbs chasing round at the height a flat piece on the table sees, and the roof's white strip light.
        vec3 environment(vec3 r)
        {
            vec3 c = mix(vec3(0.10, 0.08, 0.18), vec3(0.6, 0.58, 0.72), smoothstep(-0.3, 0.9, r.y));
            float d = (r.y - 0.68) * 9.0;
            float band = 1.0 / (1.0 + d * d * d * d);
            float bulb = 0.5 + 0.5 * sin((r.z * 2.5 + r.x) * 9.0 - time * 4.0);
            bulb *= bulb;
            c += vec3(1.0, 0.85, 0.6) * band * (0.3 + 0.7 * bulb * bulb);
            c += vec3(0.6) * smoothstep(0.88, 0.98, r.y);
            return c;
        }

        // The texture's light parts raised and its dark parts sunk, from the screen-space slopes of its brightness.
        vec3 emboss(vec3 n, float height)
        {
            vec3 dpx = dFdx(fragPosition), dpy = dFdy(fragPosition);
            float dhx = dFdx(height), dhy = dFdy(height);
            vec3 r1 = cross(dpy, n), r2 = cross(n, dpx);
            float det = dot(dpx, r1);
            vec3 slope = sign(det) * (dhx * r1 + dhy * r2);
            return normalize(abs(det) * n - slope);
        }

        vec3 reeded(vec3 n)
        {
            if (abs(fragLocal.y) > 0.499 || length(fragLocal.xz) < 0.47 || dot(fragAround, fragAround) < 1e-10) return n;
            float a = atan(fragLocal.z, fragLocal.x) * reeds;
            // Ridges finer than a pixel blur into a plain edge instead of shimmering.
            float fade = clamp(2.0 - fwidth(a) * 0.6, 0.0, 1.0);
            return normalize(n + normalize(fragAround) * 0.7 * sin(a) * fade);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            float alpha = base.a;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                if (effects > 0.5)
                {
                    if (relief > 0.0) n = emboss(n, dot(texel.rgb, vec3(0.3, 0.59, 0.11)) * relief * 0.004);
                    if (reeds > 0.0) n = reeded(n);
                }
                vec3 l = -lightDir;
                float diffuse = max(dot(n, l), 0.0);
                vec3 h = normalize(l + v);
                float specular = diffuse > 0.0 ? gloss * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * gloss) : 0.0;
                vec3 shine = lightColor * specular;
                rgb = base.rgb * (ambient + lightColor * diffuse);
                if (effects > 0.5)
                {
                    vec3 around = environment(reflect(-v, n));
                    float grazing = pow(1.0 - max(dot(n, v), 0.0), 4.0);
                    vec3 metal = base.rgb * (ambient * 0.3 + lightColor * diffuse * 0.35 + around);
                    rgb = mix(rgb, metal, metallic) + around * grazing * gloss * 0.45 * (1.0 - metallic);
                    shine *= mix(vec3(1.0), base.rgb, metallic * 0.5);
                    alpha = base.a + (1.0 - base.a) * grazing * gloss * 0.7;
                }
                rgb += shine;
            }
            finalColor = vec4(rgb + emission.rgb * emission.a, alpha);
        }
        """;

    /// <summary>
    /// Locations belong to this one program. A name that is misspelt, or a uniform the GLSL
    /// compiler dropped as unused, yields -1, and setting it then does nothing and raises no error.
    /// </summary>
    private readonly int _lightDir, _lightColor, _ambient, _viewPos, _emission, _gloss, _unlit, _metallic, _relief, _reeds, _effects, _time;

    public LitShader()
    {
        // Raylib finds mvp, texture0 and colDiffuse by their default names while loading, so only
        // the shader's own uniforms are looked up below.
        shader = LoadInstanced(Vertex, Fragment);
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _gloss = Raylib.GetShaderLocation(shader, "gloss");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _metallic = Raylib.GetShaderLocation(shader, "metallic");
        _relief = Raylib.GetShaderLocation(shader, "relief");
        _reeds = Raylib.GetShaderLocation(shader, "reeds");
        _effects = Raylib.GetShaderLocation(shader, "effects");
        _time = Raylib.GetShaderLocation(shader, "time");
    }

    /// <summary>
    /// Owned here. SceneRenderer's material holds a copy of this struct that refers to the same GL
    /// program, which is how values set here reach its draws.
    /// </summary>
    public Shader shader { get; }

    /// <summary>A shader whose per-instance model matrix is the attribute "instanceTransform".</summary>
    public static Shader LoadInstanced(string vertex, string fragment)
    {
        Shader loaded = Raylib.LoadShaderFromMemory(vertex, fragment);
        unsafe
        {
            // DrawMeshInstanced takes the matrix attribute's location from this slot. Locs is a
            // pointer, so the write also holds for the returned copy.
            loaded.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(loaded, "instanceTransform");
        }
        return loaded;
    }

    /// <summary>The scene's light for this camera, all in Raylib space; <paramref name="lightDirection"/> is where the light travels.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, bool effects = false, float time = 0f)
    {
        // The shader uses the direction as a unit vector. It must not have zero length, since
        // normalising that gives NaN; the renderer passes straight down when there is no sun.
        Raylib.SetShaderValue(shader, _lightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        // Must be in the same z-negated space as the instance matrices, or highlights and
        // reflections land in the wrong place.
        Raylib.SetShaderValue(shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        // A float flag, tested against 0.5 in the shader. At 0, metallic, relief, reeds and time
        // have no influence.
        Raylib.SetShaderValue(shader, _effects, effects ? 1f : 0f, ShaderUniformDataType.Float);
        // Seconds advance the bulb phase by 4 radians each, so the pattern repeats about every
        // 1.57 s.
        Raylib.SetShaderValue(shader, _time, time, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Colour and texture are not set here; they travel in the Raylib material's albedo map.
    /// </summary>
    public void SetSurface(Engine.Material m)
    {
        // Alpha is the strength: (1, 0.5, 0, 0.5) adds (0.5, 0.25, 0) after lighting.
        Raylib.SetShaderValue(shader, _emission, new Vector4(m.emission.r, m.emission.g, m.emission.b, m.emission.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _gloss, m.glossiness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _unlit, m.shading == Engine.ShadingMode.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _metallic, m.metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _relief, m.relief, ShaderUniformDataType.Float);
        // The number of ridges round the edge: 100 puts one every 3.6 degrees. A whole number lets
        // the wave meet itself where the angle jumps from π to -π.
        Raylib.SetShaderValue(shader, _reeds, (float)m.reeds, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Ends the program for the material's copy too, so nothing may draw with it afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(shader);
}
