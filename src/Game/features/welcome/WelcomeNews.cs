namespace Game.UI;

/// <summary>What changed while the player was away, as the welcome-back panel tells it.</summary>
public sealed class WelcomeNews
{
    public TimeSpan away;

    /// <summary>Nickels regenerated while the game was closed.</summary>
    public int nickelsRegained;

    /// <summary>The nickels reached their cap while the game was closed.</summary>
    public bool nickelsFull;

    /// <summary>The nickels held now.</summary>
    public int nickels;

    /// <summary>Today's check-in is still to be claimed.</summary>
    public bool rewardReady;

    public int wheelSpins;

    /// <summary>A new gift-card issue began since the last entry.</summary>
    public bool newIssue;

    public bool HasAny => nickelsRegained > 0 || rewardReady || wheelSpins > 0 || newIssue;

    /// <summary>The most useful next step: a reward to claim first, then spins to take, else play.</summary>
    public WelcomeStep NextStep => rewardReady || newIssue ? WelcomeStep.Rewards : wheelSpins > 0 ? WelcomeStep.Wheel : WelcomeStep.Play;
}
