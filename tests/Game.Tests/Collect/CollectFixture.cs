using Engine.UI;
using Game.Tests.Economy.Model;
using Game.Tests.Host;
using Game.UI;
using Shovara;
using Shovara.ABTest;

namespace Game.Tests.Collect;

/// <summary>The shipped screens over a recording host with the gift-card switch on, and helpers to hold letters and press buttons.</summary>
public abstract class CollectFixture : GameFixture
{
    private readonly FakeHost host = new();

    protected CollectFixture(bool giftCard = true)
    {
        host.Register();
        host.ab[728] = giftCard ? ABTexts.GiftCardOn : ABTexts.GiftCardOff;
        KeptObjects.Create();
        Frames(1);
    }

    /// <summary>How many times the host's <paramref name="method"/> was called.</summary>
    protected int HostCalls(string method) => host.Count(method);

    /// <summary>Sets the host's gift-card experiment and has the game read it again.</summary>
    protected void SetGiftCard(bool on)
    {
        host.ab[728] = on ? ABTexts.GiftCardOn : ABTexts.GiftCardOff;
        GiftCardABTest.Instance.Reset();
    }

    protected static CollectContainer Held => CollectModel.Instance.Data;

    /// <summary>Holds one of each goods from 6001 up to (not including) <paramref name="end"/>.</summary>
    protected static void HoldUpTo(int end)
    {
        for (int id = CollectContainer.FirstGoodsId; id < end; id++) Held[id] = 1;
    }

    protected static void Click(IView view, string path) =>
        view.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    protected static string TextAt(IView view, string path) => view.root!.Find(path)!.GetComponent<Text>()!.text;

    protected static string ToastText => UIMgr.GetState<Toast>() == EViewState.Open ? UIMgr.GetView<Toast>().lb_message!.text : "";

    protected IEnumerable<string> MissingControls =>
        errors.Where(e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal) || e.Contains("没有此数据", StringComparison.Ordinal));
}
