namespace Engine.Rendering;

/// <summary>What a runtime's renderer draws: the enabled mesh renderers and lights, and the ambient light.</summary>
public sealed class RenderWorld : IRuntimeSystem
{
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Light> lights = new();

    /// <summary>The render world of the current runtime, made on first use.</summary>
    public static RenderWorld current
    {
        get
        {
            Runtime rt = Runtime.Current;
            RenderWorld? world = rt.GetSystem<RenderWorld>();
            if (world is null)
            {
                world = new RenderWorld();
                rt.AddSystem(world);
            }
            return world;
        }
    }

    public IReadOnlyList<MeshRenderer> meshRenderers => renderers;
    public IReadOnlyList<Light> activeLights => lights;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color ambientLight { get; set; } = new(0.35f, 0.37f, 0.45f);

    /// <summary>The box whose top receives the contact shadows of renderers that cast them; none = no shadows.</summary>
    public Bounds? shadowFloor { get; set; }

    /// <summary>The brightest enabled light; null when the scene has none.</summary>
    public Light? sun
    {
        get
        {
            Light? best = null;
            foreach (Light l in lights)
                if (best is null || l.intensity > best.intensity) best = l;
            return best;
        }
    }
}
