using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh of the <see cref="MeshLibrary"/> at its object's pose, stretched to <see cref="size"/> (local units) and
/// coloured by its material. Renderers that share a mesh and a material are drawn together.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape's name in the <see cref="MeshLibrary"/>.</summary>
    public string mesh = MeshKind.Box;
    /// <summary>Facets around round meshes (few where the eye cannot tell).</summary>
    public int sides = MeshLibrary.DefaultSides;
    public Vector3 size = Vector3.One;
    /// <summary>Among see-through renderers, higher draws later (on top).</summary>
    public int sortingOrder;
    /// <summary>Darkens the floor under it (a soft contact shadow on the render world's shadow floor).</summary>
    public bool castShadows;

    private Material? _sharedMaterial;
    [NonCloned] private Material? _ownMaterial;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use, so changes touch no other renderer.</summary>
    public Material material
    {
        get
        {
            if (_ownMaterial is null)
            {
                _ownMaterial = _sharedMaterial is null ? new Material("Default") : new Material(_sharedMaterial);
                _sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set => sharedMaterial = value;
    }

    public int layer => gameObject.layer;

    /// <summary>The mesh's scale into local space (its built-in size is 1 in every direction).</summary>
    public Matrix4x4 meshToWorld => Matrix4x4.CreateScale(size) * transform.localToWorldMatrix;

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            Matrix4x4 m = meshToWorld;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                Vector3 w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        if (original is MeshRenderer { _ownMaterial: { } own }) _sharedMaterial = _ownMaterial = new Material(own);
    }

    protected internal override void OnEnable() => RenderWorld.current.renderers.Add(this);

    protected internal override void OnDisable() => RenderWorld.current.renderers.Remove(this);
}
