using Common.GameCore;
using Engine.UI;

namespace Game.UI;

/// <summary>Puts a message, in the player's language, into a dialog's text at a path.</summary>
internal static class DialogText
{
    public static void Set(BaseView view, string path, string key)
    {
        if (view.Find<Text>(path) is { } text) text.text = ConfigMgr.Instance.GetMessage(key);
    }
}
