using System.Collections;
using System.Globalization;
using Common.GameCore;
using Common.GameCore.Diagnostics;
using Engine;
using Engine.Host;
using Shovara.ABTest;

namespace Shovara;

/// <summary>
/// The receiver of the host's messages, on a scene object named after the receiver setting and
/// kept across scene loads. Replies ("code:payload") go to one-shot listeners by code.
/// </summary>
public sealed class PlatformToGame : Behaviour
{
    /// <summary>The game scene, where a change of A/B data waits for the next start.</summary>
    public const string MainScene = "Main";

    private static readonly Scoped<PlatformToGame?> instance = new(null);

    private readonly Dictionary<int, Action<string>> callback = new();

    /// <summary>Raised by <see cref="ResetPayInfo"/> with the restored orders.</summary>
    public event Action<string>? onPlayReset;

    /// <summary>The receiver; its scene object is made the first time it is needed.</summary>
    public static PlatformToGame Instance
    {
        get
        {
            if (!Alive(instance.Value))
            {
                var go = new GameObject(Engine.Host.Host.receiverName);
                DontDestroyOnLoad(go);
                instance.Value = go.AddComponent<PlatformToGame>();
            }
            return instance.Value!;
        }
    }

    protected override void Awake()
    {
        instance.Value = this;
    }

    /// <summary>Registers the one listener of <paramref name="code"/>; false, and nothing changes, while one is waiting.</summary>
    public bool AddListener(int code, Action<string> listener) => callback.TryAdd(code, listener);

    /// <summary>Drops the listener of <paramref name="code"/>, so an answer that will not come stops blocking new requests.</summary>
    public bool RemoveListener(int code) => callback.Remove(code);

    /// <summary>Drops <paramref name="listener"/> only while it is the one waiting for <paramref name="code"/>.</summary>
    public bool RemoveListener(int code, Action<string> listener) =>
        callback.TryGetValue(code, out Action<string>? waiting) && waiting == listener && callback.Remove(code);

    /// <summary>Logging on or off; switching it on also brings up the frame-rate readout and the log console, once each.</summary>
    public void GameLog(string value)
    {
        if (ParseDecimal(nameof(GameLog), value) is not { } v) return;
        Log.enabled = v > 0;
        if (v <= 0) return;
        if (GetComponent<FPSShow>() is null) gameObject.AddComponent<FPSShow>();
        if (GetComponent<Common.GameCore.Diagnostics.Console>() is null) gameObject.AddComponent<Common.GameCore.Diagnostics.Console>();
    }

    public void QuitTheGame() => Application.Quit();

    public void SetUseNetWorkTime(string value)
    {
        if (ParseDecimal(nameof(SetUseNetWorkTime), value) is { } v) TimeMgr.Instance.isUseNetTime = v > 0;
    }

    public void NotifyBaseDataUpdate(string ignored)
    {
        if (SceneManager.GetActiveScene().name == MainScene) return;
        GiftCardABTest.Instance.Reset();
        Log.InfoFormat("收到AB变化通知，重新获取728AB：{0}", GiftCardABTest.Instance.ABJson);
        NoticeCenter.Instance.SentNotification((int)ENotice.ABData, null);
    }

    public void ShowPrivateDialog(string ignored)
    {
    }

    public void ResetPayInfo(string orders)
    {
        Log.Info("Device ResetPayInfo:" + orders);
        if (!string.IsNullOrEmpty(orders)) onPlayReset?.Invoke(orders);
    }

    public void Response(string msg)
    {
        Log.Info("设备回调：" + msg);
        if (!TryParseReply(msg, out int code, out string payload))
        {
            Log.Error("host reply rejected (expected a decimal code, a colon and the payload): " + msg);
            return;
        }
        // Removed before the call, so the listener may ask again with the same code.
        if (callback.Remove(code, out Action<string>? listener)) listener(payload);
        else Log.Warning($"host reply {code} ignored: no request is waiting for it (it came late or unasked)");
    }

    /// <summary>As <see cref="Response"/>, through a waiting sequence whose first step delivers at once.</summary>
    public void ResponseAsync(string msg) => StartCoroutine(Respond(msg));

    private IEnumerator Respond(string msg)
    {
        Response(msg);
        yield return new WaitForSeconds(0f);
    }

    /// <summary>The code up to the first colon and everything after it, colons included.</summary>
    internal static bool TryParseReply(string? msg, out int code, out string payload)
    {
        code = 0;
        payload = "";
        int colon = msg?.IndexOf(':') ?? -1;
        if (colon < 0 || !TryDecimal(msg![..colon], out code)) return false;
        payload = msg[(colon + 1)..];
        return true;
    }

    private static int? ParseDecimal(string message, string? value)
    {
        if (TryDecimal(value, out int v)) return v;
        Log.Error($"{message} ignored: \"{value}\" is not a decimal integer");
        return null;
    }

    private static bool TryDecimal(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
