using System.Numerics;

namespace Game;

/// <summary>
/// What the record last got of each piece, so an autosave can tell a table at rest from one
/// that moved. Settled pieces keep trembling by micrometres as the pusher wakes them; writing the
/// whole table again for that would cost a full save at every autosave. Poses are compared with
/// <see cref="Tolerance"/> against the saved ones (not the last look), so a slow creep is still
/// saved once it adds up; everything else a save keeps must match exactly.
/// </summary>
internal sealed class SavedPoses
{
    /// <summary>Table units, or change of any rotation component: far below what a restore could show.</summary>
    public const float Tolerance = 1e-3f;

    private readonly List<Mark> m_marks = new();
    private bool m_taken;

    /// <summary>True when <paramref name="coins"/> are the saved pieces, in order, in their saved state and within the tolerance of their saved poses.</summary>
    public bool Hold(List<CoinObject> coins)
    {
        if (!m_taken || coins.Count != m_marks.Count) return false;
        for (int i = 0; i < coins.Count; i++)
            if (!m_marks[i].Holds(coins[i])) return false;
        return true;
    }

    /// <summary>Remembers <paramref name="coins"/> as just saved.</summary>
    public void Take(List<CoinObject> coins)
    {
        m_marks.Clear();
        foreach (CoinObject coin in coins) m_marks.Add(new Mark(coin));
        m_taken = true;
    }

    internal readonly struct Mark
    {
        private readonly CoinObject m_coin;
        private readonly Vector3 m_position;
        private readonly Quaternion m_rotation;
        private readonly float m_drag;
        private readonly int m_coinType, m_towerFlag, m_effect, m_rewardId, m_issueNum;
        private readonly bool m_kinematic, m_grounded, m_triggers;

        public Mark(CoinObject coin)
        {
            m_coin = coin;
            m_position = coin.transform.position;
            m_rotation = coin.transform.rotation;
            m_drag = coin.Body.drag;
            m_coinType = coin.CoinType;
            m_towerFlag = coin.TowerFlag;
            m_effect = coin.Effect;
            m_rewardId = coin.RewardId;
            m_issueNum = coin.IssueNum;
            m_kinematic = coin.Body.isKinematic;
            m_grounded = coin.IsGrounded;
            m_triggers = coin.TriggerImpact;
        }

        public bool Holds(CoinObject coin) =>
            ReferenceEquals(coin, m_coin)
            && coin.CoinType == m_coinType && coin.TowerFlag == m_towerFlag && coin.Effect == m_effect
            && coin.RewardId == m_rewardId && coin.IssueNum == m_issueNum
            && coin.Body.isKinematic == m_kinematic && coin.IsGrounded == m_grounded && coin.TriggerImpact == m_triggers
            && coin.Body.drag.Equals(m_drag)
            && Near(coin.transform.position, m_position)
            && Near(coin.transform.rotation, m_rotation);

        private static bool Near(Vector3 a, Vector3 b)
        {
            Vector3 d = Vector3.Abs(a - b);
            return MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= Tolerance;
        }

        private static bool Near(Quaternion a, Quaternion b)
        {
            Vector4 d = Vector4.Abs(new Vector4(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W));
            return MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= Tolerance;
        }
    }
}
