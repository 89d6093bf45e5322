using System.Numerics;

namespace Engine;

public enum CameraClearFlags
{
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>
/// A view into the scene: perspective (vertical field of view) or orthographic. It draws into the
/// letter-boxed game area (its <see cref="rect"/> is a fraction of that area), and converts
/// between screen points (pixels from the bottom-left) and world points.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int cullingMask = ~0;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.05f, 0.07f, 0.18f);
    /// <summary>The viewport as a fraction of the game area.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (Camera c in Runtime.Current.cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras, in drawing order (lowest depth first).</summary>
    public static IReadOnlyList<Camera> allCameras => Runtime.Current.cameras;

    protected internal override void OnEnable()
    {
        List<Camera> cams = Runtime.Current.cameras;
        cams.Add(this);
        cams.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    protected internal override void OnDisable() => Runtime.Current.cameras.Remove(this);

    public Rect pixelRect
    {
        get
        {
            Rect area = Runtime.Current.screen.safeArea;
            return new Rect(area.x + rect.x * area.width, area.y + rect.y * area.height, rect.width * area.width, rect.height * area.height);
        }
    }

    public float aspect
    {
        get
        {
            Rect p = pixelRect;
            return p.height > 0 ? p.width / p.height : 1f;
        }
    }

    public Ray ScreenPointToRay(Vector2 screenPoint) => ViewportPointToRay(ScreenToViewport(screenPoint));

    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Vector2 ndc = viewport * 2f - Vector2.One;
        Quaternion rot = transform.rotation;
        Vector3 pos = transform.position;
        if (orthographic)
        {
            var local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, nearClipPlane);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dir = new Vector3(ndc.X * t * aspect, ndc.Y * t, 1f);
        Vector3 worldDir = Vector3.Transform(dir, rot);
        return new Ray(pos + worldDir * nearClipPlane, worldDir);
    }

    /// <summary>Screen pixels (x, y) and depth along the view axis (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Rect p = pixelRect;
        return new Vector3(p.x + v.X * p.width, p.y + v.Y * p.height, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * t * aspect);
            ny = local.Y / (z * t);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, local.Z);
    }

    /// <summary>The world point at screen pixels (x, y) and view depth z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(ScreenToViewport(new Vector2(screen.X, screen.Y)), screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        Vector3 local;
        if (orthographic)
        {
            local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, viewport.Z);
        }
        else
        {
            float t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            local = new Vector3(ndc.X * t * aspect * viewport.Z, ndc.Y * t * viewport.Z, viewport.Z);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector2 ScreenToViewport(Vector2 screen)
    {
        Rect p = pixelRect;
        return new Vector2((screen.X - p.x) / p.width, (screen.Y - p.y) / p.height);
    }
}
