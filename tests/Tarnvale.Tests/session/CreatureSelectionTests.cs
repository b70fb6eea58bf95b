/*
 * Checks how a roster index becomes a tab's range, a model on the island and a stored selection.
 * The range tests build a bare DragonSelectController through Selector and hand it a small roster,
 * while the layout test gives it the game's own roster, whose kinds must lie in unbroken blocks.
 * Island adds models, a ring and sparkles for the marking test, which steps frames to follow the
 * ring's growth. The last test starts the whole menu with a bad stored index and expects it to be
 * repaired in Settings.
 */
using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.ui;

namespace Tarnvale.Tests.session;

public class CreatureSelectionTests
{
    /// <summary>
    /// NewProgram comes first so that the object is made in a fresh world. With no kinds the roster
    /// is an empty list, which the caller replaces.
    /// </summary>
    private static DragonSelectController Selector(params PlayerType[] kinds)
    {
        GameTest.NewProgram();
        var go = new GameObject("Select");
        var select = go.AddComponent<DragonSelectController>();
        select.storeDragonList = kinds.Select((k, i) => new Creature { ID = "c" + i, type = k }).ToList();
        return select;
    }

    /// <summary>
    /// Dragons take indices 0 to 2, witches 3 and 4, djinns 5 and 6; the ranges expected below
    /// follow from this order.
    /// </summary>
    private static readonly PlayerType[] ThreeTwoTwo =
    [
        PlayerType.Dragon, PlayerType.Dragon, PlayerType.Dragon, PlayerType.Witch, PlayerType.Witch, PlayerType.djinns, PlayerType.djinns,
    ];

    [Theory]
    [InlineData(UIPurchase.CreatureType.dragon, 0, 2)]
    [InlineData(UIPurchase.CreatureType.mages, 3, 4)]
    [InlineData(UIPurchase.CreatureType.dijnns, 5, 6)]
    [InlineData(UIPurchase.CreatureType.none, -1, -1)]
    public void Each_tab_covers_the_first_to_the_last_roster_index_of_its_kind(UIPurchase.CreatureType tab, int first, int last)
    {
        var select = Selector(ThreeTwoTwo);
        // 99 is no valid answer, so both refs must be written even for a tab without a range,
        // which gives -1 and -1.
        int s = 99, e = 99;
        select.GetTotalNumOfSkin(tab, ref s, ref e);
        Assert.Equal((first, last), (s, e));
    }

    [Fact]
    public void A_kind_with_no_creature_has_no_range()
    {
        var select = Selector(PlayerType.Dragon, PlayerType.Dragon, PlayerType.djinns);
        int s = 5, e = 5;
        select.GetTotalNumOfSkin(UIPurchase.CreatureType.mages, ref s, ref e);
        Assert.Equal((-1, -1), (s, e));
        // The refs still hold -1 from the call before, which must not stick: the only djinn is at
        // index 2, so first and last are both 2.
        select.GetTotalNumOfSkin(UIPurchase.CreatureType.dijnns, ref s, ref e);
        Assert.Equal((2, 2), (s, e));
    }

    [Fact]
    public void The_game_roster_is_laid_out_so_every_creature_has_its_own_stand_and_can_be_reached_in_play()
    {
        var roster = Roster.Build();
        var select = Selector();
        select.storeDragonList = roster;
        foreach (var tab in new[] { UIPurchase.CreatureType.dragon, UIPurchase.CreatureType.mages, UIPurchase.CreatureType.dijnns })
        {
            int s = -1, e = -1;
            select.GetTotalNumOfSkin(tab, ref s, ref e);
            Assert.True(s >= 0, $"{tab} has creatures");
            for (int i = s; i <= e; i++)
            {
                // Compared as numbers, since tab and type are different enums: their values must
                // stay in step. A creature of another kind inside the block would fail here.
                Assert.Equal((int)tab, (int)roster[i].type);
                // The island numbers a tab's models by the remainder of the roster index: it must be the place in the tab.
                Assert.Equal(i - s, DragonSelectController.ModelIndex(i, s));
            }
        }
        Assert.Equal(0, roster[0].price);
        Assert.Contains(roster, c => c.price == -1);
        Assert.All(roster.Skip(1).Where(c => c.price >= 0), c => Assert.InRange(c.price, 200, 5000));
        // Ownership is asked for by ID, so two creatures with one ID could not be owned
        // separately.
        Assert.Equal(roster.Count, roster.Select(c => c.ID).Distinct().Count());
        Assert.All(roster.Skip(1), c => Assert.True(c.playerMoveSpeed >= roster[0].playerMoveSpeed));
    }

    /// <summary>Two witches' models on the island with a ring and sparkles, as the store leaves them.</summary>
    private static DragonSelectController Island()
    {
        var select = Selector(ThreeTwoTwo);
        for (int k = 0; k < 2; k++)
        {
            var model = new GameObject("Witch" + k);
            model.Transform.Position = new Vector3(k * 4f, 1f, 0f);
            model.AddComponent<Animator>().Controller = new AnimatorController("m").AddTrigger("select");
            select.spawnedCreatureList.Add(model);
        }
        select.yellowCircle = new GameObject("Ring");
        select.yellowCircle.SetActive(false);
        select.particle = new GameObject("Sparkles").AddComponent<ParticleSystem>();
        // Nothing but a selection should start the sparkles, so that IsPlaying means something in
        // the test.
        select.particle.PlayOnAwake = false;
        return select;
    }

    [Fact]
    public void Selecting_the_fifth_creature_marks_the_second_witch_and_the_ring_grows_out_back_over_half_a_second()
    {
        var select = Island();
        var driver = new HeadlessDriver(select.World, 1f / 60f);
        // Roster index 4 in a tab that begins at 3 is model 1, which stands at (4, 1, 0). The
        // checks that follow run before any frame is stepped, so marking must take effect within
        // the call.
        select.SelectThisDragon(4, 3);
        var model = select.spawnedCreatureList[1];
        Assert.Equal(model.Transform.Position, select.yellowCircle.Transform.Position);
        Assert.Equal(model.Transform.Position, select.particle.Transform.Position);
        Assert.True(select.yellowCircle.ActiveSelf);
        Assert.True(select.particle.IsPlaying);
        Assert.True(model.GetComponent<Animator>().GetTrigger("select"));
        Assert.False(select.spawnedCreatureList[0].GetComponent<Animator>().GetTrigger("select"));

        float most = 0f;
        // Thirty frames of 1/60 s make the half second. The largest scale is kept frame by frame,
        // because the overshoot is gone by the time the ring rests at exactly one.
        for (int i = 0; i < 30; i++)
        {
            driver.StepFrames(1);
            most = MathF.Max(most, select.yellowCircle.Transform.LocalScale.X);
        }
        Assert.True(most > 1.02f, "an out-back grow overshoots before it settles");
        Assert.Equal(Vector3.One, select.yellowCircle.Transform.LocalScale);

        // Marking it again starts the grow from nothing.
        select.SelectThisDragon(4, 3);
        Assert.Equal(Vector3.Zero, select.yellowCircle.Transform.LocalScale);
        // Three frames are 0.05 s, a tenth of the growth: the ring must have left zero but still
        // be well short of full size.
        driver.StepFrames(3);
        Assert.InRange(select.yellowCircle.Transform.LocalScale.X, 0.01f, 0.9f);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(9999)]
    [InlineData(3)] // a witch the player never bought
    public void A_damaged_stored_selection_falls_back_to_the_first_owned_creature_once_with_one_log_line(int stored)
    {
        // The log may already hold lines from earlier cases, so only the difference from the first
        // count matters. The space after the number keeps 7 from matching a longer number such as
        // 70.
        int Lines() => Log.RecentLines().Count(l => l.Contains($"stored creature {stored} "));
        int before = Lines();
        var t = StoreTest.Menu(selected: stored);
        Assert.Equal(0, Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, -1));
        Assert.Equal(before + 1, Lines());
        var pose = t.Select.World.FindObjectsOfType<PlayerView>().First(v => v.thisPlayerCommonView.isThisMainPlayer)
            .thisPlayerCommonView.anim.GetComponent<CreaturePose>();
        Assert.Equal((CreatureModelKind.Dragon, 0), (pose.Kind, pose.Variant));
        // Read again (the store, the game-over page) it is whole and says nothing more.
        Assert.Equal(0, PurchaseManager.Instance.GetLastSelectedSkinIndex());
        Assert.Equal(before + 1, Lines());
    }
}
