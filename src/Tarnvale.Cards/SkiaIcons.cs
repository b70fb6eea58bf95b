using SkiaSharp;
using Tarnvale.Engine;

namespace Tarnvale.Cards;

/// <summary>
/// Paints the icons of the engine's registry with SkiaSharp: the same outlines and tones the window's painter
/// fills, so an icon on a card looks as it does on a page.
/// </summary>
internal static class SkiaIcons
{
    /// <summary>Paints <paramref name="name"/> into <paramref name="box"/>; false when no icon has that name.</summary>
    public static bool Draw(SKCanvas canvas, string name, SKRect box, Color color, Color accent)
    {
        var shape = IconRegistry.Find(name);
        if (shape == null) return false;
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        foreach (var part in shape.Parts)
        {
            using var builder = new SKPathBuilder { FillType = part.IsRing ? SKPathFillType.EvenOdd : SKPathFillType.Winding };
            AddOutline(builder, part.Points, box);
            if (part.IsRing) AddOutline(builder, part.Inner, box);
            using var path = builder.Detach();
            paint.Color = Skia.ColorOf(IconToneColors.Resolve(part.Tone, color, accent));
            canvas.DrawPath(path, paint);
        }
        return true;
    }

    private static void AddOutline(SKPathBuilder builder, ReadOnlySpan<System.Numerics.Vector2> points, SKRect box)
    {
        if (points.Length < 3) return;
        builder.MoveTo(At(points[0], box));
        for (int i = 1; i < points.Length; i++) builder.LineTo(At(points[i], box));
        builder.Close();
    }

    private static SKPoint At(System.Numerics.Vector2 p, SKRect box) => new(box.Left + p.X * box.Width, box.Top + p.Y * box.Height);
}

/// <summary>Small conversions between the engine's types and SkiaSharp's.</summary>
internal static class Skia
{
    public static SKColor ColorOf(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static SKColor Hex(string hex, float alpha = 1f) => ColorOf(Color.FromHex(hex).WithAlpha(alpha));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
