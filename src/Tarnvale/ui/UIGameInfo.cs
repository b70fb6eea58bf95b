using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>An info panel that closes itself when its button says so.</summary>
public class UIGameInfo : Component
{
    public static UIGameInfo Instance;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public void Hide() => GameObject.SetActive(false);
}
