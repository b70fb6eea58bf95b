using System.Numerics;
using SkiaSharp;
using Tarnvale.Cards;
using Tarnvale.Engine;

namespace Tarnvale.Cards.Tests;

public sealed class DayCardPainterTests
{
    private static readonly CareerDay Day = new()
    {
        Run = 2, Day = 3, Player = "Smaug", Followers = 12, Score = 1340, Coins = 95, Wallet = 410, Creature = "Ember",
        CreatureKind = "Dragon", KilledLeaders = 1, Eggs = 2, Time = new DateTimeOffset(2026, 12, 25, 10, 15, 0, TimeSpan.Zero),
    };

    /// <summary>A loop over the meadow east of the middle village, with a kill and a pickup on the way.</summary>
    private static (GhostTrack flight, (Vector2, UnitInformation.UnitType)[] kills, (Vector2, CollectableType)[] pickups) Flight()
    {
        var flight = new GhostTrack { Kind = CreatureModelKind.Dragon };
        for (int s = 0; s < 3050; s++)
        {
            float a = s / 3050f * MathF.Tau;
            flight.Add(new Vector3(45f + 35f * MathF.Sin(a), 10f, 20f + 25f * MathF.Cos(a)), 0f, s / 10);
        }
        return (flight, [(new Vector2(80f, 20f), UnitInformation.UnitType.Opponent)], [(new Vector2(45f, -5f), CollectableType.egg)]);
    }

    private static (DayCard card, SKBitmap picture) Paint(CareerDay day)
    {
        var (flight, kills, pickups) = Flight();
        var card = DayCards.Build(null, day, flight, kills, pickups);
        byte[] png = new SkiaDayCardPainter().PaintPng(card);
        return (card, SKBitmap.Decode(png));
    }

    private static float Distance(SKColor a, SKColor b) =>
        MathF.Sqrt((a.Red - b.Red) * (a.Red - b.Red) + (a.Green - b.Green) * (a.Green - b.Green) + (a.Blue - b.Blue) * (a.Blue - b.Blue));

    private static SKColor At(SKBitmap picture, Vector2 p) => picture.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    [Fact]
    public void The_card_is_a_1200_by_630_png_with_the_path_drawn_in_gold_where_the_recording_lies()
    {
        var (card, picture) = Paint(Day);
        Assert.Equal((DayCard.Width, DayCard.Height), (picture.Width, picture.Height));

        var gold = new SKColor(0xFF, 0xC8, 0x3D);
        // Points on the path, away from its ends and the marks.
        foreach (float along in new[] { 0.125f, 0.375f, 0.625f, 0.875f })
        {
            float a = along * MathF.Tau;
            var onPath = card.ToCard(new Vector2(45f + 35f * MathF.Sin(a), 20f + 25f * MathF.Cos(a)));
            Assert.True(Distance(At(picture, onPath), gold) < 40f, $"{At(picture, onPath)} on the path at {along}");
        }
        // The middle of the loop is ground, not path.
        Assert.True(Distance(At(picture, card.ToCard(new Vector2(45f, 20f))), gold) > 80f);
        // The kill is a red disc, the pickup a panel-blue one (just inside the rim, below the icon).
        var inside = new Vector2(0f, SkiaDayCardPainter.MarkRadius - 3f);
        var kill = At(picture, card.ToCard(new Vector2(80f, 20f)) + inside);
        Assert.True(Distance(kill, new SKColor(0xE0, 0x45, 0x4B)) < 40f, $"kill mark {kill}");
        var pickup = At(picture, card.ToCard(new Vector2(45f, -5f)) + inside);
        Assert.True(Distance(pickup, new SKColor(0x1E, 0x2A, 0x44)) < 40f, $"pickup mark {pickup}");
    }

    [Fact]
    public void The_map_shows_the_ground_as_the_landscape_colours_it()
    {
        var (card, picture) = Paint(Day);
        // Sample the map well away from the path and the marks: what the map picture holds is what the card shows.
        var world = new Vector2(card.View.Min.X + 6f, card.View.Min.Y + 6f);
        var p = card.View.ToPicture(world, DayCard.MapPixels);
        int i = ((int)p.Y * DayCard.MapPixels + (int)p.X) * 4;
        var expected = new SKColor(card.MapRgba[i], card.MapRgba[i + 1], card.MapRgba[i + 2]);
        Assert.True(Distance(At(picture, card.ToCard(world)), expected) < 30f);
    }

    [Fact]
    public void A_lost_day_ends_its_path_on_a_red_disc_and_says_so()
    {
        var (card, picture) = Paint(Day with { Result = UIGameOver.DefeatedHeader, Followers = 0, Coins = 0 });
        var end = card.ToCard(card.Path[^1]) + new Vector2(0f, 16f);
        var disc = At(picture, end);
        Assert.True(disc.Red > 180 && disc.Green < 110, $"end disc {disc}");
    }
}
