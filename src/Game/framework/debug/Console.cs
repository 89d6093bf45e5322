using System.Globalization;
using System.Numerics;
using System.Text;
using Common.GameCore;
using Engine;
using Engine.UI;

namespace Common.GameCore.Diagnostics;

/// <summary>
/// The on-screen log the host can switch on: it keeps every message the engine logs and shows
/// them in a window with a filter per type, a repeat merge, Clear and Release. The menu key or
/// a two-finger swipe down shows it; a swipe up hides it.
/// </summary>
public sealed class Console : Behaviour
{
    /// <summary>One kept message.</summary>
    public readonly struct Log
    {
        public Log(string message, string stackTrace, LogType type)
        {
            this.message = message;
            this.stackTrace = stackTrace;
            this.type = type;
        }

        public string message { get; }
        public string stackTrace { get; }
        public LogType type { get; }
    }

    public const string windowTitle = "Console";
    public const int margin = 20;
    public const int WindowId = 123456;

    /// <summary>A swipe of both fingers further than this in one frame shows or hides the window.</summary>
    private const float SwipeDistance = 100f;

    private const float TitleHeight = 64f;
    private const float ToolbarRow = 76f;

    private static readonly Caption ClearLabel = new("Clear", "Clear the contents of the console.");
    private static readonly Caption CollapseLabel = new("Collapse", "Hide repeated messages.");

    /// <summary>The list colour of each type.</summary>
    public static readonly Dictionary<LogType, Color> logTypeColors = new()
    {
        [LogType.Assert] = Color.FromBytes(0xFF, 0x7A, 0x6E, 0xFF),
        [LogType.Error] = Color.FromBytes(0xFF, 0x7A, 0x6E, 0xFF),
        [LogType.Exception] = Color.FromBytes(0xFF, 0x7A, 0x6E, 0xFF),
        [LogType.Log] = Color.white,
        [LogType.Warning] = Color.FromBytes(0xFF, 0xE3, 0x8A, 0xFF),
    };

    private static readonly LogType[] FilterOrder = [LogType.Error, LogType.Assert, LogType.Warning, LogType.Log, LogType.Exception];

    public KeyCode toggleKey = KeyCode.F1;
    public bool restrictLogCount;
    public int maxLogs = 1000;
    public readonly List<Log> logs = new();
    public Vector2 scrollPosition;
    public bool visible;
    public bool collapse;
    public readonly Dictionary<LogType, bool> logTypeFilters = FilterOrder.ToDictionary(t => t, _ => true);
    public Rect titleBarRect = new(0, 0, 10000, 20);
    public Rect windowRect = new(margin, 50, 1080 - margin * 2, 1920 - 70);

    // Held by the window for the host's tools; nothing reads them.
    public int Brightness = 50;
    public int MediaSound;
    public int LightSensation = 100;

    private RectTransform? m_canvas;
    private GameObject? m_window;
    private ScrollRect? m_scroll;
    private Text? m_list;
    private Text? m_tip;
    private bool m_dirty = true;
    private bool m_toBottom;
    private bool m_multiTouchBefore;

    protected override void Awake() => Build();

    // The two-finger swipe needs a second finger, which the view manager turns off for the game.
    protected override void OnEnable()
    {
        Engine.Log.messageReceived += HandleLog;
        m_multiTouchBefore = Input.multiTouchEnabled;
        Input.multiTouchEnabled = true;
    }

    protected override void OnDisable()
    {
        Engine.Log.messageReceived -= HandleLog;
        Input.multiTouchEnabled = m_multiTouchBefore;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(toggleKey)) SetVisible(!visible);
        if (Input.touchCount >= 2)
        {
            float a = Input.GetTouch(0).deltaPosition.Y, b = Input.GetTouch(1).deltaPosition.Y;
            if (a < -SwipeDistance && b < -SwipeDistance) SetVisible(true);
            else if (a > SwipeDistance && b > SwipeDistance) SetVisible(false);
        }
        Draw();
    }

    /// <summary>Shows or hides the window; showing it scrolls to the newest message.</summary>
    public void SetVisible(bool show)
    {
        visible = show;
        if (show) m_toBottom = true;
    }

    /// <summary>Empties the list.</summary>
    public void Clear()
    {
        logs.Clear();
        m_dirty = true;
    }

    /// <summary>At the end of this frame: a full garbage collection and the release of assets nothing holds.</summary>
    public void Release() => StartCoroutine(ReleaseAtEndOfFrame());

    private static System.Collections.IEnumerator ReleaseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        GC.Collect();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>The lines the window lists: filtered by type and, when collapsing, each run of one message once with its count.</summary>
    public IEnumerable<(Log entry, int count)> VisibleEntries()
    {
        Log? run = null;
        int count = 0;
        foreach (Log log in logs)
        {
            if (!logTypeFilters.GetValueOrDefault(log.type, true)) continue;
            if (collapse && run is { } r && r.message == log.message && r.stackTrace == log.stackTrace && r.type == log.type)
            {
                count++;
                continue;
            }
            if (run is { } done) yield return (done, count);
            run = log;
            count = 1;
        }
        if (run is { } last) yield return (last, count);
    }

    private void HandleLog(LogType type, string message, string stackTrace)
    {
        logs.Add(new Log(message, stackTrace, type));
        if (restrictLogCount && logs.Count > maxLogs) logs.RemoveRange(0, logs.Count - Math.Max(0, maxLogs));
        // A list the reader left at the bottom follows the new messages.
        if (m_scroll is null || m_scroll.verticalNormalizedPosition <= 0.001f) m_toBottom = true;
        m_dirty = true;
    }

    // ---- the window ----

    private void Build()
    {
        m_canvas = DebugUi.Canvas(this, nameof(Console), DebugUi.SortingOrder + 1);
        m_window = DebugUi.Fill(m_canvas, "Window").gameObject;
        // Touches on the rest of the screen stop here instead of reaching the game.
        m_window.AddComponent<UIBlank>();

        RectTransform frame = DebugUi.Fill(m_window.transform as RectTransform ?? m_canvas, "Frame");
        frame.offsetMin = new Vector2(windowRect.x, margin);
        frame.offsetMax = new Vector2(-margin, -windowRect.y);
        DebugUi.Box(frame, DebugUi.Panel, catchTouches: true);
        RectTransform titleBar = DebugUi.Place(frame, "Title", 0f, 0f, windowRect.width, TitleHeight);
        DebugUi.Box(titleBar, DebugUi.Off);
        DebugUi.Label(DebugUi.Fill(titleBar, "Text"), windowTitle, Color.white, TextAnchor.MiddleCenter);

        float y = TitleHeight + 12f;
        ToolbarButton(frame, ClearLabel, 16f, y, 180f, Clear);
        DebugUi.TextToggle(frame, CollapseLabel.text, 212f, y, 240f, collapse, on =>
        {
            collapse = on;
            m_dirty = true;
        }).gameObject.AddComponent<TipSource>().Init(this, CollapseLabel.tooltip);
        DebugUi.TextButton(frame, "Release", 468f, y, 220f, Release);
        m_tip = DebugUi.Label(DebugUi.Place(frame, "Tip", 704f, y, windowRect.width - 720f, 64f), "", Color.FromBytes(0x6F, 0xA8, 0xFF, 0xFF));
        m_tip.fontSize = 28;
        y += ToolbarRow;
        float x = 16f, w = (windowRect.width - 32f - 4 * 12f) / FilterOrder.Length;
        foreach (LogType type in FilterOrder)
        {
            LogType t = type;
            DebugUi.TextToggle(frame, type.ToString(), x, y, w, logTypeFilters[t], on =>
            {
                logTypeFilters[t] = on;
                m_dirty = true;
            }).GetComponentInChildren<Text>()!.color = logTypeColors[t];
            x += w + 12f;
        }
        y += ToolbarRow;

        RectTransform view = DebugUi.Fill(frame, "List");
        view.offsetMin = new Vector2(16f, 16f);
        view.offsetMax = new Vector2(-16f, -y);
        DebugUi.Box(view, Color.FromBytes(0, 0, 0, 0x66), catchTouches: true);
        view.gameObject.AddComponent<RectMask2D>();
        RectTransform content = DebugUi.Place(view, "Content", 0f, 0f, 0f, 0f);
        content.anchorMax = new Vector2(1f, 1f);
        content.offsetMin = new Vector2(12f, content.offsetMin.Y);
        content.offsetMax = new Vector2(-12f, 0f);
        m_list = DebugUi.Label(content, "", Color.white, TextAnchor.UpperLeft);
        m_list.fontSize = 30;
        m_list.supportRichText = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        m_scroll = view.gameObject.AddComponent<ScrollRect>();
        m_scroll.content = content;
        m_scroll.viewport = view;
        m_scroll.horizontal = false;
        m_scroll.movementType = MovementType.Clamped;
        m_window.SetActive(false);
    }

    private void ToolbarButton(RectTransform frame, Caption content, float x, float y, float w, Action onClick) =>
        DebugUi.TextButton(frame, content.text, x, y, w, onClick).gameObject.AddComponent<TipSource>().Init(this, content.tooltip);

    /// <summary>Shows the tip of the control under the pointer.</summary>
    internal void ShowTip(string tip)
    {
        if (m_tip is not null) m_tip.text = tip;
    }

    /// <summary>A control's caption and the tip shown while the pointer is over it.</summary>
    private readonly record struct Caption(string text, string tooltip);

    private void Draw()
    {
        if (m_window is null) return;
        if (m_window.activeSelf != visible) m_window.SetActive(visible);
        if (!visible) return;
        if (m_dirty && m_list is not null)
        {
            m_list.text = ListText();
            m_dirty = false;
        }
        if (m_scroll is not null)
        {
            if (m_toBottom)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)m_scroll.transform);
                m_scroll.verticalNormalizedPosition = 0f;
                m_toBottom = false;
            }
            scrollPosition = m_scroll.content?.anchoredPosition ?? Vector2.Zero;
        }
    }

    private string ListText()
    {
        var sb = new StringBuilder();
        foreach ((Log entry, int count) in VisibleEntries())
        {
            Color c = logTypeColors.GetValueOrDefault(entry.type, Color.white);
            sb.Append(CultureInfo.InvariantCulture, $"<color=#{Hex(c)}>");
            if (count > 1) sb.Append(CultureInfo.InvariantCulture, $"({count}) ");
            // Markup inside a message must not change the list's own colours.
            sb.Append(entry.message.Replace("<", "‹", StringComparison.Ordinal)).Append("</color>\n");
        }
        return sb.ToString();
    }

    private static string Hex(Color c) => string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}",
        (int)(c.r * 255f), (int)(c.g * 255f), (int)(c.b * 255f));
}
