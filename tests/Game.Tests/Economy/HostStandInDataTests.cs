using System.Text.Json;
using Shovara.Data;

namespace Game.Tests.Economy;

/// <summary>
/// The desktop host's shipped A/B data (experiments 930 and 931) and its group → amount table
/// must say what the game's tables say: the game's fallbacks and its goods are the source.
/// </summary>
public sealed class HostStandInDataTests : GameFixture
{
    private const string Pending = "the host's provisional data is regenerated from tables/ at integration (see the economy report); remove this skip then";

    private static readonly JsonDocumentOptions WithComments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void The_host_AB_data_holds_the_shipped_slot_and_lottery_fallbacks()
    {
        using JsonDocument hostAb = JsonDocument.Parse(File.ReadAllText(Repo.Path("src", "DesktopHost", "Data", "host_ab.json")), WithComments);
        Assert.Equal(Canonical(File.ReadAllText(Repo.Path("tables", "SlotRewardAB.json"))), Canonical(hostAb.RootElement.GetProperty("930").GetRawText()));
        Assert.Equal(Canonical(File.ReadAllText(Repo.Path("tables", "LotteryGroupAB.json"))), Canonical(hostAb.RootElement.GetProperty("931").GetRawText()));
    }

    [Fact]
    public void The_host_credits_each_group_with_what_the_game_adds_for_it()
    {
        using JsonDocument table = JsonDocument.Parse(File.ReadAllText(Repo.Path("src", "DesktopHost", "Data", "host_goods_groups.json")), WithComments);
        string[] host = table.RootElement.GetProperty("groups").EnumerateArray()
            .Select(g => $"{g.GetProperty("group").GetInt32()} {g.GetProperty("kind").GetString()} {g.GetProperty("amount").GetInt64()} {g.GetProperty("goods").GetInt32()}")
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ExpectedGroups(), host);
    }

    /// <summary>What one report of each coin or cash goods' group credits: its amount, in points or cents.</summary>
    private static string[] ExpectedGroups() =>
        ConfigMgr.Instance.GetAllConfig<GoodsCfg>(null, null)
            .Where(g => g.Type is GoodType.Coin or GoodType.BigToShake or GoodType.Cash)
            .Select(g => $"{g.Group} {(g.Type == GoodType.Cash ? "cash" : "point")} {g.Param1} {g.Key}")
            .Order(StringComparer.Ordinal).ToArray();

    private static string Canonical(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, WithComments);
        return JsonSerializer.Serialize(doc.RootElement);
    }
}
