using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;
using UnitType = Tarnvale.UnitInformation.UnitType;

namespace Tarnvale.Tests.score;

public class ScoreHandlerTests
{
    /// <summary>Keeps time like the silent device and counts the plays of each clip by name.</summary>
    private sealed class PlayCounter : IAudioDevice
    {
        private readonly SilentAudioDevice _inner;
        private readonly Dictionary<int, string> _clips = new();
        private readonly Dictionary<string, int> _plays = new();

        public PlayCounter(Func<double> clock) => _inner = new SilentAudioDevice(clock);

        public int Plays(string clip) => _plays.GetValueOrDefault(clip);

        /// <summary>Plays of the sound manager's source <paramref name="pick"/>.</summary>
        public int Plays(Func<SoundManager, AudioSource> pick) => Plays(pick(SoundManager.Instance).Clip.Name);

        public string Name => "counting";
        public bool TryOpen(out string error) { error = null; return true; }
        public void Close() => _inner.Close();
        public void Update(float dt) => _inner.Update(dt);
        public int CreateVoice(AudioClip clip) { int v = _inner.CreateVoice(clip); _clips[v] = clip.Name; return v; }
        public void DestroyVoice(int voice) => _inner.DestroyVoice(voice);
        public void Play(int voice)
        {
            string name = _clips.GetValueOrDefault(voice, "?");
            _plays[name] = Plays(name) + 1;
            _inner.Play(voice);
        }
        public void Pause(int voice) => _inner.Pause(voice);
        public void Stop(int voice) => _inner.Stop(voice);
        public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
        public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
        public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
        public void SetPosition(int voice, float seconds) => _inner.SetPosition(voice, seconds);
        public float GetPosition(int voice) => _inner.GetPosition(voice);
        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
        public bool IsFinished(int voice) => _inner.IsFinished(voice);
    }

    /// <summary>
    /// A day in play where only the test hurts anyone: the clans keep flying, but their fire and the ground
    /// enemies' shots do no damage, so the health displays change only when the test says so.
    /// </summary>
    private static ClanTest QuietDay()
    {
        var t = ClanTest.StartDay();
        GlobalData.isInGamePlay = false;
        return t;
    }

    private static PlayCounter CountPlays(World world)
    {
        var counter = new PlayCounter(() => world.Audio.DspTime);
        world.Audio.UseDevice(counter);
        return counter;
    }

    /// <summary>Live copies of a hidden number template under its parent.</summary>
    private static List<GameObject> Numbers(Transform parent, GameObject template)
    {
        var list = new List<GameObject>();
        foreach (var c in parent.Children)
            if (c.GameObject != template && c.GameObject.Alive() && c.GameObject.ActiveSelf) list.Add(c.GameObject);
        return list;
    }

    private static string TextOf(GameObject number) => number.GetComponentInChildren<Text>(true).Content;

    private static bool Shown(GameObject go) => go.Alive() && go.ActiveInHierarchy;
    private static bool Shown(Transform t) => t.Alive() && t.GameObject.ActiveInHierarchy;

    private static void Resize(PlayerCommonViews hub, int followers)
    {
        var list = hub.childDragonList;
        while (list.Count < followers) hub.SpawnNewChildDragon(false);
        while (list.Count > followers)
        {
            var f = list[^1];
            hub.RemoveThisChildFromChildList(f);
            Component.Destroy(f.GameObject);
        }
    }

    // ---- rewards ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(UnitType.Opponent, 50f)]
    [InlineData(UnitType.StaticDragon, 40f)]
    [InlineData(UnitType.CrossBow, 30f)]
    [InlineData(UnitType.Cannon, 25f)]
    [InlineData(UnitType.OpponentChild, 0f)]
    [InlineData(UnitType.Witch, 0f)]
    public void A_kill_by_a_main_follower_pays_its_leader_coins_score_and_half_as_much_food(UnitType victim, float reward)
    {
        var t = QuietDay();
        var main = t.MainHub;
        main.nextDragonSpawnScore = 1000f;
        float coins = main.currentDayCoinCounter, score = main.generalScore, food = main.currentDayFoodScore;

        main.childDragonList[0].OpponentOnKill(victim);

        Assert.Equal(coins + reward, main.currentDayCoinCounter);
        Assert.Equal(score + reward, main.generalScore);
        Assert.Equal(food + reward * 0.5f, main.currentDayFoodScore);
    }

    [Fact]
    public void A_leader_burnt_to_death_pays_the_main_clan_but_nothing_when_an_opponents_follower_burnt_it()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var first = t.Opponent(1).thisPlayerCommonView;
        var second = t.Opponent(2).thisPlayerCommonView;
        foreach (var hub in new[] { main, first, second }) hub.nextDragonSpawnScore = 1000f;
        var mainBefore = (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore);
        var secondBefore = (second.currentDayCoinCounter, second.generalScore, second.currentDayFoodScore);

        first.healthHandler.attackedBy = second.childDragonList[0];
        first.healthHandler.OnDead();
        Assert.Equal(secondBefore, (second.currentDayCoinCounter, second.generalScore, second.currentDayFoodScore));
        Assert.Equal(mainBefore, (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore));

        second.healthHandler.attackedBy = main.childDragonList[0];
        second.healthHandler.OnDead();
        Assert.Equal((mainBefore.Item1 + 50f, mainBefore.Item2 + 50f, mainBefore.Item3 + 25f),
            (main.currentDayCoinCounter, main.generalScore, main.currentDayFoodScore));
    }

    [Theory]
    [InlineData(2, 90f)]  // three followers after the spawn
    [InlineData(4, 100f)] // five after it: 20 per follower
    [InlineData(6, 140f)]
    public void A_kill_that_reaches_the_threshold_adds_one_follower_heals_drops_the_excess_and_sets_the_next(int followers, float next)
    {
        var t = QuietDay();
        var main = t.MainHub;
        Resize(main, followers);
        t.Driver.StepFrames(1);
        main.nextDragonSpawnScore = 90f;
        main.currentDayFoodScore = 80f;
        main.healthHandler.healthValue = 50f;

        main.childDragonList[0].OpponentOnKill(UnitType.Opponent); // 25 food: 105 of 90

        Assert.Equal(followers + 1, main.childDragonList.Count);
        Assert.Equal(0f, main.currentDayFoodScore);
        Assert.Equal(next, main.nextDragonSpawnScore);
        Assert.Equal((int)next, LevelController.nextTargetScore);
        Assert.Equal(main.healthHandler.GetTotalHealth(), main.healthHandler.healthValue);
        t.Driver.StepSeconds(0.5f);
        Assert.Equal((followers + 1).ToString(), main.scoreHandler.childDragonCounter.Content);
    }

    [Fact]
    public void Food_heals_the_main_leader_by_60_and_its_followers_by_40_but_an_opponents_followers_by_7_and_never_its_leader()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var opponent = t.Opponent(1).thisPlayerCommonView;
        Resize(opponent, 2);
        t.Driver.StepFrames(1);
        foreach (var hub in new[] { main, opponent })
        {
            hub.nextDragonSpawnScore = 1000f;
            hub.healthHandler.healthValue = 50f;
            foreach (var f in hub.childDragonList) f.healthHandler.healthValue = 50f;
        }

        opponent.ObjectCollected(CollectableType.egg, 20f);
        Assert.Equal(50f, opponent.healthHandler.healthValue);
        Assert.All(opponent.childDragonList, f => Assert.Equal(57f, f.healthHandler.healthValue));
        Assert.Equal(50f, main.healthHandler.healthValue);

        main.ObjectCollected(CollectableType.meat, 20f);
        Assert.Equal(110f, main.healthHandler.healthValue);
        Assert.All(main.childDragonList, f => Assert.Equal(90f, f.healthHandler.healthValue));
    }

    // ---- sounds and rising numbers ----------------------------------------------------------------

    [Fact]
    public void A_treasure_box_of_20_pops_seven_numbers_0_15_s_apart_with_one_treasure_sound_and_a_diamond_one()
    {
        var t = QuietDay();
        var plays = CountPlays(t.World);
        var main = t.MainHub;
        var sh = main.scoreHandler;
        var score = main.GetComponentInChildren<PlayerCanvas>();

        main.ObjectCollected(CollectableType.treasureBox, 20f);
        var seen = new HashSet<GameObject>();
        var times = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            foreach (var n in Numbers(sh.scoreParent, sh.forNumbers))
                if (seen.Add(n)) times.Add(t.World.Clock.Time);
            t.Driver.StepFrames(1);
        }
        Assert.Equal(7, seen.Count);
        Assert.All(seen, n => Assert.Equal("20+", TextOf(n)));
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.15f - 0.02f, 0.15f + 0.02f);
        Assert.Equal(1, plays.Plays(m => m.treasureBox));
        Assert.Equal(1, plays.Plays(m => m.collectable));
        // The score gain rises once, in the leader's own holder above the coins.
        Assert.Equal(new[] { "20+" }, Numbers(score.scoreParent, score.scoreObj).Select(TextOf));

        t.Driver.StepSeconds(2f);
        Assert.Empty(Numbers(sh.scoreParent, sh.forNumbers));
        Assert.Empty(Numbers(score.scoreParent, score.scoreObj));

        main.ObjectCollected(CollectableType.dimond, 20f);
        t.Driver.StepSeconds(0.5f);
        Assert.Single(Numbers(sh.scoreParent, sh.forNumbers));
        Assert.Equal(1, plays.Plays(m => m.treasureBox));
        Assert.Equal(2, plays.Plays(m => m.collectable));
    }

    [Fact]
    public void An_opponent_clans_coins_and_food_count_silently_and_pop_up_nothing()
    {
        var t = QuietDay();
        var plays = CountPlays(t.World);
        var opponent = t.Opponent(1).thisPlayerCommonView;
        opponent.nextDragonSpawnScore = 1000f;
        var sh = opponent.scoreHandler;

        opponent.ObjectCollected(CollectableType.treasureBox, 20f);
        opponent.ObjectCollected(CollectableType.egg, 20f);
        t.Driver.StepSeconds(1.2f);

        Assert.Equal((20f, 20f), (opponent.currentDayCoinCounter, opponent.currentDayFoodScore));
        Assert.Equal(0, plays.Plays(m => m.collectable) + plays.Plays(m => m.treasureBox));
        Assert.Empty(Numbers(sh.scoreParent, sh.forNumbers));
    }

    [Fact]
    public void The_next_follower_bar_moves_towards_the_threshold_and_on_a_new_follower_fills_up_then_empties()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var bar = UIGamePlay.Instance.nextSpawnFillUPImge;
        main.nextDragonSpawnScore = 90f;
        main.currentDayFoodScore = 0f;

        main.ObjectCollected(CollectableType.egg, 40f);
        t.Driver.StepSeconds(0.65f);
        Assert.Equal(40f / 90f, bar.FillAmount, 3);

        main.ObjectCollected(CollectableType.egg, 60f);
        t.Driver.StepSeconds(0.58f);
        Assert.True(bar.FillAmount > 0.9f, $"fill {bar.FillAmount}");
        t.Driver.StepSeconds(0.45f);
        Assert.Equal(0f, bar.FillAmount);
    }

    // ---- the overhead canvas ----------------------------------------------------------------------

    [Theory]
    [InlineData(11.5f, true)]
    [InlineData(12.5f, false)]
    public void An_overhead_canvas_shows_only_within_12_units_of_the_main_leader_and_faces_the_camera(float distance, bool shown)
    {
        var t = QuietDay();
        var opponent = t.Opponent(1).thisPlayerCommonView;
        var holder = opponent.scoreHandler.canvasParent;
        t.PlaceBeside(opponent.Transform, distance);
        t.Driver.StepFrames(1);

        Assert.Equal(shown, Shown(holder.GameObject));
        if (!shown) return;
        var toCamera = Camera.Main.Transform.Position - holder.Position;
        var forward = holder.Forward;
        float want = MathF.Atan2(toCamera.X, toCamera.Z) * Mathf.Rad2Deg;
        float have = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        Assert.InRange(Mathf.DeltaAngle(have, want), -1f, 1f);
    }

    [Fact]
    public void A_followers_bar_shows_on_a_hit_and_hides_about_1_3_s_after_the_last_one()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        var sh = follower.scoreHandler;
        t.Driver.StepFrames(1);
        // An untouched follower carries no display at all; its first hit makes one.
        Assert.All(t.MainHub.childDragonList, f => Assert.False(f.scoreHandler.canvasParent.Alive()));

        follower.healthHandler.ReduceLife(1f);
        t.Driver.StepSeconds(1.25f);
        Assert.True(Shown(sh.healthBarPanel));
        t.Driver.StepSeconds(0.1f);
        Assert.False(Shown(sh.canvasParent));

        // Hits every 0.2 s keep it up; it goes within 1.3 s of the last.
        for (int i = 0; i < 10; i++)
        {
            follower.healthHandler.ReduceLife(1f);
            t.Driver.StepSeconds(0.2f);
            Assert.True(Shown(sh.healthBarPanel));
        }
        t.Driver.StepSeconds(0.75f);
        Assert.True(Shown(sh.healthBarPanel));
        t.Driver.StepSeconds(0.4f);
        Assert.False(Shown(sh.canvasParent));
    }

    [Fact]
    public void A_hit_flashes_the_bar_to_value_0_66_in_its_own_hue_and_back_and_an_opponent_followers_bar_is_red()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        follower.healthHandler.ReduceLife(1f);
        t.Driver.StepSeconds(0.3f); // the first hit's blink is over
        var bar = follower.scoreHandler.healthBar;
        var before = bar.Color;
        HsvColor.ToHsv(before, out float hue, out float sat, out _);

        follower.healthHandler.ReduceLife(1f);
        t.Driver.StepSeconds(0.1f);
        HsvColor.ToHsv(bar.Color, out float h, out float s, out float v);
        Assert.Equal(hue, h, 2);
        Assert.Equal(sat, s, 2);
        Assert.Equal(0.66f, v, 2);
        follower.healthHandler.ReduceLife(1f); // during the blink: no second one
        t.Driver.StepSeconds(0.12f);
        Assert.Equal(before, bar.Color);

        var theirs = t.Opponent(1).thisPlayerCommonView.childDragonList[0];
        theirs.healthHandler.RegenerateHealth(5);
        Assert.Equal(Color.Red, theirs.scoreHandler.healthBar.Color);
    }

    [Fact]
    public void A_dying_follower_shows_the_red_skull_and_its_bar_squashes_flat()
    {
        var t = QuietDay();
        var follower = t.MainHub.childDragonList[0];
        var sh = follower.scoreHandler;
        follower.healthHandler.ReduceLife(1f); // under fire: its bar is up when the end comes
        t.Driver.StepFrames(1);
        follower.healthHandler.ReduceLife(1000f);
        t.Driver.StepFrames(1);
        Assert.True(Shown(sh.redSkull));
        t.Driver.StepSeconds(1f);
        Assert.Equal(0.08f, sh.healthBarPanel.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(599.9f, "599")]
    [InlineData(0.4f, "0")]
    [InlineData(-3f, "300")] // a negative value leaves the number as it was
    public void The_HP_number_is_truncated_and_ignores_negative_values(float hp, string shown)
    {
        var t = QuietDay();
        var dragon = t.World.FindObjectsOfType<ScoreHandler>()
            .First(s => s.commonView.thisUnitInfo.thisUnitType == UnitType.StaticDragon);
        dragon.UpdateHP(300f);
        dragon.UpdateHP(hp);
        Assert.Equal(shown, dragon.HPNumber.Content);
    }

    [Fact]
    public void A_static_dragon_shows_its_starting_health_as_a_number_and_no_bar()
    {
        var t = QuietDay();
        var dragons = t.World.FindObjectsOfType<ScoreHandler>()
            .Where(s => s.commonView.thisUnitInfo.thisUnitType == UnitType.StaticDragon).ToList();
        Assert.NotEmpty(dragons);
        Assert.All(dragons, d =>
        {
            Assert.Contains(d.HPNumber.Content, new[] { "200", "300", "500", "600" });
            Assert.Equal(((int)d.commonView.healthHandler.healthValue).ToString(), d.HPNumber.Content);
            Assert.True(d.hpPanel.ActiveSelf);
            Assert.False(d.healthBarPanel.ActiveSelf);
        });
    }

    // ---- follower counter -------------------------------------------------------------------------

    [Fact]
    public void The_counter_gives_the_bar_back_when_the_last_follower_is_lost_and_takes_over_with_the_first_new_one()
    {
        var t = QuietDay();
        var main = t.MainHub;
        var sh = main.scoreHandler;
        // Four losses in one frame: each completes the animation before it, the counter ends on the last count.
        Resize(main, 0);
        t.Driver.StepSeconds(0.65f);
        Assert.Equal("0", sh.childDragonCounter.Content);
        Assert.False(sh.childDragonCounterPane.ActiveSelf);
        Assert.True(Shown(sh.healthBarPanel));
        t.Driver.StepSeconds(0.25f);
        Assert.Equal(ScoreHandler.CounterColor, sh.childDragonCounter.Color);

        main.healthHandler.healthValue = 50f;
        main.SpawnNewChildDragon(true);
        t.Driver.StepSeconds(0.45f);
        Assert.Equal("1", sh.childDragonCounter.Content);
        Assert.True(Shown(sh.childDragonCounterPane));
        Assert.False(sh.healthBarPanel.ActiveSelf);
        Assert.Equal(200f, main.healthHandler.healthValue);
        Assert.Equal(Vector3.One, sh.childDragonCounter.Transform.LocalScale);
    }
}
