using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>A category's view in a store list: the object it shows when its category is open. No behaviour of its own.</summary>
public class UICategoryView : Component
{
    public GameObject objectToActive;
}
