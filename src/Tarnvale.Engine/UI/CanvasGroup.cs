namespace Tarnvale.Engine;

/// <summary>
/// Settings that apply to a whole subtree: alpha multiplies down the hierarchy, and interactable and
/// blocks-pointer are anded down it (unless <see cref="IgnoreParentGroups"/> starts afresh here). A
/// <see cref="Modal"/> group, while active, is the only part of the UI that pointer and keyboard reach.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true, _blocksPointer = true, _ignoreParentGroups, _modal;

    // Page transitions lock interaction while they play, without touching the game's own setting.
    [NotCopied] internal int _locks;

    public float Alpha
    {
        get => _alpha;
        set
        {
            value = Mathf.Clamp01(value);
            if (BitConverter.SingleToInt32Bits(_alpha) == BitConverter.SingleToInt32Bits(value)) return;
            _alpha = value;
            Changed();
        }
    }

    /// <summary>When off, selectables below do not react (they still take the pointer if they block it).</summary>
    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; Changed(); } }
    }

    /// <summary>When off, the pointer passes through everything below as if it were not there.</summary>
    public bool BlocksPointer
    {
        get => _blocksPointer;
        set { if (_blocksPointer != value) { _blocksPointer = value; Changed(); } }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; Changed(); } }
    }

    /// <summary>While active, pointer and keyboard reach only this subtree (the top-most modal group wins).</summary>
    public bool Modal
    {
        get => _modal;
        set { if (_modal != value) { _modal = value; Changed(); } }
    }

    /// <summary>Interactable as resolved with the groups above (and any running page transition).</summary>
    public bool IsInteractableInHierarchy => GameObject.FindRectTransform() is { } rt && rt._canvas != null
        ? rt._interactable && !rt._locked
        : Interactable && _locks == 0;

    internal void Lock()
    {
        _locks++;
        if (_locks == 1) Changed();
    }

    internal void Unlock()
    {
        if (_locks <= 0) return;
        _locks--;
        if (_locks == 0) Changed();
    }

    protected internal override void OnEnable() => Changed();
    protected internal override void OnDisable() => Changed();

    // The canvas's walk hands the group's settings down: it must walk again.
    private void Changed() => GameObject?.FindRectTransform()?.MarkDrawDirty();
}
