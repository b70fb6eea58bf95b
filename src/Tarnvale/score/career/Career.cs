using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The player's own history across runs and program starts: every settled day goes into the career store,
/// the best day by score leaves its flight as the ghost of later days, and a day's card can be saved. The
/// program hands over where all this is kept (<see cref="Use"/>); without that, a career in memory serves.
/// </summary>
public static class Career
{
    /// <summary>Stored setting: 0 keeps the ghost of the best day at home; absent or 1 lets it fly.</summary>
    public const string GhostSettingKey = "GHOST_FLIGHT";

    private static CareerSetup s_setup;
    private static GhostTrack s_best;
    private static bool s_bestLoaded;

    public static void Use(CareerSetup setup)
    {
        s_setup = setup;
        s_best = null;
        s_bestLoaded = false;
    }

    public static CareerSetup Setup => s_setup ??= CareerSetup.InMemory();

    internal static void ResetForNewProgram() => Use(null);

    /// <summary>Whether the player wants the ghost to fly (the menu's toggle; on until switched off).</summary>
    public static bool GhostWanted
    {
        get => Settings.GetInt(GhostSettingKey, 1) != 0;
        set => Settings.SetInt(GhostSettingKey, value ? 1 : 0);
    }

    /// <summary>True once a best day has left a ghost this program can fly.</summary>
    public static bool HasGhost(int landscapeSeed, uint landscapeFingerprint) =>
        BestGhost(landscapeSeed, landscapeFingerprint) != null;

    /// <summary>The best day's flight over this landscape, read once a program; null when there is none to fly.</summary>
    public static GhostTrack BestGhost(int landscapeSeed, uint landscapeFingerprint)
    {
        if (!s_bestLoaded)
        {
            s_bestLoaded = true;
            string path = Setup.GhostPath;
            if (path != null) s_best = GhostFile.Load(path, landscapeSeed, landscapeFingerprint).track;
        }
        return s_best != null && s_best.LandscapeSeed == landscapeSeed && s_best.LandscapeFingerprint == landscapeFingerprint
            ? s_best : null;
    }

    /// <summary>
    /// Keeps a settled day: its line in the career, its flight as the new ghost when it beat the best day
    /// (strictly), and its card when the program asked for one every day.
    /// </summary>
    internal static void SettleDay(DayTrack track, UIGameOver page)
    {
        var setup = Setup;
        var day = DescribeDay(track, page, setup);
        long id = setup.Store.Append(day);
        track.Settled = id > 0 ? day with { Id = id } : day;

        if (track.Track != null) OfferGhost(track.Track, day.Score);
        if (setup.CardsFolder != null) DayCards.SaveInto(setup.CardsFolder, track);
    }

    /// <summary>
    /// Makes <paramref name="flight"/> the ghost when its day scored strictly more than the best day's ghost
    /// over the same landscape (any score above 0 when there is none). True when it became the ghost.
    /// </summary>
    internal static bool OfferGhost(GhostTrack flight, int dayScore)
    {
        if (flight == null || flight.Count == 0) return false;
        var best = BestGhost(flight.LandscapeSeed, flight.LandscapeFingerprint);
        if (dayScore <= (best?.DayScore ?? 0)) return false;
        flight.DayScore = dayScore;
        string path = Setup.GhostPath;
        if (path != null && !GhostFile.Save(path, flight)) return false;
        s_best = flight;
        s_bestLoaded = true;
        return true;
    }

    private static CareerDay DescribeDay(DayTrack track, UIGameOver page, CareerSetup setup)
    {
        bool defeated = GlobalData.isPlayerDead;
        var level = Controller.self.Alive() ? Controller.self.levelController : null;
        int dayNumber = track.Track != null ? track.Day
            : int.TryParse(page.totalDayCounter.Alive() ? page.totalDayCounter.Content : null, out int shown) ? shown : 1;
        int lastRun = setup.Store.LastRun();
        var creature = FlownCreature();
        int K(UnitInformation.UnitType t) => track.KillsOf(t);
        int I(CollectableType t) => track.PickupsOf(t);
        return new CareerDay
        {
            Time = DateTimeOffset.Now,
            Run = dayNumber <= 1 || lastRun == 0 ? lastRun + 1 : lastRun,
            Day = dayNumber,
            Result = defeated ? UIGameOver.DefeatedHeader : UIGameOver.DayOverHeader,
            Player = Settings.GetString(DragonClanInfo.PlayerNameKey, DragonClanInfo.DefaultPlayerName),
            Followers = defeated ? 0 : LevelController.dragonCounter,
            Score = track.DayScore,
            Coins = defeated || !level.Alive() ? 0 : level.GetCurrentDayTotalCoin(),
            Wallet = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY),
            Creature = creature?.displayName ?? "",
            CreatureKind = creature?.type.ToString() ?? "",
            KilledLeaders = K(UnitInformation.UnitType.Opponent),
            KilledFollowers = K(UnitInformation.UnitType.OpponentChild),
            KilledStaticDragons = K(UnitInformation.UnitType.StaticDragon),
            KilledCrossbowMen = K(UnitInformation.UnitType.CrossBow),
            KilledCannonMen = K(UnitInformation.UnitType.Cannon),
            Eggs = I(CollectableType.egg),
            Meat = I(CollectableType.meat),
            Diamonds = I(CollectableType.dimond),
            GoldCoins = I(CollectableType.goldCoin),
            TreasureBoxes = I(CollectableType.treasureBox),
            VisionBoosts = I(CollectableType.visionBoost),
            SpeedBoosts = I(CollectableType.speedBoost),
            ShieldBoosts = I(CollectableType.shieldBoost),
            Seed = setup.Seed,
        };
    }

    /// <summary>The roster creature the player flies (the one last chosen in the store); null without a roster.</summary>
    public static Creature FlownCreature()
    {
        var select = Controller.self.Alive() ? Controller.self.dragonSelectController : null;
        if (!select.Alive() || select.storeDragonList.Count == 0) return null;
        int index = PurchaseManager.Instance.Alive() ? PurchaseManager.Instance.GetLastSelectedSkinIndex()
            : Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, 0);
        var list = select.storeDragonList;
        return index >= 0 && index < list.Count ? list[index] : list[0];
    }
}
