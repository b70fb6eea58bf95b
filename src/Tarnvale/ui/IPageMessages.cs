namespace Tarnvale;

/// <summary>Sent to every component of a page when the page starts; no receiver is required.</summary>
public interface IOnUIEnable
{
    void OnUIEnable();
}

/// <summary>
/// The disabling handshake: a page controller answers <paramref name="isFinished"/>(true) when it may go.
/// A page without a handler can never be swapped away.
/// </summary>
public interface IOnUIDisabling
{
    void OnUIDisabling(Action<bool> isFinished);
}
