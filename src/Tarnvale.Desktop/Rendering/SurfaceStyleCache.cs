using System.Runtime.CompilerServices;
using Tarnvale.Engine;
using EngineMaterial = Tarnvale.Engine.Material;

namespace Tarnvale.Desktop;

/// <summary>Per-material cache of <see cref="SurfaceStyle"/>, redone only when the material's version moves.</summary>
internal sealed class SurfaceStyleCache
{
    private sealed class Entry
    {
        public int Version = int.MinValue;
        public SurfaceStyle Style;
        public Color BaseColor;
    }

    // Weak keys: materials die with their renderers, and nothing here needs the GL to let them go.
    private readonly ConditionalWeakTable<EngineMaterial, Entry> _entries = new();

    public SurfaceStyle Get(EngineMaterial m, out Color baseColor)
    {
        if (m == null) return SurfaceStyle.Of(null, out baseColor);
        var e = _entries.GetValue(m, static _ => new Entry());
        if (e.Version != m.Version)
        {
            e.Style = SurfaceStyle.Of(m, out e.BaseColor);
            e.Version = m.Version;
        }
        baseColor = e.BaseColor;
        return e.Style;
    }
}
