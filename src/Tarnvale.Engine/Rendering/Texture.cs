namespace Tarnvale.Engine;

/// <summary>An RGBA image the game can hand to the renderer (icons, previews). Pixels are row by row, top first.</summary>
public sealed class Texture
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public int Version { get; private set; }

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public void SetPixel(int x, int y, Color c)
    {
        Pixels[y * Width + x] = c;
        Version++;
    }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
}
