using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One row of an item spot's table: what the item is and the template it is copied from.</summary>
[Serializable]
public class collectable
{
    public CollectableType type;
    public GameObject collectableObj;
}
