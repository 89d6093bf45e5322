/*
 * Prepares the setting for the reward screen tests and gives them short ways to act and to look.
 * The constructor runs before each test and registers the recording host, sets its switches and
 * the device clock, and then creates the kept objects, so these start against a finished setup.
 * Tests then press controls by path, let time pass in frames, and read labels or the calls the
 * host recorded.
 */
using System.Globalization;
using Engine.UI;
using Game.Tests.Economy.Model;
using Game.Tests.Host;
using Shovara;

namespace Game.Tests.Rewards;

/// <summary>
/// The reward screens over the shipped assets with a recording host: the gift-card switch on,
/// card issue 4 running from 1 to 8 May 2026, the wall clock on 4 May, English number formats.
/// </summary>
public abstract class RewardFixture : GameFixture
{
    protected static readonly DateTime IssueStart = new(2026, 5, 1);
    protected static readonly DateTime IssueEnd = new(2026, 5, 8);
    protected const int Issue = 4;

    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;

    protected RewardFixture()
    {
        // Number and date texts follow the current culture, so expected strings hold on a machine
        // with any regional setting.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        host.Register();
        host.ab[728] = ABTexts.GiftCardOn;
        host.ab[968] = ABTexts.Activity(Issue, IssueStart, IssueEnd);
        // With network time off, moving the device clock is enough to move the game's date.
        TimeMgr.Instance.isUseNetTime = false;
        rt.DeviceClock.SetLocal(new DateTime(2026, 5, 4, 12, 0, 0));
        KeptObjects.Create();
        Frames(1);
    }

    private protected FakeHost host { get; } = new();

    protected static GameModel model => GameModel.Instance;
    protected static PlayerPrefsMgr record => PlayerPrefsMgr.Instance;

    /// <summary>
    /// Goes straight to the button's handler, so no pointer position or hit test is involved; a
    /// wrong path fails with a null reference.
    /// </summary>
    protected static void Click(IView view, string path) =>
        view.root!.Find(path)!.GetComponent<UIButton>()!.OnPointerClick(new PointerEventData(0));

    protected static string Label(IView view, string path) => view.root!.Find(path)!.GetComponent<Text>()!.text;

    protected static bool Shown(IView view, string path) => view.root!.Find(path)!.gameObject.activeSelf;

    /// <summary>The analytics uploads of one operation, as "entrance|tab".</summary>
    protected string[] Uploads(string code) => host.calls
        .Where(c => c.StartsWith($"Upload103Bridge({code},,", StringComparison.Ordinal))
        .Select(c => string.Join("|", c[(c.IndexOf(",,", StringComparison.Ordinal) + 2)..].Split(',').Take(2)))
        .ToArray();

    /// <summary>The fire-and-forget batch draws sent to the host, each as its groups.</summary>
    protected string[] Launched => host.calls
        .Where(c => c.StartsWith("LaunchEvent2(", StringComparison.Ordinal))
        .Select(c => c["LaunchEvent2(".Length..^1])
        .ToArray();

    /// <summary>
    /// Groups(1004, 3) gives "1004:1004:1004", the form in which Launched returns one batch.
    /// </summary>
    protected static string Groups(int group, int copies) => string.Join(":", Enumerable.Repeat(group, copies));

    /// <summary>
    /// The view is asked for just when the toast is open.
    /// </summary>
    protected static string ToastText =>
        UIMgr.GetState<Toast>() == EViewState.Open ? UIMgr.GetView<Toast>().lb_message!.text : "";

    protected static string Message(string key) => ConfigMgr.Instance.GetMessage(key);

    protected static void Video(bool watched) => PlatformToGame.Instance.Response(watched ? "103:1" : "103:0");

    /// <summary>
    /// Turns seconds into whole frames at 60 a second: 1.7 becomes 102.
    /// </summary>
    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>
    /// The two prefixes mean "not found" and "no component".
    /// </summary>
    protected void NoMissingControls() =>
        Assert.DoesNotContain(errors, e => e.StartsWith("找不到", StringComparison.Ordinal) || e.StartsWith("没有组件", StringComparison.Ordinal));

    public override void Dispose()
    {
        // The culture outlives the test object, so it is put back here.
        CultureInfo.CurrentCulture = m_culture;
        base.Dispose();
    }
}
