using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// Icons baked into textures, one per icon, size step and colours, so a steady HUD draws each icon as one
/// quad instead of hundreds of triangles. Sizes go up in small steps (4 pixels to 64, then 8, then 16, to
/// 256) and the texture is drawn at most a step smaller than it was baked. A few bakes a frame at most, so
/// a colour animation does not stall a frame: past the budget, and for sizes beyond the largest step,
/// the painter draws the icon's geometry instead. Textures unused for a while, or beyond the cap, are freed.
/// </summary>
internal sealed class UiPainterIconCache : IDisposable
{
    public const int MaxSize = 256;
    private const int BakesPerFrame = 6, Capacity = 160, IdleFrames = 1800;

    private readonly record struct Key(IconShape Icon, int Size, uint Color, uint Accent, uint Rim, int RimTenths);

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Pad;
        public int LastUsed;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly UiPainterIconBaker _baker = new();
    private readonly List<Key> _evict = new();
    private int _frame, _bakesThisFrame;

    public int Count => _entries.Count;
    /// <summary>Bakes since the frame began.</summary>
    public int BakesThisFrame => _bakesThisFrame;

    public void BeginFrame()
    {
        _frame++;
        _bakesThisFrame = 0;
        if (_entries.Count > Capacity || _frame % 120 == 0) Evict();
    }

    /// <summary>The size step a pixel size is baked at, or 0 when it is too large to bake.</summary>
    public static int Step(float px)
    {
        if (px <= 0f || px > MaxSize) return 0;
        int step = px <= 64f ? 4 : px <= 128f ? 8 : 16;
        return Math.Max(step, (int)MathF.Ceiling(px / step - 1e-3f) * step);
    }

    /// <summary>The texture for an icon at a size step, baking it if the frame's budget allows; false to draw geometry.</summary>
    public bool TryGet(IconShape icon, int size, EngineColor color, EngineColor accent, EngineColor rim, float rimPx,
        out Texture2D texture, out int pad)
    {
        texture = default;
        pad = 0;
        if (size <= 0) return false;
        int rimTenths = rim.A > 0f ? (int)MathF.Round(rimPx * 10f) : 0;
        var key = new Key(icon, size, Pack(color with { A = 1f }), Pack(accent), rimTenths > 0 ? Pack(rim) : 0u, rimTenths);
        if (_entries.TryGetValue(key, out var e))
        {
            e.LastUsed = _frame;
            texture = e.Texture;
            pad = e.Pad;
            return true;
        }
        if (_bakesThisFrame >= BakesPerFrame || !Raylib.IsWindowReady()) return false;
        _bakesThisFrame++;
        pad = (int)MathF.Ceiling(rimTenths / 10f) + 2;
        texture = Upload(_baker.Bake(icon, size, pad, color, accent, rim, rimTenths / 10f), size + 2 * pad);
        if (texture.Id == 0) return false;
        _entries[key] = new Entry { Texture = texture, Pad = pad, LastUsed = _frame };
        return true;
    }

    private static unsafe Texture2D Upload(byte[] rgba, int side)
    {
        // raylib frees an image's pixels with its own allocator, so the pixels go into memory from it.
        var data = (byte*)Raylib.MemAlloc((uint)rgba.Length);
        if (data == null) return default;
        Marshal.Copy(rgba, 0, (nint)data, rgba.Length);
        var image = new Raylib_cs.Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void Evict()
    {
        _evict.Clear();
        foreach (var (k, e) in _entries)
            if (_frame - e.LastUsed > IdleFrames) _evict.Add(k);
        if (_entries.Count - _evict.Count > Capacity)
        {
            // Still too many: the longest unused go first.
            foreach (var (k, _) in _entries.Where(p => !_evict.Contains(p.Key)).OrderBy(p => p.Value.LastUsed)
                         .Take(_entries.Count - _evict.Count - Capacity).ToList())
                _evict.Add(k);
        }
        foreach (var k in _evict)
        {
            Raylib.UnloadTexture(_entries[k].Texture);
            _entries.Remove(k);
        }
    }

    private static uint Pack(EngineColor c)
    {
        static uint B(float v) => (uint)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return B(c.R) << 24 | B(c.G) << 16 | B(c.B) << 8 | B(c.A);
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
            foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
