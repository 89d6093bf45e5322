/*
 * Holds the ids as compile-time constants, so they can serve as case labels, and another assembly
 * sees a changed number only once rebuilt.
 */
namespace Shovara;

/// <summary>Goods and lottery-group ids the table names directly.</summary>
public static class ConfVar
{
    public const int clickGroup = 1000;
    public const int defaultCoin = 1001;
    public const int coin5 = 1002;
    public const int coin100 = 1004;
    public const int bigCoin = 2001;
    public const int green1 = 3001;
    public const int green2 = 3002;
    public const int alpha_l = 6012;
    public const int bell = 10;
}
