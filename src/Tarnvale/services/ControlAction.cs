namespace Tarnvale;

/// <summary>What a rebindable key can do in play. The back key (Esc) is not among them: it never moves.</summary>
public enum ControlAction { SteerUp, SteerDown, SteerLeft, SteerRight, Fire, Pause }
