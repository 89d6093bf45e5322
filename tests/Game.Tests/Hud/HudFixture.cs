using System.Globalization;
using System.Numerics;
using Engine.UI;
using Game.Tests.Views;
using Game.UI;
using Shovara;

namespace Game.Tests.Hud;

/// <summary>The view manager over the shipped assets, English number formats, and helpers to open the HUD and win pieces.</summary>
public abstract class HudFixture : GameFixture
{
    /// <summary>Where the test pieces are caught: with no table camera a world point reads as a screen point.</summary>
    protected static readonly Vector3 CatchPoint = new(540f, 300f, 0f);

    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    protected HudFixture()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        AppFace.AssembleAppFace(new FakeFace());
        UIMgr.Create();
        Frames(1);
    }

    protected static GameModel model => GameModel.Instance;

    protected static PlayerPrefsMgr record => PlayerPrefsMgr.Instance;

    protected GameView OpenHud()
    {
        GameView hud = UIMgr.GetView<GameView>();
        hud.Open();
        return hud;
    }

    protected static void Win(int goodsId, int issueNum = 0) =>
        NoticeCenter.Instance.SentNotification((int)ENotice.GotCoin, new CoinInfo { type = goodsId, pos = CatchPoint, issueNum = issueNum });

    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>The names of the effects now showing on the HUD's panel (pooled copies keep their template's name).</summary>
    protected static List<string> Effects(GameView hud)
    {
        var names = new List<string>();
        Transform panel = hud.panel!;
        for (int i = 0; i < panel.childCount; i++)
        {
            Transform c = panel.GetChild(i);
            if (c.gameObject.activeSelf && c.name is not ("Top" or "Left" or "Right" or "test" or "CoinTest")) names.Add(c.name);
        }
        return names;
    }

    protected static string Label(GameView hud, string path) => hud.panel!.Find(path)!.GetComponent<Text>()!.text;

    protected static GameObject Control(GameView hud, string path) => hud.panel!.Find(path)!.gameObject;

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = m_culture;
        base.Dispose();
    }
}
