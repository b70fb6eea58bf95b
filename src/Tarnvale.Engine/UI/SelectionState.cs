namespace Tarnvale.Engine;

/// <summary>The look a selectable takes: pointer over it (highlighted), held on it (pressed), keyboard focus (selected).</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
