namespace Shovara;

/// <summary>The game's small shared helpers: analytics shortcuts, page links and view-tree look-ups.</summary>
public static class Utils
{
    /// <summary>The game's analytics report; the statistics object is always empty.</summary>
    public static void Upload(string operationCode, string entrance, string tab, string remark) =>
        GameToPlatform.Upload103(operationCode, "", entrance, tab, remark);

    public static void UploadAf(string param) => GameToPlatform.UploadAf(param);
}
