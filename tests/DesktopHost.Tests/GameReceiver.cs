/*
 * Collects the host's messages in order of arrival, so that tests can compare whole sequences. The
 * handlers are reached by method name, so each name must match the message the host sends.
 */
using Engine;

namespace DesktopHost.Tests;

/// <summary>Stands in for the game's receiver object: records every host message it gets.</summary>
public sealed class GameReceiver : Behaviour
{
    public readonly List<(string method, string? arg)> got = new();

    /// <summary>
    /// Only the text of Response messages, such as "103:1", in arrival order.
    /// </summary>
    public IEnumerable<string> responses => got.Where(m => m.method == "Response").Select(m => m.arg!);

    private void Response(string text) => got.Add(("Response", text));
    private void ResetPayInfo(string text) => got.Add(("ResetPayInfo", text));
    private void GameLog(string text) => got.Add(("GameLog", text));
    private void SetUseNetWorkTime(string text) => got.Add(("SetUseNetWorkTime", text));
    private void NotifyBaseDataUpdate(string text) => got.Add(("NotifyBaseDataUpdate", text));
    /// <summary>
    /// Records null, unlike a message sent with an empty text.
    /// </summary>
    private void QuitTheGame() => got.Add(("QuitTheGame", null));
}
