/*
 * Fills the title and the one long text from messages in the player's language in OnLanguage,
 * while Init wires the close button; that button and the back action both simply close the page,
 * so showing it needs no preparation.
 */
using Common.GameCore;
using Shovara;

namespace Game.UI;

/// <summary>How to play: one scrolling page of text.</summary>
public sealed class HelpDialog : Dialog
{
    public override string Path => "UI/HelpDialog";

    public override void Init() => Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Close());

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        DialogText.Set(this, "Panel/Title/Text", "how_to_play");
        DialogText.Set(this, "Panel/scv/mask/Content/Text", "how_to_operation");
    }

    public override void OnShow()
    {
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }
}
