using Shovara.ABTest;

namespace Shovara.Slot;

/// <summary>The draw weight a slot reward has now, by the player's wealth tier.</summary>
public static class SlotRewardWeight
{
    extension(SlotRewardCfg cfg)
    {
        /// <summary>
        /// Gift cards weigh nothing once the issue's production or the player's fragments are full;
        /// otherwise the richer the player, the higher the tier. Cash thresholds are cents, compared in single precision.
        /// </summary>
        public int Weight
        {
            get
            {
                if (cfg.Type == ESlotRewardType.AmazonCard
                    && (PlayerPrefsMgr.Instance.CurrentIssueProduct >= RewardModel.SLOT_PRODUCT_LIMIT
                        || RewardModel.Instance.CardFragmentNum >= RewardModel.SLOT_COLLECT_LIMIT))
                    return 0;
                GlobalABTest global = GlobalABTest.Instance;
                int coins = GameModel.Instance.CoinCount;
                float cash = GameModel.Instance.CashValue;
                if (coins >= global.slot_token_threshold2 || cash >= global.slot_cash_threshold2 / 100f) return cfg.GetSlotWeight3();
                if (coins >= global.slot_token_threshold || cash >= global.slot_cash_threshold / 100f) return cfg.GetSlotWeight2();
                return cfg.GetSlotWeight();
            }
        }
    }
}
