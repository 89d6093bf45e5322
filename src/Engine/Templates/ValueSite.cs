namespace Engine.Templates;

/// <summary>Where a value of a template stands: the object holding it and its place, for problems and references.</summary>
internal readonly record struct ValueSite(TemplateBuilder builder, TemplateBuilder.FileScope scope, GameObject origin, string where)
{
    public ValueSite At(string suffix) => this with { where = where + suffix };

    public void Report(string message) => builder.Report(scope, where, message);

    public void Refer(string reference, Type type, Action<object?> assign) => builder.Refer(this, reference, type, assign);
}
