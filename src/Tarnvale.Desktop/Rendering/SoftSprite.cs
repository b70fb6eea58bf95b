using Raylib_cs;

namespace Tarnvale.Desktop;

/// <summary>
/// A small white disc whose alpha falls smoothly to nothing at its rim, made in code: the one texture the
/// renderer needs for particles, blob shadows and the soft edges of trails. Needs an open window.
/// </summary>
public sealed class SoftSprite : IDisposable
{
    public const int Size = 64;

    public Texture2D Texture { get; }

    public SoftSprite()
    {
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, AlphaAt(x, y)));
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var texture = Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Texture = texture;
    }

    /// <summary>(1 − r²)²: full in the middle, flat at the rim so squares never show their corners.</summary>
    internal static byte AlphaAt(int x, int y)
    {
        float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
        float r2 = u * u + v * v;
        if (r2 >= 1f) return 0;
        float a = (1f - r2) * (1f - r2);
        return (byte)MathF.Round(a * 255f);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
