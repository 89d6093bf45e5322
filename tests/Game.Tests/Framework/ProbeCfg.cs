namespace Game.Tests.Framework;

/// <summary>A table row that records every <see cref="OnComplete"/> call.</summary>
public sealed class ProbeCfg : AbstractConfig
{
    // One list per thread: the test that reads the rows sees its own, while other tests run beside it.
    [ThreadStatic] private static List<string>? _completed;

    public static List<string> completed => _completed ??= new();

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
