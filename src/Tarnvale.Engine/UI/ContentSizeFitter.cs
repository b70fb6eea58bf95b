namespace Tarnvale.Engine;

/// <summary>Sizes its own rectangle to its content (a text's measured size, a layout group's total).</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontal, _vertical;

    public FitMode HorizontalFit { get => _horizontal; set { if (_horizontal != value) { _horizontal = value; SetDirty(); } } }
    public FitMode VerticalFit { get => _vertical; set { if (_vertical != value) { _vertical = value; SetDirty(); } } }

    internal FitMode Fit(int axis) => axis == 0 ? _horizontal : _vertical;

    private void SetDirty() => GameObject?.FindRectTransform()?.MarkLayoutDirty();

    protected internal override void OnEnable() => SetDirty();
    protected internal override void OnDisable() => SetDirty();
}
