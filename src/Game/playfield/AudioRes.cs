/*
 * Numbers the sound clips that the table's components cast to int and pass to AudioMgr. No member
 * has the value 0, which CoinCatcher.PlayAudio relies on, since it takes 0 to mean no sound.
 */
namespace Shovara;

/// <summary>The game's sound ids (keys of the audio table).</summary>
public enum AudioRes
{
    abc_recieved = 2,
    big_coin_fall = 3,
    big_coin_land = 4,
    coin_fall_1 = 5,
    Coin_get_1 = 6,
    Coin_get_2 = 7,
    Coin_get_3 = 8,
    getSlot = 9,
    item_collect = 10,
    special_wall = 13,
    slot_chest = 17,
    coin_fall_2 = 18,
    coin_fall_3 = 19,
    slot_777 = 20,
    slot_bell = 21,
    slot_g10 = 22,
    slot_g20 = 23,
    slot_c25 = 24,
    slot_c75 = 25,
    slot_c300 = 26,
    claim_reward = 27,
    enter_wheel = 28,
    spinning = 29,
    wheel_reward_set = 30,
    gift_card_drop = 31,
    gift_card_get = 32,
    enter_shop = 33,
    lv_upgrade = 34,
}
