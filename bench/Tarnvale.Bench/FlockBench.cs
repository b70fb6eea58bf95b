using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Bench;

/// <summary>
/// The cost of a frame of a day in play as the clans grow: the game's scene with ten clans spread over the
/// valley, first of 10 creatures each, then of 100, then of 500, every leader on the move (the main one on
/// the stick, the others wandering) and every follower flocking. Prints
/// <c>flock: creatures=1000 frame_us=X growth=Y frame_us_5000=Z growth_5000=W goal_5000=met|missed</c>:
/// Y is the frame time with 1,000 creatures over ten times the frame time with 100, W the frame time with
/// 5,000 over five times the frame time with 1,000 (1.0 is linear); the goal at 5,000 creatures is at most
/// 4 ms a frame and a growth of at most 1.2. The game keeps its run in statics, so the sizes run one after
/// the other, each in a fresh program, and the set is repeated; medians over the rounds drop the outliers.
/// </summary>
public static class FlockBench
{
    public const int Clans = 10;
    private const float Spacing = 40f;

    public static readonly BenchVerb Verb = new("flock",
        "frame of a day scene with 10 clans of 10 creatures, then of 100, then of 500; --rounds N (default 3)", Run);

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--rounds");
        int rounds = 3;
        if (i >= 0 && (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out rounds) || rounds < 1))
            throw new ArgumentException("--rounds needs a whole number of at least 1");
        Log.SetSinks();
        var small = new List<double>();
        var large = new List<double>();
        var huge = new List<double>();
        // A throwaway round first: the JIT's later tiers arrive only after the program has run a while.
        Measure(10, frames: 1600);
        Measure(100, frames: 320);
        Measure(500, frames: 60);
        for (int r = 0; r < rounds; r++)
        {
            small.Add(Measure(10, frames: 1600));
            large.Add(Measure(100, frames: 320));
            huge.Add(Measure(500, frames: 60));
        }
        double frameUs = Median(large), growth = frameUs / (10.0 * Median(small));
        double hugeUs = Median(huge), hugeGrowth = hugeUs / (5.0 * frameUs);
        bool met = hugeUs <= GoalFrameUs && hugeGrowth <= GoalGrowth;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flock: creatures={Clans * 100} frame_us={frameUs:F1} growth={growth:F2} frame_us_{Clans * 500}={hugeUs:F1} growth_{Clans * 500}={hugeGrowth:F2} goal_{Clans * 500}={(met ? "met" : "missed")}"));
        return 0;
    }

    /// <summary>At 5,000 creatures a frame should cost at most this, and grow at most this much from 1,000.</summary>
    private const double GoalFrameUs = 4000, GoalGrowth = 1.2;

    /// <summary>
    /// Microseconds per frame of a day with <see cref="Clans"/> clans of <paramref name="size"/> creatures: the
    /// fastest of several batch means. Other work on the machine only ever slows a batch down, so the fastest
    /// is the one closest to what the frame itself costs.
    /// </summary>
    private static double Measure(int size, int frames)
    {
        var world = NewDay(size, out var input);
        int placed = CountCreatures();
        if (placed != Clans * size) throw new InvalidOperationException($"flock: {placed} creatures placed, not {Clans * size}");
        var driver = new HeadlessDriver(world, 1f / 60f);
        // Warm up: the JIT tiers up and the flocks spread out.
        for (int i = 0; i < 240; i++) Frame(driver, input, world);
        const int batches = 10;
        double best = double.MaxValue;
        for (int b = 0; b < batches; b++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames / batches; i++) Frame(driver, input, world);
            best = Math.Min(best, (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / (frames / batches));
        }
        if (world.ErrorCount > 0) throw new InvalidOperationException($"flock: {world.ErrorCount} errors in the scene");
        // The clans fight and feed while they are measured, so a few creatures come and go; a flock that
        // fell apart would measure something else.
        int creatures = CountCreatures();
        if (Math.Abs(creatures - Clans * size) > Clans * size / 10)
            throw new InvalidOperationException($"flock: {creatures} creatures at the end, {Clans * size} placed");
        world.Shutdown();
        return best;
    }

    /// <summary>The main leader flies a wide circle on the stick.</summary>
    private static void Frame(HeadlessDriver driver, ScriptedInput input, World world)
    {
        float a = world.Clock.Time * 0.3f;
        input.GamepadStick = new Vector2(MathF.Cos(a), MathF.Sin(a));
        driver.StepFrames(1);
    }

    private static World NewDay(int size, out ScriptedInput input)
    {
        GlobalData.ResetForNewProgram();
        LevelController.ResetForNewProgram();
        StoreManager.ResetForNewProgram();
        PurchaseManager.ResetForNewProgram();
        Settings.UseOnThisThread(SettingsStore.InMemory());
        var world = new World(7);
        input = new ScriptedInput();
        world.InputSource = input;
        SceneZero.Register(world);
        world.Scenes.LoadSceneNow(0);
        world.Step(1f / 60f); // the first frame places the main clan and two opponents

        var oc = Controller.self.opponentController;
        oc.dontSpawnOpponentForDebug = false;
        while (oc.activeClanParentList.Count(c => !c.isThisPlaceHolder) < Clans)
        {
            // Two at a time, as the controller sends them; only the slots' bookkeeping is bypassed.
            oc.randomOpponentPlayer1 = oc.randomOpponentPlayer2 = null;
            oc.SpawnOtherOpponents(1);
        }
        oc.dontSpawnOpponentForDebug = true;
        var clans = oc.activeClanParentList.Where(c => !c.isThisPlaceHolder).ToList();
        Vector3 centre = Controller.self.playerController.player.Position;
        for (int i = 0; i < clans.Count; i++)
        {
            var hub = clans[i].thisClanParentCommonView;
            Resize(hub, size - 1);
            var place = centre + new Vector3((i % 4 - 1.5f) * Spacing, 0f, (i / 4 - 1f) * Spacing);
            Move(hub, place - hub.Transform.Position);
            if (hub.isThisMainPlayer) continue;
            // Opponents wander where they are instead of converging on the main clan.
            var view = hub.thisPlayerView;
            view.isMoveIndipenditly = true;
            view.tooFarDistanceFromMainPlayer = view.tooFarDestroyDistance = float.MaxValue;
            view.minAttackDistance = 0f;
            view.nextMovePosition = hub.Transform.Position;
        }
        var rig = Controller.self.cameraController.cameraParent;
        rig.Position = new Vector3(centre.X, rig.Position.Y, centre.Z - oc.zDelaForCamera);

        Controller.self.levelController.dayNightCycleTime = 1e6f; // the day outlasts the measurement
        Controller.self.gameController.DoPlay();
        world.Step(1f / 60f);
        return world;
    }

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

    private static void Move(PlayerCommonViews hub, Vector3 delta)
    {
        hub.Transform.Position += delta;
        foreach (var f in hub.childDragonList) f.Transform.Position += delta;
    }

    private static int CountCreatures()
    {
        int n = 0;
        foreach (var clan in Controller.self.opponentController.activeClanParentList)
        {
            var hub = clan.thisClanParentCommonView;
            if (clan.isThisPlaceHolder || !hub.Alive()) continue;
            n += 1 + hub.childDragonList.Count;
        }
        return n;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
