using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// What the event system knows about the pointer while it routes one event. Positions are window pixels,
/// origin top left (convert with <see cref="RectTransform.ScreenToLocal"/>). One instance is reused, so
/// handlers must copy what they keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public PointerButton Button { get; internal set; } = PointerButton.Primary;

    /// <summary>The object under the pointer that hovers events were last sent for.</summary>
    public GameObject PointerEnter { get; internal set; }
    /// <summary>The object that took the press (its down handler, or its click handler when it has none).</summary>
    public GameObject PointerPress { get; internal set; }
    /// <summary>The raycast hit at the press, before looking for handlers.</summary>
    public GameObject RawPointerPress { get; internal set; }
    internal GameObject PointerClick;
    /// <summary>The object that takes drags from this press.</summary>
    public GameObject PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>A drag handler clears this at press time to receive drags from the first pixel of movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
}
