using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Tarnvale.Desktop;

/// <summary>
/// Feeds quads into raylib's batch one vertex at a time. A frame of UI is tens of thousands of vertices, and
/// the ordinary binding pays a managed-to-native transition on every call; these two leaf functions only
/// store a value, so they are called without one. That is safe only while they cannot flush the batch
/// (a flush runs GL and may log through our managed callback): <see cref="Begin"/> makes room for a whole
/// shape first, and shapes too large for one batch go through the ordinary binding. Every shape starts on
/// raylib's white texture, so it never samples whatever font atlas the batch was drawing text with.
/// </summary>
internal static class UiPainterVertices
{
    // raylib's default batch: 8192 quads of four vertices.
    private const int BatchVertices = 8192 * 4;
    private static bool _fast = true;
    private static bool _safeShape;
    private static int _r = -1, _g, _b, _a;

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlVertex2f", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    private static extern void FastVertex2f(float x, float y);

    [DllImport(Rlgl.NativeLibName, EntryPoint = "rlColor4ub", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    private static extern void FastColor4ub(byte r, byte g, byte b, byte a);

    /// <summary>Starts a shape of <paramref name="vertices"/> vertices (a multiple of four), flushing the batch first if it would not fit.</summary>
    public static void Begin(int vertices)
    {
        _safeShape = !_fast || vertices > BatchVertices / 2;
        // A few more than the shape: starting a draw may pad the batch to a multiple of four.
        Rlgl.CheckRenderBatchLimit(vertices + 8);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        _r = -1;
    }

    public static void End() => Rlgl.End();

    public static void Vertex(Vector2 p, RlColor c)
    {
        if (c.R != _r || c.G != _g || c.B != _b || c.A != _a)
        {
            _r = c.R; _g = c.G; _b = c.B; _a = c.A;
            if (_safeShape) Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            else FastColor4ub(c.R, c.G, c.B, c.A);
        }
        if (_safeShape) Rlgl.Vertex2f(p.X, p.Y);
        else FastVertex2f(p.X, p.Y);
    }

    /// <summary>Checks once that the fast entry points resolve; falls back to the ordinary binding if not.</summary>
    public static void Probe()
    {
        if (!_fast) return;
        try
        {
            Marshal.Prelink(typeof(UiPainterVertices).GetMethod(nameof(FastVertex2f), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!);
            Marshal.Prelink(typeof(UiPainterVertices).GetMethod(nameof(FastColor4ub), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _fast = false;
        }
    }
}
