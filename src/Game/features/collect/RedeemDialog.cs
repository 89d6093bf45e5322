/*
 * Draws four reward rows, each a "held/goal" line with a redeem button. Init looks up the nodes
 * and wires the clicks, OnLanguage fills the captions, and OnShow draws the progress lines before
 * it subscribes to GameModel. From then until OnClose, UpdateData redraws the coin or the cash
 * line when its notice arrives. The first two buttons lead to host pages through GameToPlatform,
 * the second only once CashValue reaches CardGoal; the other two answer with a toast.
 */
using System.Globalization;
using System.Text;
using Common.GameCore;
using Engine.UI;
using Game.UI;

namespace Shovara;

/// <summary>
/// The rewards the game advertises with the player's progress towards each; the coin reward and
/// the gift card hand over to the host's redemption pages.
/// </summary>
public sealed class RedeemDialog : Dialog
{
    public const int TokenGoal = 9000000;
    public const float CardGoal = 20f;
    public const int LetterGoal = 36;

    private const string Content = "Panel/Scroll View/Viewport/Content/";
    /// <summary>
    /// Parsed once because a refresh formats it twice, with the full and with the short numbers.
    /// </summary>
    private static readonly CompositeFormat Progress = CompositeFormat.Parse("<color=#ED2F24>{0}</color><color=#EA712A>/{1}</color>");

    public Text? token_text;
    public Text? card_text;
    public Text? slot_text;
    public Text? prop_tex;

    public override string Path => "UI/RedeemDialog";

    private static GameModel Model => GameModel.Instance;

    public override void Init()
    {
        token_text = Find<Text>(Content + "item1/desc");
        card_text = Find<Text>(Content + "item2/desc");
        slot_text = Find<Text>(Content + "item3/desc");
        prop_tex = Find<Text>(Content + "item4/desc");
        Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Close());
        Find<UIButton>(Content + "item1/redeem/btn")?.OnClick(_ => RedeemToken());
        Find<UIButton>(Content + "item2/redeem/btn")?.OnClick(_ => RedeemCard());
        Find<UIButton>(Content + "item3/redeem/btn")?.OnClick(_ => RedeemSlot());
        Find<UIButton>(Content + "item4/redeem/btn")?.OnClick(_ => RedeemProps());
        Find<UIButton>(Content + "item3/bg/question")?.OnClick(_ => OpenHelp());
        Find<UIButton>(Content + "item4/bg/question")?.OnClick(_ => OpenHelp());
        Find<UIButton>(Content + "item4/collection")?.OnClick(_ => UIMgr.GetView<CollectionPropsDialog>().Open());
    }

    private static void OpenHelp()
    {
        UIMgr.GetView<HelpDialog>().Open();
    }

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        SetText("Panel/Title/Text", "redeem");
        SetText(Content + "item1/title", "redeem_$3");
        SetText(Content + "item2/title1", "redeem_$20_par1");
        SetText(Content + "item2/title2", "redeem_$20_par2");
        SetText(Content + "item3/title", "redeem_777");
        SetText(Content + "item4/title", "redeem_$1000");
        string[] prices = ["price_$3", "price_$20", "price_777", "price_$1000"];
        for (int i = 0; i < prices.Length; i++)
        {
            // Rows are named from 1 while the array counts from 0, so the order of prices must
            // match the rows: i = 1 gives item2 and "price_$20".
            string item = Content + "item" + (i + 1).ToString(CultureInfo.InvariantCulture) + "/redeem/";
            SetText(item + "num", prices[i]);
            SetText(item + "btn/Text", "redeem_text");
        }
        SetText("Panel/desc", "statement");
    }

    private void SetText(string path, string key)
    {
        // A path without a Text is skipped, so one missing label does not stop the others.
        if (Find<Text>(path) is { } text) text.text = ConfigMgr.Instance.GetMessage(key);
    }

    public override void OnShow()
    {
        RefreshToken();
        RefreshCard();
        // Fixed at 0 of 1; no model value feeds this row.
        SetProgress(slot_text, 0, 1);
        // Read on show only: UpdateData has no case for the letters, so a change appears at the
        // next OnShow.
        SetProgress(prop_tex, CollectModel.Instance.CollectedLetter(), LetterGoal);
        Model.RegisterDataUpdate(this);
    }

    public override void UpdateData(int code)
    {
        if (code == (int)ENotice.CoinCount) RefreshToken();
        else if (code == (int)ENotice.CashValue) RefreshCard();
    }

    public override void OnBack() => Close();

    /// <summary>
    /// Pairs with the registration in OnShow, so a closed dialog gets no more notices from the
    /// model.
    /// </summary>
    public override void OnClose() => Model.UnRegisterDataUpdate(this);

    public override void OnDestroy()
    {
    }

    private void RefreshToken() => SetProgress(token_text, Model.CoinCount, TokenGoal);

    /// <summary>
    /// The short form drops the fraction instead of rounding, so 19.99 is passed on as 19 and does
    /// not read as the full 20.
    /// </summary>
    private void RefreshCard() => SetProgress(card_text, NumberText.Grouped(Model.CashValue), NumberText.Grouped(CardGoal),
        NumberText.Short((long)Math.Truncate((double)Model.CashValue)), NumberText.Short((long)CardGoal));

    private static void SetProgress(Text? text, long held, long goal) =>
        SetProgress(text, NumberText.Grouped(held), NumberText.Grouped(goal), NumberText.Short(held), NumberText.Short(goal));

    /// <summary>A progress line "held/goal" kept to one line of its box, in short numbers when the full ones would not fit.</summary>
    private static void SetProgress(Text? text, string held, string goal, string shortHeld, string shortGoal) =>
        NumberText.Fit(text, string.Format(CultureInfo.InvariantCulture, Progress, held, goal), string.Format(CultureInfo.InvariantCulture, Progress, shortHeld, shortGoal));

    public void RedeemToken() => GameToPlatform.OpenPointView();

    public void RedeemCard()
    {
        // Compares the raw value, not the displayed text: 19.99 gets the toast, exactly 20 opens
        // the page.
        if (Model.CashValue < CardGoal) Toast.Open("toast_20");
        else GameToPlatform.OpenCheckView();
    }

    public void RedeemSlot() => Toast.Open("toast_777");

    public void RedeemProps() => Toast.Open("toast_1000");
}
