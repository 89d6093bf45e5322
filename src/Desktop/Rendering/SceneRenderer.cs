using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using UIDrawList = Engine.UI.UIDrawList;
using UISystem = Engine.UI.UISystem;

namespace Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene into the Raylib window each frame: black bars, then every camera in
/// depth order into its part of the letter-boxed area (lit meshes, instanced by mesh and
/// material, with contact shadows on the table), then the interface's draw list on top. It keeps no game state; screenshots are
/// taken from the finished frame.
/// </summary>
public sealed class SceneRenderer : IRenderer, IDisposable
{
    private readonly Runtime _rt;
    /// <summary>The side of the target a new scene is drawn into once: only the draws matter, not their pixels.</summary>
    private const int WarmUpTargetSize = 16;

    private readonly LitShader _shader = new();
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly MeshBatches _batches = new();
    private readonly UiPass _ui = new();
    private readonly ContactShadows _shadows = new();
    private readonly EdgeSmoothing _smoothing = new();
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _white;
    private readonly bool _ownsFrame;
    private string? _screenshotFile;
    private bool _captureRequested;

    /// <param name="ownsFrame">False when the caller already begins and ends each Raylib frame (the shell does).</param>
    public SceneRenderer(Runtime rt, bool ownsFrame = true)
    {
        _rt = rt;
        _ownsFrame = ownsFrame;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.shader;
        unsafe
        {
            _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    public void Prepare(Engine.Material material)
    {
        if (material.mainTexture is { } texture) _textures.Get(texture);
    }

    public void Prepare(GameObject root)
    {
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            _meshes.Get(MeshLibrary.Get(r.mesh, r.sides));
            if (r.sharedMaterial is { } m) Prepare(m);
        }
        foreach (Engine.UI.Image image in root.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true))
            if (image.sprite?.texture is { } texture) _ui.Prepare(texture);
        foreach (Engine.UI.RawImage raw in root.GetComponentsInChildren<Engine.UI.RawImage>(includeInactive: true))
            if (raw.texture is { } texture) _ui.Prepare(texture);
        foreach (Engine.Texture2D page in GlyphAtlas.pages) _ui.Prepare(page);
    }

    /// <summary>
    /// A scene just built is prepared at once, in the frame that built it, not in the first frame
    /// that shows it: its textures and meshes sent to the GPU, and its cameras drawn once into a
    /// small target of their own, so that the driver has compiled what their draws need.
    /// </summary>
    private void OnSceneLoaded(Scene scene)
    {
        foreach (GameObject root in scene.GetRootGameObjects()) Prepare(root);
        RenderTexture2D target = Raylib.LoadRenderTexture(WarmUpTargetSize, WarmUpTargetSize);
        Raylib.BeginTextureMode(target);
        foreach (Camera cam in Camera.allCameras) DrawCamera(cam, warmUp: true);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>The last frame captured by <see cref="RequestCapture"/> or <see cref="RequestScreenshot"/> (RGBA rows from the top).</summary>
    public Engine.Texture2D? lastCapture { get; private set; }

    /// <summary>Saves the next finished frame as a PNG file.</summary>
    public void RequestScreenshot(string file)
    {
        _screenshotFile = file;
        _captureRequested = true;
    }

    /// <summary>Interface textures sent to the GPU so far: each once, and again only when its pixels change.</summary>
    public int uiTextureUploads => _ui.textureUploads;

    /// <summary>
    /// The cabinet's effects: contact shadows, mirrored surroundings, embossing, reeded edges and
    /// the scene's anti-aliasing. On by default; the bench turns them off to weigh them.
    /// </summary>
    public bool effects { get; set; } = true;

    /// <summary>Contact shadows drawn in the last frame.</summary>
    public int shadowCount => _shadows.count;

    /// <summary>Keeps the next finished frame in <see cref="lastCapture"/>.</summary>
    public void RequestCapture() => _captureRequested = true;

    public void Render()
    {
        FollowWindowSize();
        // The interface's new glyphs and changed pictures go to the GPU before the scene's draws
        // are queued: a software driver finishes every queued draw before it changes a texture.
        UIDrawList? ui = _rt.GetSystem<UISystem>()?.BuildDrawList();
        if (ui is not null) _ui.Upload(ui);
        if (_ownsFrame) Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The interface's sprites and glyphs are smooth already; only the scene is smoothed.
        if (effects) _smoothing.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Indexed: a foreach over the read-only lists boxes their enumerators, every frame.
        IReadOnlyList<Camera> cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i]);
        if (effects) _smoothing.End();
        if (ui is not null) _ui.Draw(ui, Raylib.GetScreenHeight());
        if (_captureRequested) Capture();
        if (_ownsFrame) Raylib.EndDrawing();
    }

    private void FollowWindowSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != _rt.Screen.width || h != _rt.Screen.height) _rt.Screen.SetSize(w, h);
    }

    /// <param name="warmUp">A draw for the driver's sake: contact shadows of both kinds are drawn even where nothing casts one yet.</param>
    private void DrawCamera(Camera cam, bool warmUp = false)
    {
        Engine.Rect px = cam.pixelRect;
        int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y), w = (int)MathF.Round(px.width), h = (int)MathF.Round(px.height);
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (cam.clearFlags == CameraClearFlags.SolidColor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            Engine.Color bg = cam.backgroundColor;
            Rlgl.ClearColor(RaylibSpace.Byte(bg.r), RaylibSpace.Byte(bg.g), RaylibSpace.Byte(bg.b), 255);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }
        Rlgl.Viewport(x, y, w, h);
        BeginCamera(cam, (float)w / h);
        Vector3 eye = cam.transform.position;
        _batches.Collect(RenderWorld.current.meshRenderers, cam.cullingMask, eye);
        SetLight(RaylibSpace.Point(eye));
        DrawAll(_batches.opaque);
        _shadows.Collect(RenderWorld.current.meshRenderers, cam.cullingMask, effects ? RenderWorld.current.shadowFloor : null);
        if (warmUp && effects) _shadows.AddSamples();
        _shadows.Draw();
        DrawAll(_batches.transparent);
        EndCamera();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void BeginCamera(Camera cam, float aspect)
    {
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double near = cam.nearClipPlane, far = cam.farClipPlane;
        if (cam.orthographic)
        {
            double top = cam.orthographicSize, right = top * aspect;
            Rlgl.Ortho(-right, right, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(cam.fieldOfView * 0.5 * Math.PI / 180.0), right = top * aspect;
            Rlgl.Frustum(-right, right, -top, top, near, far);
        }
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Vector3 eye = RaylibSpace.Point(cam.transform.position);
        Matrix4x4 view = Raymath.MatrixLookAt(eye, eye + RaylibSpace.Point(cam.transform.forward), RaylibSpace.Point(cam.transform.up));
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    private static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void SetLight(Vector3 eye)
    {
        RenderWorld world = RenderWorld.current;
        Light? sun = world.sun;
        Vector3 dir = sun is null ? new Vector3(0, -1, 0) : RaylibSpace.Point(sun.transform.forward);
        Vector3 color = sun is null ? Vector3.Zero : new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        Engine.Color a = world.ambientLight;
        _shader.SetScene(dir, color, new Vector3(a.r, a.g, a.b), eye, effects, Time.time);
    }

    private void DrawAll(IReadOnlyList<MeshBatches.Batch> batches)
    {
        for (int i = 0; i < batches.Count; i++) Draw(batches[i]);
    }

    private unsafe void Draw(MeshBatches.Batch b)
    {
        Engine.Material m = b.material;
        MaterialMap* map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = m.mainTexture is null ? _white : _textures.Get(m.mainTexture);
        map->Color = RaylibSpace.Color(m.color);
        _shader.SetSurface(m);
        fixed (Matrix4x4* transforms = b.transforms)
            Raylib.DrawMeshInstanced(_meshes.Get(b.mesh), _material, transforms, b.count);
    }

    private unsafe void Capture()
    {
        _captureRequested = false;
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new Span<byte>(image.Data, pixels.Length).CopyTo(pixels);
        lastCapture = new Engine.Texture2D("screenshot", image.Width, image.Height, pixels);
        if (_screenshotFile is { } file)
        {
            _screenshotFile = null;
            string? dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, file)) Log.Info($"screenshot saved: {file}");
            else Log.Error($"screenshot could not be saved: {file}");
        }
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        if (Runtime.HasCurrent) SceneManager.sceneLoaded -= OnSceneLoaded;
        _ui.Dispose();
        _shadows.Dispose();
        _smoothing.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
