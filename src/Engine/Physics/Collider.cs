using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A solid (or trigger) shape of an object. It belongs to the nearest body on its object or
/// above it; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private bool _enabled = true;
    private PhysicMaterial? _sharedMaterial;
    [NonCloned] private bool _ownMaterial;

    [NonCloned] internal RigidBodyShape? shape;
    /// <summary>The body that carries the shape: the owner's, or a static one of the collider's own.</summary>
    [NonCloned] internal Jitter2.Dynamics.RigidBody? host;
    [NonCloned] internal Rigidbody? owner;
    [NonCloned] internal int id;
    [NonCloned] internal int cachedLayer;
    [NonCloned] internal List<ContactPair> pairs = new();
    [NonCloned] internal ListenerCache listeners;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    /// <summary>A trigger reports what enters and leaves it and never pushes.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            PhysicsWorld.Find()?.OnTriggerChanged(this);
        }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            PhysicsWorld.Find()?.Refresh(this);
        }
    }

    /// <summary>The material shared with other colliders; null uses the default surface.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = false;
        }
    }

    /// <summary>This collider's own material: the shared one is copied on first use, so changes stay here.</summary>
    public PhysicMaterial material
    {
        get
        {
            if (!_ownMaterial)
            {
                _sharedMaterial = _sharedMaterial?.Clone() ?? new PhysicMaterial();
                _ownMaterial = true;
            }
            return _sharedMaterial!;
        }
        set
        {
            _sharedMaterial = value;
            _ownMaterial = true;
        }
    }

    internal PhysicMaterial surface => _sharedMaterial ?? PhysicMaterialDefaults.Default;

    public Rigidbody? attachedRigidbody => owner;

    /// <summary>The collider's box in world space.</summary>
    public virtual Bounds bounds
    {
        get
        {
            Matrix4x4 m = transform.localToWorldMatrix;
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            foreach (Vector3 p in LocalHullPoints())
            {
                Vector3 w = Vector3.Transform(p + _center, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Points whose hull encloses the shape, in the collider's own space around its centre.</summary>
    private protected abstract IEnumerable<Vector3> LocalHullPoints();

    /// <summary>The shape in simulation units, sized by <paramref name="scale"/> and grown by <paramref name="skin"/> on every side, around the collider's origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, float skin);

    /// <summary>Rebuilds the shape after a size changed.</summary>
    private protected void Rebuild()
    {
        if (shape is not null) PhysicsWorld.Find()?.Refresh(this);
    }

    internal override void OnHierarchyActiveChanged(bool active) => PhysicsWorld.Find()?.Refresh(this);

    internal override void OnLayerChanged()
    {
        cachedLayer = gameObject.layer;
        PhysicsWorld.Find()?.OnLayerChanged(this);
    }

    internal override void OnRemoved()
    {
        isDestroyed = true;
        PhysicsWorld.Find()?.Refresh(this);
    }
}
