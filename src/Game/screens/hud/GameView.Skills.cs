using Common.GameCore;
using Engine;
using Shovara;
using Shovara.Data;

namespace Game.UI;

/// <summary>The wall and shake skills: their dialogs, the table's answer, and the clocks that keep their buttons locked.</summary>
public sealed partial class GameView
{
    private const float WallReenableDelay = 2f;

    private static PlayerPrefsMgr Record => PlayerPrefsMgr.Instance;

    /// <summary>Keeps the wall time left for the next start (at every autosave, so only when it changed).</summary>
    public void Save()
    {
        if (m_savedWallRemain == m_wallRemainCDTime) return;
        m_savedWallRemain = m_wallRemainCDTime;
        Record.WallRemainCDTime = m_wallRemainCDTime;
    }

    /// <summary>A wall period still running at the last quit goes on counting, with the button locked.</summary>
    public void Restore()
    {
        int remain = Model.WallRemainCDTime;
        if (remain > 0) StartWallClock(remain);
    }

    private void OnWallClick() => UIMgr.GetView<WallDialog>().Open(OnWallDialogClosed);

    private void OnShakeClick() => UIMgr.GetView<ShakeDialog>().Open(OnShakeDialogClosed);

    /// <summary>The wall dialog's answer: after a use the walls rise for the wall grade's duration.</summary>
    internal void OnWallDialogClosed(bool used)
    {
        if (!used) return;
        Record.WallUseForUpload += 1;
        GameManager.Instance?.SetupWall();
        StartWallClock(GradeCfg.GetWallDuration());
    }

    /// <summary>The shake dialog's answer: after a use the big coin drops and the button cools down.</summary>
    internal void OnShakeDialogClosed(bool used)
    {
        if (!used) return;
        Record.ShakeUseForUpload += 1;
        GameManager.Instance?.SpawnFruit();
        clocker_shake?.StopClocker();
        clocker_shake?.StartClocker(OnClockingShake, globalCfg?.ShakeCdTime ?? 0, true, 0f);
        btn_shake?.SetDisabled("", true, true);
    }

    private void StartWallClock(int seconds)
    {
        clocker_wall?.StopClocker();
        clocker_wall?.StartClocker(OnClockingWall, seconds, true, 0f);
        btn_wall?.SetDisabled("", false, true);
    }

    private void OnClockingWall(int seconds)
    {
        m_wallRemainCDTime = seconds;
        if (seconds > 0)
        {
            SetText(lb_wallCD, ConfigMgr.Instance.GetMessageFormat("item_end_in", seconds));
            return;
        }
        SetText(lb_wallCD, "");
        GameManager.Instance?.SetdownWall();
        WaitForSeconds(WallReenableDelay, () => btn_wall?.SetEnabled());
    }

    private void OnClockingShake(int seconds) =>
        SetText(lb_shakeCD, seconds > 0 ? ConfigMgr.Instance.GetMessageFormat("item_end_in", seconds) : "");
}
