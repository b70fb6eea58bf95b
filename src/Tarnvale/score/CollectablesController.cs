using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// An item spot on the ground. At creation it draws which item it holds and copies that item's template
/// under itself; fire of the listed unit types (and, in some cases, a leader's ring) burns the item's health
/// down, and once it is gone the item flies up into the clan that burnt it and pays out.
/// </summary>
public class CollectablesController : Component
{
    public const int FireIncrement = 5;
    public const int PulseIncrement = 2;
    /// <summary>Health at or below this counts as burnt open.</summary>
    public const float ExhaustedHealth = 1f;

    /// <summary>Indices into <see cref="collectableList"/>; an index listed k times is k times as likely.</summary>
    public List<int> randomPriority = new();
    public List<collectable> collectableList = new();
    /// <summary>Where followers fly to and aim at; destroyed when the item is taken.</summary>
    public Transform pointOfInterest;
    public CollectableType thisType;
    public GameObject thisObject;
    public CollectablesView thisCollectableView;
    /// <summary>The leader hub whose follower is on its way; none when free.</summary>
    public PlayerCommonViews isThisCollectableAlreadyTargetedBy;
    public MeshRenderer placeHolderMesh;
    public bool isAlreadyCollected;
    public Collider collider;
    /// <summary>−1 draws by <see cref="randomPriority"/>; any other value forces that row (for trying items out).</summary>
    public int debugCollectable = -1;
    /// <summary>The unit types whose fire burns this item.</summary>
    public List<UnitInformation.UnitType> whosFireCanCollect = new();
    public UnitInformation thisUnit;
    /// <summary>The leader of the last fire or ring that burnt this item: the one it will fly to.</summary>
    public PlayerCommonViews thisCollectedBy;

    protected override void Awake()
    {
        int index = debugCollectable;
        if (index == -1)
        {
            if (randomPriority.Count == 0) return;
            index = randomPriority[CollectablesRandom.Of(World).Range(0, randomPriority.Count)];
        }
        if (index < 0 || index >= collectableList.Count) return;
        var row = collectableList[index];
        if (row == null || !row.collectableObj.Alive()) return;

        thisObject = Instantiate(row.collectableObj, Transform);
        // The template's pitch and roll stay; the yaw is drawn so that neighbouring items do not all face one way.
        var e = Rot.ToEuler(row.collectableObj.Transform.LocalRotation);
        thisObject.Transform.LocalRotation = Rot.Euler(e.X, CollectablesRandom.Of(World).Range(0f, 270f), e.Z);
        thisType = row.type;
        thisCollectableView = thisObject.GetComponent<CollectablesView>();
        if (placeHolderMesh.Alive()) placeHolderMesh.Enabled = false;
    }

    // The spots of the level, for whoever looks for items without searching the scene.
    protected override void OnEnable() => World.SetOf<CollectablesController>().Add(this);
    protected override void OnDisable() => World?.SetOf<CollectablesController>().Remove(this);

    protected override void Start()
    {
        thisUnit = GetComponent<UnitInformation>();
        isAlreadyCollected = false;
    }

    protected override void OnTriggerStay(Collider other) => BurnBy(other);

    /// <summary>One physics step of <paramref name="other"/> inside the spot's volume.</summary>
    public void BurnBy(Collider other)
    {
        if (!other.Alive()) return;
        int layer = other.GameObject.Layer;
        for (int i = 0; i < whosFireCanCollect.Count; i++)
        {
            if (LayerName.GetUnitTypeLayerNumber(whosFireCanCollect[i]) != layer) continue;
            var c = ControllerOf(other);
            if (!c.Alive()) continue;
            thisCollectedBy = c;
            ReduceCollectablesHealth(FireIncrement);
        }

        if (layer == LayerName.Pulse())
        {
            var unit = other.GetComponent<UnitInformation>();
            if (!unit.Alive()) return;
            var leader = ControllerOf(other);
            if (!leader.Alive()) return;
            thisCollectedBy = leader;
            // A leader with followers and nothing to fight leaves the burning to its followers.
            if (leader.opponentInActiveRange.Count > 0 || leader.childDragonList.Count == 0)
                ReduceCollectablesHealth(PulseIncrement);
        }
    }

    private static PlayerCommonViews ControllerOf(Collider other)
    {
        var unit = other.GetComponent<UnitInformation>();
        var hub = unit.Alive() ? unit.itsCommonPlayerView : null;
        return hub.Alive() ? hub.GetItsControllerCommonView() : null;
    }

    public void ReduceCollectablesHealth(int increment)
    {
        var view = thisCollectableView;
        if (!view.Alive()) return;
        view.collectablesHealth -= view.healthReduceDelta * increment * Time.FixedDeltaTime;
        if (view.whileBurning.Alive()) view.whileBurning.Wake();
        if (view.collectablesHealth > ExhaustedHealth || isAlreadyCollected) return;

        isAlreadyCollected = true;
        // Followers aiming at the point lose their target and go idle.
        if (pointOfInterest.Alive()) Destroy(pointOfInterest.GameObject);
        view.ObjectCollected(this, thisCollectedBy.Alive() ? thisCollectedBy.Transform : null);
        if (collider.Alive()) collider.Enabled = false;
    }

    /// <summary>The item has left this clan's range: whoever comes next may take it.</summary>
    public void RemoveThisCollectableFromActiveRange() => isThisCollectableAlreadyTargetedBy = null;

    /// <summary>The flying item has reached its collector: the collector's clan is paid.</summary>
    public void CollectDone(float score)
    {
        if (!thisCollectedBy.Alive()) return;
        thisCollectedBy.ObjectCollected(thisType, score);
        DayTrack.NotePickup(thisCollectedBy, thisType, Transform.Position);
    }
}
