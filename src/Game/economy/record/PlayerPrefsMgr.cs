/*
 * Reads and writes a player's persistent state, with no cache between a property and the store: a
 * getter asks the store each time and a setter hands its value straight on. Named properties go
 * through the typed Get and Set methods, which forward to the one store behind Store. Amounts kept
 * per goods id or goods kind build their key from a number, and the upload counters also report
 * each new total through SetCounter. LogInTime is the exception, since it lives only in this
 * object and is lost with it. Callers such as PlayStats and RewardModel hold the rules about when
 * a value may change; the setters check nothing.
 */
using System.Globalization;
using Common.GameCore;
using Shovara.Data;

namespace Shovara;

/// <summary>
/// The persistent player record: one typed property per remembered fact, each a fixed key with a
/// fixed default in the encrypted store. It keeps no values of its own.
/// </summary>
public sealed class PlayerPrefsMgr
{
    /// <summary>
    /// Readonly fixes the holder, not its content: Value starts as null and is filled by the first
    /// read of Instance.
    /// </summary>
    private static readonly Scoped<PlayerPrefsMgr?> instance = new(null);

    /// <summary>Millisecond timestamp from which foreground time is counted; memory only.</summary>
    public long LogInTime;

    /// <summary>
    /// Private so that Instance is the way to get the record. It reads nothing from the store, so
    /// defaults that need the config tables or the clock are worked out only when their property is
    /// read.
    /// </summary>
    private PlayerPrefsMgr()
    {
    }

    public static PlayerPrefsMgr Instance
    {
        get
        {
            // The object is built on first use and handed out again while Value stays set. Callers
            // must share it because LogInTime is kept on the object; a second one would start
            // again at 0.
            if (instance.Value is null)
            {
                instance.Value = new PlayerPrefsMgr();
            }
            return instance.Value;
        }
    }

    /// <summary>
    /// Looked up again on each call rather than kept in a field, so this class holds no reference
    /// to a particular store.
    /// </summary>
    private static CommonPrefsMgr Store => CommonPrefsMgr.Instance;

    // ---- typed pass-throughs ----

    public int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    /// <summary>
    /// Writes under any key the caller gives, without side effects. Setting an upload counter's key
    /// through here changes the count but sends no report, which only the property's setter does.
    /// </summary>
    public void SetInt(string key, int value) => Store.SetInt(key, value);
    public long GetLong(string key, long defaultValue) => Store.GetLong(key, defaultValue);
    public void SetLong(string key, long value) => Store.SetLong(key, value);
    public bool GetBool(string key, bool defaultValue) => Store.GetBool(key, defaultValue);
    public void SetBool(string key, bool value) => Store.SetBool(key, value);
    public float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public void SetString(string key, string value) => Store.SetString(key, value);
    public void DeleteKey(string key) => Store.DeleteKey(key);
    /// <summary>
    /// Only forwards to the store. LogInTime is not reset here, and RewardModel reads its issue map
    /// just once, in its constructor, so a map already loaded is written back by its next save.
    /// </summary>
    public void CleanRecord() => Store.CleanRecord();
    /// <summary>
    /// No setter in this class calls this; a caller that wants a save at a given moment has to ask
    /// for it.
    /// </summary>
    public void SaveRecord() => Store.SaveRecord();

    // ---- the record, in order ----

    public int CoinCount { get => GetInt("_coin_count", 0); set => SetInt("_coin_count", value); }
    public float CashValue { get => GetFloat("_cash_value", 0f); set => SetFloat("_cash_value", value); }
    public int SlotTimes { get => GetInt("_slot_times", 0); set => SetInt("_slot_times", value); }
    public int SlotRandomTimes { get => GetInt("_slot_random_times", 0); set => SetInt("_slot_random_times", value); }
    public int WallTimes { get => GetInt("_wall_times", 0); set => SetInt("_wall_times", value); }
    public int WallRemainCDTime { get => GetInt("_wall_remain_cdtime", 0); set => SetInt("_wall_remain_cdtime", value); }
    public int ShakeTimes { get => GetInt("_shake_times", 0); set => SetInt("_shake_times", value); }

    /// <summary>A player without a stored count starts with the configured initial nickels, read anew each time.</summary>
    public int NickelCount
    {
        // The default comes from the A/B value init_nickel, not from the table's own
        // initNickelCount field, and is 0 if row 1 is missing. It is not stored by reading: with a
        // start of 50, the count follows the A/B value until a first write, say 49, fixes it.
        get => GetInt("_nickel_count", ConfigMgr.Instance.GetConfig<GlobalCfg>(1)?.InitNickelCount ?? 0);
        set => SetInt("_nickel_count", value);
    }

    public int FreeNickelTimes { get => GetInt("_free_nickel_times", 0); set => SetInt("_free_nickel_times", value); }
    public int SlotTryAgainVideoTimes { get => GetInt("_slot_try_again_video_times", 0); set => SetInt("_slot_try_again_video_times", value); }
    public int SlotTryAgainCloseTimes { get => GetInt("_slot_try_again_close_times", 0); set => SetInt("_slot_try_again_close_times", value); }
    public int PushCoinDoubleTimes { get => GetInt("_push_coin_double_times", 0); set => SetInt("_push_coin_double_times", value); }

    /// <summary>A record that has never quit reads as having quit now.</summary>
    public long LastQuitTimeStamp
    {
        // The fallback is computed on every read and never stored, so time away measured against
        // the present comes out near zero instead of spanning back to timestamp 0.
        get => GetLong("_last_quit_time_stamp", TimeUtil.ToTimeStamp(TimeMgr.Instance.NowTime));
        set => SetLong("_last_quit_time_stamp", value);
    }

    /// <summary>
    /// A flag despite its name: true until false is stored.
    /// </summary>
    public bool FirstGamePlayTime { get => GetBool("_first_game_open_time", true); set => SetBool("_first_game_open_time", value); }
    /// <summary>
    /// This key and a few below have no leading underscore. Keys must stay exactly as they are,
    /// since a changed one reads as its default and the stored value is no longer found.
    /// </summary>
    public bool FirstEnterGame { get => GetBool("first_enter_game", true); set => SetBool("first_enter_game", value); }
    public long FirstEnterGameTime { get => GetLong("first_enter_game_time", 0); set => SetLong("first_enter_game_time", value); }
    public long LastEnterGameTime { get => GetLong("_last_enter_game_time", 0); set => SetLong("_last_enter_game_time", value); }
    /// <summary>
    /// Unset is -1 here but 0 for the entry times above, so a test for "never happened" cannot be
    /// copied from one to the other.
    /// </summary>
    public long FirstEnterShopTime { get => GetLong("first_enter_shop_time", -1); set => SetLong("first_enter_shop_time", value); }
    public bool HasBuyStartPack { get => GetBool("has_buy_start_pack", false); set => SetBool("has_buy_start_pack", value); }
    /// <summary>
    /// Seconds, while LogInTime is in milliseconds. PlayStats.SecondsPlayed adds the two: 600
    /// stored and a LogInTime 90,000 ms ago give 690. Code that adds the running session here must
    /// also move LogInTime on, or that time counts twice.
    /// </summary>
    public long OnlineTotalSeconds { get => GetLong("_online_total_seconds", 0); set => SetLong("_online_total_seconds", value); }
    public string SlotStateInfo { get => GetString("_slot_state_info", ""); set => SetString("_slot_state_info", value); }
    public bool IsCashHeap { get => GetBool("_is_cash_heap", false); set => SetBool("_is_cash_heap", value); }
    public int WatchVideoSucceedTimes { get => GetInt("_watch_video_succeed_times", 0); set => SetInt("_watch_video_succeed_times", value); }

    public int NickelsUseForUpload
    {
        get => GetInt("_nickels_use_for_upload", 0);
        // PlayStats.PiecesDropped shows this same number as a lifetime count, so resetting it for
        // the upload would also reset the statistic.
        set => SetCounter("_nickels_use_for_upload", value, "coin_nickels_use");
    }

    /// <summary>
    /// Starts at 2, not 0, when nothing is stored.
    /// </summary>
    public int WatchVideoNickelTimes { get => GetInt("_watch_video_nickel_times", 2); set => SetInt("_watch_video_nickel_times", value); }
    public int BonusTimes { get => GetInt("_bonus_times", 0); set => SetInt("_bonus_times", value); }
    public int BonusTimesFunnel { get => GetInt("_bonus_times_active_funnel", 0); set => SetInt("_bonus_times_active_funnel", value); }
    public int BonusTimesClickFunnel { get => GetInt("_bonus_times_click_funnel", 0); set => SetInt("_bonus_times_click_funnel", value); }

    public int SlotGetForUpload
    {
        get => GetInt("_slot_get_for_upload", 0);
        set => SetCounter("_slot_get_for_upload", value, "coin_slot_get");
    }

    public int ShakeUseForUpload
    {
        get => GetInt("_shake_use_for_upload", 0);
        set => SetCounter("_shake_use_for_upload", value, "coin_shake_use");
    }

    public int WallUseForUpload
    {
        get => GetInt("_wall_use_for_upload", 0);
        set => SetCounter("_wall_use_for_upload", value, "coin_wall_use");
    }

    public int GetCollectionAmount(int goodsId) => GetInt(CollectionKey(goodsId), 0);
    public void SetCollectionAmount(int goodsId, int value) => SetInt(CollectionKey(goodsId), value);

    public bool IsGuidComplete { get => GetBool("_is_guid_complete", false); set => SetBool("_is_guid_complete", value); }
    /// <summary>The guide was opened and has not been completed or skipped: a quit or crash during it brings it back.</summary>
    public bool IsGuidDue { get => GetBool("_is_guid_due", false); set => SetBool("_is_guid_due", value); }
    public string LastCoinInfo { get => GetString("_last_coin_info", ""); set => SetString("_last_coin_info", value); }
    public int LastForwardPush { get => GetInt("_forward_push_count", 0); set => SetInt("_forward_push_count", value); }
    public string LastSpawning { get => GetString("_last_spawning_info", ""); set => SetString("_last_spawning_info", value); }
    public string ClickSpawnInfo { get => GetString("_click_spawn_info", ""); set => SetString("_click_spawn_info", value); }
    public int ShakeCount { get => GetInt("_shake_count", 0); set => SetInt("_shake_count", value); }
    /// <summary>
    /// The default -1 keeps "none stored" apart from a stored 0.
    /// </summary>
    public int LastFormation { get => GetInt("_last_formation", -1); set => SetInt("_last_formation", value); }
    public bool HasRate { get => GetBool("_has_rate", false); set => SetBool("_has_rate", value); }
    public int RateTimes { get => GetInt("_rate_times", 0); set => SetInt("_rate_times", value); }
    public int ShakeExp { get => GetInt("_shake_exp", 0); set => SetInt("_shake_exp", value); }
    public int WallExp { get => GetInt("_wall_exp", 0); set => SetInt("_wall_exp", value); }
    public int NickelsExp { get => GetInt("_nickels_exp", 0); set => SetInt("_nickels_exp", value); }
    public int ShakeGrade { get => GetInt("_shake_grade", 0); set => SetInt("_shake_grade", value); }
    public int WallGrade { get => GetInt("_wall_grade", 0); set => SetInt("_wall_grade", value); }
    /// <summary>
    /// Key of the GradeCfg row from which GlobalCfg takes the nickel cap and the seconds per
    /// nickel. Both are looked up at each use, so a new grade applies at once, and a grade without
    /// a row makes both 0.
    /// </summary>
    public int NickelsGrade { get => GetInt("_nickels_grade", 0); set => SetInt("_nickels_grade", value); }
    public long LastNickelsRegainTime { get => GetLong("_last_nickels_regain_time", 0); set => SetLong("_last_nickels_regain_time", value); }
    public long LastEnterTime { get => GetLong("_last_enter_time", 0); set => SetLong("_last_enter_time", value); }
    public int DaysAfterFirstEnter { get => GetInt("_days_after_install", 0); set => SetInt("_days_after_install", value); }
    public int DailySignCurrent { get => GetInt("_days_sign_current", 0); set => SetInt("_days_sign_current", value); }

    /// <summary>Stored as 1 or 0; only a stored 1 (or nothing stored) reads as true.</summary>
    public bool DailyRewardAvailable
    {
        get => GetInt("_daily_reward_available", 1) == 1;
        set => SetInt("_daily_reward_available", value ? 1 : 0);
    }

    public int LuckyWheelNum { get => GetInt("_lucky_wheel_num", 0); set => SetInt("_lucky_wheel_num", value); }
    /// <summary>
    /// RewardModel's JSON map from issue number to fragments. The model loads it once and then
    /// writes its whole map on each save, so text set here by other code is overwritten.
    /// </summary>
    public string IssueInfo { get => GetString("_issue_info", ""); set => SetString("_issue_info", value); }
    /// <summary>
    /// The last settled issue: with 3 stored, fragments of issues 1 to 3 count as old and those of
    /// 4 do not. The default 0 settles nothing, because collecting starts at issue 1.
    /// </summary>
    public int CurrentSavedIssueNum { get => GetInt("_card_issue_num", 0); set => SetInt("_card_issue_num", value); }
    public int LastIssueNum { get => GetInt("_last_issue_num", 0); set => SetInt("_last_issue_num", value); }
    public int CurrentIssueProduct { get => GetInt("_current_issue_product", 0); set => SetInt("_current_issue_product", value); }
    public int FreeSpinAndDouble { get => GetInt("_free_spin_double", 0); set => SetInt("_free_spin_double", value); }

    /// <summary>Lottery groups already credited here that the host has not been told of, joined by ":" as a batch is sent.</summary>
    public string UnreportedGroups { get => GetString("_unreported_groups", ""); set => SetString("_unreported_groups", value); }

    // ---- the player's record of play (what the statistics page shows) ----

    public long StatCoinsWon { get => GetLong("_stat_coins_won", 0); set => SetLong("_stat_coins_won", value); }
    /// <summary>
    /// Whole cents in an integer, so 1.25 is 125 and long sums do not pick up rounding errors as a
    /// float would.
    /// </summary>
    public long StatCashWonCents { get => GetLong("_stat_cash_won_cents", 0); set => SetLong("_stat_cash_won_cents", value); }
    /// <summary>The most coins one run of wins came to, as the coin counter's rising "+N" or a big-win banner showed it.</summary>
    public int StatBiggestWin { get => GetInt("_stat_biggest_win", 0); set => SetInt("_stat_biggest_win", value); }
    /// <summary>
    /// PlayStats.SlotTurn raises this before it ranks the result, so empty turns are counted too.
    /// </summary>
    public int StatSlotTurns { get => GetInt("_stat_slot_turns", 0); set => SetInt("_stat_slot_turns", value); }
    /// <summary>Slot reward key of the best turn so far; -1 = no turn has paid anything yet.</summary>
    public int StatBestSlot { get => GetInt("_stat_best_slot", -1); set => SetInt("_stat_best_slot", value); }
    public int StatPushHards { get => GetInt("_stat_push_hards", 0); set => SetInt("_stat_push_hards", value); }
    public int StatWordsCompleted { get => GetInt("_stat_words_completed", 0); set => SetInt("_stat_words_completed", value); }
    /// <summary>
    /// Goes up only when the day differs from StatLastPlayedDay, so the two must be written
    /// together; otherwise one day could count again at each entry.
    /// </summary>
    public int StatDaysPlayed { get => GetInt("_stat_days_played", 0); set => SetInt("_stat_days_played", value); }
    /// <summary>Packed date of the last calendar day counted in <see cref="StatDaysPlayed"/>; 0 = none.</summary>
    public long StatLastPlayedDay { get => GetLong("_stat_last_played_day", 0); set => SetLong("_stat_last_played_day", value); }

    /// <summary>Pieces of one goods kind won off the table's front edge.</summary>
    public int GetStatPieces(GoodType kind) => GetInt(StatPiecesKey(kind), 0);
    /// <summary>
    /// Replaces the count; PlayStats.PieceWon reads it, adds 1 and writes it back.
    /// </summary>
    public void SetStatPieces(GoodType kind, int value) => SetInt(StatPiecesKey(kind), value);

    /// <summary>
    /// Built from the enum's number, not its name: renaming a GoodType member keeps its count,
    /// while renumbering would hand the count to another kind.
    /// </summary>
    private static string StatPiecesKey(GoodType kind) => "_stat_pieces_" + ((int)kind).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Goods 12 is kept under "_collection_amount_12". The invariant culture keeps the key the same
    /// whatever the device's language settings.
    /// </summary>
    private static string CollectionKey(int goodsId) => "_collection_amount_" + goodsId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each assignment sends a report, even one that leaves the value unchanged.
    /// </summary>
    private void SetCounter(string key, int value, string operationCode)
    {
        // Stored first, so the count is already in the record if the report fails.
        SetInt(key, value);
        // Reports the new total rather than the step: raising 41 by one sends "42".
        Utils.Upload(operationCode, value.ToString(CultureInfo.InvariantCulture), "", "");
    }
}
