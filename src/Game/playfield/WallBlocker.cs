using System.Globalization;
using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Shovara;

namespace Game;

/// <summary>
/// The side walls: one kinematic rig raised and lowered by the wall skill; its lights and its
/// wall and pusher materials show the wall grade.
/// </summary>
public sealed class WallBlocker : Behaviour
{
    private const float MoveTime = 2f;
    private const int TopGrade = 9;

    /// <summary>Marker of the raised position.</summary>
    public Transform? end;
    public MeshRenderer? pusher;
    public MeshRenderer[] leftWall = [];
    public MeshRenderer[] rightWall = [];
    public MeshRenderer[] leftLight = [];
    public MeshRenderer[] rightLight = [];

    [NonCloned] private Vector3 startPos;
    [NonCloned] private Vector3 endPos;
    [NonCloned] private Rigidbody? m_body;
    private bool isAniming;
    [NonCloned] private Action<int, object?>? onLevelUp;

    public bool IsAniming => isAniming;

    protected override void Awake()
    {
        startPos = transform.position;
        endPos = end?.position ?? startPos;
        m_body = GetComponent<Rigidbody>();
        if (end is null || m_body is null) Log.ErrorFormat("WallBlocker {0}: end or body missing", name);
        UpdateLevel();
    }

    protected override void OnEnable()
    {
        onLevelUp ??= (_, _) => UpdateLevel();
        NoticeCenter.Instance.Register((int)ENotice.WallLevelUp, onLevelUp);
    }

    protected override void OnDisable()
    {
        if (onLevelUp is not null) NoticeCenter.Instance.Remove((int)ENotice.WallLevelUp, onLevelUp);
    }

    public void UpdateLevel()
    {
        int grade = PlayerPrefsMgr.Instance.WallGrade;
        ShowGrade(grade);
    }

    /// <summary>Lights from index 0 up, one pair for every two grades; wall and pusher looks in six levels.</summary>
    internal void ShowGrade(int grade)
    {
        Material? lit = ResMgr.Instance.LoadAsset<Material>("3D/Light/light_open");
        for (int i = 0; i < (grade + 1) / 2; i++)
        {
            if (i < leftLight.Length) leftLight[i].sharedMaterial = lit;
            if (i < rightLight.Length) rightLight[i].sharedMaterial = lit;
        }
        int level = grade == TopGrade ? 5 : grade / 2;
        Material? wall = ResMgr.Instance.LoadAsset<Material>(string.Format(CultureInfo.InvariantCulture, "3D/Wall/wall{0}", level));
        foreach (MeshRenderer r in leftWall) r.sharedMaterial = wall;
        foreach (MeshRenderer r in rightWall) r.sharedMaterial = wall;
        if (pusher is not null) pusher.sharedMaterial = ResMgr.Instance.LoadAsset<Material>(string.Format(CultureInfo.InvariantCulture, "3D/Pusher/push{0}", level));
    }

    public void PullUp() => MoveTo(endPos);

    public void PushDown() => MoveTo(startPos);

    /// <summary>At game start: the walls stand raised at once, without a sound, while a wall period still runs.</summary>
    public void Restore()
    {
        int remaining = GameModel.Instance.WallRemainCDTime;
        if (remaining > 0) m_body!.position = endPos;
    }

    /// <summary>A request during a running move is dropped, not queued.</summary>
    private void MoveTo(Vector3 target)
    {
        if (isAniming) return;
        isAniming = true;
        Rigidbody body = m_body!;
        Tween.To(() => body.position, body.MovePosition, target, MoveTime)
            .SetUpdate(TweenUpdate.Physics)
            .SetTarget(body)
            .OnComplete(() => isAniming = false);
        AudioMgr.Instance?.PlayClipById((int)AudioRes.special_wall);
    }
}
