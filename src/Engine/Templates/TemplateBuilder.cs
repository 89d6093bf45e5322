/*
 * Turns template JSON into a tree of game objects in two phases. Build first has BuildFile parse
 * and check the file, and BuildObject recurse through children and nested templates, adding
 * components and setting members as it goes. References to other objects are queued by Refer
 * during that phase and resolved by Build once the whole tree stands, so they may point at objects
 * that come later in the file. Each file gets its own FileScope, which names it in problems and
 * anchors its root references. Problems accumulate over the builder's lifetime, while the queue is
 * emptied after each Build.
 */
using System.Text.Json;

namespace Engine.Templates;

/// <summary>
/// Builds the object tree of one template file (and the templates it nests). Every problem is
/// collected (and logged, when loading for the game) and the bad part skipped, so a broken
/// template still gives what it can.
/// </summary>
internal sealed class TemplateBuilder
{
    public const string Marker = "template";

    internal static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] Extensions = [".json"];

    /// <summary>
    /// Both lists serve SetPose as the set of accepted names and as the order of assignment. A
    /// "localPosition" inside "rect" is therefore reported as unknown.
    /// </summary>
    private static readonly string[] PoseMembers = ["localPosition", "localEulerAngles", "localScale"];

    // Anchors and pivot first: the offsets are read against them.
    private static readonly string[] RectMembers =
        ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition", "offsetMin", "offsetMax", "localEulerAngles", "localScale"];

    private readonly string _root;
    private readonly bool _log;
    private readonly List<TemplateProblem> _problems = new();
    /// <summary>
    /// References waiting for the complete tree, nested templates included; filled by Refer and
    /// emptied at the end of Build.
    /// </summary>
    private readonly List<Fixup> _fixups = new();
    /// <summary>
    /// Paths of the templates under construction, outermost first. A path stays only while its tree
    /// is being built, so a template may appear twice side by side but not inside itself.
    /// </summary>
    private readonly List<string> _building = new();

    /// <param name="root">The resources root that nested templates are read from.</param>
    /// <param name="log">Log every problem as an error (loading for the game) rather than only collecting it.</param>
    public TemplateBuilder(string root, bool log)
    {
        _root = root;
        _log = log;
    }

    public IReadOnlyList<TemplateProblem> problems => _problems;

    /// <summary>The file's tree, with its references resolved; null when the file is not a readable template.</summary>
    public GameObject? Build(string file, string path)
    {
        GameObject? go = BuildFile(file, path, new FileScope(path), "");
        // The list is being enumerated here, so an assignment made by Resolve must not queue
        // another reference: adding to it would make the loop throw.
        foreach (Fixup f in _fixups) Resolve(f);
        _fixups.Clear();
        return go;
    }

    /// <summary>The file of a template path below the root, or null with the problem reported.</summary>
    public string? Find(string path, FileScope from, string where)
    {
        // A path that IsSafe refuses is never resolved, and is reported with the same message as a
        // missing file.
        string? file = ResourcePaths.IsSafe(path) ? ResourcePaths.Resolve(_root, path, Extensions) : null;
        if (file is null) Report(from, where, $"broken reference: no template \"{path}\"");
        return file;
    }

    public sealed class FileScope(string template)
    {
        public string template { get; } = template;
        /// <summary>
        /// Set once, by the first object BuildObject creates for the file, before its members are
        /// read. Resolve reads it when a reference starts with "@/".
        /// </summary>
        public GameObject? root { get; set; }
    }

    /// <summary>
    /// The site supplies both the starting object of the search and the place named in a problem;
    /// `assign` receives the object or component found.
    /// </summary>
    private sealed record Fixup(string reference, Type type, ValueSite site, Action<object?> assign);

    /// <summary>
    /// `where` is the slash path of the object inside the template, or empty when the problem
    /// concerns the whole file.
    /// </summary>
    internal void Report(FileScope scope, string where, string message)
    {
        var p = new TemplateProblem(scope.template, where, message);
        _problems.Add(p);
        if (_log) Log.Error($"Template {p}");
    }

    internal void Refer(ValueSite site, string reference, Type type, Action<object?> assign) => _fixups.Add(new Fixup(reference, type, site, assign));

    // ---- files and objects ----

    private GameObject? BuildFile(string file, string path, FileScope from, string where)
    {
        // Reported against the including file, since that is where the reference stands; problems
        // found further down belong to the new scope of the included file.
        if (_building.Contains(path))
        {
            Report(from, where, $"broken reference: template \"{path}\" includes itself");
            return null;
        }
        var scope = new FileScope(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(file), ReadOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Report(scope, "", $"unreadable: {e.Message}");
            return null;
        }
        // Elements of the document cannot be read after it is disposed, so the whole tree is built
        // inside this block, and a queued reference keeps its text rather than a JsonElement.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out JsonElement kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Marker)
            {
                Report(scope, "", $"not a template: its top level needs \"kind\": \"{Marker}\"");
                return null;
            }
            _building.Add(path);
            // The default name is the last step of the path: "ui/Panel" gives "Panel". Without a
            // slash LastIndexOf returns -1, the slice starts at 0 and the whole path is the name.
            GameObject go = BuildObject(root, scope, "", path[(path.LastIndexOf('/') + 1)..], isRoot: true);
            _building.RemoveAt(_building.Count - 1);
            return go;
        }
    }

    private GameObject BuildObject(JsonElement node, FileScope scope, string parentWhere, string defaultName, bool isRoot)
    {
        string? name = node.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        // A provisional location, so that problems with the nested template can be placed; it is
        // worked out again once the object has its final name.
        string where = Join(parentWhere, name ?? defaultName);
        GameObject? go = null;
        if (node.TryGetProperty("template", out JsonElement nested))
        {
            // A nested template is built completely, in its own scope, before this node's other
            // members are applied on top of it. If it fails, `go` stays null and a plain object
            // takes its place, so the members and children still have a holder.
            if (nested.ValueKind != JsonValueKind.String) Report(scope, where, $"bad value {nested.GetRawText()} for \"template\": a template path");
            else if (Find(nested.GetString()!, scope, where) is { } file) go = BuildFile(file, nested.GetString()!, scope, where);
        }
        // The presence of "rect" decides the kind of transform only for an object created here;
        // one that comes from a nested template keeps the transform it was built with.
        go ??= GameObject.CreateTemplate(name ?? defaultName, node.TryGetProperty("rect", out _));
        if (name is not null) go.name = name;
        where = Join(parentWhere, go.name);
        // Only the file's first object gets in, because parents reach this line before their
        // children are built.
        scope.root ??= go;

        // Members are applied in the order the file writes them. "name" and "template" were used
        // above and are only checked or passed over here.
        foreach (JsonProperty p in node.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "name":
                    if (v.ValueKind != JsonValueKind.String) Report(scope, where, $"bad value {v.GetRawText()} for \"name\"");
                    break;
                case "template":
                    break;
                // Accepted on the top object only; on a child, "kind" falls through to the
                // unknown-member report.
                case "kind" when isRoot:
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActive(v.GetBoolean());
                    else Report(scope, where, $"bad value {v.GetRawText()} for \"active\"");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) go.tag = v.GetString()!;
                    else Report(scope, where, $"bad value {v.GetRawText()} for \"tag\"");
                    break;
                case "layer":
                    SetLayer(go, v, scope, where);
                    break;
                case "transform" when go.transform is not RectTransform:
                    SetPose(go, v, PoseMembers, new ValueSite(this, scope, go, where + ": transform"));
                    break;
                case "rect" when go.transform is RectTransform:
                    SetPose(go, v, RectMembers, new ValueSite(this, scope, go, where + ": rect"));
                    break;
                // Reached when the guards above fail, that is, when the pose block does not match
                // the transform, such as "rect" on a nested template with a plain Transform.
                case "transform" or "rect":
                    Report(scope, where, $"unknown member \"{p.Name}\": this object has a {go.transform.GetType().Name}");
                    break;
                case "components":
                    foreach (JsonElement c in Items(v, scope, where, "components")) AddComponent(go, c, scope, where);
                    break;
                case "children":
                    foreach (JsonElement c in Items(v, scope, where, "children")) AddChild(go, c, scope, where);
                    break;
                default:
                    Report(scope, where, $"unknown member \"{p.Name}\"");
                    break;
            }
        }
        return go;
    }

    private void AddChild(GameObject parent, JsonElement node, FileScope scope, string where)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Report(scope, where, $"bad value {node.GetRawText()} in \"children\": an object");
            return;
        }
        GameObject child = BuildObject(node, scope, where, "GameObject", isRoot: false);
        // The raw variant keeps the local pose just as the file gave it, where SetParent would
        // rewrite it to hold the world pose. Children are appended, so they follow file order,
        // after those a nested template brought along.
        child.transform.SetParentRaw(parent.transform);
    }

    private IEnumerable<JsonElement> Items(JsonElement v, FileScope scope, string where, string member)
    {
        if (v.ValueKind == JsonValueKind.Array) return v.EnumerateArray();
        Report(scope, where, $"bad value {v.GetRawText()} for \"{member}\": a list");
        // An empty list lets the caller's loop run zero times, so the object survives without
        // these entries.
        return [];
    }

    private void SetLayer(GameObject go, JsonElement v, FileScope scope, string where)
    {
        // Names go through LayerMask and numbers must be whole and from 0 to 31. So 31 passes,
        // while 32, 1.5 and true become -1 and are reported, leaving the layer as it was.
        int layer = v.ValueKind switch
        {
            JsonValueKind.String => LayerMask.NameToLayer(v.GetString()!),
            JsonValueKind.Number when v.TryGetInt32(out int i) && i is >= 0 and < 32 => i,
            _ => -1,
        };
        if (layer >= 0) go.layer = layer;
        else Report(scope, where, $"bad value {v.GetRawText()} for \"layer\": no such layer");
    }

    private void SetPose(GameObject go, JsonElement v, string[] allowed, ValueSite site)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            site.Report($"bad value {v.GetRawText()}: an object");
            return;
        }
        // Walks the allowed names, not the JSON, so the writing order in the file has no effect:
        // "offsetMin" written before "anchorMin" is still set after it. Names outside the list are
        // found by the second loop.
        foreach (string member in allowed)
            if (v.TryGetProperty(member, out JsonElement value)) SetMember(go.transform, member, value, site);
        foreach (JsonProperty p in v.EnumerateObject())
            if (!allowed.Contains(p.Name)) site.Report($"unknown member \"{p.Name}\"");
    }

    private void AddComponent(GameObject go, JsonElement node, FileScope scope, string where)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty("type", out JsonElement t) || t.ValueKind != JsonValueKind.String)
        {
            Report(scope, where, $"bad value {node.GetRawText()} in \"components\": an object with a \"type\"");
            return;
        }
        string typeName = t.GetString()!;
        // An unknown type drops the entry with all its members, so references inside it are never
        // queued.
        Type? type = TemplateRegistry.FindComponent(typeName);
        if (type is null)
        {
            Report(scope, where, $"unknown component \"{typeName}\" (skipped)");
            return;
        }
        Component c;
        try
        {
            c = go.AddComponent(type);
        }
        catch (Exception e)
        {
            // The component's own constructor failed; the rest of the template still builds.
            Report(scope, where, $"component \"{typeName}\" could not be added: {e.Message}");
            return;
        }
        var site = new ValueSite(this, scope, go, $"{where}: {typeName}");
        // Unlike SetPose, this sets members in file order, which matters where one setter relies
        // on another's value. "type" has already been used to choose the component.
        foreach (JsonProperty p in node.EnumerateObject())
            if (p.Name != "type") SetMember(c, p.Name, p.Value, site);
    }

    private static void SetMember(object target, string member, JsonElement value, ValueSite owner)
    {
        TemplateMembers.Member? m = TemplateMembers.Find(target.GetType(), member);
        if (m is null)
        {
            owner.Report($"unknown member \"{member}\" (skipped)");
            return;
        }
        ValueSite site = owner.At("." + member);
        // The callback lets a value be assigned later, in the form in which Refer queues it. A
        // false result means there is nothing to assign now, so the member is left alone.
        if (!TemplateValues.TryConvert(value, m.type, site, v => Assign(m, target, v, site), out object? converted)) return;
        Assign(m, target, converted, site);
    }

    private static void Assign(TemplateMembers.Member m, object target, object? value, ValueSite site)
    {
        try
        {
            m.set(target, value);
        }
        catch (Exception e)
        {
            // A setter invoked through reflection wraps its own exception; unwrapping it puts the
            // actual cause in the report. One failing member does not stop the others.
            Exception inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
            site.Report($"bad value: setting it failed: {inner.Message}");
        }
    }

    // ---- references ----

    /// <summary>"@" is the holding object, "@a/b" a path from it (".." goes up), "@/" the file's root and "@/a/b" a path from there.</summary>
    private void Resolve(Fixup f)
    {
        // Drops the leading "@", so the reference must have at least one character.
        // "@/Panel/Button" becomes "/Panel/Button", which starts at the file's root and is then
        // trimmed to "Panel/Button".
        string path = f.reference[1..];
        Transform? start = path.StartsWith('/') ? f.site.scope.root?.transform : f.site.origin.transform;
        path = path.TrimStart('/');
        // Transform.Find returns null for an empty path, so "@" and "@/" have to take the start
        // object directly. The root's own name is not part of a path: "@/a" is its child a.
        Transform? target = path.Length == 0 ? start : start?.Find(path);
        if (target is null)
        {
            f.site.Report($"broken reference \"{f.reference}\": no such object");
            return;
        }
        // The member's type picks the result: the object itself for GameObject, otherwise a
        // component of that type on it.
        object? value = f.type == typeof(GameObject) ? target.gameObject : target.gameObject.GetComponent(f.type);
        if (value is null)
        {
            f.site.Report($"broken reference \"{f.reference}\": {target.gameObject.name} has no {f.type.Name}");
            return;
        }
        f.assign(value);
    }

    /// <summary>
    /// The empty parent of a top object adds no slash: "Panel" first, then "Panel/Button" for its
    /// child.
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
