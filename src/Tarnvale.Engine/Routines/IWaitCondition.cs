namespace Tarnvale.Engine;

/// <summary>
/// Something a routine can yield to wait on. The scheduler asks once when it is yielded (no wait at all when
/// it is already false) and then once per frame, after Update; the routine resumes on the first false.
/// Tweens are wait conditions too (they keep the routine waiting while active).
/// </summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
