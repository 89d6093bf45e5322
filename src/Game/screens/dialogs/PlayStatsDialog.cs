/*
 * Shows saved play totals as a list of rows and a block of prize counts. Init wires the close
 * button, OnLanguage writes the labels, and OnShow reads the figures again at each showing, so the
 * dialog holds no totals of its own. The two tables tie names in the template to message keys and
 * goods kinds, and Value finds the text that belongs to a row.
 */
using Common.GameCore;
using Engine;
using Engine.UI;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

namespace Game.UI;

/// <summary>The player's record of play, opened from the settings: what was won, dropped and spun, and for how long.</summary>
public sealed class PlayStatsDialog : Dialog
{
    private const string List = "Panel/List/";
    private const string Prizes = "Panel/Prizes/";
    private const string Nothing = "-";

    /// <summary>The label of each row of the list and its message.</summary>
    private static readonly (string row, string key)[] Rows =
    [
        ("Coins", "stats_coins_won"), ("Cash", "stats_cash_won"), ("Biggest", "stats_biggest_win"),
        ("Dropped", "stats_pieces_dropped"), ("Slots", "stats_slot_turns"), ("Best", "stats_best_slot"),
        ("PushHards", "stats_push_hards"), ("Words", "stats_words"), ("Days", "stats_days"), ("Time", "stats_time"),
    ];

    /// <summary>The prize cells and the goods kind each counts.</summary>
    private static readonly (string cell, GoodType kind)[] PrizeCells =
    [
        ("Big", GoodType.BigToShake), ("Items", GoodType.ItemWallOrShake), ("Box", GoodType.TreasureBox),
        ("Letters", GoodType.Alphabet), ("Bells", GoodType.Bell), ("Cards", GoodType.Card), ("Wheels", GoodType.Wheel),
    ];

    public override string Path => "UI/PlayStatsDialog";

    public override void Init() => Find<UIButton>("Panel/Title/btn_close")?.OnClick(_ => Close());

    public override void OnLanguage()
    {
        Utils.CheckFont(m_RootObject);
        DialogText.Set(this, "Panel/Title/Text", "stats_title");
        // A row's name is part of its path: "Coins" labels Panel/List/Coins/Text, and its figure
        // goes to Panel/List/Coins/Value. A new entry in Rows gets only its label here; OnShow
        // must fill its value.
        foreach ((string row, string key) in Rows) DialogText.Set(this, List + row + "/Text", key);
        DialogText.Set(this, "Panel/PrizesTitle", "stats_prizes");
    }

    public override void OnShow()
    {
        PlayerPrefsMgr record = PlayerPrefsMgr.Instance;
        NumberText.ShowCount(Value("Coins"), record.StatCoinsWon);
        // Cash is stored in cents; dividing by 100f keeps the fraction, so 1234 is passed on as
        // 12.34.
        NumberText.ShowCash(Value("Cash"), GameModel.Instance.Currency, record.StatCashWonCents / 100f);
        NumberText.ShowCount(Value("Biggest"), record.StatBiggestWin);
        NumberText.ShowCount(Value("Dropped"), PlayStats.PiecesDropped);
        NumberText.ShowCount(Value("Slots"), record.StatSlotTurns);
        NumberText.ShowCount(Value("PushHards"), record.StatPushHards);
        NumberText.ShowCount(Value("Words"), record.StatWordsCompleted);
        NumberText.ShowCount(Value("Days"), record.StatDaysPlayed);
        // DurationText drops unfinished minutes: 3,700 seconds is 61 whole minutes, shown as 1
        // hour and 1 minute.
        if (Value("Time") is { } time) time.text = DurationText.Of(TimeSpan.FromSeconds(PlayStats.SecondsPlayed(TimeMgr.Instance.NowTime)));
        ShowBestSlot(record.StatBestSlot);
        foreach ((string cell, GoodType kind) in PrizeCells) NumberText.ShowCount(Find<Text>(Prizes + cell + "/Text"), record.GetStatPieces(kind));
    }

    public override void OnBack() => Close();

    public override void OnClose()
    {
    }

    public override void OnDestroy()
    {
    }

    private Text? Value(string row) => Find<Text>(List + row + "/Value");

    /// <summary>The best turn shows its reel symbol; before any turn has paid, a dash.</summary>
    private void ShowBestSlot(int key)
    {
        // A negative key means no turn is recorded; key 0 is still looked up.
        SlotRewardCfg? best = key < 0 ? null : ConfigMgr.Instance.GetConfig<SlotRewardCfg>(key);
        // No record, no config row or no sprite all end as a null symbol, so the two steps below
        // need only one test.
        Sprite? symbol = best is null ? null : Utils.LoadSpriteWithAtlas(GameAtlas.Folder + best.Atlas, best.Icon);
        if (Find<Image>(List + "Best/Icon") is { } icon)
        {
            icon.gameObject.SetActive(symbol is not null);
            if (symbol is not null) icon.sprite = symbol;
        }
        // Icon and dash exclude each other: with a symbol the text is emptied, otherwise the icon
        // is hidden and the dash stands alone.
        if (Value("Best") is { } text) text.text = symbol is null ? Nothing : "";
    }
}
