using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// Sends raylib's trace lines into the game's log. raylib writes to C stdout, which is block-buffered when
/// redirected, so without this the lines just before a native crash are the ones that get lost.
/// </summary>
public static unsafe class RaylibLog
{
    private static bool _installed;

    /// <summary>Routes raylib's log from now on (idempotent). Debug and trace lines are dropped.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTraceLine);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTraceLine(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code: an exception crossing this boundary ends the process.
        try
        {
            if (level < (int)TraceLogLevel.Info) return;
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            Log.Write(FormatLine(level, text));
        }
        catch
        {
            // A line we could not format is not worth a crash.
        }
    }

    internal static string FormatLine(int level, string text)
    {
        string tag = level switch
        {
            (int)TraceLogLevel.Warning => "warning: ",
            (int)TraceLogLevel.Error => "error: ",
            (int)TraceLogLevel.Fatal => "fatal: ",
            _ => "",
        };
        return "raylib: " + tag + text.TrimEnd();
    }
}
