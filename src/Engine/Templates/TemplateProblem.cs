namespace Engine.Templates;

/// <summary>One thing wrong with a template: which template, where in it, and what.</summary>
public sealed record TemplateProblem(string template, string where, string message)
{
    public override string ToString() => where.Length == 0 ? $"{template}: {message}" : $"{template}: {where}: {message}";
}
