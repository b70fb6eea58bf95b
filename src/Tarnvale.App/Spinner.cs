using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Turns its object about the vertical axis; enough for the placeholder scene to have something ticking.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
