using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Keeps the record of the day being played, for the career, the day's card and the ghost: the main leader's
/// flight at every fixed step (from the first step of play until the day is over), where the main clan killed
/// and what it picked up. It only reads the game; nothing of play ever reads it. One per scene.
/// </summary>
public sealed class DayTrack : Component
{
    public static DayTrack Instance;

    /// <summary>The flight so far (the ghost of this day, should it be the best).</summary>
    public GhostTrack Track { get; private set; }
    public bool IsRecording { get; private set; }
    public bool HasEnded { get; private set; }
    /// <summary>The day number as the day started.</summary>
    public int Day { get; private set; }
    /// <summary>The main clan's general score when the day started; the day's score is what it gains on top.</summary>
    public int StartScore { get; private set; }
    /// <summary>The main clan's general score at the last step it was seen.</summary>
    public int LastScore { get; private set; }
    public int DayScore => LastScore - StartScore;

    public readonly List<(Vector2 place, UnitInformation.UnitType victim)> Kills = new();
    public readonly List<(Vector2 place, CollectableType item)> Pickups = new();

    /// <summary>The career's line for this day, once the day is settled.</summary>
    public CareerDay Settled { get; internal set; }

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnEnable() => UIGameOver.Settled += OnSettled;
    protected override void OnDisable() => UIGameOver.Settled -= OnSettled;

    protected override void FixedUpdate()
    {
        if (HasEnded) return;
        if (!IsRecording)
        {
            if (!GlobalData.isInGamePlay || GlobalData.isGameOver) return;
            Begin();
        }
        else if (GlobalData.isGameOver || !GlobalData.isInGamePlay)
        {
            IsRecording = false;
            HasEnded = true;
            return;
        }
        var hub = MainHub();
        Vector3 at = Track.Count > 0 ? Track.PositionAt(Track.Count - 1) : Vector3.Zero;
        float heading = Track.Count > 0 ? Track.HeadingAt(Track.Count - 1) : 0f;
        if (hub.Alive())
        {
            at = hub.Transform.Position;
            heading = Vec.Heading(hub.Transform.Forward);
            LastScore = (int)hub.generalScore;
        }
        Track.Add(at, heading, DayScore);
        if (Track.Count == 1) GhostFlight.Launch(this);
    }

    private void Begin()
    {
        IsRecording = true;
        Day = LevelController.dayCounter;
        var hub = MainHub();
        StartScore = LastScore = hub.Alive() ? (int)hub.generalScore : LevelController.generalScore;
        var pose = hub.Alive() ? hub.GetComponentInChildren<CreaturePose>() : null;
        var landscape = Landscape.Of(World);
        Track = new GhostTrack
        {
            LandscapeSeed = landscape.Alive() ? landscape.Seed : LandscapeBuilder.DefaultSeed,
            LandscapeFingerprint = GhostLandscape.Fingerprint(landscape.Alive() ? landscape.Terrain : null),
            Kind = pose.Alive() ? pose.Kind : CreatureModelKind.Dragon,
            Variant = pose.Alive() ? pose.Variant : 0,
            RecordedUtc = DateTime.UtcNow,
        };
    }

    /// <summary>A creature died by <paramref name="killer"/>'s hand: noted when the killer fights for the main clan.</summary>
    public static void NoteKill(PlayerCommonViews killer, UnitInformation.UnitType victim, Vector3 place)
    {
        var track = Instance;
        if (!track.Alive() || !track.IsRecording || !killer.Alive()) return;
        var c = killer.GetItsControllerCommonView();
        if (!c.Alive() || !c.isThisMainPlayer) return;
        track.Kills.Add((new Vector2(place.X, place.Z), victim));
    }

    /// <summary>An item reached <paramref name="collector"/>'s clan: noted when that is the main clan.</summary>
    public static void NotePickup(PlayerCommonViews collector, CollectableType item, Vector3 place)
    {
        var track = Instance;
        if (!track.Alive() || !track.IsRecording || !collector.Alive()) return;
        var c = collector.GetItsControllerCommonView();
        if (!c.Alive() || !c.isThisMainPlayer) return;
        track.Pickups.Add((new Vector2(place.X, place.Z), item));
    }

    public int KillsOf(UnitInformation.UnitType victim) => Kills.Count(k => k.victim == victim);
    public int PickupsOf(CollectableType item) => Pickups.Count(p => p.item == item);

    private void OnSettled(UIGameOver page)
    {
        if (Settled != null) return;
        IsRecording = false;
        HasEnded = true;
        Career.SettleDay(this, page);
    }

    internal static PlayerCommonViews MainHub()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        return pc.Alive() && pc.playerView.Alive() ? pc.playerView.thisPlayerCommonView : null;
    }
}
