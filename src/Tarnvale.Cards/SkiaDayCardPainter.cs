/*
 * Turns a DayCard into PNG bytes by painting layers onto one off-screen canvas, where whatever is
 * drawn later covers what came before. PaintPng runs the backdrop, the map and the numbers in that
 * order, then encodes a snapshot. The map half places things through Point, which relies on the
 * card's own world-to-card conversion, while the text half uses fixed pixel positions between Left
 * and Right. The fonts are the only state kept between calls; paints and the surface are made and
 * disposed within each one.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tarnvale.Engine;

namespace Tarnvale.Cards;

/// <summary>
/// Draws a day's card with SkiaSharp, off-screen (no window, no GL): on the left the map of where the day was
/// flown, its trees and huts, the leader's path in clan gold from a white start to the creature at its end,
/// red discs where the clan killed and white ones where it picked something up; on the right the day, how
/// it ended, the followers, score and coins, under the creature's icon. The art style's panel blue, gold and
/// chunky type throughout.
/// </summary>
public sealed class SkiaDayCardPainter : IDayCardPainter
{
    private static readonly SKColor Backdrop = Skia.Hex("#141C30");
    private static readonly SKColor Panel = Skia.Hex("#1E2A44", 0.85f);
    private static readonly SKColor Border = Skia.Hex("#3B4F7A");
    private static readonly SKColor Gold = Skia.Hex("#FFC83D");
    private static readonly SKColor Crimson = Skia.Hex("#E0454B");
    private static readonly SKColor Ink = Skia.Hex("#1B1B24");
    private static readonly SKColor Soft = Skia.Hex("#C9D3E6");
    /// <summary>
    /// SkiaIcons.Draw takes the engine's Color and not SKColor, so the gold exists in both types;
    /// keep this one in step with Gold.
    /// </summary>
    private static readonly Color IconGold = Color.FromHex("#FFC83D"), IconGoldDark = Color.FromHex("#C98A1B");

    // Looking a family up goes through the system's font configuration: once per painter is enough.
    private readonly Lazy<CardFonts> _fonts = new(() => new CardFonts());

    /// <summary>
    /// Throws on a null card, and also when Skia returns no surface or no encoded data, so a caller
    /// never receives null or an empty result in place of a failure.
    /// </summary>
    public byte[] PaintPng(DayCard card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Icons are looked up by name while drawing, so they have to be registered first.
        GameIcons.Register();
        var info = new SKImageInfo(DayCard.Width, DayCard.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no drawing surface could be made");
        var fonts = _fonts.Value;
        var canvas = surface.Canvas;
        canvas.Clear(Backdrop);
        DrawBackdrop(canvas);
        DrawMap(canvas, card);
        DrawNumbers(canvas, card, fonts);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("the card could not be encoded");
        // Copies the bytes out of Skia's native memory, which is released when this method
        // returns.
        return data.ToArray();
    }

    private static void DrawBackdrop(SKCanvas canvas)
    {
        using var shade = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, DayCard.Height),
                [Skia.Hex("#22325A"), Skia.Hex("#0E1426")], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, DayCard.Width, DayCard.Height, shade);
    }

    // ---- the map --------------------------------------------------------------------------------------

    private static readonly SKRect MapBox = new(DayCard.MapLeft, DayCard.MapTop, DayCard.MapLeft + DayCard.MapSize, DayCard.MapTop + DayCard.MapSize);

    private static void DrawMap(SKCanvas canvas, DayCard card)
    {
        var rounded = new SKRoundRect(MapBox, 16f);
        using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 110), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f) })
            canvas.DrawRoundRect(new SKRoundRect(SKRect.Create(MapBox.Left, MapBox.Top + 6f, MapBox.Width, MapBox.Height), 16f), shadow);

        // From here to Restore the map's rounded corners clip everything, so paths and marks near
        // the edge cannot spill onto the card. The shadow is drawn before, because it has to show
        // outside the box.
        canvas.Save();
        canvas.ClipRoundRect(rounded, antialias: true);
        // Needs exactly four bytes per pixel. With no picture, or one of another length, only the
        // picture is skipped: the backdrop shows through and props, path and marks are still
        // drawn.
        if (card.MapRgba is { } rgba && rgba.Length == DayCard.MapPixels * DayCard.MapPixels * 4)
        {
            var mapInfo = new SKImageInfo(DayCard.MapPixels, DayCard.MapPixels, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var pixels = SKData.CreateCopy(rgba);
            using var map = SKImage.FromPixels(mapInfo, pixels, mapInfo.RowBytes);
            canvas.DrawImage(map, MapBox, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        // The order sets what stays visible: props lie under the path, the path under the marks,
        // and the start and end discs on top.
        DrawProps(canvas, card);
        DrawPath(canvas, card);
        DrawMarks(canvas, card);
        DrawEnds(canvas, card);
        canvas.Restore();

        // Drawn after Restore, since the clip would cut away the outer half of this 3-pixel line.
        using var border = new SKPaint { Color = Border, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f };
        canvas.DrawRoundRect(rounded, border);
    }

    private static void DrawProps(SKCanvas canvas, DayCard card)
    {
        float ppu = card.PixelsPerUnit;
        using var crown = new SKPaint { Color = Skia.Hex("#3E8E41"), IsAntialias = true };
        using var crownDark = new SKPaint { Color = Skia.Hex("#2C6B30"), IsAntialias = true };
        using var rock = new SKPaint { Color = Skia.Hex("#8A8178"), IsAntialias = true };
        using var roof = new SKPaint { Color = Skia.Hex("#B8573E"), IsAntialias = true };
        using var roofLine = new SKPaint { Color = Skia.Hex("#7E3A2A"), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f };
        foreach (var prop in card.Props)
        {
            // The map looks straight down, so a prop's X and Z are its place and its height Y is
            // dropped.
            var at = Point(card, new Vector2(prop.Position.X, prop.Position.Z));
            // Small props keep a radius of at least 1.2 pixels, so they do not vanish on a map of
            // a wide area.
            float r = MathF.Max(prop.Radius * ppu, 1.2f);
            switch (prop.Kind)
            {
                case PropKind.Tree:
                    // A darker rim to the south-east, where the sun does not reach the crown.
                    canvas.DrawCircle(at.X + r * 0.18f, at.Y + r * 0.18f, r, crownDark);
                    // For r = 10 the dark disc has radius 10 and sits 1.8 right and down, while
                    // this one has radius 9 at the centre. The dark one therefore shows as a
                    // crescent at the lower right and is hidden at the upper left.
                    canvas.DrawCircle(at, r * 0.9f, crown);
                    break;
                case PropKind.Rock:
                    canvas.DrawCircle(at, r * 0.8f, rock);
                    break;
                case PropKind.Hut:
                    var hut = SKRect.Create(at.X - r * 0.8f, at.Y - r * 0.8f, r * 1.6f, r * 1.6f);
                    canvas.DrawRoundRect(hut, r * 0.2f, r * 0.2f, roof);
                    canvas.DrawLine(hut.Left, hut.MidY, hut.Right, hut.MidY, roofLine);
                    break;
            }
        }
    }

    private static void DrawPath(SKCanvas canvas, DayCard card)
    {
        var path = card.Path;
        // A path of one point gets past this but draws no line; DrawEnds still marks the place.
        if (path.Count == 0) return;
        using var builder = new SKPathBuilder();
        builder.MoveTo(Point(card, path[0]));
        for (int i = 1; i < path.Count; i++) builder.LineTo(Point(card, path[i]));
        using var line = builder.Detach();
        // Wider than the gold by 4 pixels, which leaves a dark edge of 2 on each side and keeps
        // the path readable on bright ground.
        using (var under = Stroke(new SKColor(20, 24, 40, 150), 9f)) canvas.DrawPath(line, under);
        using (var gold = Stroke(Gold, 5f)) canvas.DrawPath(line, gold);
    }

    /// <summary>Where the day began (a white dot) and where it ended, over everything else on the map.</summary>
    private static void DrawEnds(SKCanvas canvas, DayCard card)
    {
        var path = card.Path;
        if (path.Count == 0) return;
        var start = Point(card, path[0]);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var ring = Stroke(Ink, 2.5f);
        canvas.DrawCircle(start, 8f, white);
        canvas.DrawCircle(start, 8f, ring);

        // The day ends where the creature is: its icon on a gold disc (a red one when it fell).
        var end = Point(card, path[^1]);
        // When the path is one point, or ends where it began, this disc of radius 20 covers the
        // white start dot of radius 8.
        using var disc = new SKPaint { Color = card.Day.Defeated ? Crimson : Gold, IsAntialias = true };
        canvas.DrawCircle(end, 20f, disc);
        canvas.DrawCircle(end, 20f, ring);
        // The 28-pixel square has corners 14 × √2 ≈ 19.8 from its centre, so the icon just fits in
        // the disc. A defeat swaps the creature's icon for the skull.
        SkiaIcons.Draw(canvas, card.Day.Defeated ? GameIcons.Skull : card.Icon, SKRect.Create(end.X - 14f, end.Y - 14f, 28f, 28f),
            card.Day.Defeated ? Color.White : Color.FromHex("#3B2A0E"), card.Day.Defeated ? Color.FromHex("#E0454B") : Color.FromHex("#FFE9A8"));
    }

    /// <summary>Radius of a mark's disc on the card.</summary>
    public const float MarkRadius = 10f;

    private static void DrawMarks(SKCanvas canvas, DayCard card)
    {
        using var ring = Stroke(SKColors.White, 2f);
        using var kill = new SKPaint { Color = Crimson, IsAntialias = true };
        // The Panel colour without its transparency, so the map does not show through behind a
        // pickup's icon; the white comes from the ring.
        using var item = new SKPaint { Color = Skia.Hex("#1E2A44"), IsAntialias = true };
        const float r = MarkRadius;
        foreach (var mark in card.Marks)
        {
            var at = Point(card, mark.Place);
            canvas.DrawCircle(at, r, mark.Kill ? kill : item);
            canvas.DrawCircle(at, r, ring);
            var (color, accent) = mark.Kill ? (Color.White, Color.FromHex("#E0454B")) : IconRegistry.SuggestedColors(mark.Icon);
            // Half a side is 6.8, so the corners lie about 9.6 from the centre, inside the disc of
            // radius 10. Keep the factor below 0.7 or icons can poke through the ring.
            SkiaIcons.Draw(canvas, mark.Icon, SKRect.Create(at.X - r * 0.68f, at.Y - r * 0.68f, r * 1.36f, r * 1.36f), color, accent);
        }
    }

    private static SKPoint Point(DayCard card, Vector2 world)
    {
        var p = card.ToCard(world);
        return new SKPoint(p.X, p.Y);
    }

    /// <summary>
    /// The caller owns the paint and must dispose it. Round joins keep sharp turns in the path from
    /// growing spikes.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    // ---- the numbers ----------------------------------------------------------------------------------

    private const float Left = 640f, Right = 1170f;

    private static void DrawNumbers(SKCanvas canvas, DayCard card, CardFonts fonts)
    {
        var day = card.Day;
        // The invariant culture gives 12,345 on every machine, whatever its regional settings.
        string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

        Text(canvas, fonts.Font(26f, bold: true), day.Run > 0 ? $"TARNVALE  ·  RUN {day.Run}" : "TARNVALE", Left, 62f, Gold);
        SkiaIcons.Draw(canvas, card.Icon, SKRect.Create(Right - 150f, 34f, 150f, 150f), IconGold, IconGoldDark);
        Text(canvas, fonts.Font(84f, bold: true), $"DAY {day.Day}", Left, 160f, SKColors.White, outline: true);
        Text(canvas, fonts.Font(40f, bold: true), day.Result, Left, 212f, day.Defeated ? Crimson : Gold, outline: true);

        // 258 is three rows of 86, the step that Row uses; another row needs a taller panel and
        // room for the lines below it.
        var panel = new SKRoundRect(SKRect.Create(Left, 244f, Right - Left, 258f), 16f);
        using (var fill = new SKPaint { Color = Panel, IsAntialias = true }) canvas.DrawRoundRect(panel, fill);
        using (var edge = new SKPaint { Color = Border, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f }) canvas.DrawRoundRect(panel, edge);
        Row(canvas, fonts, 0, card.Icon, "FOLLOWERS", N(day.Followers));
        Row(canvas, fonts, 1, GameIcons.Star, "SCORE", N(day.Score));
        Row(canvas, fonts, 2, GameIcons.Coin, "COINS", N(day.Coins));

        // Blank names are dropped before joining, so a missing player or creature leaves no stray
        // separator.
        string who = string.Join("  ·  ", new[] { day.Player, day.Creature }.Where(s => !string.IsNullOrWhiteSpace(s)));
        Text(canvas, fonts.Font(24f), who, Left, 548f, SKColors.White, maxWidth: Right - Left);
        // An unset time gives an empty string, and the last line then shows the tally alone.
        string when = day.Time == default ? "" : day.Time.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
        string tally = $"{N(day.Kills)} {(day.Kills == 1 ? "kill" : "kills")}  ·  {N(day.Items)} {(day.Items == 1 ? "pickup" : "pickups")}";
        Text(canvas, fonts.Font(22f), when.Length > 0 ? $"{tally}  ·  {when}" : tally, Left, 584f, Soft, maxWidth: Right - Left);
    }

    private static void Row(SKCanvas canvas, CardFonts fonts, int index, string icon, string caption, string value)
    {
        // The row's vertical middle: 287, 373 and 459 for rows 0 to 2, each half a row (43) below
        // its top edge.
        float mid = 244f + 43f + index * 86f;
        SkiaIcons.Draw(canvas, icon, SKRect.Create(Left + 22f, mid - 28f, 56f, 56f), IconGold, IconGoldDark);
        Text(canvas, fonts.Font(30f), caption, Left + 96f, mid + 11f, SKColors.White);
        // Measured first and then drawn with, to align the value to the right: a width of 100
        // starts it at 1170 - 26 - 100 = 1044. This method owns the font, so Text is told not to
        // dispose it.
        using var font = fonts.Font(44f, bold: true);
        float width = font.MeasureText(value);
        Text(canvas, font, value, Right - 26f - width, mid + 16f, SKColors.White, dispose: false);
    }

    /// <summary>
    /// Draws one line with its baseline at y. It disposes the font it is given unless told
    /// otherwise, even when the text is empty, so callers can pass a new one inline but must not
    /// reuse it.
    /// </summary>
    private static void Text(SKCanvas canvas, SKFont font, string text, float x, float y, SKColor color,
        bool outline = false, float maxWidth = 0f, bool dispose = true)
    {
        try
        {
            if (string.IsNullOrEmpty(text)) return;
            // Each pass drops two characters and adds the ellipsis, so the text gets one shorter:
            // "Dragon" becomes "Drag…", then "Dra…". It stops once the text fits or a single
            // character is left.
            if (maxWidth > 0f)
                while (text.Length > 1 && font.MeasureText(text) > maxWidth) text = text[..^2] + "…";
            if (outline)
            {
                // Goes under the fill, which covers the inner half of the 6-pixel stroke and
                // leaves a rim of about 3 around the letters.
                using var rim = new SKPaint { Color = new SKColor(13, 18, 31, 230), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6f, StrokeJoin = SKStrokeJoin.Round };
                canvas.DrawText(text, x, y, SKTextAlign.Left, font, rim);
            }
            using var paint = new SKPaint { Color = color, IsAntialias = true };
            canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
        }
        finally
        {
            if (dispose) font.Dispose();
        }
    }
}
