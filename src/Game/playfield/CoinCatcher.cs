/*
 * Handles whatever enters the tray's trigger: a piece with a CoinObject is announced through
 * NoticeCenter, given a sound and reported, and then the object goes to RecyleCoin. All of that
 * reads the coin's fields, so recycling has to stay last.
 */
using Common.GameCore;
using Engine;
using Engine.Physics;
using Shovara;
using Shovara.Data;

namespace Game;

/// <summary>The winning tray below the front edge: every piece that falls in is won.</summary>
public sealed class CoinCatcher : Behaviour
{
    public static readonly int[] coinAudio = [(int)AudioRes.Coin_get_1, (int)AudioRes.Coin_get_2, (int)AudioRes.Coin_get_3];

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject go = GameUtils.BodyObject(other);
        // The inactive check keeps a further trigger contact from paying out an object that is
        // already switched off.
        if (!go.activeInHierarchy || go.CompareTag("Trash") || go.CompareTag("Wall")) return;
        if (go.GetComponent<CoinObject>() is { } coin)
        {
            NoticeCenter.Instance.SentNotification((int)ENotice.GotCoin, new CoinInfo { type = coin.CoinType, pos = other.transform.position, issueNum = coin.IssueNum });
            PlayAudio(coin);
            UploadData(coin);
            Log.InfoFormat("Got Slot Coin: {0}", coin.CoinType);
        }
        // Outside the if, so an object without a CoinObject is also passed on, with no notice or
        // sound.
        RecyleCoin.TryRecycle(go);
    }

    public void PlayAudio(CoinObject coin)
    {
        // Types not listed, and a null type, give 0 and stay silent.
        int clip = PieceGoods.TypeOf(coin.CoinType) switch
        {
            GoodType.Coin or GoodType.Cash => coinAudio[Rand.Range(0, coinAudio.Length)],
            GoodType.ItemWallOrShake => (int)AudioRes.item_collect,
            GoodType.Alphabet => (int)AudioRes.abc_recieved,
            GoodType.Card => (int)AudioRes.gift_card_get,
            _ => 0,
        };
        if (clip == 0) return;
        AudioMgr.Instance?.PlayClipById(clip);
    }

    public void UploadData(CoinObject coin) => GameUtils.Upload(RecyleCoin.GetEntrance(coin.CoinType), RecyleCoin.Origin(coin), "get", "");
}
