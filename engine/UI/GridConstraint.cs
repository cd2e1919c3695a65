namespace Engine.UI;

/// <summary>How a grid layout chooses its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit across the padded rectangle.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
