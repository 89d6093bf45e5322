/*
 * A promise leaves Pending once, for good.
 */
namespace Engine.Promises;

public enum PromiseState
{
    /// <summary>
    /// Must stay zero: new promises start here by default.
    /// </summary>
    Pending,
    Resolved,
    Rejected,
}
