namespace Engine.Rendering;

/// <summary>A directional light: it shines along its object's forward axis from infinitely far away.</summary>
public sealed class Light : Behaviour
{
    public Color color = Color.white;
    public float intensity = 1f;

    protected internal override void OnEnable() => RenderWorld.current.lights.Add(this);

    protected internal override void OnDisable() => RenderWorld.current.lights.Remove(this);
}
