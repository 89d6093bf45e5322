namespace Shovara;

/// <summary>The gift-card fragments held from one card issue.</summary>
public sealed class IssueInfo
{
    public int fragmentNum;
}
