namespace Engine.Host;

/// <summary>
/// The arguments of one host call, already matched against the called method's parameter kinds,
/// so each getter reads its position as the declared kind.
/// </summary>
public readonly struct HostArgs
{
    private readonly object?[] _values;

    internal HostArgs(object?[] values) => _values = values;

    public int count => _values.Length;

    public string String(int index) => _values[index] as string ?? "";
    public int Int(int index) => (int)_values[index]!;

    /// <summary>A long parameter also takes an int argument, widened as Java widens it.</summary>
    public long Long(int index) => _values[index] is int i ? i : (long)_values[index]!;

    public bool Bool(int index) => (bool)_values[index]!;
    public long[] Longs(int index) => _values[index] as long[] ?? [];

    /// <summary>The argument values as they came, for logs and records.</summary>
    public IReadOnlyList<object?> values => _values;
}
