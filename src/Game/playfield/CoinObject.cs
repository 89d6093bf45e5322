using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Shovara;
using Shovara.Data;

namespace Game;

/// <summary>
/// A loose piece on the table: what it is, where it came from, what it does when it first lands,
/// and the two table-wide registries of live pieces.
/// </summary>
public sealed class CoinObject : Behaviour
{
    private static readonly Scoped<List<CoinObject>?> allCoins = new(null);
    private static readonly Scoped<List<CoinObject>?> tableCoins = new(null);

    /// <summary>Landing sounds of tapped coins.</summary>
    private static readonly int[] land_coin = [(int)AudioRes.coin_fall_1, (int)AudioRes.coin_fall_2, (int)AudioRes.coin_fall_3];

    /// <summary>Downward acceleration of a freshly dropped piece until it lands, slower than the world's so drops read.</summary>
    public const float fallGravity = 4.9f;

    private int m_coinType;
    private int m_effect = -1;
    private int rewardId = -1;
    private int issueNum;
    private bool triggerImpact = true;
    private bool isGrounded;
    private bool m_userClick;
    private int m_towerFlag = -1;
    internal bool bFalling;

    [NonCloned] private Rigidbody? m_rigidBody;
    [NonCloned] private GameObject? m_go;
    [NonCloned] private int coinLayer;
    [NonCloned] private Bounds m_bounds;

    /// <summary>Every piece taken from the pool and alive on the table, in order of arrival.</summary>
    public static List<CoinObject> AllCoins => allCoins.Value ??= new();

    /// <summary>Pieces that have touched something (or stand in a heap).</summary>
    public static List<CoinObject> CoinList => tableCoins.Value ??= new();

    public int CoinType { get => m_coinType; set => m_coinType = value; }
    public int Effect { get => m_effect; set => m_effect = value; }
    public int RewardId { get => rewardId; set => rewardId = value; }
    public int IssueNum { get => issueNum; set => issueNum = value; }
    public bool TriggerImpact { get => triggerImpact; set => triggerImpact = value; }
    public bool UserClick { get => m_userClick; set => m_userClick = value; }
    public int TowerFlag { get => m_towerFlag; set => m_towerFlag = value; }
    public Rigidbody Body => m_rigidBody!;
    public Bounds Bounds => m_bounds;

    public bool IsGrounded
    {
        get => isGrounded;
        set
        {
            isGrounded = value;
            if (value) SetGroundLayer();
        }
    }

    protected override void Awake()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_go = gameObject;
        coinLayer = LayerMask.NameToLayer("CoinObject");
        Collider? shape = GetComponentInChildren<Collider>(true);
        if (shape is null) Log.ErrorFormat("CoinObject {0}: no collider", name);
        else m_bounds = shape.bounds;
    }

    public void SetGroundLayer() => GameUtils.SetLayer(m_go!, LayerMask.NameToLayer("Default"));

    /// <summary>Readies a piece just taken from the pool; its origin fields are set by whoever spawns it.</summary>
    public void Reset()
    {
        m_effect = -1;
        bFalling = false;
        isGrounded = false;
        triggerImpact = true;
        m_rigidBody!.drag = 0f;
        m_rigidBody.WakeUp();
        GameUtils.SetLayer(m_go!, coinLayer);
        AllCoins.Add(this);
    }

    /// <summary>Takes the piece off the table's registries before it goes back to the pool.</summary>
    public void OnRemove()
    {
        AllCoins.Remove(this);
        CoinList.Remove(this);
        m_rigidBody!.Sleep();
        GetComponent<TowerClip>()?.Detach();
    }

    public void StartFall() => bFalling = true;

    protected override void FixedUpdate()
    {
        if (isGrounded || !bFalling) return;
        float gy = Physics.gravity.Y;
        m_rigidBody!.velocity += new Vector3(0f, (-gy - fallGravity) * Time.fixedDeltaTime, 0f);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = GameUtils.BodyObject(collision.collider);
        if (other.CompareTag("Blocker")) return;
        if (!isGrounded)
        {
            // Two pieces meeting in the air do not ground each other.
            if (other.GetComponent<CoinObject>() is { isGrounded: false }) return;
            IsGrounded = true;
            PlayLandingSound();
        }
        if (!CoinList.Contains(this)) CoinList.Add(this);
        if (m_go!.layer == coinLayer) SetGroundLayer();
        if (CompareTag("Fruits") && triggerImpact)
        {
            triggerImpact = false;
            FireEffect(collision.impulse);
        }
    }

    private void PlayLandingSound()
    {
        GoodType? type = PieceGoods.TypeOf(m_coinType);
        if ((type == GoodType.Coin || type == GoodType.Cash) && m_userClick)
        {
            int clip = land_coin[Rand.Range(0, land_coin.Length)];
            AudioMgr.Instance?.PlayClipById(clip);
        }
        if (m_effect >= 0)
        {
            AudioMgr.Instance?.PlayClipById((int)AudioRes.big_coin_land);
        }
    }

    private void FireEffect(Vector3 impulse)
    {
        if (m_effect < 0) return;
        if (m_effect > 10)
        {
            GameManager.Instance?.BounceWithStrength(m_rigidBody!.velocity, m_effect - 10);
        }
        else if (m_effect == 1)
        {
            GameManager.Instance?.BounceUpLarge(impulse);
        }
        else if (m_effect == 0)
        {
            GameManager.Instance?.BounceUp(impulse);
        }
        GameManager.Instance?.Shake();
    }

    protected override void OnDestroy()
    {
        AllCoins.Remove(this);
        CoinList.Remove(this);
    }
}
