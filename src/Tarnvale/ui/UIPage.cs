using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Carried by every live page; the page manager talks to the page's controller through it.</summary>
public class UIPage : Component
{
    protected override void Start() => GameObject.SendToAll<IOnUIEnable>(r => r.OnUIEnable());

    public void Hide(Action<bool> isFinished) =>
        GameObject.SendToAll<IOnUIDisabling>(r => r.OnUIDisabling(isFinished));
}
