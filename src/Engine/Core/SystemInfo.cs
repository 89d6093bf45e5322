namespace Engine;

/// <summary>Device information.</summary>
public static class SystemInfo
{
    /// <summary>A stable identifier of this device: kept in the data directory, so a new data directory is a new device.</summary>
    public static string deviceUniqueIdentifier => Runtime.Current.deviceIdentity.id;

    /// <summary>True when the identifier was made this run because no readable file held one (see <see cref="DeviceIdentity"/>).</summary>
    public static bool deviceUniqueIdentifierIsNew => Runtime.Current.deviceIdentity.isNew;

    /// <summary>Keeps <paramref name="id"/> as the device's identifier from now on.</summary>
    public static bool KeepDeviceUniqueIdentifier(string id) => Runtime.Current.deviceIdentity.Keep(id);

    public static string deviceModel => "Desktop";
    public static string operatingSystem => Environment.OSVersion.ToString();
}
