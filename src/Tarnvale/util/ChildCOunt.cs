using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>A list of objects a scene author keeps at hand; it does nothing by itself.</summary>
public class ChildCOunt : Component
{
    public List<GameObject> childList = new();
}
