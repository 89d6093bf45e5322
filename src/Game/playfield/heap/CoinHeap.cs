using System.Numerics;
using Common.GameCore;
using Engine;
using Engine.Physics;
using Shovara;
using Shovara.Data;
using Shovara.Slot;

namespace Game;

/// <summary>
/// Builds the heap: stacks of pieces on the cells of a formation template, held still by their
/// tower clips until something touches them. Stacks run from the heap's anchor towards −x.
/// </summary>
public sealed partial class CoinHeap
{
    /// <summary>The table surface; its top is the heap's base height.</summary>
    public Collider? playGround;
    /// <summary>Thickness of one piece: the captured bounds height of the last piece placed.</summary>
    public float height = 0.08f;
    public int heightCount = 10;
    public int baseCount;

    /// <summary>The pieces placed by the last build.</summary>
    [NonCloned] public readonly List<CoinObject> list = new();

    /// <summary>Makes idle in their pools as many pieces of each kind as the largest heap of that kind any formation builds.</summary>
    public static void ReserveForAnyFormation()
    {
        var most = new Dictionary<int, int>();
        foreach (FormationCfg row in ConfigMgr.Instance.GetAllConfig<FormationCfg>(null, null))
        {
            int height = row.HeightArr.Length > 0 ? row.HeightArr[0] : 0;
            for (int k = 0; k < Math.Min(row.FaceId.Length, row.Numbers.Length); k++)
                most[row.FaceId[k]] = Math.Max(most.GetValueOrDefault(row.FaceId[k]), row.Numbers[k] * height);
        }
        foreach ((int coinType, int count) in most) CoinSpawner.ReservePieces(coinType, count);
    }

    /// <summary>Builds the heap of the formation the player's state chooses.</summary>
    public void Spawn()
    {
        FormationCfg? cfg = GetFormationCfg();
        if (cfg is not null) SpawnInternal(cfg);
    }

    public void SpawnInternal(FormationCfg cfg)
    {
        ReturnLastBuild();
        gridTiles.Clear();
        TextAsset? text = ResMgr.Instance.LoadAsset<TextAsset>("Template/" + cfg.Formation);
        if (text is null)
        {
            Log.ErrorFormat("CoinHeap: no template \"{0}\" for formation {1}", cfg.Formation, cfg.Key);
            return;
        }
        if (cfg.HeightArr.Length == 0)
        {
            Log.ErrorFormat("CoinHeap: formation {0} has no height", cfg.Key);
            return;
        }
        CreateGrid(new LevelData(cfg.Formation, text.text));
        int[] ids = CoinSpawner.SpawnHeap(cfg);
        int stacks = Math.Min(ids.Length, gridTiles.Count);
        baseCount = stacks;
        heightCount = cfg.HeightArr[0];
        Vector3 anchor = transform.position;
        TowerClip.Clear();
        Quaternion lying = Rotation.Euler(90f, 0f, 90f);
        for (int s = 0; s < stacks; s++)
        {
            Vector2 tile = gridTiles[s];
            for (int j = 0; j < heightCount; j++)
            {
                GameObject? go = CoinSpawner.GetObjectFromPool(ids[s], transform, TowerClip.HoldBeforeWaking);
                CoinObject? coin = go?.GetComponent<CoinObject>();
                if (coin is null) continue;
                list.Add(coin);
                coin.IsGrounded = true;
                coin.CoinType = ids[s];
                coin.Body.velocity = Vector3.Zero;
                coin.Body.angularVelocity = Vector3.Zero;
                coin.TowerFlag = 0;
                (coin.GetComponent<TowerClip>() ?? coin.gameObject.AddComponent<TowerClip>()).Init(coin);
                coin.transform.localRotation = lying;
                height = coin.Bounds.size.Y;
                coin.transform.localPosition = new Vector3(tile.Y, height * j, tile.X);
            }
        }
        float top = playGround is null ? anchor.Y : playGround.bounds.max.Y;
        transform.position = new Vector3(anchor.X, top + height * 0.5f, anchor.Z);
        NoticeCenter.Instance.SentNotification((int)ENotice.SlotFinished, ESlotRewardType.Slot7);
    }

    /// <summary>Returns the last build's pieces that are still the heap's; those that left the table and were reused elsewhere stay where they are.</summary>
    private void ReturnLastBuild()
    {
        foreach (CoinObject coin in list)
        {
            if (!Alive(coin) || coin.transform.parent != transform) continue;
            coin.OnRemove();
            ResMgr.Instance.RecycleObject(coin.gameObject);
        }
        list.Clear();
    }
}
