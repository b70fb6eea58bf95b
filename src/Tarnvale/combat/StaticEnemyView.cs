using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Makes a static dragon breathe at one dragon it is told about, turning to follow it, until told to stop.
/// The level's dragons fight through their attack handlers; this is for fire ordered from outside.
/// </summary>
public class StaticEnemyView : Component
{
    public EnemyView enemyCommonView;
    public GameObject currentAttackDragon;
    public bool isForceFiring;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation;
    public float rotaitonSpeed = 4f;
    public bool isStartRotating;
    public Vector3 lastRotation;
    public Vector3 currentRotation;
    public float lerpTo;

    public void FireThisDragon(bool isThisOpponentFiring, GameObject opponentDragon)
    {
        var ev = enemyCommonView;
        if (ev.Alive()) ev.isFireNow = true;
        currentAttackDragon = opponentDragon;
        isForceFiring = false;
        // A breath still winding down counts as playing, but has to start emitting again.
        if (!ev.Alive() || !ev.fireParticle.Alive() || ev.fireParticle.IsEmitting) return;
        ev.fireParticle.Play();
        if (ev.fireCollider.Alive()) ev.fireCollider.Enabled = true;
    }

    /// <summary>Stops only for the dragon being fired at, or for whichever it is when none is named.</summary>
    public void StopFiring(GameObject opponentDragon)
    {
        if (opponentDragon is not null && !ReferenceEquals(opponentDragon, currentAttackDragon)) return;
        var ev = enemyCommonView;
        if (ev.Alive()) ev.isFireNow = false;
        currentAttackDragon = null;
        isForceFiring = false;
        if (!ev.Alive() || !ev.fireParticle.Alive() || !ev.fireParticle.IsPlaying) return;
        ev.fireParticle.Stop();
        if (ev.fireCollider.Alive()) ev.fireCollider.Enabled = false;
    }

    protected override void Update()
    {
        var ev = enemyCommonView;
        var anim = ev.Alive() ? ev.anim : null;
        if (currentAttackDragon.Alive() && ev.Alive() && !ev.isDead)
        {
            if (anim.Alive() && !anim.GetBool(ev.fireAnimationHash)) anim.SetBool(ev.fireAnimationHash, true);
            TurnTowards(currentAttackDragon.Transform.Position);
            BlendDirection(anim, ev.dirctionAnimationHash);
            return;
        }
        isStartRotating = false;
        if (anim.Alive() && ev.Alive() && anim.GetBool(ev.fireAnimationHash)) anim.SetBool(ev.fireAnimationHash, false);
    }

    private void TurnTowards(Vector3 target)
    {
        relativeRotation = target - Transform.Position;
        if (relativeRotation.LengthSquared() < 1e-8f) return;
        float yaw = Rot.LookYaw(relativeRotation, Vec.Up);
        tmpRotation = Rot.WithYaw(Transform.Rotation, yaw);
        Transform.Rotation = Rot.Lerp(Transform.Rotation, tmpRotation, Mathf.Clamp01(rotaitonSpeed * Time.DeltaTime));
    }

    /// <summary>Leans the body into the turn: towards 1 turning one way, 0 the other, 0.5 holding still.</summary>
    private void BlendDirection(Animator anim, int hash)
    {
        if (!isStartRotating)
        {
            lastRotation = Transform.Forward;
            isStartRotating = true;
        }
        currentRotation = Transform.Forward;
        float y = Vector3.Cross(lastRotation, currentRotation).Y;
        lastRotation = currentRotation;
        lerpTo = y > 0.01f ? 1f : y < -0.01f ? 0f : 0.5f;
        if (!anim.Alive()) return;
        float now = anim.GetFloat(hash);
        anim.SetFloat(hash, Mathf.Lerp(now, lerpTo, Mathf.Clamp01(rotaitonSpeed * Time.DeltaTime)));
    }
}
