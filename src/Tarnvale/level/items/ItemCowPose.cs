using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Poses the cow from its animator: alive it grazes, lowering its head to the grass and lifting it again
/// on a slow cycle whose phase is the float "random" (so a herd does not nod in step); on the bool "Dead"
/// it rolls over onto its side. The head shares the body's own material, so the darkening a death tweens
/// on the body covers the whole animal.
/// </summary>
[Presentation]
public sealed class ItemCowPose : Component
{
    private static readonly int RandomHash = Animator.StringToHash("random");
    private static readonly int DeadHash = Animator.StringToHash("Dead");
    public const float RollSeconds = 0.4f;

    public Animator anim;
    public Transform model, neck;
    public MeshRenderer body, head;

    [NotCopied] private float _time, _dead;

    protected override void Awake()
    {
        if (body.Alive() && head.Alive() && body.SharedMaterial != null) head.SharedMaterial = body.Material;
    }

    protected override void Update()
    {
        if (!anim.Alive() || !model.Alive()) return;
        float dt = Time.DeltaTime;
        if (anim.GetBool(DeadHash))
        {
            if (_dead >= 1f) return;
            _dead = Mathf.Clamp01(_dead + dt / RollSeconds);
            float e = 1f - (1f - _dead) * (1f - _dead);
            // About its foot on the ground; lifted by half its width so the side rests on the grass.
            model.LocalRotation = Rot.Euler(0f, 0f, 90f * e);
            model.LocalPosition = new Vector3(0f, 0.5f * e, 0f);
            return;
        }
        _time += dt;
        if (!neck.Alive()) return;
        float phase = anim.GetFloat(RandomHash) * 10f;
        float graze = Mathf.Clamp01(MathF.Sin((_time + phase) * 0.55f) * 1.6f + 0.5f);
        float chew = MathF.Sin((_time + phase) * 7f) * 3f * graze;
        neck.LocalRotation = Rot.Euler(Mathf.Lerp(-5f, 48f, graze) + chew, MathF.Sin((_time + phase) * 0.3f) * 12f, 0f);
    }
}
