using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The item itself, on the copy its spot makes: its values (health, burn rate, reward) and its pick-up.
/// Once burnt open the small <see cref="afterCollectObj"/> flies up on a bending path into the collecting
/// leader, shrinking as it goes, and the spot pays out when it arrives.
/// </summary>
public class CollectablesView : Component
{
    /// <summary>The flight has arrived once the flying object is this high: leaders fly above it.</summary>
    public const float ArrivalHeight = 9f;
    /// <summary>
    /// Also arrived this close to the collector. A collector below <see cref="ArrivalHeight"/> (a ground creature
    /// whose fire caught an item, a leader in its death fall) would otherwise hold the item in the air for ever.
    /// </summary>
    public const float ArrivalDistance = 0.5f;
    public static readonly Color DeadTint = new(0.3f, 0.3f, 0.3f);
    public const float DeadTintSeconds = 0.2f;

    private static readonly int RandomHash = Animator.StringToHash("random");
    private static readonly int DeadHash = Animator.StringToHash("Dead");

    /// <summary>The reward; for a boost, its duration in seconds.</summary>
    public float score = 20f;
    public float collectablesHealth = 150f;
    public float healthReduceDelta = 5f;
    public float objectMoveSpeed = 15f;
    public bool isDisableMainObjAfterCollected = true;
    public float destroyTimeOffset = 0.5f;
    /// <summary>The visible body.</summary>
    public GameObject skinMesh;
    /// <summary>The small object that flies into the clan.</summary>
    public GameObject afterCollectObj;
    /// <summary>The animation controller of a living item (cattle); optional.</summary>
    public Animator anim;
    /// <summary>A simple looping motion, switched on a moment after start so neighbours do not move in step; optional.</summary>
    public Component justAnimation;

    public bool isThisObjCollected;
    public float reduceScale;
    public CollectablesController thisCollectableController;
    public Transform parentPos;
    /// <summary>Woken on every step the item burns (its flames, which sleep while it does not); optional.</summary>
    public Component whileBurning;

    protected override void Start()
    {
        if (anim.Alive()) anim.SetFloat(RandomHash, CollectablesRandom.Of(World).Range(0f, 0.8f));
        else StartRoutine(PlayAnimationLater(CollectablesRandom.Of(World).Range(0f, 0.8f)));
        // Nothing moves until the item is burnt open: the whole level's items lie asleep till then.
        if (!isThisObjCollected) Sleep();
        if (!afterCollectObj.Alive()) return;
        afterCollectObj.SetActive(false);
        afterCollectObj.Transform.LocalPosition = Vector3.Zero;
        reduceScale = 0.4f * afterCollectObj.Transform.LocalScale.X;
    }

    private IEnumerator PlayAnimationLater(float delay)
    {
        yield return new WaitSeconds(delay);
        if (justAnimation.Alive()) justAnimation.Enabled = true;
    }

    /// <summary>Starts the pick-up towards <paramref name="collectedBy"/>, the collecting leader's transform.</summary>
    public void ObjectCollected(CollectablesController collControl, Transform collectedBy)
    {
        parentPos = collectedBy;
        thisCollectableController = collControl;
        if (isDisableMainObjAfterCollected)
        {
            if (skinMesh.Alive()) skinMesh.SetActive(false);
        }
        else if (anim.Alive())
        {
            // The animal lies down dead and darkens.
            anim.SetBool(DeadHash, true);
            var skin = skinMesh.Alive() ? skinMesh.GetComponent<SkinnedMeshRenderer>() : null;
            if (skin.Alive() && skin.SharedMaterial != null)
                skin.Material.DoColor(DeadTint, "_BaseColor", DeadTintSeconds).SetTarget(skin);
        }
        isThisObjCollected = true;
        Wake();
        if (afterCollectObj.Alive()) afterCollectObj.SetActive(true);
    }

    protected override void Update()
    {
        if (!isThisObjCollected) return;
        if (!parentPos.Alive())
        {
            isThisObjCollected = false;
            DestroySpot(0f);
            return;
        }
        if (!afterCollectObj.Alive()) return;

        var t = afterCollectObj.Transform;
        Vector3 target = parentPos.Position;
        float k = Mathf.Clamp01(objectMoveSpeed * Time.DeltaTime);
        t.Position = SlerpFromOrigin(t.Position, target, k);
        var s = t.LocalScale;
        t.LocalScale = new Vector3(Mathf.Lerp(s.X, reduceScale, k), Mathf.Lerp(s.Y, reduceScale, k), Mathf.Lerp(s.Z, reduceScale, k));

        if (t.Position.Y < ArrivalHeight && Vector3.Distance(t.Position, target) > ArrivalDistance) return;
        isThisObjCollected = false;
        Hide(afterCollectObj);
        if (thisCollectableController.Alive()) thisCollectableController.CollectDone(score);
        DestroySpot(destroyTimeOffset);
    }

    private void DestroySpot(float delay)
    {
        var spot = thisCollectableController.Alive() ? thisCollectableController.GameObject : GameObject;
        Destroy(spot, delay);
    }

    /// <summary>The flown object's meshes go; its sparkle trail stops and fades out by itself.</summary>
    private static void Hide(GameObject go)
    {
        foreach (var r in go.GetComponentsInChildren<Renderer>()) r.Enabled = false;
        foreach (var ps in go.GetComponentsInChildren<ParticleSystem>()) ps.Stop();
    }

    /// <summary>
    /// Both points as vectors from the world origin: the direction turns by <paramref name="t"/> of the angle
    /// between them and the length changes linearly, which bends the path instead of drawing a straight line.
    /// </summary>
    public static Vector3 SlerpFromOrigin(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        if (t >= 1f) return b;
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        float cos = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(cos);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return da * length;
        Vector3 perp = db - da * cos;
        if (perp.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any way round will do.
            perp = Vector3.Cross(da, MathF.Abs(da.Y) < 0.9f ? Vec.Up : Vec.Right);
        }
        perp = Vector3.Normalize(perp);
        float phi = angle * t;
        return (da * MathF.Cos(phi) + perp * MathF.Sin(phi)) * length;
    }
}
