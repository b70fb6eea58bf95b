using System.Numerics;

namespace Tarnvale.Desktop;

/// <summary>One input event as the window system delivered it, before it is mapped to the engine's codes.</summary>
internal readonly record struct GlfwEvent(GlfwEventKind Kind, int Code, int Action, int Mods, Vector2 Position)
{
    public const int Release = 0, Press = 1, Repeat = 2;
    public const int ModShift = 1, ModControl = 2, ModAlt = 4;
}

internal enum GlfwEventKind : byte { MouseButton, Key, Char }
