using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The day cycle and the run's counters. The counters are static: they cross scene reloads (that is how a
/// run goes from day to day) but not a restart of the program.
/// </summary>
public class LevelController : Component
{
    public enum counterType { day = 0, nextTargetScore = 1, dragon = 2, generalScore = 3 }

    public const string LEVEL_KEY = "LEVELS_KEY";
    public static readonly Vector3 DefaultLastPosition = new(14.16f, 10f, 0.8f);

    public static int dayCounter = 1;
    public static int nextTargetScore;
    public static int dragonCounter;
    public static int generalScore;
    public static Vector3 lastPosition = DefaultLastPosition;
    public static bool isThisNextDay;

    public Image nightImage;
    public Light globalLight;
    public float dayNightCycleTime = 60f;
    public float dayLightIntensity = 0.27f;
    public string mainPlayerName = "MainPlayer";
    public int currentLevel;
    public int debugLevel = -1;

    protected override void Awake()
    {
        if (!Settings.HasKey(StoreManager.LAST_SELECTED_SKIN_INDEX)) Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, 0);
    }

    protected override void Start()
    {
        if (nightImage.Alive()) nightImage.Color = nightImage.Color with { A = 0f };
        if (globalLight.Alive()) globalLight.Intensity = dayLightIntensity;
    }

    public void AddCounter(counterType type, int numToAdd, bool isOverRide) => ChangeCounter(type, numToAdd, isOverRide);

    /// <summary>The counters are static, so they can be settled even when no level is live.</summary>
    public static void ChangeCounter(counterType type, int numToAdd, bool isOverRide)
    {
        switch (type)
        {
            case counterType.day: dayCounter = isOverRide ? numToAdd : dayCounter + numToAdd; break;
            case counterType.nextTargetScore: nextTargetScore = isOverRide ? numToAdd : nextTargetScore + numToAdd; break;
            case counterType.dragon: dragonCounter = isOverRide ? numToAdd : dragonCounter + numToAdd; break;
            case counterType.generalScore: generalScore = isOverRide ? numToAdd : generalScore + numToAdd; break;
        }
    }

    public int GetCounter(counterType type) => type switch
    {
        counterType.day => dayCounter,
        counterType.nextTargetScore => nextTargetScore,
        counterType.dragon => dragonCounter,
        counterType.generalScore => generalScore,
        _ => 0,
    };

    public void StartNewDayCycle() => StartRoutine(StartDayNightCycle());

    private IEnumerator StartDayNightCycle()
    {
        float elapsed = 0f;
        while (elapsed < dayNightCycleTime - 10f)
        {
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // Dusk: the overlay rises and the sun sinks over the last ten seconds.
        if (nightImage.Alive())
            World.Tweens.To(() => nightImage.Color.A, a => nightImage.Color = nightImage.Color with { A = a }, 1f, 10f)
                .SetTarget(nightImage);
        if (globalLight.Alive()) globalLight.DoIntensity(0.01f, 10f);
    }

    /// <summary>Ends the day: remembers where the main leader was (at flying height) and ends the session.</summary>
    public void LevelFinished()
    {
        var leader = MainLeaderTransform();
        lastPosition = leader != null ? new Vector3(leader.Position.X, 10f, leader.Position.Z) : DefaultLastPosition;
        if (Controller.self.Alive() && Controller.self.gameController.Alive()) Controller.self.gameController.DoGameOver();
    }

    private static Transform MainLeaderTransform()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        var view = pc.Alive() ? pc.playerView : null;
        return view.Alive() ? view.Transform : null;
    }

    /// <summary>Ends the run: a fresh first day next (the general score is kept) behind the fading cover.</summary>
    public void ResetEverything()
    {
        dayCounter = 1;
        nextTargetScore = 0;
        dragonCounter = 0;
        isThisNextDay = false;
        if (Navigation.Instance.Alive()) Navigation.Instance.LoadScene(0, true);
    }

    public void UpdateNextDragonSpawnScore(int score) => nextTargetScore = score;

    /// <summary>Whole coins the main leader earned during the day.</summary>
    public int GetCurrentDayTotalCoin()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        var hub = pc.Alive() && pc.playerView.Alive() ? pc.playerView.thisPlayerCommonView : null;
        return hub.Alive() ? (int)hub.currentDayCoinCounter : 0;
    }

    public void ResetCounter(string ID, int resetWith) => Settings.SetInt(ID, resetWith);
    public int GetCurrentLevelIndex() => debugLevel != -1 ? debugLevel : Settings.GetInt(LEVEL_KEY, 0);
    public void UnlockNewLevel() => Settings.SetInt(LEVEL_KEY, GetCurrentLevelIndex() + 1);
    public void SetCurrentLevel() => Settings.SetInt(LEVEL_KEY, currentLevel);

    /// <summary>Counters as at program start (tests).</summary>
    public static void ResetForNewProgram()
    {
        dayCounter = 1;
        nextTargetScore = dragonCounter = generalScore = 0;
        lastPosition = DefaultLastPosition;
        isThisNextDay = false;
    }
}
