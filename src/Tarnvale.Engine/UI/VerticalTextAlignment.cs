/*
 * Choices for placing text vertically.
 */
namespace Tarnvale.Engine;

/// <summary>
/// Top is zero, so an unassigned field holds it.
/// </summary>
public enum VerticalTextAlignment { Top, Middle, Bottom }
