namespace Tarnvale.Engine;

/// <summary>Whether a query (ray, sweep, overlap) sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/> (true unless the game changes it).</summary>
    UseGlobal,
    /// <summary>Triggers are invisible to the query.</summary>
    Ignore,
    /// <summary>Triggers are hit like solid colliders.</summary>
    Collide,
}
