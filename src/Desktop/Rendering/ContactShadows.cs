using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Soft dark blobs on the shadow floor under every renderer that casts a shadow, sized by its
/// footprint and fading as it rises, so pieces and stacks sit on the table and a falling piece's
/// shadow grows as it lands. Round meshes get round blobs, the others soft rectangles; each kind
/// is one instanced draw.
/// </summary>
internal sealed class ContactShadows : IDisposable
{
    // Each blob is one instance of a flat unit square. Its transform carries the blob, not a
    // pose: the x and z scales are the blob's size, the y scale its darkness and the y offset the
    // width of its soft edge; the floor's height comes as a uniform.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float floorY;
        out vec2 fragLocal;
        flat out vec2 fragHalf;
        flat out float fragStrength;
        flat out float fragEdge;
        void main()
        {
            fragHalf = 0.5 * vec2(length(instanceTransform[0].xyz), length(instanceTransform[2].xyz));
            fragLocal = vertexPosition.xz * 2.0 * fragHalf;
            fragStrength = length(instanceTransform[1].xyz);
            fragEdge = instanceTransform[3].y;
            vec3 centre = instanceTransform[3].xyz;
            gl_Position = mvp * vec4(centre.x + fragLocal.x, floorY, centre.z + fragLocal.y, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragLocal;
        flat in vec2 fragHalf;
        flat in float fragStrength;
        flat in float fragEdge;
        uniform float roundBlob;
        out vec4 finalColor;
        void main()
        {
            float outside;
            if (roundBlob > 0.5)
            {
                float r = min(fragHalf.x, fragHalf.y);
                outside = length(fragLocal * (r / fragHalf)) - (r - fragEdge);
            }
            else outside = length(max(abs(fragLocal) - (fragHalf - fragEdge), 0.0));
            float t = clamp(outside / fragEdge, 0.0, 1.0);
            finalColor = vec4(0.01, 0.0, 0.03, fragStrength * (1.0 - t * t * (3.0 - 2.0 * t)));
        }
        """;

    /// <summary>How dark a blob is right under a piece that touches the floor.</summary>
    private const float Darkness = 0.62f;
    /// <summary>Height above the floor at which a blob has faded out.</summary>
    private const float FadeHeight = 1.4f;
    /// <summary>Lift off the floor, so the blob never fights the floor for depth.</summary>
    private const float Lift = 0.004f;

    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly int _floorY, _round;
    private readonly GpuMeshes _meshes = new();
    private readonly MeshData _quad = Quad();
    private Matrix4x4[] _roundBlobs = new Matrix4x4[64];
    private Matrix4x4[] _squareBlobs = new Matrix4x4[8];
    private int _roundCount, _squareCount;
    private float _top;

    public ContactShadows()
    {
        _shader = LitShader.LoadInstanced(Vertex, Fragment);
        _floorY = Raylib.GetShaderLocation(_shader, "floorY");
        _round = Raylib.GetShaderLocation(_shader, "roundBlob");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Blobs drawn in the last frame (tests and the bench).</summary>
    public int count => _roundCount + _squareCount;

    /// <summary>Places this frame's blobs; none when the world has no shadow floor.</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, int cullingMask, Bounds? floor)
    {
        _roundCount = _squareCount = 0;
        if (floor is not { } f) return;
        float top = _top = f.max.Y;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!r.castShadows || (cullingMask & (1 << r.layer)) == 0) continue;
            Bounds b = r.bounds;
            float height = b.min.Y - top;
            if (b.max.Y < top || height > FadeHeight) continue;
            if (b.center.X < f.min.X || b.center.X > f.max.X || b.center.Z < f.min.Z || b.center.Z > f.max.Z) continue;
            float rise = Math.Max(0f, height);
            float strength = Darkness * (1f - rise / FadeHeight);
            // Full darkness under the footprint, fading over a soft edge outside it: a third of the
            // narrow side (at most 0.2), widening as the caster rises.
            float edge = Math.Min(0.35f * Math.Min(b.size.X, b.size.Z), 0.2f) + 0.3f * rise;
            var scale = new Vector3(b.size.X + 2f * edge, strength, b.size.Z + 2f * edge);
            Matrix4x4 m = RaylibSpace.Model(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(b.center.X, edge, b.center.Z));
            if (MeshLibrary.IsRound(r.mesh)) Add(ref _roundBlobs, ref _roundCount, m);
            else Add(ref _squareBlobs, ref _squareCount, m);
        }
    }

    /// <summary>
    /// Adds a small blob of each kind where none was collected, for a draw whose pixels do not
    /// matter: the driver compiles both kinds' draws before a frame of the table needs them.
    /// </summary>
    public void AddSamples()
    {
        Matrix4x4 small = RaylibSpace.Model(Matrix4x4.CreateScale(0.1f));
        if (_roundCount == 0) Add(ref _roundBlobs, ref _roundCount, small);
        if (_squareCount == 0) Add(ref _squareBlobs, ref _squareCount, small);
    }

    private static void Add(ref Matrix4x4[] list, ref int count, Matrix4x4 m)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = m;
    }

    /// <summary>Draws the blobs over what is drawn so far, reading depth but not writing it.</summary>
    public void Draw()
    {
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.SetShaderValue(_shader, _floorY, _top + Lift, ShaderUniformDataType.Float);
        DrawKind(true, _roundBlobs, _roundCount);
        DrawKind(false, _squareBlobs, _squareCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawKind(bool round, Matrix4x4[] blobs, int n)
    {
        if (n == 0) return;
        Raylib.SetShaderValue(_shader, _round, round ? 1f : 0f, ShaderUniformDataType.Float);
        fixed (Matrix4x4* transforms = blobs)
            Raylib.DrawMeshInstanced(_meshes.Get(_quad), _material, transforms, n);
    }

    /// <summary>A 1 × 1 square lying flat, facing up.</summary>
    private static MeshData Quad() => new(
        [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
        [Engine.Color.white, Engine.Color.white, Engine.Color.white, Engine.Color.white],
        [0, 1, 2, 0, 2, 3]);

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
