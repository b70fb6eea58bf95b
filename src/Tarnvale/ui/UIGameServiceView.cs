using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A view of the game service (its leaderboard, its achievements) laid over the pages: it pops in, keeps
/// pointer and keyboard to itself while open, and goes with its BACK button or the back key.
/// </summary>
public class UIGameServiceView : Component, IOverlay
{
    public CanvasGroup group;
    public RectTransform panel;
    public const float PopSeconds = 0.2f;

    protected override void Start()
    {
        OverlayStack.Push(this);
        if (group.Alive()) group.DoFade(1f, PopSeconds).SetUnscaled();
        if (panel.Alive()) panel.Transform.DoScale(Vector3.One, PopSeconds).SetEase(EaseType.OutBack).SetUnscaled();
    }

    /// <summary>The BACK button and the back key.</summary>
    public void Close()
    {
        SoundManager.PlayNamed(s => s.button);
        CloseOverlay();
    }

    public void CloseOverlay()
    {
        OverlayStack.Remove(this);
        Destroy(GameObject);
    }

    protected override void OnDestroy() => OverlayStack.Remove(this);
}
