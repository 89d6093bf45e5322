using Common.GameCore;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Shovara.Data;

namespace Shovara;

/// <summary>The game's small shared helpers: analytics shortcuts, page links, view-tree look-ups and localised assets.</summary>
public static class Utils
{
    private const string CjkFont = "Fonts/NotoSansHans-Bold";
    private const string LatinFont = "Fonts/bokr75w";

    /// <summary>The game's analytics report; the statistics object is always empty.</summary>
    public static void Upload(string operationCode, string entrance, string tab, string remark) =>
        GameToPlatform.Upload103(operationCode, "", entrance, tab, remark);

    public static void UploadAf(string param) => GameToPlatform.UploadAf(param);

    /// <summary>The global tuning row.</summary>
    public static GlobalCfg? Global(ConfigMgr configMgr) => configMgr.GetConfig<GlobalCfg>(1);

    /// <summary>The descendant at the slash path; null, and a log line naming the path, when there is none.</summary>
    public static GameObject? Find(GameObject? go, string path)
    {
        GameObject? found = go is null ? null : go.transform.Find(path)?.gameObject;
        if (found is null) Log.Error("找不到该控件! " + path);
        return found;
    }

    /// <summary>The component of kind <typeparamref name="T"/> on the descendant at the slash path.</summary>
    public static T? Find<T>(GameObject? go, string path) where T : class
    {
        GameObject? found = Find(go, path);
        if (found is null) return null;
        T? component = found.GetComponent<T>();
        if (component is null) Log.Error($"找不到该控件! {path} ({typeof(T).Name})");
        return component;
    }

    /// <summary>Gives every text under <paramref name="go"/> that has a font the font of the device's language.</summary>
    public static void CheckFont(GameObject? go)
    {
        if (go is null) return;
        Font? font = ResMgr.Instance.LoadAsset<Font>(LanguageColumn.WritesCjk(Application.systemLanguage) ? CjkFont : LatinFont);
        if (font is null) return;
        foreach (Text text in go.GetComponentsInChildren<Text>(true))
            if (text.font is not null && text.font != font) text.font = font;
    }

    /// <summary>
    /// A sprite of an atlas. The localised atlas ("Lang…") is looked up in the device language's
    /// variant first; a sprite not found there comes from "UI/Atlas/" + the name given.
    /// </summary>
    public static Sprite? LoadSpriteWithAtlas(string atlasPath, string spriteName)
    {
        string first = atlasPath.StartsWith(GameAtlas.LangName, StringComparison.Ordinal) ? GameAtlas.Folder + atlasPath + LanguageColumn.AtlasSuffix(Application.systemLanguage) : atlasPath;
        SpriteAtlas? atlas = ResMgr.Instance.LoadAsset<SpriteAtlas>(first);
        if (atlas is not null && atlas.Has(spriteName)) return atlas.GetSprite(spriteName);
        return ResMgr.Instance.LoadAsset<SpriteAtlas>(GameAtlas.Folder + atlasPath)?.GetSprite(spriteName);
    }

    /// <summary>The nearest canvas on the transform or above it.</summary>
    public static Canvas? GetCanvas(Transform? transform)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    /// <summary>The largest sorting order of the renderers and canvases under <paramref name="go"/>, at least 0.</summary>
    public static int GetMaxSortLayer(GameObject go)
    {
        int max = 0;
        foreach (Canvas c in go.GetComponentsInChildren<Canvas>(true)) max = Math.Max(max, c.sortingOrder);
        foreach (MeshRenderer r in go.GetComponentsInChildren<MeshRenderer>(true)) max = Math.Max(max, r.sortingOrder);
        return max;
    }

    /// <summary>Raises by <paramref name="layer"/> every renderer and canvas under <paramref name="go"/> not already above it.</summary>
    public static void AdjustSortLayer(GameObject go, int layer)
    {
        foreach (Canvas c in go.GetComponentsInChildren<Canvas>(true))
            if (c.sortingOrder <= layer) c.sortingOrder += layer;
        foreach (MeshRenderer r in go.GetComponentsInChildren<MeshRenderer>(true))
            if (r.sortingOrder <= layer) r.sortingOrder += layer;
    }

    /// <summary>Lifts what is under <paramref name="go"/> to the order of the canvas it sits on.</summary>
    public static void AdjustLayer(GameObject go)
    {
        if (GetCanvas(go.transform) is { } canvas) AdjustSortLayer(go, canvas.sortingOrder);
    }

    public static void ChangeAlpha(Graphic graphic, float alpha) => graphic.color = graphic.color.WithAlpha(alpha);

    /// <summary>Greys every graphic under <paramref name="transform"/>, or gives each its own material back.</summary>
    public static void SetGrey(Transform transform, bool revert)
    {
        foreach (Graphic g in transform.gameObject.GetComponentsInChildren<Graphic>(true)) g.SetGrey(!revert);
    }

    public static void TermsOfUse() => OpenSetting(GameSettings.LinksTerms);

    public static void PricacyPolicy() => OpenSetting(GameSettings.LinksPrivacy);

    public static void ContactUs() => Application.OpenURL(StorePage());

    public static void GotoRate() => Application.OpenURL(StorePage());

    /// <summary>The store page of this application; the package name goes in escaped, so it can only ever be one path part.</summary>
    internal static string StorePage() =>
        (Settings.GetString(GameSettings.LinksStore) ?? "").Replace("{0}", Uri.EscapeDataString(Settings.GetString(GameSettings.HostPackage) ?? ""), StringComparison.Ordinal);

    private static void OpenSetting(string key) => Application.OpenURL(Settings.GetString(key) ?? "");
}
