namespace Tarnvale.Engine;

/// <summary>A picture of the screen as the window drew it: its size in pixels and its PNG file bytes.</summary>
public sealed class ScreenPicture
{
    public ScreenPicture(int width, int height, byte[] png)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a picture needs a positive size");
        Width = width;
        Height = height;
        Png = png ?? throw new ArgumentNullException(nameof(png));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Png { get; }
}
