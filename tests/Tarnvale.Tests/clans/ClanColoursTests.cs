/*
 * Measures whether the clan colours of each palette can be told apart, and checks that changing
 * the palette during a day repaints what is already on screen. For the measurement, Lab decodes a
 * colour with Linear, passes it through one of the Vision matrices and converts it to CIELAB,
 * where plain distance is the colour difference held against MinimumDeltaE. A red and green pair
 * tests the measurement itself. The repaint test needs no measurement: it compares materials and
 * ranking markers with the palette's own colours.
 */
using System.Numerics;
using Tarnvale.Engine;
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.clans;

public class ClanColoursTests
{
    /// <summary>
    /// Colour-vision deficiency simulation at full severity (Machado, Oliveira and Fernandes 2009), applied to
    /// linear RGB.
    /// </summary>
    private static readonly Dictionary<string, float[,]> Vision = new()
    {
        ["typical"] = new float[,] { { 1f, 0f, 0f }, { 0f, 1f, 0f }, { 0f, 0f, 1f } },
        ["protanopia"] = new float[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        ["deuteranopia"] = new float[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        ["tritanopia"] = new float[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    };

    /// <summary>Least CIE76 colour difference (ΔE*ab) kept between any two clans: far more than a glance needs.</summary>
    private const float MinimumDeltaE = 30f;

    /// <summary>
    /// Undoes the sRGB transfer curve, because the matrices hold for linear light only. Near black
    /// the curve is a straight line, above that a power: 0.5 becomes (0.555 / 1.055)^2.4, about
    /// 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>An sRGB colour as the eye in question sees it, in CIELAB (D65).</summary>
    private static Vector3 Lab(Color c, float[,] m)
    {
        Span<float> lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        Span<float> s = stackalloc float[3];
        // Some matrix rows have negative weights or weights above 1, so the result can leave the
        // displayable range: under protanopia pure blue gives red -0.205, clamped to 0, and pure
        // green gives red 1.053, clamped to 1.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0f, 1f);
        // The divisors are the sums of the x and z rows (the y row sums to 1), so white comes out
        // as x = y = z = 1 and thus as L 100, a 0, b 0.
        float x = (0.4124564f * s[0] + 0.3575761f * s[1] + 0.1804375f * s[2]) / 0.95047f;
        float y = 0.2126729f * s[0] + 0.7151522f * s[1] + 0.0721750f * s[2];
        float z = (0.0193339f * s[0] + 0.1191920f * s[1] + 0.9503041f * s[2]) / 1.08883f;
        // A cube root above about 0.00886 and a straight line below it. At zero the line gives
        // 16/116, which makes the lightness of black exactly 0.
        static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    [Theory]
    [InlineData(ClanPalette.Deuteranopia, "deuteranopia")]
    [InlineData(ClanPalette.Protanopia, "protanopia")]
    [InlineData(ClanPalette.Tritanopia, "tritanopia")]
    public void Each_palettes_clans_stay_apart_to_the_eye_it_is_for_and_to_a_typical_eye(ClanPalette palette, string deficiency)
    {
        // The player's colour is clan 0 and the opponents follow from 1; the failure message names
        // clans by these indices.
        var clans = new List<Color> { ClanColours.Player(palette) };
        clans.AddRange(ClanColours.Opponents(palette));
        Assert.True(clans.Count >= 3, "two opponents fly at once beside the player");
        foreach (var eye in new[] { deficiency, "typical" })
            for (int a = 0; a < clans.Count; a++)
            for (int b = a + 1; b < clans.Count; b++)
            {
                // Starting b after a compares each pair once: three clans give three pairs, and
                // with two eyes six comparisons.
                float d = Vector3.Distance(Lab(clans[a], Vision[eye]), Lab(clans[b], Vision[eye]));
                Assert.True(d >= MinimumDeltaE, $"{palette}, {eye} eye: clans {a} and {b} are only ΔE {d:F1} apart");
            }
    }

    [Fact]
    public void The_check_tells_apart_what_a_deficiency_mixes_up()
    {
        // Red and green of equal lightness: plainly apart to a typical eye, nearly one colour without green cones.
        var red = Color.FromHex("#D0603A");
        var green = Color.FromHex("#6E9A2E");
        Assert.True(Vector3.Distance(Lab(red, Vision["typical"]), Lab(green, Vision["typical"])) > MinimumDeltaE);
        // Half the floor is 15, so this pair would fail the palette check by a wide margin and not
        // by rounding.
        Assert.True(Vector3.Distance(Lab(red, Vision["deuteranopia"]), Lab(green, Vision["deuteranopia"])) < MinimumDeltaE / 2f);
    }

    [Fact]
    public void A_new_palette_repaints_the_clans_in_flight_and_their_ranking_markers()
    {
        var t = ClanTest.StartDay();
        t.Driver.StepFrames(100); // the first ranking pass has written the rows
        var hub = t.MainHub;
        while (hub.childDragonList.Count < 2) hub.SpawnNewChildDragon(false);
        var follower = hub.childDragonList[0];

        GameOptions.Current.Palette = ClanPalette.Deuteranopia;
        t.Driver.StepFrames(2);

        var gold = ClanColours.Player(ClanPalette.Deuteranopia);
        var pose = t.Main.GetComponentInChildren<CreaturePose>();
        // The material's alpha is set to 1 before comparing, so only the hue and brightness of the
        // paint count here, not how opaque the body is.
        Assert.Equal(gold, pose.BodyMaterial.Color.WithAlpha(1f));
        var followerPose = follower.GetComponentInChildren<CreaturePose>();
        Assert.Equal(ClanPaint.FollowerColour(gold), followerPose.BodyMaterial.Color.WithAlpha(1f));
        var opponentColours = ClanColours.Opponents(ClanPalette.Deuteranopia);
        // Placeholders and the main clan are left out, which must leave the two opponents in
        // flight.
        var rivals = t.Opponents.activeClanParentList.Where(c => !c.isThisPlaceHolder && !c.isThisMainPlayerClan).ToList();
        Assert.Equal(2, rivals.Count);
        var paints = rivals.Select(c => c.GetComponent<ClanPaint>()).ToList();
        // Which opponent gets which colour is left open: each must wear one from the new palette,
        // and the two must differ.
        Assert.All(paints, p => Assert.Contains(p.Colour, opponentColours));
        Assert.NotEqual(paints[0].Colour, paints[1].Colour);

        // The ranking: the player's row wears the star in the palette's colour; a placeholder's row has no marker.
        Controller.self.opponentController.UpdateInUI();
        var page = UIGamePlay.Instance;
        // The player's row is recognised by its bold text. FindIndex gives -1 when no row is bold,
        // so the assertion has to come before the index is used.
        int mainRow = page.leaderBoardText.FindIndex(text => text.Bold);
        Assert.True(mainRow >= 0);
        Assert.Equal(ClanColours.PlayerMark, page.leaderBoardMarks[mainRow].Shape);
        Assert.Equal(gold, page.leaderBoardMarks[mainRow].Color);
        // Row r of the ranking is read as entry r of activeClanParentList, so the two must be in
        // the same order. First throws if there is no placeholder among the rows.
        int placeholderRow = Enumerable.Range(0, page.leaderBoardText.Count)
            .First(r => r != mainRow && t.Opponents.activeClanParentList[r].isThisPlaceHolder);
        Assert.False(page.leaderBoardMarks[placeholderRow].Enabled);
        Assert.Equal(0, t.World.ErrorCount);
    }
}
