namespace Tarnvale.Engine;

/// <summary>
/// Names of the 32 collision layers. The level names the layers it uses at start-up; layer 0 is "Default"
/// and layer 2 is "IgnoreRaycast", which the default query mask leaves out.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    // Layer names are level data shared by every world on every thread; they are written once at start-up.
    private static readonly string[] Names = new string[Count];
    private static readonly object Gate = new();

    static Layers()
    {
        Names[Default] = "Default";
        Names[IgnoreRaycast] = "IgnoreRaycast";
    }

    public static void SetName(int layer, string name)
    {
        Check(layer);
        lock (Gate) Names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (Gate)
        {
            for (int i = 0; i < Count; i++)
                if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, or an empty string for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer < 0 || layer >= Count) return "";
        lock (Gate) return Names[layer] ?? "";
    }

    internal static void Check(int layer)
    {
        if (layer < 0 || layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }
}
