namespace Game;

/// <summary>The nickel read-out the tap entry keeps up to date (the slot view shows it).</summary>
public interface INickelReadout
{
    void RefreshNickelCount(int count);

    void SetUnlimitedNickelCount();

    void UpdateUnlimitedCDTime();
}
