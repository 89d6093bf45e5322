namespace Engine;

/// <summary>How a runtime starts: where its files live and what a reproducible run fixes.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Where the game keeps its files (preferences, log, device id).</summary>
    public string dataDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "engine-runtime");

    /// <summary>The resources root.</summary>
    public string assetsDirectory { get; init; } = "assets";

    public bool headless { get; init; } = true;

    /// <summary>Every frame advances time by this many seconds (reproducible runs); null measures real time.</summary>
    public double? fixedDeltaTime { get; init; }

    public int seed { get; init; } = Environment.TickCount;

    /// <summary>Where the device's wall clock starts (local time); null follows the machine's clock.</summary>
    public DateTime? clockStart { get; init; }

    public SystemLanguage? language { get; init; }
    public string? culture { get; init; }

    /// <summary>The device's offset from UTC in hours; null takes the machine's.</summary>
    public double? utcOffsetHours { get; init; }

    public int screenWidth { get; init; } = 540;
    public int screenHeight { get; init; } = 960;

    public string identifier { get; init; } = "app";
    public string version { get; init; } = "1.0.0";
    public int versionCode { get; init; } = 1;

    /// <summary>The build settings (from <see cref="Settings.Load"/>); null gives a runtime without settings.</summary>
    public SettingsTable? settings { get; init; }

    /// <summary>The font (a resource path) of texts and glyph recipes that name none; null takes the system's default face.</summary>
    public string? defaultFont { get; init; }

    /// <summary>Where painted atlases and textures are kept between runs (see <see cref="PaintCache"/>); null paints them every time.</summary>
    public string? paintCacheDirectory { get; init; }

    /// <summary>Writes the log to the data directory.</summary>
    public bool logToFile { get; init; }
}
