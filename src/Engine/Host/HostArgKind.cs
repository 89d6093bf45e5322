namespace Engine.Host;

/// <summary>The kinds of argument a host call carries, as a Java bridge passes them.</summary>
public enum HostArgKind
{
    String,
    Int,
    Long,
    Bool,
    LongArray,
}
