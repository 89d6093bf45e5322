using System.Collections;
using Common.GameCore;
using Engine;
using Engine.UI;
using Game.UI;
using Shovara;

namespace Game;

/// <summary>
/// Turns clicks on the table's tap area into drops, one every 0.1 s at most, each paid with a
/// nickel unless unlimited nickels are running. Created and driven by the slot view.
/// </summary>
public sealed class UISpawnEntry
{
    private static readonly WaitForSeconds SECOND_0_1 = new(0.1f);

    private readonly INickelReadout? readout;
    private bool isBusying;
    private bool offeredNickels;
    private float cd_time;
    private Coroutine? tapLoop;

    public UISpawnEntry(INickelReadout? readout = null)
    {
        this.readout = readout;
    }

    /// <summary>Starts serving clicks on <paramref name="background"/>.</summary>
    public void Init(EventTrigger? background)
    {
        if (background is null)
        {
            Log.Error("UISpawnEntry: no tap area to listen on");
            return;
        }
        tapLoop ??= ManagerSequences.Start(TapLoop(), this);
        background.AddListener(EventTriggerType.PointerClick, _ => isBusying = true);
    }

    /// <summary>Taps spend no nickels for <paramref name="seconds"/>.</summary>
    public void SetUnlimitTime(float seconds)
    {
        cd_time = seconds;
        readout?.SetUnlimitedNickelCount();
    }

    /// <summary>Unlimited seconds left, rounded up.</summary>
    public int GetUnlimitTime() => (int)MathF.Ceiling(MathF.Max(cd_time, 0f));

    /// <summary>Runs the unlimited clock; true while it runs (the read-out's countdown is then its own).</summary>
    public bool Update()
    {
        if (cd_time <= 0f) return false;
        readout?.UpdateUnlimitedCDTime();
        cd_time -= Time.unscaledDeltaTime;
        if (cd_time <= 0f) readout?.RefreshNickelCount(GameModel.Instance.NickelCount);
        return true;
    }

    private IEnumerator TapLoop()
    {
        while (true)
        {
            if (!isBusying)
            {
                yield return null;
                continue;
            }
            if (cd_time > 0f || GameModel.Instance.NickelIn())
            {
                offeredNickels = false;
                GameManager.Instance?.spawner?.TrySpawn(Input.mousePosition);
                PlayerPrefsMgr.Instance.NickelsUseForUpload += 1;
            }
            else
            {
                // "More Nickels" comes on the first empty tap; after that the HUD's countdown says when the next one comes.
                if (!offeredNickels) UIMgr.GetView<NickelsDialog>().Open();
                offeredNickels = true;
                UIMgr.GetView<GameView>().PulseNickelCountdown();
            }
            // Clicks during this wait are absorbed.
            yield return SECOND_0_1;
            isBusying = false;
        }
    }
}
