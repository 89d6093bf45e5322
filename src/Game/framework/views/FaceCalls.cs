namespace Common.GameCore;

/// <summary>
/// The views' and widgets' calls to the host face (analytics of shown views and clicks, the
/// banner), in one place so the face can be switched under them.
/// </summary>
internal static class FaceCalls
{
    /// <summary>Where the calls go; none drops them, as the default face does.</summary>
    internal static Action<string, string, string, string>? upload;
    internal static Action<bool>? showBanner;

    public static void Upload(string operationCode, string entrance, string tab, string remark) =>
        upload?.Invoke(operationCode, entrance, tab, remark);

    public static void ShowBanner(bool show) => showBanner?.Invoke(show);
}
