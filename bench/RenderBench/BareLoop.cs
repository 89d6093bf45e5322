/*
 * Batches the scene's mesh renderers once, in the constructor, and redraws that frozen list on
 * each call to Frame. Renderers added, moved or recoloured afterwards, and later camera moves, do
 * not reach it; only the sun's direction is read anew. Dispose frees the GPU objects, so it has to
 * run while the window is still open.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace RenderBench;

/// <summary>
/// The yardstick: the same meshes, shader, materials and transforms drawn by hand, one instanced
/// draw per mesh and material, with nothing of the scene in between and none of the effects.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private sealed record Group(Mesh mesh, Engine.Material surface, Raylib_cs.Texture2D texture, Raylib_cs.Color color, Matrix4x4[] transforms);

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;
    private readonly List<Group> _groups = new();
    private readonly Camera3D _camera;
    private readonly Vector3 _eye;

    public BareLoop(IReadOnlyList<MeshRenderer> renderers, Engine.Camera cam)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.shader;
        unsafe
        {
            // The default material's own albedo texture stands in for materials without one; it is
            // read here because Frame overwrites that slot.
            _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
        _eye = RaylibSpace.Point(cam.transform.position);
        var batches = new MeshBatches();
        batches.Collect(renderers, cam.cullingMask, cam.transform.position);
        // Opaque batches come first, so transparent ones blend over what is already drawn.
        foreach (MeshBatches.Batch b in batches.opaque.Concat(batches.transparent))
        {
            Engine.Material m = b.material;
            // The slice copies just the filled part of the batch's array, because Frame passes the
            // array's length as the instance count.
            _groups.Add(new Group(_meshes.Get(b.mesh), m, m.mainTexture is null ? _white : _textures.Get(m.mainTexture), RaylibSpace.Color(m.color), b.transforms[..b.count]));
        }
        _camera = new Camera3D(_eye, _eye + RaylibSpace.Point(cam.transform.forward), RaylibSpace.Point(cam.transform.up), cam.fieldOfView, CameraProjection.Perspective);
    }

    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.BeginMode3D(_camera);
        // Needs a sun in the current render world.
        _shader.SetScene(RaylibSpace.Point(RenderWorld.current.sun!.transform.forward), Vector3.One, new Vector3(0.3f), _eye);
        foreach (Group g in _groups)
        {
            // The groups share one material, so its albedo slot is rewritten before each draw.
            MaterialMap* map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Texture = g.texture;
            map->Color = g.color;
            _shader.SetSurface(g.surface);
            Raylib.DrawMeshInstanced(g.mesh, _material, g.transforms, g.transforms.Length);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
