namespace Tarnvale.Engine;

/// <summary>An enter or stay report waiting in a step's walk, naming its pair by slot and generation.</summary>
internal readonly struct PairEvent(int slot, int gen)
{
    public readonly int Slot = slot;
    public readonly int Gen = gen;
}
