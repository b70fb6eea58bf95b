namespace Tarnvale.Engine;

/// <summary>
/// Base of everything that can be destroyed: scene objects and components. A destroyed object counts as
/// missing from the moment <c>Destroy</c> is called (for a delayed destroy, from the moment the delay ends);
/// test with <see cref="EngineObjectExtensions.Alive"/> rather than comparing with null.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    /// <summary>True once destroyed; such an object must not be used.</summary>
    public bool IsDestroyed => _destroyed;
}

public static class EngineObjectExtensions
{
    /// <summary>The one "still alive" test: not null and not destroyed.</summary>
    public static bool Alive(this EngineObject o) => o is not null && !o._destroyed;
}
