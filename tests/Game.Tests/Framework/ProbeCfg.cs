namespace Game.Tests.Framework;

/// <summary>A table row that records every <see cref="OnComplete"/> call.</summary>
public sealed class ProbeCfg : AbstractConfig
{
    public static readonly List<string> completed = new();

    public int key;
    public string name = "";
    public string derived = "";

    public override int Key => key;

    public override void OnComplete()
    {
        derived = name.ToUpperInvariant();
        completed.Add($"{key}:{name}");
    }

    public static byte[] File(string json) => TableScrambler.ScrambleForFile(json)!;
}
