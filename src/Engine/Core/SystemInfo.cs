namespace Engine;

/// <summary>Device information.</summary>
public static class SystemInfo
{
    /// <summary>A stable identifier of this device: kept in the data directory, so a new data directory is a new device.</summary>
    public static string deviceUniqueIdentifier => Runtime.Current.DeviceIdentifier();

    public static string deviceModel => "Desktop";
    public static string operatingSystem => Environment.OSVersion.ToString();
}
