namespace Tarnvale;

/// <summary>A follower's ring around its leader: idle inside green, close in from yellow, race back from red.</summary>
public enum childZone { greenZone = 0, yellowZone = 1, redZone = 2, none = 3 }
