/*
 * Gives raylib one native-callable entry point per stream slot, and maps a slot number to its
 * entry point. Bind asks Callback for the pointer when it loads a slot's stream and hands it to
 * raylib, which then calls it on the audio thread whenever that stream needs samples. Each entry
 * point only adds its number and forwards to Fill, which looks up the voice in the static
 * SlotVoices table. The pointer stays with the stream while voices come and go, so changing the
 * table entry is enough to change what is heard.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

public sealed unsafe partial class RaylibAudioDevice
{
    // raylib's stream callback gets no user pointer, so each slot has a callback of its own that knows its number.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill0(void* b, uint n) => Fill(0, b, n);
    /// <summary>
    /// The number passed to Fill must match the one Callback pairs with this method. If two entry
    /// points passed the same number, two streams would advance one voice's cursor, and the voice
    /// in the other slot would never be rendered.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill1(void* b, uint n) => Fill(1, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill2(void* b, uint n) => Fill(2, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill3(void* b, uint n) => Fill(3, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill4(void* b, uint n) => Fill(4, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill5(void* b, uint n) => Fill(5, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill6(void* b, uint n) => Fill(6, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill7(void* b, uint n) => Fill(7, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill8(void* b, uint n) => Fill(8, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill9(void* b, uint n) => Fill(9, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill10(void* b, uint n) => Fill(10, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill11(void* b, uint n) => Fill(11, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill12(void* b, uint n) => Fill(12, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill13(void* b, uint n) => Fill(13, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill14(void* b, uint n) => Fill(14, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill15(void* b, uint n) => Fill(15, b, n);
    /// <summary>
    /// The count is in frames, not floats or bytes: with 512, Fill writes 1024 floats, a left and a
    /// right for each frame. No try block is needed here because Fill catches exceptions itself
    /// before they can reach native code.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill16(void* b, uint n) => Fill(16, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill17(void* b, uint n) => Fill(17, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill18(void* b, uint n) => Fill(18, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill19(void* b, uint n) => Fill(19, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill20(void* b, uint n) => Fill(20, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill21(void* b, uint n) => Fill(21, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill22(void* b, uint n) => Fill(22, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill23(void* b, uint n) => Fill(23, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill24(void* b, uint n) => Fill(24, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill25(void* b, uint n) => Fill(25, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill26(void* b, uint n) => Fill(26, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill27(void* b, uint n) => Fill(27, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill28(void* b, uint n) => Fill(28, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill29(void* b, uint n) => Fill(29, b, n);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill30(void* b, uint n) => Fill(30, b, n);
    /// <summary>
    /// Slot 31 is the last one, as SlotCount is 32. Raising SlotCount needs another method here and
    /// another case in Callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })] private static void Fill31(void* b, uint n) => Fill(31, b, n);

    /// <summary>
    /// Returns a raw function pointer rather than a delegate, so there is no managed object to keep
    /// alive while raylib holds it. The Cdecl convention in the type has to agree with the
    /// attribute on the methods.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<void*, uint, void> Callback(int slot)
    {
        // Taking a method's address needs its name at compile time, so the slot number has to be
        // matched case by case.
        switch (slot)
        {
            // Bind takes the lowest free slot, so a voice started when none is bound lands here.
            case 0: return &Fill0;
            case 1: return &Fill1;
            case 2: return &Fill2;
            case 3: return &Fill3;
            case 4: return &Fill4;
            case 5: return &Fill5;
            case 6: return &Fill6;
            case 7: return &Fill7;
            case 8: return &Fill8;
            case 9: return &Fill9;
            case 10: return &Fill10;
            case 11: return &Fill11;
            case 12: return &Fill12;
            case 13: return &Fill13;
            case 14: return &Fill14;
            case 15: return &Fill15;
            case 16: return &Fill16;
            case 17: return &Fill17;
            case 18: return &Fill18;
            case 19: return &Fill19;
            case 20: return &Fill20;
            case 21: return &Fill21;
            case 22: return &Fill22;
            case 23: return &Fill23;
            case 24: return &Fill24;
            case 25: return &Fill25;
            case 26: return &Fill26;
            case 27: return &Fill27;
            case 28: return &Fill28;
            case 29: return &Fill29;
            case 30: return &Fill30;
            // Reached only when slots 0 to 30 are all taken at the moment a voice is bound.
            case 31: return &Fill31;
            // A slot outside 0 to 31 throws on the thread calling Bind, before any callback is
            // attached to the stream.
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }
}
