using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The HUD's cheer when the day's task is done: a banner with the bonus pops up where the task panel was,
/// holds a moment, then rises and fades. It only changes what is drawn.
/// </summary>
public class TaskCompleteFlourish : Component
{
    public const float PopTime = 0.25f, HoldUntil = 1.6f, EndAt = 2.2f, Rise = 40f;

    public Text bonusText;
    public CanvasGroup group;

    private float _t = -1f;
    // Where the banner rests, as an anchored position: the layout may not have placed it yet when it wakes.
    private Vector2 _rest;
    private RectTransform _rect;

    public bool IsPlaying => _t >= 0f;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _rest = _rect.AnchoredPosition;
    }

    public void Play(int bonus)
    {
        if (bonusText.Alive()) bonusText.Content = "+" + bonus;
        _t = 0f;
        GameObject.SetActive(true);
        Pose();
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.DeltaTime;
        if (_t >= EndAt)
        {
            _t = -1f;
            _rect.AnchoredPosition = _rest;
            GameObject.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        float pop = Ease.Evaluate(EaseType.OutBack, Mathf.Clamp01(_t / PopTime));
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        float leave = Mathf.Clamp01((_t - HoldUntil) / (EndAt - HoldUntil));
        _rect.AnchoredPosition = _rest + new Vector2(0f, Rise * leave);
        if (group.Alive()) group.Alpha = 1f - leave;
    }
}
