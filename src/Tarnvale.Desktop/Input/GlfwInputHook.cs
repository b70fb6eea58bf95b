using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnvale.Desktop;

/// <summary>
/// Hears every key, mouse button and character the window system delivers, in order. raylib keeps only
/// "down now" for the mouse and answers "pressed" by comparing two frames, so a press and release that both
/// arrive between two frames (a touchpad tap, a quick click, a fast Enter) never show; raylib's library
/// keeps its GLFW private, so we cannot register callbacks of our own. Instead the hook finds the window's
/// callback table (GLFW 3.4 keeps 17 function pointers in a fixed order inside its window) by a pattern
/// that only that table matches, puts its own functions in three slots and passes every call on to
/// raylib's, so raylib's state stays exactly as before. When the pattern is not found (another raylib
/// build), nothing is touched and <see cref="RaylibInput"/> reads raylib's key and character queues.
/// One window at a time, like raylib; all calls come on the main thread inside raylib's event poll.
/// </summary>
internal static unsafe class GlfwInputHook
{
    // Slots of GLFW 3.4's callback table: pos, size, close, refresh, focus, iconify, maximize, fbsize,
    // scale, mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop.
    private const int TableLength = 17;
    private const int Close = 2, Refresh = 3, Focus = 4, Iconify = 5, MouseButtonSlot = 9, KeySlot = 13,
        CharSlot = 14, CharMods = 15, Drop = 16;
    // Anything raylib's library registered lies within its own code.
    private const long LibrarySpan = 16L << 20;
    private const int MaxPending = 512;

    private static nint* _table;
    private static nint _originalMouse, _originalKey, _originalChar;
    private static readonly List<GlfwEvent> Pending = new();

    public static bool Installed => _table != null;

    /// <summary>The events since they were last taken, oldest first.</summary>
    public static IReadOnlyList<GlfwEvent> Peek() => Pending;

    public static void TakeAll(List<GlfwEvent> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    /// <summary>Hooks the open window; false (and nothing changed) when its table cannot be found for certain.</summary>
    public static bool Install(nint window)
    {
        if (_table != null) return true;
        if (window == 0 || !TryFindLibraryAnchor(out long anchor)) return false;
        // The search reads only the window's own heap block: past its end there may be nothing mapped.
        int count = (int)Math.Min(HeapBlock.UsableSize(window) / sizeof(nint), 1024);
        var slots = (nint*)window;
        int found = FindTable(slots, count, anchor);
        if (found < 0) return false;
        _table = slots + found;
        _originalMouse = _table[MouseButtonSlot];
        _originalKey = _table[KeySlot];
        _originalChar = _table[CharSlot];
        _table[MouseButtonSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        _table[KeySlot] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
        _table[CharSlot] = (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar;
        Pending.Clear();
        return true;
    }

    /// <summary>Gives raylib its own callbacks back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (_table == null) return;
        _table[MouseButtonSlot] = _originalMouse;
        _table[KeySlot] = _originalKey;
        _table[CharSlot] = _originalChar;
        _table = null;
        Pending.Clear();
    }

    /// <summary>
    /// The index of the one run of slots shaped like raylib's table: close, refresh and charmods empty (raylib
    /// sets none of them); focus, iconify, the six input callbacks and drop set, distinct, and inside raylib's
    /// library. -1 unless exactly one run fits.
    /// </summary>
    internal static int FindTable(nint* slots, int count, long anchor)
    {
        int found = -1;
        for (int i = 0; i + TableLength <= count; i++)
        {
            var t = slots + i;
            if (t[Close] != 0 || t[Refresh] != 0 || t[CharMods] != 0) continue;
            if (!InLibrary(t[Focus], anchor) || !InLibrary(t[Iconify], anchor) || !InLibrary(t[Drop], anchor)) continue;
            bool fits = true;
            for (int s = MouseButtonSlot; s <= CharSlot && fits; s++)
            {
                fits = InLibrary(t[s], anchor);
                for (int o = MouseButtonSlot; o < s && fits; o++) fits = t[o] != t[s];
            }
            if (!fits) continue;
            if (found >= 0) return -1;
            found = i;
        }
        return found;
    }

    private static bool InLibrary(nint pointer, long anchor) => pointer != 0 && Math.Abs((long)pointer - anchor) < LibrarySpan;

    private static bool TryFindLibraryAnchor(out long anchor)
    {
        anchor = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var export)) return false;
        anchor = export;
        return true;
    }

    private static void Record(GlfwEvent e)
    {
        // Nobody reading (a window driven by scripted input): keep the newest, not all of them.
        if (Pending.Count >= MaxPending) Pending.RemoveAt(0);
        Pending.Add(e);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_originalMouse)(window, button, action, mods);
        try { Record(new GlfwEvent(GlfwEventKind.MouseButton, button, action, mods, Raylib.GetMousePosition())); }
        catch { /* an exception must not cross into native code */ }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_originalKey)(window, key, scancode, action, mods);
        try { Record(new GlfwEvent(GlfwEventKind.Key, key, action, mods, default)); }
        catch { /* an exception must not cross into native code */ }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        ((delegate* unmanaged[Cdecl]<nint, uint, void>)_originalChar)(window, codepoint);
        try { Record(new GlfwEvent(GlfwEventKind.Char, (int)codepoint, GlfwEvent.Press, 0, default)); }
        catch { /* an exception must not cross into native code */ }
    }
}
