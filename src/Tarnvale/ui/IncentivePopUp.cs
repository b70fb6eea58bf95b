using Tarnvale.Engine;

namespace Tarnvale;

// The reward pop-up of the gifts and offers; only its open test and the back key's close exist yet.
public class IncentivePopUp : Component
{
    public static IncentivePopUp Instance;
    private bool _open;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public bool IsOpen() => _open;
    public void CloseFromBack() => _open = false;
}
