using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen points and points of interface rects.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rect's plane under a screen point, in the rect's local units. For screen
    /// canvases the camera is not needed (their world units are screen pixels); a world canvas
    /// casts the camera's ray. False when the rect is collapsed (zero scale) or seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = default;
        Camera? cam = ProjectionOf(rect, camera);
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out Matrix4x4 inv)) return false;
        Vector3 origin, direction;
        if (cam is null)
        {
            origin = new Vector3(screenPoint, -1f);
            direction = Vector3.UnitZ;
        }
        else
        {
            Ray ray = cam.ScreenPointToRay(screenPoint);
            origin = ray.origin;
            direction = ray.direction;
        }
        Vector3 o = Vector3.Transform(origin, inv);
        Vector3 d = Vector3.TransformNormal(direction, inv);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        float t = -o.Z / d.Z;
        Vector3 p = o + d * t;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The world point of the rect's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>True when the screen point falls inside the rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 local) && rect.rect.Contains(local);

    /// <summary>
    /// The screen point of a world point seen through a camera. Screen canvases have screen
    /// pixels as world units, so with no camera, or with the camera of a screen canvas (the
    /// interface camera), the point is already on the screen.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null || IsInterfaceCamera(camera)) return new Vector2(worldPoint.X, worldPoint.Y);
        Vector3 s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    private static bool IsInterfaceCamera(Camera camera)
    {
        foreach (Canvas c in UISystem.current.canvases)
            if (c.worldCamera == camera && c.renderMode == RenderMode.ScreenSpaceCamera) return true;
        return false;
    }

    /// <summary>A world canvas is seen through its camera; screen canvases need none.</summary>
    private static Camera? ProjectionOf(RectTransform rect, Camera? camera)
    {
        Canvas? root = rect.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is null || root.renderMode != RenderMode.WorldSpace) return null;
        return camera ?? root.worldCamera ?? Camera.main;
    }
}
