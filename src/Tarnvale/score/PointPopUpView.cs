using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>A rising number; its own animation calls <see cref="Disable"/> when it has played.</summary>
public class PointPopUpView : Component
{
    public Text text;

    public void Disable() => GameObject.SetActive(false);
}
