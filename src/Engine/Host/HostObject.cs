namespace Engine.Host;

/// <summary>
/// An object on the host's side of the bridge, reached the way a Java bridge reaches one: methods
/// by name with overloads told apart by their parameter kinds, and fields by name. A class is a
/// host object too (its static members), registered under its full name with <see cref="Host"/>.
/// Calls never throw: a missing member, arguments no overload takes and a fault inside the host
/// all come back as a failed <see cref="HostResult"/>.
/// </summary>
public class HostObject
{
    private readonly Dictionary<string, List<Overload>> _methods = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<HostResult>> _fields = new(StringComparer.Ordinal);

    public HostObject(string className) => this.className = className;

    /// <summary>The host class this object belongs to (for messages).</summary>
    public string className { get; }

    /// <summary>Adds a method, or an overload with other parameter kinds.</summary>
    public HostObject Method(string name, HostArgKind[] parameters, Func<HostArgs, HostResult> body)
    {
        if (!_methods.TryGetValue(name, out List<Overload>? overloads)) _methods[name] = overloads = new List<Overload>();
        overloads.Add(new Overload(parameters, body));
        return this;
    }

    /// <summary>Adds a method without a result.</summary>
    public HostObject Method(string name, HostArgKind[] parameters, Action<HostArgs> body) =>
        Method(name, parameters, args =>
        {
            body(args);
            return HostResult.None;
        });

    public HostObject Field(string name, Func<HostResult> getter)
    {
        _fields[name] = getter;
        return this;
    }

    public bool HasMethod(string name) => _methods.ContainsKey(name);

    /// <summary>Calls the overload of <paramref name="method"/> whose parameter kinds the arguments fit.</summary>
    public HostResult Call(string method, params object?[]? args)
    {
        args ??= [];
        if (!_methods.TryGetValue(method, out List<Overload>? overloads))
            return HostResult.Fail($"no method {method} on {className}");
        string? badArgument = CheckKinds(method, args);
        if (badArgument is not null) return HostResult.Fail(badArgument);
        foreach (Overload o in overloads)
            if (Fits(o.parameters, args)) return Run(method, () => o.body(new HostArgs(args)));
        return HostResult.Fail($"no method {method}({Describe(args)}) on {className}");
    }

    public HostResult Get(string field) =>
        _fields.TryGetValue(field, out Func<HostResult>? getter)
            ? Run(field, getter)
            : HostResult.Fail($"no field {field} on {className}");

    public override string ToString() => $"HostObject({className})";

    private HostResult Run(string member, Func<HostResult> body)
    {
        try
        {
            return body();
        }
        catch (Exception e)
        {
            // A fault inside the host is the caller's failed call, never the caller's crash.
            return HostResult.Fail($"{className}.{member} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static string? CheckKinds(string method, object?[] args)
    {
        for (int i = 0; i < args.Length; i++)
            if (args[i] is not null && KindOf(args[i]) is null)
                return $"{method}: argument {i + 1} is a {args[i]!.GetType().Name}, which a host call cannot carry";
        return null;
    }

    private static bool Fits(HostArgKind[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            HostArgKind? kind = KindOf(args[i]);
            bool fits = parameters[i] switch
            {
                HostArgKind.String => kind is HostArgKind.String || args[i] is null,
                HostArgKind.LongArray => kind is HostArgKind.LongArray || args[i] is null,
                HostArgKind.Long => kind is HostArgKind.Long or HostArgKind.Int,
                var p => kind == p,
            };
            if (!fits) return false;
        }
        return true;
    }

    private static HostArgKind? KindOf(object? value) => value switch
    {
        string => HostArgKind.String,
        int => HostArgKind.Int,
        long => HostArgKind.Long,
        bool => HostArgKind.Bool,
        long[] => HostArgKind.LongArray,
        _ => null,
    };

    private static string Describe(object?[] args) =>
        string.Join(", ", args.Select(a => KindOf(a)?.ToString().ToLowerInvariant() ?? "null"));

    private sealed record Overload(HostArgKind[] parameters, Func<HostArgs, HostResult> body);
}
