using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The ghost of the best day: a pale, see-through copy of that day's leader flying its recorded path in this
/// day's scene, step for step from the first step of play. It is a model and nothing else: no collider, no
/// body, no clan, no place in any list that play reads, and it draws nothing from the world's random
/// stream, so a day with the ghost flying plays exactly as a day without. When its recording ends (the best
/// day was over, or its leader fell) it fades away.
/// </summary>
public sealed class GhostFlight : Component
{
    public static GhostFlight Instance;

    public const string ObjectName = "Ghost";
    public const float Alpha = 0.42f;
    public const float FadeSeconds = 1.2f;
    public static readonly Color Tint = Color.FromHex("#DCEEFF");

    [KeptAcrossRuns("ghost models are built once per creature and shape; no run changes them")]
    private static readonly Dictionary<(CreatureModelKind, int), GameObject> Models = new();

    private static readonly int FlyHash = Animator.StringToHash("Fly");
    private static readonly int DirectionHash = Animator.StringToHash("Direction");

    public GhostTrack track;
    /// <summary>The main clan's score as this day began: the ghost's ranking score is this plus what the best day had gained by now.</summary>
    public int startScore;
    [NotCopied] private CreaturePose _pose;
    [NotCopied] private Animator _animator;
    [NotCopied] private float _fade = -1f;

    /// <summary>The step of the recording shown now (0 at the day's first step of play).</summary>
    public int Step { get; private set; }
    public bool IsFlying => track != null && Step < track.Count && _fade < 0f;
    /// <summary>What the ranking shows for the ghost now.</summary>
    public int RankingScore => startScore + (track?.ScoreAt(Step) ?? 0);

    /// <summary>
    /// Sends the ghost of the best day after the day that <paramref name="day"/> has just begun to record,
    /// when the player wants it and a sound ghost of this landscape is kept; otherwise nothing.
    /// </summary>
    public static GhostFlight Launch(DayTrack day)
    {
        if (Instance.Alive() || !Career.GhostWanted) return null;
        var best = Career.BestGhost(day.Track.LandscapeSeed, day.Track.LandscapeFingerprint);
        if (best == null || best.Count == 0) return null;

        var go = World.Current.Instantiate(Model(best.Kind, best.Variant));
        go.Name = ObjectName;
        var ghost = go.AddComponent<GhostFlight>();
        ghost.track = best;
        ghost.startScore = day.StartScore;
        ghost.Place(0);
        Log.Info($"ghost: the best day ({best.DayScore} points, {best.Count} steps) flies along");
        return ghost;
    }

    private static GameObject Model(CreatureModelKind kind, int variant)
    {
        lock (Models)
        {
            if (Models.TryGetValue((kind, variant), out var model)) return model;
            model = CreatureModels.BuildTemplate(kind, variant, CreatureColors.ForClan(Tint));
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.CastShadows = false;
            Models[(kind, variant)] = model;
            return model;
        }
    }

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
        _pose = GetComponent<CreaturePose>();
        _animator = GetComponent<Animator>();
        if (_pose.Alive())
        {
            if (_pose.BodyMaterial != null) _pose.BodyMaterial.Color = Color.White;
            _pose.SetMaterialFloat("_alpha", Alpha);
        }
        if (_animator.Alive()) _animator.SetBool(FlyHash, true);
    }

    protected override void FixedUpdate()
    {
        if (track == null || _fade >= 0f) return;
        // Launched inside the day's first step of play, this ticks from the second on: step for step with the recorder.
        int step = Step + 1;
        if (step >= track.Count)
        {
            _fade = 0f;
            return;
        }
        Place(step);
    }

    protected override void Update()
    {
        if (_fade < 0f) return;
        _fade += Time.DeltaTime;
        float a = Alpha * (1f - Mathf.Clamp01(_fade / FadeSeconds));
        if (_pose.Alive()) _pose.SetMaterialFloat("_alpha", a);
        if (_fade >= FadeSeconds) GameObject.SetActive(false);
    }

    private void Place(int step)
    {
        Step = step;
        Transform.Position = track.PositionAt(step);
        float heading = track.HeadingAt(step);
        Transform.Rotation = Rot.Euler(0f, heading, 0f);
        if (_animator.Alive() && step > 0)
        {
            // Bank into the turn as the recorded leader did: a few degrees a step is a hard turn.
            float turn = Mathf.DeltaAngle(track.HeadingAt(step - 1), heading);
            _animator.SetFloat(DirectionHash, Mathf.Clamp01(0.5f + turn / 6f));
        }
    }
}
