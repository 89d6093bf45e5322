using System.Text.Json;
using System.Text.RegularExpressions;

namespace Engine.Templates;

/// <summary>
/// Checks templates the way loading reads them, collecting every problem instead of logging:
/// unknown components and members, bad values, broken references and failed converters.
/// </summary>
public static partial class TemplateValidator
{
    /// <summary>The problems of the template at a resource path ("UI/Foo") below the current runtime's resources root.</summary>
    public static IReadOnlyList<TemplateProblem> Validate(string path)
    {
        var builder = new TemplateBuilder(Application.dataPath, log: false);
        var scope = new TemplateBuilder.FileScope(path);
        string? file = builder.Find(path, scope, "");
        if (file is not null) builder.Build(file, path);
        return builder.problems;
    }

    /// <summary>
    /// The problems of every template below <paramref name="assetsRoot"/>: each JSON file whose top
    /// level says <c>"kind": "template"</c>, plus files that look like templates but lack the marker.
    /// </summary>
    public static IReadOnlyList<TemplateProblem> ValidateAll(string assetsRoot)
    {
        var problems = new List<TemplateProblem>();
        string root = Path.GetFullPath(assetsRoot);
        foreach (string file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length];
            switch (Classify(file))
            {
                case Kind.Template:
                    var builder = new TemplateBuilder(root, log: false);
                    builder.Build(file, path);
                    problems.AddRange(builder.problems);
                    break;
                case Kind.Unmarked:
                    problems.Add(new TemplateProblem(path, "", $"looks like a template but its top level lacks \"kind\": \"{TemplateBuilder.Marker}\""));
                    break;
                case Kind.Broken:
                    problems.Add(new TemplateProblem(path, "", "a template that is not valid JSON"));
                    break;
            }
        }
        return problems;
    }

    private enum Kind
    {
        Other,
        Template,
        Unmarked,
        Broken,
    }

    private static Kind Classify(string file)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Kind.Broken;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, TemplateBuilder.ReadOptions);
            JsonElement top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) return Kind.Other;
            if (top.TryGetProperty("kind", out JsonElement k) && k.ValueKind == JsonValueKind.String && k.GetString() == TemplateBuilder.Marker) return Kind.Template;
            return top.TryGetProperty("components", out _) || top.TryGetProperty("children", out _) ? Kind.Unmarked : Kind.Other;
        }
        catch (JsonException)
        {
            // Other assets need not be JSON at all (scrambled tables); only a marked file is a broken template.
            return MarkerText().IsMatch(System.Text.Encoding.UTF8.GetString(bytes)) ? Kind.Broken : Kind.Other;
        }
    }

    [GeneratedRegex("\"kind\"\\s*:\\s*\"template\"")]
    private static partial Regex MarkerText();
}
