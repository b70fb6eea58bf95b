namespace Tarnvale;

/// <summary>Which clan colours the game shows: the designed ones, or a set chosen for a colour-vision deficiency.</summary>
public enum ClanPalette { Default, Deuteranopia, Protanopia, Tritanopia }
