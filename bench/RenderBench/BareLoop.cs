using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace RenderBench;

/// <summary>The yardstick: the same meshes, shader and transforms drawn by hand with nothing of the scene in between.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly Mesh _mesh;
    private readonly Raylib_cs.Material _material;
    private readonly Matrix4x4[] _transforms;
    private readonly Camera3D _camera;

    public BareLoop(IReadOnlyList<MeshRenderer> renderers, Engine.Camera cam)
    {
        _mesh = _meshes.Get(MeshLibrary.Get(renderers[0].mesh, renderers[0].sides));
        _transforms = renderers.Select(r => RaylibSpace.Model(r.meshToWorld)).ToArray();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.shader;
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(renderers[0].sharedMaterial!.color);
        }
        Vector3 eye = RaylibSpace.Point(cam.transform.position);
        _camera = new Camera3D(eye, eye + RaylibSpace.Point(cam.transform.forward), RaylibSpace.Point(cam.transform.up), cam.fieldOfView, CameraProjection.Perspective);
        _shader.SetScene(RaylibSpace.Point(RenderWorld.current.sun!.transform.forward), Vector3.One, new Vector3(0.3f), eye);
        _shader.SetSurface(renderers[0].sharedMaterial!);
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.BeginMode3D(_camera);
        Raylib.DrawMeshInstanced(_mesh, _material, _transforms, _transforms.Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
