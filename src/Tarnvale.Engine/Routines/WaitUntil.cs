namespace Tarnvale.Engine;

/// <summary>Waits until the condition holds; checked when yielded and then once per frame after Update.</summary>
public sealed class WaitUntil : IWaitCondition
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool KeepWaiting => !_condition();
}
