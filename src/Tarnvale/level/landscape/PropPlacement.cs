using System.Numerics;

namespace Tarnvale;

public enum PropKind { Tree, Rock, Hut, FencePost, Crate }

/// <summary>One prop as placed: its kind, the ground point it stands on and the radius of its footprint.</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Radius);
