using System.Text.Json.Serialization;

namespace Shovara.ABTest;

/// <summary>One block of lottery entries in the host's data.</summary>
public sealed class LotteryGroupABArray
{
    [JsonRequired] public LotteryGroupABData[] reward_content = [];
}
