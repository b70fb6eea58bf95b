using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Poses the gift box from its animator: on "triggerToOpen" the box wobbles harder and harder, then the lid
/// pops off upwards and fades, all within the second the gift panel waits for it. Drawing only.
/// </summary>
public class GiftBoxOpening : Component
{
    public const float WobbleUntil = 0.6f, LidGone = 0.95f, LidRise = 160f, WobbleDegrees = 9f;

    public Animator animator;
    public GameObject lid;

    private float _t = -1f;
    private Vector2 _lidRest;
    private RectTransform _lidRect;
    private Graphic[] _lidParts = Array.Empty<Graphic>();

    public bool IsOpening => _t >= 0f;

    protected override void Start()
    {
        if (lid.Alive())
        {
            _lidRect = lid.GetComponent<RectTransform>();
            _lidRest = _lidRect.AnchoredPosition;
            _lidParts = lid.GetComponentsInChildren<Graphic>(true);
        }
    }

    protected override void Update()
    {
        if (_t < 0f)
        {
            if (!animator.Alive() || !animator.ConsumeTrigger(UICharacterGift.OpenTrigger)) return;
            _t = 0f;
        }
        else _t += Time.DeltaTime;

        float wobble = Mathf.Clamp01(_t / WobbleUntil);
        float angle = _t < WobbleUntil ? MathF.Sin(_t * 40f) * WobbleDegrees * wobble : 0f;
        Transform.LocalRotation = Rot.Euler(new Vector3(0f, 0f, angle));
        if (!lid.Alive()) return;
        float off = Mathf.Clamp01((_t - WobbleUntil) / (LidGone - WobbleUntil));
        _lidRect.AnchoredPosition = _lidRest + new Vector2(off * 40f, LidRise * Ease.Evaluate(EaseType.OutQuad, off));
        lid.Transform.LocalRotation = Rot.Euler(new Vector3(0f, 0f, -25f * off));
        foreach (var g in _lidParts) if (g.Alive()) g.Color = g.Color with { A = 1f - off };
        if (_t >= LidGone) _t = -1f; // the lid stays off: a new page makes a new box
    }
}
