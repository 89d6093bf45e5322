using System.Text.Json.Serialization;

namespace Shovara.ABTest;

/// <summary>A card issue: its number and its bounds in seconds since 1970 on the local wall clock.</summary>
public sealed class ActivityABData
{
    [JsonRequired] public double start_time;
    [JsonRequired] public double end_time;
    [JsonRequired] public int issue_num;
}
