using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The ring under a leader or a fighting ground creature, and its range sensor: one capsule sweep per
/// physics step keeps the hub's range lists in step with what is around it, then lets the hub hand out tasks.
/// </summary>
public class PulseController : Component
{
    /// <summary>Clans farther than this from the main leader stop sensing: nothing they do could be seen.</summary>
    public const float SenseDistanceFromMainLeader = 17f;

    public List<PlayerCommonViews> allOpponentList = new();
    public PlayerCommonViews thisPlayerView;
    /// <summary>Layer numbers that count as hostile creatures.</summary>
    public List<int> layersToCheckFor = new();
    public bool isCheckForCollectables;
    [NotCopied] public Material pulseMat;
    public Color defaultPulseColor = Color.FromHex("#FFE9A8").WithAlpha(0.55f);
    public Color enemyInRangeColor = Color.FromHex("#FF4A3A").WithAlpha(0.7f);
    public float radious = 1.2f;
    public Transform capsuleCastStartPoint, capsuleCastEndPoint;
    public Vector3 direction;
    public List<CollectablesController> tmpCollectableList = new();
    [NotCopied] public List<RaycastHit> hits = new();
    public Renderer pulseMesh;
    public bool isReadyForNextUpdateColor;
    public Color lastColor;
    public bool stopPulsing;

    private bool _hasLastColor;
    [NotCopied] private SweepMemo _sweepMemo;

    protected override void Start()
    {
        var hub = thisPlayerView;
        var info = GetComponent<UnitInformation>();
        bool main = hub.Alive() && hub.isThisMainPlayer;
        if (main)
        {
            if (info.Alive()) info.thisUnitType = UnitInformation.UnitType.Player;
        }
        else
        {
            if (hub.Alive() && hub.isThisPlayerParent && hub.isThisPlayerCanCollectCollectables)
            {
                Transform.LocalPosition = new Vector3(0f, -0.43f, -0.07f);
                Transform.LocalScale = new Vector3(2f);
                direction = new Vector3(0f, -1f, 0.5f);
                radious = 2f;
            }
            // Only the main leader's ring burns items under it.
            var own = GetComponent<Collider>();
            if (own.Alive()) own.Enabled = false;
            if (info.Alive()) info.thisUnitType = UnitInformation.UnitType.Opponent;
        }

        isReadyForNextUpdateColor = true;
        var ring = pulseMesh.Alive() ? pulseMesh : GetComponent<Renderer>();
        if (!ring.Alive() || ring.SharedMaterial == null) return;
        pulseMesh = ring;
        pulseMat = new Material(ring.SharedMaterial);
        ring.SharedMaterial = pulseMat;
        SetRingColor(pulseMat, defaultPulseColor.WithAlpha(0f));
        UpdatePulseColor(defaultPulseColor);
    }

    protected override void FixedUpdate()
    {
        if (stopPulsing) return;
        var hub = thisPlayerView;
        if (!hub.Alive()) return;
        if (hub.isDead)
        {
            ClosePulse();
            return;
        }
        var main = MainLeaderHub();
        if (!main.Alive() || main.isDead) return;

        if (!hub.IsOfMainClan() && Vector3.Distance(hub.Transform.Position, main.Transform.Position) > SenseDistanceFromMainLeader)
        {
            bool held = allOpponentList.Count > 0 || tmpCollectableList.Count > 0;
            allOpponentList.Clear();
            tmpCollectableList.Clear();
            if (held)
            {
                SyncOpponents(hub);
                SyncCollectables(hub);
            }
            return;
        }

        Sense(hub);
        UpdatePulseColor(allOpponentList.Count > 0 ? enemyInRangeColor : defaultPulseColor);
        if (hub.isThisPlayerStatc && hub.isThisPlayerParent && hub.childDragonList.Count == 0) ClosePulse();
    }

    private static PlayerCommonViews MainLeaderHub()
    {
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        var view = pc.Alive() ? pc.playerView : null;
        return view.Alive() ? view.thisPlayerCommonView : null;
    }

    /// <summary>One sweep; when it touched nothing the lists keep what they held.</summary>
    private void Sense(PlayerCommonViews hub)
    {
        hits ??= new List<RaycastHit>();
        int wanted = SensorSweep.MaskOf(layersToCheckFor, isCheckForCollectables);
        if (!SensorSweep.Sweep(capsuleCastStartPoint, capsuleCastEndPoint, Transform, radious, direction, wanted, hits,
            _sweepMemo ??= new SweepMemo())) return;

        SensorSweep.Sort(hits, SensorSweep.MaskOf(layersToCheckFor, false),
            allOpponentList, static go => go.GetComponent<PlayerCommonViews>(),
            isCheckForCollectables ? tmpCollectableList : null, static go => go.GetComponent<CollectablesController>());
        allOpponentList.Remove(hub); // a sensor sweeps its own creature too, which is no opponent
        SyncOpponents(hub);
        if (isCheckForCollectables) SyncCollectables(hub);
        hub.AssignTask();
    }

    private void SyncOpponents(PlayerCommonViews hub)
    {
        var range = hub.opponentInActiveRange;
        for (int i = 0; i < allOpponentList.Count; i++)
            if (!range.Contains(allOpponentList[i])) range.Add(allOpponentList[i]);
        for (int i = range.Count - 1; i >= 0; i--)
        {
            var member = range[i];
            if (allOpponentList.Contains(member)) continue;
            range.RemoveAt(i);
            hub.RemoveAssignTaskForMoveAblePlayerWithChild(member);
            if (member.Alive()) member.isAlreadyTargetedBy = false;
        }
    }

    private void SyncCollectables(PlayerCommonViews hub)
    {
        var range = hub.collectablesInActiveRange;
        for (int i = 0; i < tmpCollectableList.Count; i++)
            if (!range.Contains(tmpCollectableList[i])) range.Add(tmpCollectableList[i]);
        for (int i = range.Count - 1; i >= 0; i--)
        {
            var item = range[i];
            if (tmpCollectableList.Contains(item)) continue;
            range.RemoveAt(i);
            // Out of range, the item is free for whichever clan reaches it next.
            if (item.Alive()) item.isThisCollectableAlreadyTargetedBy = null;
        }
    }

    public void UpdatePulseColor(Color c)
    {
        if (!isReadyForNextUpdateColor || pulseMat == null) return;
        if (_hasLastColor && lastColor == c) return;
        lastColor = c;
        _hasLastColor = true;
        isReadyForNextUpdateColor = false;
        FadeRingTo(c);
    }

    // Apart from the check above: the closures over the material are made only when a fade starts, not on
    // every step that finds the colour already set.
    private void FadeRingTo(Color c)
    {
        var m = pulseMat;
        Tween.To(() => m.GetColor("pulseColor"), v => SetRingColor(m, v), c, 0.7f)
            .OnComplete(() => isReadyForNextUpdateColor = true);
    }

    /// <summary>The ring's own colour property, mirrored into the colour the renderer draws with.</summary>
    private static void SetRingColor(Material m, Color c)
    {
        m.SetColor("pulseColor", c);
        m.Color = c;
    }

    public void ClosePulse()
    {
        var ring = pulseMesh.Alive() ? pulseMesh : GetComponent<Renderer>();
        if (!ring.Alive()) return;
        stopPulsing = true;
        var m = pulseMat;
        if (m != null)
        {
            var faded = m.GetColor("pulseColor").WithAlpha(0f);
            Tween.To(() => m.GetColor("pulseColor"), v => SetRingColor(m, v), faded, 1.7f);
        }
        ring.Transform.DoScale(Vector3.Zero, 2f);
    }

    protected override void Update()
    {
        // The ring stays flat and unturned however the creature banks and turns.
        var parent = Transform.Parent;
        if (parent != null && (!thisPlayerView.Alive() || parent != thisPlayerView.Transform)) parent.Rotation = Quaternion.Identity;
    }
}
