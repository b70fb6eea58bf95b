using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>One recorded point of a trail, with the width and colour it has at its present age.</summary>
public struct TrailPoint
{
    public Vector3 Position;
    public float Width;
    public Color Color;
    /// <summary>Game time at which the point was laid.</summary>
    public float BirthTime;
}
