/*
 * Stores a local pose and derives the world matrix, its inverse and the world rotation from it on
 * demand. Pose and parent changes end in MarkDirty, which flags the whole subtree; the world
 * getters call Refresh, which rebuilds a flagged node after its parent. A node with valid world
 * values therefore has ancestors with valid ones, and any new way to change the pose must also
 * reach MarkDirty. World setters convert their value through the parent and write the local pose.
 * SetParent wraps a cycle check, world-pose compensation and an activity refresh around
 * SetParentRaw, which does the relinking.
 */
using System.Numerics;

namespace Engine;

/// <summary>Position, rotation and scale of an object relative to its parent, and its place among its siblings.</summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// True while _localToWorld and _worldRotation are out of date; it starts true so that the
    /// first read computes them.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    /// <summary>
    /// Separate from _dirty because the inverse is computed only when asked for: a refreshed
    /// transform may still lack a valid one.
    /// </summary>
    private bool _inverseKnown;

    /// <summary>Set whenever this transform or an ancestor moves; whoever reads it clears it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>The simulated body on this object, told when the transform moves so the world need not look at resting bodies.</summary>
    internal Physics.Rigidbody? body;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    internal IReadOnlyList<Transform> children => _children;
    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// A copy, so the caller can reparent or remove children while looping over it.
    /// </summary>
    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? [] : _children.ToArray();

    /// <summary>
    /// Empties this side of the link only; the former children's _parent still points here.
    /// </summary>
    internal void ClearChildren() => _children.Clear();

    internal void CopyLocalPose(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    // ---- local pose ----

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>The stored local position, for layout code that derives the visible one.</summary>
    protected Vector3 storedLocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Refresh builds a matrix from this value, and a quaternion that is not of unit length
            // would distort it.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // Only the quaternion is stored, so angles may read back as a different triple that
        // describes the same rotation.
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    // ---- world pose ----

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>Kept until the transform moves: every piece on the table is placed through its parent's inverse in each physics step.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseKnown) return _worldToLocal;
            // A zero scale on any axis leaves the matrix without an inverse; identity then stands
            // in, and InverseTransformPoint returns its input unchanged.
            _worldToLocal = Matrix4x4.Invert(_localToWorld, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
            _inverseKnown = true;
            return _worldToLocal;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's part is cancelled from the left. Under
        // a parent turned 90 degrees about Y, a world turn of 90 about Y is stored as no local
        // turn.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>
    /// Multiplied per axis up the whole chain on each read, without caching or regard for rotation:
    /// local (1, 3, 1) under a parent of (2, 2, 2) gives (2, 6, 2).
    /// </summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Replaces the whole rotation with one computed from the new axis alone, so the previous
        // twist about that axis is lost. The setter of `right` does the same.
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Both local values come from the parent, which this move does not touch: the subtree is marked once.
        Quaternion lr = _parent is null ? worldRotation : Quaternion.Inverse(_parent.rotation) * worldRotation;
        Vector3 lp = _parent is null ? worldPosition : _parent.InverseTransformPoint(worldPosition);
        // Written to the field without marking; the localPosition setter on the next line marks
        // the subtree for both values, so it has to come last.
        _localRotation = Quaternion.Normalize(lr);
        localPosition = lp;
    }

    public void SetLocalPositionAndRotation(Vector3 lp, Quaternion lr)
    {
        _localRotation = Quaternion.Normalize(lr);
        localPosition = lp;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions use the rotation only and keep their length. TransformVector below also applies
    /// scale, and TransformPoint applies scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>
    /// A local delta is rotated but not scaled, so (0, 0, 1) moves one world unit along `forward`
    /// whatever the object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles (degrees) about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        Quaternion q = Rotation.Euler(eulerDegrees);
        // In a quaternion product the right factor acts first: q on the left turns the finished
        // pose about the world axes, q on the right turns about the object's own.
        if (inWorldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp) => rotation = Rotation.LookRotation(worldPoint - position, worldUp);

    private void Refresh()
    {
        if (!_dirty) return;
        // Read through the virtual property so that a subclass can derive its position. Such a
        // getter must not ask for this object's own world pose: _dirty is still set here, and the
        // call would recurse without end.
        Vector3 lp = localPosition;
        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotation, then
        // translation, and the parent's matrix after them.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(lp);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // The parent's field can be read directly only because the localToWorldMatrix getter
            // one line earlier has refreshed it; swapping the two lines could use a stale
            // rotation.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Marks this transform and everything below it as moved.</summary>
    protected void MarkDirty()
    {
        hasChanged = true;
        body?.Touch();
        _dirty = true;
        _inverseKnown = false;
        // Descends even where _dirty is already set: a reader may have cleared hasChanged since,
        // and the bodies below still have to be told.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    // ---- hierarchy ----

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // IsChildOf counts the transform itself, so this also refuses making it its own parent.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
            return;
        }
        // The world pose is read before relinking, because afterwards the getters would answer
        // relative to the new parent.
        Vector3 wp = position;
        Quaternion wr = rotation;
        Vector3 ws = lossyScale;
        SetParentRaw(newParent);
        if (worldPositionStays)
        {
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // Scale is divided out per axis: a world scale of 6 under a parent of 2 becomes a
            // local 3. SetPositionAndRotation then marks the subtree, covering this direct write
            // as well.
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            SetPositionAndRotation(wp, wr);
        }
        gameObject.RefreshActivity();
    }

    /// <summary>
    /// Under a parent scaled to zero no local value can restore the world scale, so the world value
    /// itself is stored instead of an infinity.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Moves the transform under a new parent (or to the root of its scene) without touching local values or activity.</summary>
    internal void SetParentRaw(Transform? newParent, bool detachOnly = false)
    {
        // Taken before any link changes, so that an object losing its parent becomes a root of the
        // scene it was in.
        Scene? scene = gameObject.scene;
        if (_parent is not null) _parent._children.Remove(this);
        else gameObject.rootScene?.RemoveRoot(gameObject);
        _parent = newParent;
        // Appended, so the transform becomes the last sibling. With detachOnly and no new parent
        // it ends up in neither a child list nor a scene's roots.
        if (newParent is not null) newParent._children.Add(this);
        else if (!detachOnly) (scene ?? SceneManager.sceneForNewObjects)?.AddRoot(gameObject);
        MarkDirty();
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// The last fallback is this transform's own child list, not its siblings; both callers deal
    /// with an object that has neither parent nor root scene before they get here.
    /// </summary>
    private List<Transform> Siblings => _parent?._children ?? gameObject.rootScene?.rootTransforms ?? _children;

    public int GetSiblingIndex() => _parent is null && gameObject.rootScene is null ? 0 : Siblings.IndexOf(this);

    /// <summary>Moves the transform among its siblings; the last one is drawn on top.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null && gameObject.rootScene is null) return;
        List<Transform> list = Siblings;
        list.Remove(this);
        // The clamp uses the count after removal: among three siblings int.MaxValue becomes 2,
        // which is the end of the remaining two.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash path of names ("Panel/Button"), inactive ones included. Null when a step misses.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        // Split by hand: animators look their tracks' targets up every frame.
        foreach (Range range in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> part = path.AsSpan(range);
            // Empty steps are ignored, so "a//b" equals "a/b" and "/" alone returns this
            // transform.
            if (part.Length == 0) continue;
            if (part is "..")
            {
                current = current._parent;
                if (current is null) return null;
                continue;
            }
            Transform? next = null;
            // The first child with the exact name is taken and there is no backtracking: with two
            // children named "A", "A/B" looks for B only under the first.
            foreach (Transform c in current._children)
                if (part.SequenceEqual(c.gameObject.name))
                {
                    next = c;
                    break;
                }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The live list, not a copy: adding or removing children during the enumeration makes it
    /// throw. ChildrenSnapshot suits such loops.
    /// </summary>
    public IEnumerable<Transform> EnumerateChildren() => _children;
}
