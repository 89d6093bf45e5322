using System.Collections;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Shovara;

namespace Game;

/// <summary>
/// The moving bin: it travels between two points on the table, wiggling at each end, and wins
/// (with a slot chance) every piece that drops into it. After each take its light goes out and its
/// trap door opens for a while: pieces then fall through it into the tray, so a rush over the edge
/// is one chance, not a flood of them.
/// </summary>
public sealed class TrashMover : Behaviour
{
    private const float TravelTime = 4f;
    private const float TurnTime = 1f;
    private const float GlowTime = 0.53f;
    private const float ClosedTime = 30f;
    private const float SettleTime = 12f;

    public Transform? start;
    public Transform? end;
    public GameObject? trashGlow;
    /// <summary>The trigger inside the cup and the floor under it, both off while the bin is closed.</summary>
    public Collider? mouth;
    public Collider? trapDoor;
    /// <summary>Lit while the bin takes pieces.</summary>
    public GameObject? openLight;

    [NonCloned] private Rigidbody? m_body;
    [NonCloned] private Coroutine? glow;
    [NonCloned] private Coroutine? closed;
    [NonCloned] private Tweener<Vector3>? m_travel;
    [NonCloned] private Tweener<Quaternion>? m_turn;
    [NonCloned] private Action m_nextLeg = null!;
    [NonCloned] private int m_leg;

    private static readonly string[] Ignored = ["CoinCatcher", "Playground", "Wall"];

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_nextLeg = NextLeg;
    }

    protected override void Start()
    {
        if (start is null || end is null || m_body is null)
        {
            Log.ErrorFormat("TrashMover {0}: start, end or body missing", name);
            return;
        }
        m_body.position = start.position;
        Leg(0);
        // Dark while a fresh or restored table settles: what the pusher's first strokes press over
        // the lip is won, but the first chance is the player's to earn.
        Close(SettleTime);
    }

    /// <summary>One leg of the 12-second round: out, wiggle, back, wiggle.</summary>
    private void Leg(int index)
    {
        m_leg = index;
        Tween tween = index switch
        {
            0 => Travel(end!.position),
            1 => Turn(90f),
            2 => Turn(-90f),
            3 => Travel(start!.position),
            4 => Turn(-90f),
            _ => Turn(90f),
        };
        tween.OnComplete(m_nextLeg);
    }

    private void NextLeg() => Leg((m_leg + 1) % 6);

    // The round replays its two tweens for ever; a leg asked for while its tween still runs gets a new one.
    private Tween Travel(Vector3 to) =>
        m_travel = m_travel is { isActive: false } ? m_travel.Replay(to, TravelTime) : NewTravel(to);

    private Tween Turn(float degrees)
    {
        Quaternion target = m_body!.rotation * Rotation.Euler(0f, degrees, 0f);
        return m_turn = m_turn is { isActive: false } ? m_turn.Replay(target, TurnTime) : NewTurn(target);
    }

    // Each body capture lives in its own method: a captured local costs an allocation on every call of the method that declares it.
    private Tweener<Vector3> NewTravel(Vector3 to)
    {
        Rigidbody body = m_body!;
        return OnBody(Tween.To(() => body.position, body.MovePosition, to, TravelTime).SetEase(Ease.Linear));
    }

    private Tweener<Quaternion> NewTurn(Quaternion target)
    {
        Rigidbody body = m_body!;
        return OnBody(Tween.To(() => body.rotation, body.MoveRotation, target, TurnTime));
    }

    private Tweener<T> OnBody<T>(Tweener<T> tween) where T : struct => tween.SetUpdate(TweenUpdate.Physics).SetTarget(m_body);

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = GameUtils.BodyObject(other);
        if (!go.activeInHierarchy) return;
        foreach (string tag in Ignored)
            if (go.CompareTag(tag)) return;
        if ((go.CompareTag("MyCoin") || go.CompareTag("Fruits")) && go.GetComponent<CoinObject>() is { } coin)
        {
            ShowGlow();
            NoticeCenter.Instance.SentNotification((int)ENotice.GotCoin, new CoinInfo { type = coin.CoinType, pos = other.transform.position, issueNum = coin.IssueNum });
            Log.InfoFormat("Trash Got Slot Coin: {0}", coin.CoinType);
            GameManager.Instance?.GetSlotChance();
            Close(ClosedTime);
        }
        RecyleCoin.TryRecycle(go);
    }

    private void ShowGlow()
    {
        if (trashGlow is null) return;
        if (glow is not null) StopCoroutine(glow);
        glow = StartCoroutine(Glow());
    }

    private void Close(float seconds)
    {
        if (closed is not null) return;
        closed = StartCoroutine(Closed(seconds));
    }

    private IEnumerator Closed(float seconds)
    {
        SetOpen(false);
        yield return new WaitForSeconds(seconds);
        SetOpen(true);
        closed = null;
    }

    private void SetOpen(bool open)
    {
        if (mouth is not null) mouth.enabled = open;
        if (trapDoor is not null) trapDoor.enabled = open;
        openLight?.SetActive(open);
    }

    private IEnumerator Glow()
    {
        trashGlow!.SetActive(true);
        yield return new WaitForSeconds(GlowTime);
        trashGlow.SetActive(false);
        glow = null;
    }
}
