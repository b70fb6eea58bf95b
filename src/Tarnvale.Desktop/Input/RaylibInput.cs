using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// Reads keyboard, mouse, typed text and the first gamepad from raylib into the engine's snapshot: every
/// press, release and character the window heard since the previous frame, in order (through
/// <see cref="GlfwInputHook"/>), and what is held now. The pointer and <see cref="InputSnapshot.ScreenSize"/>
/// are both in framebuffer pixels, so canvas scaling gives the same answer on a high-DPI display.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly List<GlfwEvent> _heard = new();

    public int Gamepad { get; set; }
    public float StickDeadZone { get; set; } = InputMapping.DefaultDeadZone;

    public void Poll(InputSnapshot s)
    {
        // A minimised window counts as one without focus: the game pauses either way.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        s.Focused = focused;

        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        s.ScreenSize = render;
        // raylib reports the mouse in its screen units; scale into framebuffer pixels like ScreenSize.
        var toPixels = screen.X > 0 && screen.Y > 0 ? render / screen : Vector2.One;
        s.PointerPosition = Raylib.GetMousePosition() * toPixels;
        s.HasPointer = Raylib.IsCursorOnScreen();

        _heard.Clear();
        if (GlfwInputHook.Installed) GlfwInputHook.TakeAll(_heard);
        // Without focus nothing is held: keys released in another window must not stay down here.
        if (!focused)
        {
            if (GlfwInputHook.Installed) AddText(s, _heard);
            else for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) AddCharacter(s, cp);
            return;
        }
        if (GlfwInputHook.Installed) AddEvents(s, _heard, toPixels);
        else AddQueuedEvents(s);

        foreach (var (native, key) in InputMapping.Keys)
            if (Raylib.IsKeyDown(native)) s.KeysDown.Add(key);
        // Alt+Enter belongs to the window (fullscreen), not to the game's confirm.
        if (s.KeysDown.Contains(Key.LeftAlt) || s.KeysDown.Contains(Key.RightAlt)) s.KeysDown.Remove(Key.Enter);

        s.PointerDown[(int)PointerButton.Primary] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.PointerDown[(int)PointerButton.Secondary] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.PointerDown[(int)PointerButton.Middle] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.ScrollDelta = Raylib.GetMouseWheelMoveV();

        s.GamepadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (!s.GamepadConnected) return;
        foreach (var (native, button) in InputMapping.Buttons)
            if (Raylib.IsGamepadButtonDown(Gamepad, native)) s.GamepadDown.Add(button);
        s.GamepadStick = InputMapping.Stick(
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY),
            StickDeadZone);
    }

    /// <summary>The window's events in the engine's terms, in the order they came.</summary>
    internal static void AddEvents(InputSnapshot s, IReadOnlyList<GlfwEvent> heard, Vector2 toPixels)
    {
        foreach (var e in heard)
        {
            switch (e.Kind)
            {
                case GlfwEventKind.Key:
                    if (e.Action == GlfwEvent.Repeat) continue;
                    var key = InputMapping.ToKey((KeyboardKey)e.Code);
                    var mods = Modifiers(e.Mods);
                    if (key == Key.None || (key == Key.Enter && (mods & KeyModifiers.Alt) != 0)) continue;
                    s.Events.Add(e.Action == GlfwEvent.Press ? InputEvent.KeyDown(key, mods) : InputEvent.KeyUp(key, mods));
                    break;
                case GlfwEventKind.MouseButton:
                    if (e.Code < 0 || e.Code > 2) continue;
                    var button = (PointerButton)e.Code;
                    var at = e.Position * toPixels;
                    s.Events.Add(e.Action == GlfwEvent.Press ? InputEvent.PointerDown(button, at) : InputEvent.PointerUp(button, at));
                    break;
                case GlfwEventKind.Char:
                    AddCharacter(s, e.Code);
                    break;
            }
        }
    }

    private static void AddText(InputSnapshot s, IReadOnlyList<GlfwEvent> heard)
    {
        foreach (var e in heard)
            if (e.Kind == GlfwEventKind.Char) AddCharacter(s, e.Code);
    }

    /// <summary>
    /// Without the hook: raylib's queues. Key presses keep their order (their releases are inferred from
    /// what is held); a mouse click quicker than a frame is not seen.
    /// </summary>
    private static void AddQueuedEvents(InputSnapshot s)
    {
        var mods = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) mods |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) mods |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) mods |= KeyModifiers.Alt;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = InputMapping.ToKey((KeyboardKey)code);
            if (key == Key.None || (key == Key.Enter && (mods & KeyModifiers.Alt) != 0)) continue;
            s.Events.Add(InputEvent.KeyDown(key, mods));
            if (!Raylib.IsKeyDown((KeyboardKey)code)) s.Events.Add(InputEvent.KeyUp(key, mods));
        }
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) AddCharacter(s, cp);
    }

    private static void AddCharacter(InputSnapshot s, int codepoint)
    {
        // Control characters are keys, not text.
        if (codepoint < 32 || (codepoint >= 127 && codepoint < 160) || !Rune.IsValid(codepoint)) return;
        s.Events.Add(InputEvent.Typed(new Rune(codepoint)));
    }

    private static KeyModifiers Modifiers(int glfwMods)
    {
        var m = KeyModifiers.None;
        if ((glfwMods & GlfwEvent.ModShift) != 0) m |= KeyModifiers.Shift;
        if ((glfwMods & GlfwEvent.ModControl) != 0) m |= KeyModifiers.Control;
        if ((glfwMods & GlfwEvent.ModAlt) != 0) m |= KeyModifiers.Alt;
        return m;
    }
}
