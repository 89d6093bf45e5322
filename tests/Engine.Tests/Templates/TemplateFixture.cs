using System.Numerics;
using System.Text.Json;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>A runtime whose resources root is a temporary folder that each test fills with template files.</summary>
public abstract class TemplateFixture : EngineFixture
{
    protected TemplateFixture()
    {
        assets = Path.Combine(dataDir, "assets");
        Directory.CreateDirectory(assets);
        own = Runtime.Create(new RuntimeOptions { dataDirectory = dataDir, assetsDirectory = assets, fixedDeltaTime = Frame, seed = 1 });
        TemplateRegistry.Register<Gauge>("Gauge");
        TemplateRegistry.RegisterConverter<Badge>((e, _) => e.ValueKind == JsonValueKind.String && e.GetString()!.StartsWith("badge:", StringComparison.Ordinal) ? new Badge(e.GetString()![6..]) : null);
    }

    protected string assets { get; }
    private Runtime own { get; }

    protected void Write(string path, string json)
    {
        string file = Path.Combine(assets, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    protected IEnumerable<string> Errors => logs.Where(l => l.type == LogType.Error).Select(l => l.text);

    public override void Dispose()
    {
        own.Dispose();
        base.Dispose();
    }

    /// <summary>A component with a member of every kind a template can set.</summary>
    public sealed class Gauge : Behaviour
    {
        // Counts what this thread's test made: other tests make gauges beside it.
        [ThreadStatic] public static int awakened;
        public float speed;
        public int count;
        public long big;
        public double ratio;
        public bool on;
        public string label = "";
        public Color tint;
        public Vector3 offset;
        public Vector4 margin;
        public Quaternion turn = Quaternion.Identity;
        public CameraClearFlags mode;
        public List<int> steps = new();
        public Vector2[] points = [];
        public Camera? view;
        public GameObject? target;
        public Transform? anchor;
        public Gauge[] peers = [];
        public Badge? badge;
        public int level { get; set; }
        public int fixedLevel => 1;
        protected internal override void Awake() => awakened++;
    }

    /// <summary>A type only a registered converter can read, as the UI's sprites and fonts are.</summary>
    public sealed record Badge(string id);
}
