namespace DesktopHost;

/// <summary>How the host answers the purchase sheet.</summary>
public enum PurchaseMode
{
    /// <summary>Waits for a click on the sheet; with no sheet on screen, buys.</summary>
    Ask,
    Buy,
    Cancel,
}
