namespace Tarnvale.Engine;

/// <summary>How a grid decides its column or row count.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
