namespace Tarnvale.Engine;

public enum AnimatorParameterType : byte
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until whoever acts on it consumes it.</summary>
    Trigger,
}
