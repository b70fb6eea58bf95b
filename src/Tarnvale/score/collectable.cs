using Tarnvale.Engine;

namespace Tarnvale;

// The game's own name for the row, lower case and all.
#pragma warning disable CS8981
/// <summary>
/// One row of an item spot's table: what the item is and the template it is copied from. Nothing changes a
/// row once the table is made, so the spots copied from one template share its rows.
/// </summary>
[Serializable, SharedOnCopy]
public class collectable
{
    public CollectableType type;
    public GameObject collectableObj;
}
#pragma warning restore CS8981
