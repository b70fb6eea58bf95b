namespace Tarnvale.Engine;

/// <summary>
/// Where a component sits in a <see cref="RegistryList{T}"/>: index + 1, so that 0 (the value a copied
/// component starts with, since the slot is never copied) means "not registered".
/// </summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
