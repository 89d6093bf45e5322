namespace Shovara;

/// <summary>What a cell of a formation template holds.</summary>
public enum GridCellType
{
    Blank = 0,
    Block = 1,
    /// <summary>An occupied cell that belongs to a numbered shape.</summary>
    Normal = 2,
}
