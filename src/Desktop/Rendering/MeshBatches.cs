using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// One camera's renderers grouped by mesh and material, each group a list of Raylib model
/// matrices ready for one instanced draw. The lists are kept from frame to frame, so a steady
/// scene allocates nothing.
/// </summary>
internal sealed class MeshBatches
{
    internal sealed class Batch(MeshData mesh, Engine.Material material)
    {
        public readonly MeshData mesh = mesh;
        public readonly Engine.Material material = material;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        public int sortingOrder;
        public float farthest;

        public void Add(Matrix4x4 m)
        {
            if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
            transforms[count++] = m;
        }
    }

    private readonly Dictionary<(MeshData, Engine.Material), Batch> _batches = new();
    private readonly List<Batch> _opaque = new();
    private readonly List<Batch> _transparent = new();
    private readonly List<(MeshData, Engine.Material)> _stale = new();

    /// <summary>The material of renderers that have none.</summary>
    public Engine.Material fallback { get; } = new("Default");

    public IReadOnlyList<Batch> opaque => _opaque;

    /// <summary>See-through batches, by sorting order and then farthest first.</summary>
    public IReadOnlyList<Batch> transparent => _transparent;

    public void Collect(IReadOnlyList<MeshRenderer> renderers, int cullingMask, Vector3 eye)
    {
        foreach (Batch b in _batches.Values) b.count = 0;
        _opaque.Clear();
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if ((cullingMask & (1 << r.layer)) == 0) continue;
            Engine.Material material = r.sharedMaterial ?? fallback;
            MeshData mesh = MeshLibrary.Get(r.mesh, r.sides);
            if (!_batches.TryGetValue((mesh, material), out Batch? batch))
            {
                batch = new Batch(mesh, material);
                _batches[(mesh, material)] = batch;
            }
            Matrix4x4 world = r.meshToWorld;
            if (batch.count == 0)
            {
                batch.sortingOrder = r.sortingOrder;
                batch.farthest = 0f;
                (material.color.a < 1f ? _transparent : _opaque).Add(batch);
            }
            batch.sortingOrder = Math.Min(batch.sortingOrder, r.sortingOrder);
            batch.farthest = Math.Max(batch.farthest, Vector3.DistanceSquared(world.Translation, eye));
            batch.Add(RaylibSpace.Model(world));
        }
        _transparent.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : b.farthest.CompareTo(a.farthest));
        DropStale();
    }

    // Materials come and go (a renderer's own copy); forget groups that drew nothing.
    private void DropStale()
    {
        if (_batches.Count <= _opaque.Count + _transparent.Count + 64) return;
        foreach (KeyValuePair<(MeshData, Engine.Material), Batch> kv in _batches)
            if (kv.Value.count == 0) _stale.Add(kv.Key);
        foreach ((MeshData, Engine.Material) key in _stale) _batches.Remove(key);
        _stale.Clear();
    }
}
