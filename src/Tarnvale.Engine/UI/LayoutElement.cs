namespace Tarnvale.Engine;

/// <summary>
/// Overrides the sizes an element offers to its parent's layout group (a value below 0 leaves it to the
/// element's content), or takes the element out of layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignore;
    private float _minW = -1f, _minH = -1f, _prefW = -1f, _prefH = -1f, _flexW = -1f, _flexH = -1f;
    private int _priority = 1;

    public bool IgnoreLayout { get => _ignore; set { if (_ignore != value) { _ignore = value; SetDirty(); } } }
    public float MinWidth { get => _minW; set { if (_minW != value) { _minW = value; SetDirty(); } } }
    public float MinHeight { get => _minH; set { if (_minH != value) { _minH = value; SetDirty(); } } }
    public float PreferredWidth { get => _prefW; set { if (_prefW != value) { _prefW = value; SetDirty(); } } }
    public float PreferredHeight { get => _prefH; set { if (_prefH != value) { _prefH = value; SetDirty(); } } }
    public float FlexibleWidth { get => _flexW; set { if (_flexW != value) { _flexW = value; SetDirty(); } } }
    public float FlexibleHeight { get => _flexH; set { if (_flexH != value) { _flexH = value; SetDirty(); } } }
    /// <summary>Higher wins over the element's content (texts and groups offer at priority 0).</summary>
    public int LayoutPriority { get => _priority; set { if (_priority != value) { _priority = value; SetDirty(); } } }

    internal float Min(int axis) => axis == 0 ? _minW : _minH;
    internal float Preferred(int axis) => axis == 0 ? _prefW : _prefH;
    internal float Flexible(int axis) => axis == 0 ? _flexW : _flexH;

    private void SetDirty() => GameObject?.Transform.Parent?.GameObject.FindRectTransform()?.MarkLayoutDirty();

    protected internal override void OnEnable() => SetDirty();
    protected internal override void OnDisable() => SetDirty();
}
