namespace Engine.Host;

/// <summary>
/// What a host call gave back: a string, int, bool, another host object or nothing — or a failure
/// with its message (a missing class or method, arguments no method takes, a fault inside the
/// host). Failures carry on through chained calls, so a chain reports its first broken link.
/// </summary>
public readonly struct HostResult
{
    private HostResult(bool ok, object? value, string error)
    {
        this.ok = ok;
        this.value = value;
        this.error = error;
    }

    public bool ok { get; }

    /// <summary>The result: string, int, bool, <see cref="HostObject"/> or null for none.</summary>
    public object? value { get; }

    /// <summary>Why the call failed; empty when it did not.</summary>
    public string error { get; }

    public static HostResult None => new(true, null, "");
    public static HostResult Of(string value) => new(true, value, "");
    public static HostResult Of(int value) => new(true, value, "");
    public static HostResult Of(bool value) => new(true, value, "");
    public static HostResult Of(HostObject value) => new(true, value, "");
    public static HostResult Fail(string error) => new(false, null, error);

    /// <summary>The text result; the empty text for a failure or another kind.</summary>
    public string AsString() => value as string ?? "";

    public int AsInt() => value is int i ? i : 0;
    public bool AsBool() => value is bool b && b;
    public HostObject? AsObject() => value as HostObject;

    /// <summary>Calls a method of the object this result holds.</summary>
    public HostResult Call(string method, params object?[] args) => Target(method) is { } target ? target.Call(method, args) : Forward(method);

    /// <summary>Reads a field of the object this result holds.</summary>
    public HostResult Get(string field) => Target(field) is { } target ? target.Get(field) : Forward(field);

    private HostObject? Target(string member) => ok ? value as HostObject : null;

    private HostResult Forward(string member) => ok ? Fail($"{member}: the previous result is not a host object") : this;

    public override string ToString() => ok ? $"ok({value ?? "none"})" : $"failed({error})";
}
