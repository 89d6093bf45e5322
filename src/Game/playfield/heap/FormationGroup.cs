namespace Shovara;

/// <summary>The groups of the formation table.</summary>
public enum FormationGroup
{
    /// <summary>Cash heap while the balance is small.</summary>
    Lower = 1,
    /// <summary>Cash heap once the balance is larger.</summary>
    High = 2,
    /// <summary>Heaps of a game that is not drawing from the cash pool.</summary>
    NotFound = 3,
}
