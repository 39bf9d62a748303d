namespace Rackshot.Engine.Ui;

/// <summary>How a grid decides its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the grid's width (a square-ish block when the width is fitted too).</summary>
    Flexible,
    /// <summary><see cref="GridLayout.ConstraintCount"/> columns; rows as needed.</summary>
    FixedColumnCount,
    /// <summary><see cref="GridLayout.ConstraintCount"/> rows; columns as needed.</summary>
    FixedRowCount,
}
