using System.Text.Json.Serialization;

namespace Shovara.ABTest;

/// <summary>The live values of one lottery row: a goods id and its weight in a group.</summary>
public sealed class LotteryGroupABData
{
    [JsonRequired] public int reward_key;
    [JsonRequired] public int reward_group;
    [JsonRequired] public int reward_goods;
    [JsonRequired] public int reward_weight;
}
