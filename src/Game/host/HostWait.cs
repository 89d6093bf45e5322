using System.Collections;
using Common.GameCore;
using Engine;

namespace Shovara;

/// <summary>
/// One request whose answer comes later as a host reply. It ends exactly once: with the reply,
/// with a failed call, or when no reply came within its time-out, counted in foreground seconds
/// (a paused game and the host's own screen in front do not count). Without a reply its listener
/// is taken back, so a late reply finds nobody waiting, and the caller gets its neutral answer.
/// </summary>
internal sealed class HostWait
{
    private readonly ENotice _code;
    private readonly string _method;
    private readonly float _seconds;
    private readonly Action<string> _onReply;
    private readonly Action _noAnswer;
    private readonly Action<string> _listener;
    private bool _ended;

    private HostWait(ENotice code, string method, float seconds, Action<string> onReply, Action noAnswer)
    {
        _code = code;
        _method = method;
        _seconds = seconds;
        _onReply = onReply;
        _noAnswer = noAnswer;
        _listener = Deliver;
    }

    /// <summary>
    /// Registers the listener of <paramref name="code"/> and starts its clock; null, with nothing
    /// registered, while an earlier request of that code still waits.
    /// </summary>
    public static HostWait? Listen(ENotice code, string method, string timeoutSetting, Action<string> onReply, Action noAnswer)
    {
        float seconds = Math.Max(0f, Settings.GetFloat(timeoutSetting, 10f));
        var wait = new HostWait(code, method, seconds, onReply, noAnswer);
        PlatformToGame receiver = PlatformToGame.Instance;
        if (!receiver.AddListener((int)code, wait._listener)) return null;
        receiver.StartCoroutine(wait.Clock());
        return wait;
    }

    /// <summary>The call itself failed, so no reply will come.</summary>
    public void CallFailed()
    {
        if (!End()) return;
        Log.ErrorFormat("host request {0} failed; it counts as unanswered", _method);
        _noAnswer();
    }

    private static bool Foreground => Application.isFocused && !Engine.Host.Host.inFront;

    private void Deliver(string payload)
    {
        if (!End()) return;
        _onReply(payload);
    }

    private IEnumerator Clock()
    {
        float waited = 0f;
        while (waited < _seconds)
        {
            yield return null;
            if (_ended) yield break;
            if (Foreground) waited += Time.unscaledDeltaTime;
        }
        if (!End()) yield break;
        Log.ErrorFormat("host request {0} got no answer in {1} s; it counts as unanswered and a late answer is ignored", _method, _seconds);
        _noAnswer();
    }

    private bool End()
    {
        if (_ended) return false;
        _ended = true;
        PlatformToGame.Instance.RemoveListener((int)_code, _listener);
        return true;
    }
}
