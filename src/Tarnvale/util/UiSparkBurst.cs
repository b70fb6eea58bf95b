using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A burst of sparks flying out from the middle of a UI element and fading, for a celebration on a page.
/// The sparks are its children, laid out evenly round the circle, so the burst looks the same every time.
/// </summary>
public class UiSparkBurst : Component
{
    public float duration = 1.2f;
    public float radius = 360f;

    private float _t = -1f;
    private Graphic[] _sparks = Array.Empty<Graphic>();

    public bool IsPlaying => _t >= 0f;

    public void Play()
    {
        _sparks = GetComponentsInChildren<Graphic>(true);
        GameObject.SetActive(true);
        foreach (var s in _sparks) s.GameObject.SetActive(true);
        _t = 0f;
        Pose();
    }

    protected override void Update()
    {
        if (_t < 0f) return;
        _t += Time.DeltaTime;
        if (_t >= duration)
        {
            _t = -1f;
            foreach (var s in _sparks) if (s.Alive()) s.GameObject.SetActive(false);
            return;
        }
        Pose();
    }

    private void Pose()
    {
        float f = Mathf.Clamp01(_t / duration);
        float reach = radius * Ease.Evaluate(EaseType.OutQuart, f);
        for (int i = 0; i < _sparks.Length; i++)
        {
            var s = _sparks[i];
            if (!s.Alive()) continue;
            float angle = MathF.Tau * i / _sparks.Length;
            // Every other spark flies a little shorter, so the ring reads as a burst, not a circle.
            float r = reach * (i % 2 == 0 ? 1f : 0.7f);
            s.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            float size = 1f - 0.6f * f;
            s.Transform.LocalScale = new Vector3(size, size, 1f);
            s.Color = s.Color with { A = 1f - f * f };
        }
    }
}
