using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Shovara;

namespace Game;

/// <summary>
/// The pusher shelf: forward and back for ever; an owed push hard sweeps the whole table at the
/// end of the current return stroke, clears it and has a fresh heap built.
/// </summary>
public sealed class Shovara : Behaviour
{
    private const float HardStrokeTime = 4f;

    /// <summary>Forward end of a normal stroke.</summary>
    public Transform? step;

    /// <summary>Forward end of a push-hard stroke.</summary>
    public Transform? deep;

    public float stepTime = 1.5f;

    [NonCloned] private Vector3 startPos;
    [NonCloned] private Vector3 stepPos;
    [NonCloned] private Vector3 deepPos;
    [NonCloned] private Rigidbody? m_rigidBody;
    [NonCloned] private Tweener<Vector3>? m_stroke;
    [NonCloned] private Action m_stepDone = null!, m_backFromStep = null!, m_backFromDeep = null!, m_deepDone = null!;
    private int m_hardCount;

    /// <summary>Push-hard strokes still owed.</summary>
    public int HardCount => m_hardCount;

    protected override void Awake()
    {
        startPos = transform.position;
        stepPos = step?.position ?? startPos;
        deepPos = deep?.position ?? startPos;
        m_rigidBody = GetComponent<Rigidbody>();
        // The stroke callbacks are made once: the cycle runs for the whole game.
        m_stepDone = () => PullBack(false);
        m_backFromStep = () => Returned(false);
        m_backFromDeep = () => Returned(true);
        m_deepDone = DeepReached;
        if (step is null || deep is null || m_rigidBody is null) Log.ErrorFormat("Shovara {0}: step, deep or body missing", name);
    }

    public void PushStep() => Move(stepPos, stepTime, m_stepDone);

    public void PullBack(bool backFromForward) =>
        Move(startPos, backFromForward ? HardStrokeTime : stepTime, backFromForward ? m_backFromDeep : m_backFromStep);

    private void Returned(bool backFromForward)
    {
        if (backFromForward)
        {
            StoreForwardPush();
            if (GameManager.Instance is { } manager) StartCoroutine(manager.SpawnHeap());
            GameControl.Instance.TryOpenCoinDoubleDialog();
        }
        if (m_hardCount <= 0) PushStep();
        else PushForward();
    }

    public void PushForward()
    {
        StoreForwardPush();
        m_hardCount--;
        GameModel.Instance.ClearPushCollect();
        Move(deepPos, HardStrokeTime, m_deepDone);
        AudioMgr.Instance?.PlayClipById((int)AudioRes.slot_777);
    }

    private void DeepReached()
    {
        GameManager.Instance?.ClearPlaygroundItems();
        PullBack(true);
    }

    public void SetPushHard(int count) => m_hardCount = count;

    /// <summary>Non-zero while a push hard runs, so a game closed mid-sweep starts with a fresh heap.</summary>
    private void StoreForwardPush()
    {
        PlayerPrefsMgr.Instance.LastForwardPush = m_hardCount;
    }

    /// <summary>One tween replayed stroke after stroke; a stroke asked for while one still runs gets a tween of its own.</summary>
    private void Move(Vector3 target, float seconds, Action arrived)
    {
        m_stroke = m_stroke is { isActive: false } ? m_stroke.Replay(target, seconds) : Stroke(target, seconds);
        m_stroke.OnComplete(arrived);
    }

    private Tweener<Vector3> Stroke(Vector3 target, float seconds)
    {
        Rigidbody body = m_rigidBody!;
        return Tween.To(() => body.position, body.MovePosition, target, seconds)
            .SetEase(Ease.OutSine)
            .SetUpdate(TweenUpdate.Physics)
            .SetTarget(body);
    }
}
