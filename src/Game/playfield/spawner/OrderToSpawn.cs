namespace Shovara;

/// <summary>The stored tap order: the goods ids taps drop in turn and the place of the last one.</summary>
public sealed class OrderToSpawn
{
    public int index;
    public int[] list = [];
}
