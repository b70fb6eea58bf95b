namespace Tarnvale.Engine;

/// <summary>A value drawn uniformly between two bounds (both included); a plain float converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>A draw from the range; a constant consumes no random number, so adding one does not shift other draws.</summary>
    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
