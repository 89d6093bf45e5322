using System.Collections;
using System.Numerics;
using Common.GameCore;
using Engine;
using Shovara;
using Shovara.Slot;

namespace Game.UI;

/// <summary>
/// The tool scene "HudPreview": the table with the HUD over it, a running payout badge and won
/// pieces arriving at the front edge now and then, so the HUD can be judged as a player sees it.
/// </summary>
public sealed class HudPreview : Behaviour
{
    public const string SceneName = "HudPreview";

    private static readonly int[] Wins = [1001, 1002, 3001, 1004, 4001, 9001, 6003, 1001, 3002, 4002];

    public static void Register() => SceneManager.Register(SceneName, Build);

    public static void Build()
    {
        UIMgr.Create();
        AudioMgr.Create();
        SplashMgr.InstallGameFace();
        MainScene.Build();
        MainSceneRig.Attach();
        GameView hud = UIMgr.GetView<GameView>();
        hud.Open();
        hud.SetRemainCoin(12, ESlotRewardType.Coin75);
        new GameObject(SceneName).AddComponent<HudPreview>();
    }

    protected override void Start() => StartCoroutine(Catch());

    /// <summary>One piece won at the front edge every 0.6 s, across the table.</summary>
    private static IEnumerator Catch()
    {
        var wait = new WaitForSeconds(0.6f);
        for (int i = 0; ; i++)
        {
            yield return wait;
            float z = -1.8f + 3.6f * (i % 5) / 4f;
            var info = new CoinInfo { type = Wins[i % Wins.Length], pos = new Vector3(MainScene.FrontEdge, MainScene.TableTop, z), issueNum = 1 };
            NoticeCenter.Instance.SentNotification((int)ENotice.GotCoin, info);
        }
    }
}
