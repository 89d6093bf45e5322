namespace Engine.Templates;

/// <summary>Lets <c>Resources.Load&lt;GameObject&gt;</c> read templates: JSON trees that are never live until instantiated.</summary>
internal static class TemplateLoader
{
    public static void Register() => Resources.RegisterLoader<GameObject>([".json"], Load);

    private static GameObject? Load(string file, string path) => new TemplateBuilder(Application.dataPath, log: true).Build(file, path);
}
