namespace Game.UI;

/// <summary>Where the welcome-back panel's one button takes the player.</summary>
public enum WelcomeStep
{
    /// <summary>Back to the table: the nickels are there to drop.</summary>
    Play = 0,

    /// <summary>The reward panel: the day's check-in or a new gift-card issue.</summary>
    Rewards = 1,

    /// <summary>The lucky wheel, with spins waiting.</summary>
    Wheel = 2,
}
