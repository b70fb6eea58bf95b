namespace Tarnvale.Engine;

/// <summary>Waits while the condition holds; checked when yielded and then once per frame after Update.</summary>
public sealed class WaitWhile : IWaitCondition
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool KeepWaiting => _condition();
}
