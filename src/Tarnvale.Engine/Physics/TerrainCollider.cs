namespace Tarnvale.Engine;

/// <summary>
/// The ground as a height field. The field's corner sits at the object's world position and it spreads
/// along +x and +z; the object's rotation and scale are ignored (the ground is never turned). Solid
/// bodies resting on it are held on its surface however fast they fall; outside its rectangle there is
/// no ground.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField _field;

    public HeightField Field
    {
        get => _field;
        set { _field = value; ShapeChanged(); }
    }

    /// <summary>Ground height at a world point, or false off the field.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        var p = Transform.Position;
        if (_field == null || !_field.Sample(x - p.X, z - p.Z, out height, out _))
        {
            height = 0f;
            return false;
        }
        height += p.Y;
        return true;
    }

    private protected override void ComputeShape(ref ColliderShape shape) => ColliderShape.SetTerrain(ref shape, Transform.Position, _field);
}
