/*
 * Checks the on-screen darts that point to opponent leaders outside the camera's view. Fixture
 * starts a day, finds the HUD's AutoTargetIndicator and pairs clans with icons by index: icon i in
 * indicatorImageList belongs to clan i in activeClanParentList. A typical test calls PutAt to
 * place a leader at a viewport point and run one physics step, then reads the icon's colour,
 * position, rotation or marker. ScaleToEdge, the static helper that pushes a point out to the edge
 * of the view, is also tested without a scene.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.combat;

public class AutoTargetIndicatorTests
{
    /// <summary>
    /// Screen size the expected pixel positions are written for. They match ScreenOf only while the
    /// camera renders at this size.
    /// </summary>
    private const float W = 1280f, H = 720f;

    private sealed class Fixture
    {
        public ClanTest T;
        public AutoTargetIndicator Indicator;
        public Camera Cam => Indicator.cam;
        /// <summary>
        /// The live list, not a copy. Indices shift when a clan is removed, so look an icon up
        /// again after a removal and do not keep its index.
        /// </summary>
        public List<DragonClanInfo> Clans => T.Opponents.activeClanParentList;

        /// <summary>The day's HUD, both opponent clans told to stay however far they are put.</summary>
        public static Fixture Day()
        {
            var t = ClanTest.StartDay();
            t.Opponent(1).tooFarDestroyDistance = 1e6f;
            t.Opponent(2).tooFarDestroyDistance = 1e6f;
            var indicator = UIGamePlay.Instance.GetComponentInChildren<AutoTargetIndicator>();
            return new Fixture { T = t, Indicator = indicator };
        }

        /// <summary>
        /// Matches by the leader's common view and gives -1 if the clan is not listed, in which
        /// case IconOf throws.
        /// </summary>
        public int IndexOf(PlayerView leader) => Clans.FindIndex(c => c.thisClanParentCommonView == leader.thisPlayerCommonView);

        public Image IconOf(PlayerView leader) => Indicator.indicatorImageList[IndexOf(leader)];

        /// <summary>Puts the leader at a viewport point and depth of the camera, then runs one physics step.</summary>
        public void PutAt(PlayerView leader, float vx, float vy, float depth)
        {
            // Viewport coordinates run from 0 to 1 across the visible area, so values outside that
            // range are out of view. The third value is the distance ahead of the camera, and a
            // negative one puts the leader behind it.
            leader.Transform.Position = Cam.ViewportToWorldPoint(new Vector3(vx, vy, depth));
            T.World.Step(0.02f);
        }

        /// <summary>The icon's centre in screen pixels (origin bottom left).</summary>
        public Vector2 ScreenOf(Image icon)
        {
            var holder = Indicator.indicatorHolder.GetComponent<RectTransform>().Rect;
            var p = icon.GetComponent<RectTransform>().AnchoredPosition;
            // Rescales from the holder's own units to pixels, as the canvas may be laid out at
            // another size. In a holder 1920 units wide, 960 would become pixel 640.
            return new Vector2(p.X / holder.Width * Cam.PixelWidth, p.Y / holder.Height * Cam.PixelHeight);
        }
    }

    [Fact]
    public void Once_the_hud_is_up_every_clan_has_its_icon_and_only_the_opponents_can_show_one()
    {
        var f = Fixture.Day();
        Assert.Equal(f.Clans.Count, f.Indicator.indicatorImageList.Count);
        // The list also contains many placeholder clans, each with an icon of its own that stays
        // inactive, so the loop below covers far more than the opponents.
        Assert.True(f.Clans.Count > 100);
        for (int i = 0; i < f.Clans.Count; i++)
        {
            var clan = f.Clans[i];
            bool opponent = !clan.isThisPlaceHolder && !clan.isThisMainPlayerClan;
            Assert.Equal(opponent, f.Indicator.indicatorImageList[i].GameObject.ActiveSelf);
        }
        // Each opponent's dart carries its clan's colour.
        var paint = f.T.Opponents.randomOpponentPlayer1.GetComponent<ClanPaint>();
        Assert.Equal(paint.Colour, f.IconOf(f.T.Opponent(1)).AccentColor);
    }

    [Fact]
    public void A_world_that_presents_nothing_makes_no_icons_until_it_presents_and_then_gives_every_clan_its_own()
    {
        // Presenting has to be off before the scene loads, or the HUD could make its icons during
        // loading. Fixture.Day offers no such hook, so the setup is done by hand here.
        var t = ClanTest.StartDay(beforeLoad: () => World.Current.Presenting = false);
        var indicator = UIGamePlay.Instance.GetComponentInChildren<AutoTargetIndicator>();
        Assert.Empty(indicator.indicatorImageList);

        t.World.Presenting = true;
        t.World.Step(0.02f);

        var clans = t.Opponents.activeClanParentList;
        Assert.Equal(clans.Count, indicator.indicatorImageList.Count);
        var paint = t.Opponents.randomOpponentPlayer1.GetComponent<ClanPaint>();
        int first = clans.FindIndex(c => c.thisClanParentCommonView == t.Opponent(1).thisPlayerCommonView);
        Assert.Equal(paint.Colour, indicator.indicatorImageList[first].AccentColor);
        Assert.True(indicator.indicatorImageList[first].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_leader_in_view_makes_its_icon_clear_and_leaves_it_where_it_was()
    {
        var f = Fixture.Day();
        var leader = f.T.Opponent(1);
        var icon = f.IconOf(leader);
        // First put out of view on the left, so that the icon has an edge position to keep.
        f.PutAt(leader, -0.4f, 0.3f, 20f);
        var edge = icon.GetComponent<RectTransform>().AnchoredPosition;
        // Mind the names: inCameraFieldColor is the visible colour, worn while the leader is out
        // of view, and outOfCameraFieldColor is the fully transparent one, worn while it is in
        // view.
        Assert.Equal(f.Indicator.inCameraFieldColor, icon.Color);

        f.PutAt(leader, 0.5f, 0.5f, 20f);

        Assert.Equal(f.Indicator.outOfCameraFieldColor, icon.Color);
        Assert.Equal(0f, icon.Color.A);
        // A hidden icon is not moved to the leader's place on the screen; its last edge position
        // stays.
        Assert.Equal(edge, icon.GetComponent<RectTransform>().AnchoredPosition);
        Assert.False(Mark(icon).Enabled); // the marker goes with its dart
    }

    private static Image Mark(Image icon) => icon.Transform.Find(AutoTargetIndicator.MarkName).GameObject.GetComponent<Image>();

    [Fact]
    public void An_edge_dart_carries_its_clans_marker_upright_in_the_clans_colour()
    {
        var f = Fixture.Day();
        var leader = f.T.Opponent(2);
        var icon = f.IconOf(leader);
        f.PutAt(leader, 1.3f, 1.4f, 20f);

        var paint = f.T.Opponents.randomOpponentPlayer2.GetComponent<ClanPaint>();
        var mark = Mark(icon);
        Assert.True(mark.Enabled);
        Assert.Equal(ClanColours.OpponentMark(paint.Slot), mark.Shape);
        Assert.Equal(paint.Colour, mark.Color);
        // The dart turns towards its leader; the shape inside does not.
        Assert.NotEqual(0f, Rot.ToEuler(icon.Transform.LocalRotation).Z);
        // Compared in world space against the icon's parent, which does not turn with the dart.
        // The marker is carried by the dart, so its own rotation has to cancel the dart's.
        Assert.True(Rot.Angle(mark.Transform.Rotation, icon.Transform.Parent.Rotation) < 0.5f);
        // The second clan goes off the other side, to show that clans differ by marker shape and
        // not just by colour.
        f.PutAt(f.T.Opponent(1), -0.5f, 0.5f, 20f);
        var other = Mark(f.IconOf(f.T.Opponent(1)));
        Assert.True(other.Enabled);
        Assert.NotEqual(other.Shape, mark.Shape);
    }

    /// <summary>
    /// Columns are a name, the leader's viewport x, y and depth, and the expected icon x and y in
    /// pixels. Ahead of the camera each coordinate is clamped by itself: for "just off the right",
    /// y = 0.01 is 7.2 pixels, which the margin lifts to 44.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> OutOfView()
    {
        // Has to equal the indicator's edgeBuffer. It is repeated because the rows are built
        // without a scene to read it from.
        float b = 44f;
        // Behind the camera a point is mirrored through the middle and divided by its larger
        // coordinate: (0.3, 0.4) becomes (0.7, 0.6), then (1, 0.857), so y is about 617 pixels. In
        // the last row (1.3, 1.2) mirrors to (-0.3, -0.2), which has no positive coordinate to
        // divide by. The line from the middle towards it meets the left edge at y = 0.5 - 0.7 *
        // 0.625 = 0.0625, or 45 pixels.
        return new()
        {
            { "left", -0.3f, 0.5f, 20f, b, 0.5f * H },
            { "right", 1.4f, 0.6f, 20f, W - b, 0.6f * H },
            { "top", 0.5f, 1.5f, 20f, 0.5f * W, H - b },
            { "bottom", 0.25f, -0.7f, 20f, 0.25f * W, b },
            { "far past the bottom-left corner", -3f, -2f, 20f, b, b },
            { "just off the right", 1.01f, 0.01f, 20f, W - b, b },
            // Behind the camera the mirrored point is pushed out to the top or the right edge.
            { "straight behind", 0.5f, 0.5f, -10f, W - b, H - b },
            { "behind, low left", 0.3f, 0.4f, -10f, W - b, 0.6f / 0.7f * H },
            { "behind, high", 0.8f, 0.1f, -10f, 0.2f / 0.9f * W, H - b },
            // Behind and past the top-right corner: nothing to scale by, so the edge towards the mirrored point.
            { "behind, past the top-right corner", 1.3f, 1.2f, -10f, b, 0.5f - 0.7f * (0.5f / 0.8f) },
        };
    }

    [Theory]
    [MemberData(nameof(OutOfView))]
    public void An_out_of_view_leader_gets_a_visible_icon_on_the_edge_kept_inside_the_margin(string _, float vx, float vy, float depth, float x, float y)
    {
        var f = Fixture.Day();
        var leader = f.T.Opponent(2);
        var icon = f.IconOf(leader);

        f.PutAt(leader, vx, vy, depth);

        Assert.Equal(f.Indicator.inCameraFieldColor, icon.Color);
        var s = f.ScreenOf(icon);
        float b = f.Indicator.edgeBuffer;
        // Sub-unit y expectations are viewport fractions the margin then lifts.
        if (y < 1f) y = MathF.Max(y * H, b);
        Assert.Equal(x, s.X, 1);
        Assert.Equal(y, s.Y, 1);
        Assert.InRange(s.X, b, W - b);
        Assert.InRange(s.Y, b, H - b);
        Assert.False(MathF.Abs(s.X - W / 2f) < 1f && MathF.Abs(s.Y - H / 2f) < 1f, "an edge icon never sits in the middle");
    }

    [Theory]
    [InlineData(-0.3f, 0.5f)]
    [InlineData(1.3f, 0.5f)]
    [InlineData(0.5f, 1.4f)]
    [InlineData(0.5f, -0.4f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-0.5f, -0.2f)]
    public void The_dart_turns_to_point_from_the_middle_of_the_screen_towards_its_leader(float vx, float vy)
    {
        var f = Fixture.Day();
        var leader = f.T.Opponent(1);
        var icon = f.IconOf(leader);

        f.PutAt(leader, vx, vy, 25f);

        // The art points left at rotation 0; positive angles turn it anticlockwise on the screen.
        float a = Rot.ToEuler(icon.Transform.LocalRotation).Z * Mathf.Deg2Rad;
        // At rotation 0 this is (-1, 0), left; at 90 degrees it is (0, -1), down, which is left
        // turned anticlockwise.
        var pointing = new Vector2(-MathF.Cos(a), -MathF.Sin(a));
        // A viewport unit is wider than it is high, so y is divided by the aspect ratio to get a
        // true screen direction. At 16:9 the corner point (1.5, 1.5) lies about 29 degrees above
        // the horizontal, not 45.
        var towards = Vector2.Normalize(new Vector2(vx - 0.5f, (vy - 0.5f) / f.Cam.Aspect));
        // A dot product above 0.9 accepts up to about 26 degrees of error, so this checks the
        // general direction and not an exact angle.
        Assert.True(Vector2.Dot(pointing, towards) > 0.9f, $"points {pointing}, leader towards {towards}");
    }

    /// <summary>
    /// Points with neither x nor y above zero, where dividing by the larger coordinate would give
    /// an infinite, undefined or wrongly signed result. They include zero itself and very large
    /// values.
    /// </summary>
    public static TheoryData<float, float, float> Degenerate() => new()
    {
        { 0f, 0f, 0f }, { -0.3f, -0.2f, 0f }, { -5f, 0f, 0f }, { 0f, -5f, 0f }, { -1e7f, -3e6f, 0f }, { -0.2f, -0.2f, -1f },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Scaling_a_point_with_nothing_above_zero_gives_a_finite_edge_point_not_the_middle(float x, float y, float z)
    {
        var v = AutoTargetIndicator.ScaleToEdge(new Vector3(x, y, z));
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), v.ToString());
        // With both coordinates at or below zero, the line from the middle can leave the view only
        // through the left or bottom edge.
        bool onEdge = MathF.Abs(v.X) < 1e-5f || MathF.Abs(v.Y) < 1e-5f;
        Assert.True(onEdge, $"{v} is on the left or bottom edge");
        Assert.InRange(v.X, 0f, 1f);
        Assert.InRange(v.Y, 0f, 1f);
        // On the line from the middle of the view towards the point, on its side.
        var c = new Vector2(0.5f);
        Vector2 to = new Vector2(x, y) - c, got = new Vector2(v.X, v.Y) - c;
        // The cross product is near zero when both vectors lie on one line, and the positive dot
        // product puts them on the same side of the middle. The tolerance grows with the input's
        // length, because coordinates go up to 1e7.
        Assert.True(MathF.Abs(to.X * got.Y - to.Y * got.X) < 1e-3f * to.Length() && Vector2.Dot(to, got) > 0f, $"{v} off the line to ({x}, {y})");
    }

    /// <summary>
    /// With a positive coordinate available, both are divided by the larger one: (-0.5, 0.25) over
    /// 0.25 gives (-2, 1). The other coordinate may therefore end far outside the view, and
    /// ScaleToEdge does not clamp it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f)]
    [InlineData(0.6f, 0.3f, 1f, 0.5f)]
    [InlineData(-0.5f, 0.25f, -2f, 1f)]
    [InlineData(0.2f, -0.4f, 1f, -2f)]
    public void Scaling_makes_the_larger_coordinate_one(float x, float y, float sx, float sy)
    {
        var v = AutoTargetIndicator.ScaleToEdge(new Vector3(x, y, 0f));
        Assert.Equal(sx, v.X, 4);
        Assert.Equal(sy, v.Y, 4);
    }

    [Fact]
    public void A_gone_leader_hides_its_icon()
    {
        var f = Fixture.Day();
        var leader = f.T.Opponent(1);
        var icon = f.IconOf(leader);
        f.PutAt(leader, -0.5f, 0.5f, 20f);
        Assert.True(icon.GameObject.ActiveSelf);
        // Fetched before the leader is destroyed, since IndexOf finds a clan through its leader's
        // view.
        var clan = f.Clans[f.IndexOf(leader)];

        // Destroys the leader's object directly and does not call RemoveThisOpponent, so the clan
        // keeps its place in the list and its icon.
        Component.Destroy(clan.thisClanParentCommonView.GameObject);
        f.T.Driver.StepFrames(2);

        // Still listed (its removal comes with its death), but its icon is hidden.
        Assert.Contains(clan, f.Clans);
        Assert.False(icon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Guards the index pairing between clans and icons through one removal, a second removal and
    /// the arrival of new clans.
    /// </summary>
    [Fact]
    public void Icon_i_follows_clan_i_when_clans_die_and_a_fresh_pair_arrives()
    {
        var f = Fixture.Day();
        var oc = f.T.Opponents;
        var first = oc.randomOpponentPlayer1.GetComponent<DragonClanInfo>();
        var second = oc.randomOpponentPlayer2.GetComponent<DragonClanInfo>();
        // The icon objects themselves are kept, so that later checks can tell an icon that moved
        // to a new index from one that was made anew.
        var secondIcon = f.Indicator.indicatorImageList[f.Clans.IndexOf(second)];
        var placeholderIcon = f.Indicator.indicatorImageList[^1];

        oc.RemoveThisOpponent(first);
        f.T.World.Step(0.02f);

        Assert.Equal(f.Clans.Count, f.Indicator.indicatorImageList.Count);
        // The second clan's index has shifted, yet it still has the same icon: the removed clan's
        // icon was taken out, not the last one in the list.
        Assert.Same(secondIcon, f.Indicator.indicatorImageList[f.Clans.IndexOf(second)]);
        Assert.Same(placeholderIcon, f.Indicator.indicatorImageList[^1]);

        // With the last opponent gone a fresh pair is spawned, so the list both loses and gains
        // clans before the indicator's next step.
        oc.RemoveThisOpponent(second);
        f.T.World.Step(0.02f);

        Assert.Equal(f.Clans.Count, f.Indicator.indicatorImageList.Count);
        Assert.False(secondIcon.Alive());
        // Read again because these fields now hold the new pair, while first and second still
        // refer to the removed clans.
        var fresh = new[] { oc.randomOpponentPlayer1, oc.randomOpponentPlayer2 }.Select(g => g.GetComponent<DragonClanInfo>()).ToList();
        foreach (var clan in fresh)
        {
            var icon = f.Indicator.indicatorImageList[f.Clans.IndexOf(clan)];
            Assert.True(icon.GameObject.ActiveSelf);
            Assert.Equal(clan.GetComponent<ClanPaint>().Colour, icon.AccentColor);
        }
        for (int i = 0; i < f.Clans.Count; i++)
            if (f.Clans[i].isThisPlaceHolder) Assert.False(f.Indicator.indicatorImageList[i].GameObject.ActiveSelf);

        // The fresh clans' icons work: one put out of view shows on the edge.
        var leader = fresh[0].thisClanParentCommonView.thisPlayerView;
        // Fixture.Day raised this limit for the first pair only, so the new leader needs it too
        // before being put far away.
        leader.tooFarDestroyDistance = 1e6f;
        f.PutAt(leader, 1.5f, 0.5f, 20f);
        Assert.Equal(f.Indicator.inCameraFieldColor, f.IconOf(leader).Color);
        Assert.Equal(W - f.Indicator.edgeBuffer, f.ScreenOf(f.IconOf(leader)).X, 1);
    }
}
