namespace Tarnvale.Engine;

/// <summary>Which local property of a transform a punch or shake moves.</summary>
internal enum OffsetChannel
{
    Position,
    Scale,
    /// <summary>Offsets are Euler angles in degrees, applied on top of the start rotation.</summary>
    Rotation,
}
