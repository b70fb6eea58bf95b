using System.Collections.Concurrent;

namespace Tarnvale.Engine;

/// <summary>
/// Every icon an <see cref="Image"/> can show, by its full shape string ("icon:gear"). The engine registers the
/// generic symbols of <see cref="IconNames"/>; a game registers its own (creatures, things to collect) once at
/// setup, before a page shows them. A drawing is triangulated the first time it is looked up, so registering is
/// cheap. Registering a name again replaces its drawing, which lets a game restyle a symbol.
/// <code>
/// IconRegistry.Register("icon:egg", Color.FromHex("#F6EBD9"), Color.FromHex("#21B5A5"), new IconBuilder()
///     .Ellipse(IconTone.Base, 50, 52, 36, 44)
///     .Circle(IconTone.Accent, 62, 40, 8));
/// var shape = IconRegistry.Find("icon:egg");   // what painters draw; null for a name nobody registered
/// </code>
/// Safe to use from several threads (tests paint in parallel).
/// </summary>
public static class IconRegistry
{
    private sealed class Entry(string name, Color color, Color accent, IconBuilder drawing)
    {
        public readonly Color Color = color;
        public readonly Color Accent = accent;
        public readonly Lazy<IconShape> Shape = new(() => drawing.Build(name));
    }

    private static readonly ConcurrentDictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();

    static IconRegistry() => IconSymbols.Register();

    /// <summary>
    /// Adds (or replaces) an icon. <paramref name="color"/> and <paramref name="accent"/> are the colours it was
    /// designed with (<see cref="SuggestedColors"/>); the image's own colours still decide how it is painted.
    /// The builder is kept and built on first lookup: do not change it afterwards.
    /// </summary>
    public static void Register(string name, Color color, Color accent, IconBuilder drawing)
    {
        if (!IconNames.IsIcon(name) || name.Length == IconNames.Prefix.Length)
            throw new ArgumentException($"an icon's name is \"{IconNames.Prefix}\" and a name, not \"{name}\"", nameof(name));
        ArgumentNullException.ThrowIfNull(drawing);
        lock (Order)
        {
            if (Entries.TryAdd(name, new Entry(name, color, accent, drawing))) Order.Add(name);
            else Entries[name] = new Entry(name, color, accent, drawing);
        }
    }

    /// <summary>The same, with the designed colours as hex strings ("#FFC83D"), as drawing files write them.</summary>
    public static void Register(string name, string color, string accent, IconBuilder drawing) =>
        Register(name, Color.FromHex(color), Color.FromHex(accent), drawing);

    /// <summary>The icon for a shape string ("icon:coin"), or null when it names none.</summary>
    public static IconShape Find(string shape) =>
        shape != null && Entries.TryGetValue(shape, out var e) ? e.Shape.Value : null;

    public static bool IsRegistered(string shape) => shape != null && Entries.ContainsKey(shape);

    /// <summary>Every registered name, in the order first registered.</summary>
    public static IReadOnlyList<string> Names
    {
        get { lock (Order) return Order.ToArray(); }
    }

    /// <summary>The colour and accent an icon was designed with; white on white for a name nobody registered.</summary>
    public static (Color color, Color accent) SuggestedColors(string shape) =>
        shape != null && Entries.TryGetValue(shape, out var e) ? (e.Color, e.Accent) : (Color.White, Color.White);
}
