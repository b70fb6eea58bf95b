namespace Tarnvale;

/// <summary>Marks a field as shown but not edited by scene tools; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute { }
