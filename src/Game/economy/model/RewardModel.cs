using System.Globalization;
using Common.GameCore;
using Engine;
using Shovara.ABTest;
using Shovara.Data;

namespace Shovara;

/// <summary>
/// The gift-card fragments per card issue, kept in the player record as a JSON map from issue
/// number to <see cref="IssueInfo"/>, and the production limits the slot machine and the wheel respect.
/// </summary>
public sealed class RewardModel : BaseModel<RewardModel>
{
    /// <summary>The wheel stops offering card prizes once this many pieces of the issue were produced.</summary>
    public const int WHEEL_PRODUCT_LIMIT = 90;

    /// <summary>The slot machine stops drawing card rewards once this many pieces were produced.</summary>
    public const int SLOT_PRODUCT_LIMIT = 96;

    /// <summary>The slot machine stops drawing card rewards once the player holds this many fragments.</summary>
    public const int SLOT_COLLECT_LIMIT = 90;

    private readonly Dictionary<string, IssueInfo> m_issues;

    public RewardModel()
    {
        m_issues = Load(PlayerPrefsMgr.Instance.IssueInfo);
    }

    private static ActivityDateAB Activity => ActivityDateAB.Instance;

    /// <summary>Fragments of the current issue; 0 when it has none.</summary>
    public int CardFragmentNum => m_issues.TryGetValue(IssueKey(Activity.IssueNum), out IssueInfo? info) ? info.fragmentNum : 0;

    /// <summary>Adds fragments to issue <paramref name="no"/>; false, and nothing stored, when that issue takes none.</summary>
    public bool CollectFragment(int no, int count)
    {
        if (!CheckCollect(no)) return false;
        string key = IssueKey(no);
        if (!m_issues.TryGetValue(key, out IssueInfo? info))
        {
            info = new IssueInfo();
            m_issues[key] = info;
        }
        info.fragmentNum += count;
        Save();
        return true;
    }

    /// <summary>Only the running issue, or a newer one, collects fragments.</summary>
    public bool CheckCollect(int no) => no >= 1 && Activity.IsDateActive && no >= Activity.IssueNum;

    /// <summary>Fragments of every issue up to the last settled one.</summary>
    public int GetPreFragmentCount()
    {
        int sum = 0;
        foreach ((string key, IssueInfo info) in m_issues)
            if (IsSettled(key)) sum += info.fragmentNum;
        return sum;
    }

    /// <summary>Drops the issues up to the last settled one and moves the settled number to the current issue.</summary>
    public void RemoveOldFragment()
    {
        foreach (string key in m_issues.Keys.Where(IsSettled).ToList()) m_issues.Remove(key);
        PlayerPrefsMgr.Instance.CurrentSavedIssueNum = Activity.IssueNum;
        Save();
        DataUpdate((int)ENotice.CardFragmentNumChange);
    }

    /// <summary>A newer issue has begun since the last settlement, or the current one is over.</summary>
    public bool CheckPassedIssue() =>
        PlayerPrefsMgr.Instance.CurrentSavedIssueNum < Activity.IssueNum || TimeMgr.Instance.NowTime >= Activity.EndTime;

    /// <summary>
    /// The lottery groups that report <paramref name="toAdd"/> coins paid as goods <paramref name="key"/>:
    /// one group per whole goods' worth; none for goods without a worth.
    /// </summary>
    public static int[] GetGroupsByCount(int toAdd, int key)
    {
        GoodsCfg? goods = ConfigMgr.Instance.GetConfig<GoodsCfg>(key);
        if (goods is null || goods.Param1 == 0) return [];
        int copies = toAdd / goods.Param1;
        return copies > 0 ? Enumerable.Repeat(goods.Group, copies).ToArray() : [];
    }

    private bool IsSettled(string key) =>
        int.TryParse(key, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int no) && no <= PlayerPrefsMgr.Instance.CurrentSavedIssueNum;

    private void Save() => PlayerPrefsMgr.Instance.IssueInfo = Json.ToJson(m_issues) ?? "";

    private static Dictionary<string, IssueInfo> Load(string text)
    {
        if (string.IsNullOrEmpty(text)) return new Dictionary<string, IssueInfo>();
        // A damaged entry reads as no fragments rather than failing every later sum.
        Dictionary<string, IssueInfo?>? issues = Json.FromJson<Dictionary<string, IssueInfo?>>(text);
        return issues?.Where(static kv => kv.Value is not null).ToDictionary(static kv => kv.Key, static kv => kv.Value!) ?? new Dictionary<string, IssueInfo>();
    }

    private static string IssueKey(int no) => no.ToString(CultureInfo.InvariantCulture);
}
