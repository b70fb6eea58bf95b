namespace Tarnvale.Engine;

/// <summary>Easing curves for UI transitions.</summary>
public enum UiEase { Linear, OutQuad, InQuad, OutBack, InBack, OutCubic }
