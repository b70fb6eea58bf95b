using System.Numerics;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// The icons drawn in code (names in <see cref="IconNames"/>). Each is a stack of filled outlines in a
/// 1 × 1 box (y down), triangulated once when first asked for; the painter maps the box onto the image's
/// rectangle every frame, so icons stay sharp at any size and turn with their element.
/// </summary>
public static partial class Icons
{
    /// <summary>Which of the image's colours a part takes.</summary>
    public enum Tone
    {
        /// <summary>The image's colour.</summary>
        Base,
        /// <summary>The image's accent colour.</summary>
        Accent,
        /// <summary>The colour a little darker (shading, rims).</summary>
        Dark,
        /// <summary>The colour a little lighter.</summary>
        Light,
        /// <summary>The accent a little darker.</summary>
        AccentDark,
        /// <summary>A fixed near-black for small dark marks (pupils, hands of the clock).</summary>
        Ink,
        /// <summary>White, half see-through: a glint.</summary>
        Shine,
    }

    /// <summary>One filled outline (or a ring between two) of an icon, in the unit box.</summary>
    public sealed class Part
    {
        public Tone Tone { get; }
        public Vector2[] Points { get; }
        /// <summary>Index triples into <see cref="Points"/>; empty for a ring.</summary>
        public int[] Triangles { get; }
        /// <summary>The inner edge of a ring, point for point with <see cref="Points"/>; null for a filled outline.</summary>
        public Vector2[] Inner { get; }

        internal Part(Tone tone, Vector2[] points, Vector2[] inner = null)
        {
            Tone = tone;
            Points = points;
            Inner = inner;
            Triangles = inner == null ? UiPainterGeometry.Triangulate(points) : Array.Empty<int>();
        }

        /// <summary>Area covered, in the unit box (the ring's band for a ring).</summary>
        public float Area
        {
            get
            {
                if (Inner != null) return MathF.Abs(UiPainterGeometry.SignedArea(Points)) - MathF.Abs(UiPainterGeometry.SignedArea(Inner));
                float a = 0f;
                for (int t = 0; t + 2 < Triangles.Length; t += 3)
                    a += MathF.Abs(UiPainterGeometry.Cross(Points[Triangles[t + 1]] - Points[Triangles[t]], Points[Triangles[t + 2]] - Points[Triangles[t]])) * 0.5f;
                return a;
            }
        }
    }

    /// <summary>A whole icon: its parts, bottom first.</summary>
    public sealed class Shape
    {
        public string Name { get; }
        public IReadOnlyList<Part> Parts { get; }

        internal Shape(string name, IReadOnlyList<Part> parts)
        {
            Name = name;
            Parts = parts;
        }
    }

    private static readonly EngineColor InkColor = EngineColor.FromHex("#1A2238");
    private static readonly object Gate = new();
    private static Dictionary<string, Shape> _shapes;

    /// <summary>The icon for a shape string ("icon:coin"), or null when it names none.</summary>
    public static Shape Find(string shape)
    {
        if (!IconNames.IsIcon(shape)) return null;
        var all = _shapes ?? Load();
        return all.TryGetValue(shape, out var s) ? s : null;
    }

    /// <summary>Every icon the painter knows, by its full shape string.</summary>
    public static IReadOnlyDictionary<string, Shape> All => _shapes ?? Load();

    private static Dictionary<string, Shape> Load()
    {
        lock (Gate)
        {
            if (_shapes != null) return _shapes;
            var d = new Dictionary<string, Shape>(StringComparer.Ordinal);
            void Add(string name, Builder b) => d[name] = b.Build(name);
            AddItems(Add);
            AddSymbols(Add);
            AddCreatures(Add);
            _shapes = d;
            return d;
        }
    }

    /// <summary>The colour a tone paints with, before the canvas group's fade.</summary>
    public static EngineColor ToneColor(Tone tone, EngineColor color, EngineColor accent) => tone switch
    {
        Tone.Base => color,
        Tone.Accent => accent,
        Tone.Dark => color.Scaled(0.74f),
        Tone.Light => EngineColor.Lerp(color, EngineColor.White, 0.35f) with { A = color.A },
        Tone.AccentDark => accent.Scaled(0.74f),
        Tone.Ink => InkColor with { A = color.A },
        Tone.Shine => new EngineColor(1f, 1f, 1f, 0.45f * color.A),
        _ => color,
    };
}
