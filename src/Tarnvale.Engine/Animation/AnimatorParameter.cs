namespace Tarnvale.Engine;

/// <summary>A parameter's current value as an animator holds it (for inspection and debug views).</summary>
public readonly record struct AnimatorParameter(
    int Hash, string Name, AnimatorParameterType Type, float FloatValue, int IntValue, bool BoolValue);
