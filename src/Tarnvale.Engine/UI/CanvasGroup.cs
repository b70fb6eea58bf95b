namespace Tarnvale.Engine;

/// <summary>
/// Settings that apply to a whole subtree: alpha multiplies down the hierarchy, and interactable and
/// blocks-pointer are anded down it (unless <see cref="IgnoreParentGroups"/> starts afresh here). A
/// <see cref="Modal"/> group, while active, is the only part of the UI that pointer and keyboard reach.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    // Page transitions lock interaction while they play, without touching the game's own setting.
    [NotCopied] internal int _locks;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    /// <summary>When off, selectables below do not react (they still take the pointer if they block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When off, the pointer passes through everything below as if it were not there.</summary>
    public bool BlocksPointer { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>While active, pointer and keyboard reach only this subtree (the top-most modal group wins).</summary>
    public bool Modal { get; set; }

    /// <summary>Interactable as resolved with the groups above (and any running page transition).</summary>
    public bool IsInteractableInHierarchy => GameObject.FindRectTransform() is { } rt && rt._canvas != null
        ? rt._interactable && !rt._locked
        : Interactable && _locks == 0;
}
