namespace Tarnvale.Engine;

/// <summary>
/// Clips everything below it to its rectangle (a scroll view's viewport): the painter scissors to
/// <see cref="Graphic.ScreenClipRect"/>, and the pointer does not hit what lies outside.
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void OnEnable() => GameObject.FindRectTransform()?.MarkDrawDirty();
    protected internal override void OnDisable() => GameObject?.FindRectTransform()?.MarkDrawDirty();
}
