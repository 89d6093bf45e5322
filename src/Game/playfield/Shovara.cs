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
    private int m_hardCount;

    /// <summary>Push-hard strokes still owed.</summary>
    public int HardCount => m_hardCount;

    protected override void Awake()
    {
        startPos = transform.position;
        stepPos = step?.position ?? startPos;
        deepPos = deep?.position ?? startPos;
        m_rigidBody = GetComponent<Rigidbody>();
        if (step is null || deep is null || m_rigidBody is null) Log.ErrorFormat("Shovara {0}: step, deep or body missing", name);
    }

    public void PushStep() => Move(stepPos, stepTime, () => PullBack(false));

    public void PullBack(bool backFromForward) => Move(startPos, backFromForward ? HardStrokeTime : stepTime, () =>
    {
        if (backFromForward)
        {
            StoreForwardPush();
            if (GameManager.Instance is { } manager) StartCoroutine(manager.SpawnHeap());
            GameControl.Instance.TryOpenCoinDoubleDialog();
        }
        if (m_hardCount <= 0) PushStep();
        else PushForward();
    });

    public void PushForward()
    {
        StoreForwardPush();
        m_hardCount--;
        GameModel.Instance.ClearPushCollect();
        Move(deepPos, HardStrokeTime, () =>
        {
            GameManager.Instance?.ClearPlaygroundItems();
            PullBack(true);
        });
        AudioMgr.Instance?.PlayClipById((int)AudioRes.slot_777);
    }

    public void SetPushHard(int count) => m_hardCount = count;

    /// <summary>Non-zero while a push hard runs, so a game closed mid-sweep starts with a fresh heap.</summary>
    private void StoreForwardPush()
    {
        PlayerPrefsMgr.Instance.LastForwardPush = m_hardCount;
    }

    private void Move(Vector3 target, float seconds, Action arrived)
    {
        Rigidbody body = m_rigidBody!;
        Tween.To(() => body.position, body.MovePosition, target, seconds)
            .SetEase(Ease.OutSine)
            .SetUpdate(TweenUpdate.Physics)
            .SetTarget(body)
            .OnComplete(arrived);
    }
}
