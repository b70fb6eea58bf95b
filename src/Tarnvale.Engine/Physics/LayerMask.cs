namespace Tarnvale.Engine;

/// <summary>A set of layers as 32 bits, bit n for layer n. Converts to and from a plain int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public readonly bool Contains(int layer) => layer >= 0 && layer < Layers.Count && (Value & (1 << layer)) != 0;

    public readonly LayerMask With(int layer)
    {
        Layers.Check(layer);
        return new LayerMask(Value | (1 << layer));
    }

    public readonly LayerMask Without(int layer)
    {
        Layers.Check(layer);
        return new LayerMask(Value & ~(1 << layer));
    }

    /// <summary>The mask of the given layer numbers.</summary>
    public static int GetMask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers)
        {
            Layers.Check(l);
            m |= 1 << l;
        }
        return m;
    }

    /// <summary>The mask of the named layers; names no layer carries are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var name in layerNames)
        {
            int l = Layers.NameToLayer(name);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
