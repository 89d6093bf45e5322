using Engine.UI;
using Game.Tests.Economy.Model;
using Game.Tests.Host;
using Game.Tests.Hud;
using Game.UI;
using Shovara;

namespace Game.Tests.Popups;

/// <summary>The HUD's world with a recording host (gift-card switch on unless a test turns it off first), and helpers to click pop-ups and answer videos.</summary>
public abstract class PopupFixture : HudFixture
{
    internal readonly FakeHost host = new();

    protected PopupFixture()
    {
        host.Register();
        host.ab[728] = ABTexts.GiftCardOn;
        KeptObjects.Create();
        Frames(1);
    }

    /// <summary>Decides the switch; only before anything has read it.</summary>
    protected void GiftCard(bool on) => host.ab[728] = on ? ABTexts.GiftCardOn : ABTexts.GiftCardOff;

    protected static QueueDialogHandler Queue => GameDialogControl.Instance.m_handler;

    protected static T View<T>() where T : BaseQueueDialog, new() => UIMgr.GetView<T>();

    protected static EViewState State<T>() where T : BaseQueueDialog, new() => UIMgr.GetState<T>();

    /// <summary>The dialog the queue layer shows now, or null.</summary>
    protected static IView? Shown => UIMgr.Instance!.GetLast(EViewType.SubDialog);

    protected static void Click(BaseQueueDialog dialog, string path) =>
        dialog.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    protected static string TextOf(BaseQueueDialog dialog, string path) => dialog.root!.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>The host's answer to the video asked for.</summary>
    protected static void Video(bool watched) => PlatformToGame.Instance.Response(watched ? "103:1" : "103:0");

    protected int Videos => host.Count("WatchVideoBridge");
}
