namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many cells per row as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
