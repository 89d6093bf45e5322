using Engine;

namespace Common.GameCore;

/// <summary>
/// Widens a camera on screens taller than 16:9 so the design's width stays in view; optionally
/// pulls its x position in by the same ratio and scales a background with the view. It adapts
/// again whenever the window changes size or shape.
/// </summary>
public sealed class CameraAdapter : Behaviour
{
    private const float DesignRatio = 1.7777778f;

    public GameObject? background;
    public bool isFixX;
    public float fieldOfView;
    public float positionX;

    private int m_adaptedWidth;
    private int m_adaptedHeight;

    protected override void Start()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam is null)
        {
            Log.Error("CameraAdapter: no camera on " + name);
            return;
        }
        fieldOfView = cam.orthographic ? cam.orthographicSize : cam.fieldOfView;
        positionX = transform.position.X;
        Adapt(cam);
    }

    protected override void Update()
    {
        if (Screen.width == m_adaptedWidth && Screen.height == m_adaptedHeight) return;
        if (GetComponent<Camera>() is { } cam) Adapt(cam);
    }

    private void Adapt(Camera cam)
    {
        m_adaptedWidth = Screen.width;
        m_adaptedHeight = Screen.height;
        float ratio = (float)Screen.height / Screen.width;
        float view = fieldOfView;
        float x = positionX;
        if (ratio > DesignRatio)
        {
            float half = fieldOfView * Mathf.Deg2Rad / 2f;
            float h = 2f * MathF.Atan(MathF.Tan(half) * 9f / 16f);
            float v = 2f * MathF.Atan(MathF.Tan(h / 2f) * ratio);
            view = v * Mathf.Rad2Deg;
            if (isFixX) x = positionX * MathF.Tan(half) / MathF.Tan(v / 2f);
        }
        if (cam.orthographic) cam.orthographicSize = view;
        else cam.fieldOfView = view;
        transform.position = transform.position with { X = x };
        if (background is not null && fieldOfView != 0f) background.transform.localScale = new System.Numerics.Vector3(view / fieldOfView);
    }
}
