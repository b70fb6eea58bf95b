using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The smallest presenter that shows a world's UI: clear to a colour, then paint. For UI work and tests
/// before (or without) the 3D scene renderer; with a render texture it paints off screen at the texture's size.
/// </summary>
public sealed class UiPainterPresenter : IFramePresenter
{
    private readonly UiPainter _painter;
    private readonly RenderTexture2D? _target;

    public EngineColor ClearColor { get; set; } = EngineColor.FromHex("#8FD3FF");

    public UiPainterPresenter(UiPainter painter, RenderTexture2D? target = null)
    {
        _painter = painter ?? throw new ArgumentNullException(nameof(painter));
        _target = target;
    }

    public UiPainter Painter => _painter;

    public void Present(World world)
    {
        if (_target.HasValue) Raylib.BeginTextureMode(_target.Value);
        Raylib.ClearBackground(LitShader.ToRaylib(ClearColor));
        _painter.Paint(world);
        if (_target.HasValue) Raylib.EndTextureMode();
    }
}
