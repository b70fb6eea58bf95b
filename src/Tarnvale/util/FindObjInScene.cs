using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>A marker a scene author can search for; it does nothing by itself.</summary>
public class FindObjInScene : Component
{
}
