using Common.GameCore;
using Engine;
using Engine.Physics;
using Shovara;

namespace Game;

/// <summary>
/// Holds one piece of a fresh heap still, as a weightless trigger, until anything touches the
/// heap; then every held piece is released in the next physics step. Released pieces slide
/// easily while they touch something.
/// </summary>
public sealed class TowerClip : Behaviour
{
    private const float SlipperyFriction = 0.05f;

    /// <summary>Clips still holding their piece.</summary>
    private static readonly Scoped<List<TowerClip>?> clips = new(null);
    private static readonly Scoped<bool> triggered = new(false);

    public static List<TowerClip> list => clips.Value ??= new();

    /// <summary>Set when something touched a held stack; the release follows in the next physics step.</summary>
    private static bool bTriggered
    {
        get => triggered.Value;
        set => triggered.Value = value;
    }

    private static readonly string[] Harmless = ["Playground", "Wall", "CoinCatcher", "Recycler"];

    [NonCloned] private Rigidbody? m_body;
    [NonCloned] private Collider? m_collider;
    [NonCloned] private CoinObject? m_coin;
    private float staticFriction;
    private float dynamicFriction;
    private int touching;

    public void Init(CoinObject coin)
    {
        m_coin = coin;
        m_body = coin.Body;
        m_collider = coin.GetComponentInChildren<Collider>(true);
        if (coin.TowerFlag != 0) return;
        if (!list.Contains(this)) list.Add(this);
        m_body.drag = 100f;
        if (m_collider is not null) m_collider.isTrigger = true;
        if (!CoinObject.CoinList.Contains(coin)) CoinObject.CoinList.Add(coin);
    }

    /// <summary>
    /// Makes a piece's collider the trigger <see cref="Init"/> makes it, while the piece still
    /// sleeps in its pool: its shape then enters the physics world once, as a trigger, instead of
    /// solid first and rebuilt (a fresh heap's first frame holds about 150 pieces).
    /// </summary>
    public static void HoldBeforeWaking(GameObject piece)
    {
        if (piece.GetComponentInChildren<Collider>(true) is { } collider) collider.isTrigger = true;
    }

    public static void Clear() => bTriggered = false;

    public void WakeUp()
    {
        m_body!.drag = 0f;
        if (m_collider is not null) m_collider.isTrigger = false;
        m_coin!.TowerFlag = 1;
    }

    /// <summary>Releases every held stack of the heap at once.</summary>
    public void OnTrig()
    {
        foreach (TowerClip clip in list)
            if (Alive(clip)) clip.WakeUp();
        list.Clear();
        bTriggered = false;
    }

    /// <summary>
    /// Lets go of the piece at once as it leaves the table: the pool may hand it out again in
    /// this very frame, and a held piece reused as a trigger would fall through the table.
    /// </summary>
    internal void Detach()
    {
        list.Remove(this);
        if (m_collider is not null) m_collider.isTrigger = false;
        Destroy(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = GameUtils.BodyObject(other);
        foreach (string tag in Harmless)
            if (go.CompareTag(tag) || other.CompareTag(tag)) return;
        if (go.GetComponent<TowerClip>() is not null) return;
        bTriggered = true;
    }

    protected override void FixedUpdate()
    {
        if (bTriggered) OnTrig();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Saved on the first touch and given back on the last, so overlapping contacts cannot keep the slippery values.
        if (m_collider is null || touching++ > 0) return;
        PhysicMaterial surface = m_collider.material;
        staticFriction = surface.staticFriction;
        dynamicFriction = surface.dynamicFriction;
        surface.staticFriction = SlipperyFriction;
        surface.dynamicFriction = SlipperyFriction;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (touching == 0 || --touching > 0) return;
        RestoreFriction();
    }

    private void RestoreFriction()
    {
        if (m_collider is null) return;
        PhysicMaterial surface = m_collider.material;
        surface.staticFriction = staticFriction;
        surface.dynamicFriction = dynamicFriction;
    }

    protected override void OnDestroy()
    {
        list.Remove(this);
        // The piece goes back to the pool and must not keep the slippery surface.
        if (touching > 0) RestoreFriction();
    }
}
