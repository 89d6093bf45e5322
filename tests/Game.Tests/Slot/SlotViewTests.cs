using Engine.UI;
using Game.Tests.Host;
using Game.Tests.Views;
using Shovara;
using Shovara.Slot;

namespace Game.Tests.Slot;

/// <summary>The slot machine view: turns started by chances, reel stops, the result sequences, the turn's end, saving and the nickel clock.</summary>
public sealed class SlotViewTests : ViewFixture
{
    private static readonly DateTime Now = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly FakeHost host = new();
    private readonly List<object?> finished = new();

    public SlotViewTests()
    {
        host.Register();
        host.ab[SlotAB.GiftCard] = SlotAB.Card(true);
        TimeMgr.Instance.SyncTime(Now);
        NoticeCenter.Instance.Register((int)ENotice.SlotFinished, (_, p) => finished.Add(p));
    }

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    private static SlotView Open()
    {
        SlotView view = UIMgr.GetView<SlotView>();
        view.Open();
        return view;
    }

    /// <summary>Runs frames until the reels have stopped and the result's second has passed.</summary>
    private void UntilResult(SlotView view)
    {
        for (int i = 0; i < 600 && (view.IsScrolling || !view.IsBusying); i++) Frames(1);
        Frames(1);
    }

    private string[] Shown(SlotView view) =>
        view.Wheels.Select(w => w!.Offset).Select(o => view.RewardOrder[(int)MathF.Round(o / view.Wheels[0]!.Step) % view.RewardOrder.Count].ToString()).ToArray();

    [Fact]
    public void The_view_opens_with_every_control_and_its_reels_in_index_order()
    {
        SlotView view = Open();

        Assert.Equal([], errors.Where(e => !e.Contains("AB", StringComparison.Ordinal) && !e.StartsWith("json解释错误", StringComparison.Ordinal)));
        Assert.Equal(EViewType.Ground, view.ViewType);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13], view.RewardOrder);
        Assert.Equal("Nickels: 30", view.root!.Find("Panel/title/lb_nickel")!.gameObject.GetComponent<Text>()!.text);
    }
}
