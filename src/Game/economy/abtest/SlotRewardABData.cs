/*
 * Holds one array element of experiment 930, where an absent member fails the whole parse and
 * SlotRewardABTest uses slot_key as the dictionary key.
 */
using System.Text.Json.Serialization;

namespace Shovara.ABTest;

/// <summary>The live values of one slot reward.</summary>
public sealed class SlotRewardABData
{
    [JsonRequired] public int slot_key;
    [JsonRequired] public int slot_type;
    [JsonRequired] public int slot_weight;
    [JsonRequired] public int slot_group;
    [JsonRequired] public int slot_count;
    [JsonRequired] public int slot_index;
    [JsonRequired] public int slot_wight2;
    [JsonRequired] public int slot_weight3;
}
