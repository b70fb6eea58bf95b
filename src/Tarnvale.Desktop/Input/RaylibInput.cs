using System.Numerics;
using System.Text;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// Reads keyboard, mouse, typed text and the first gamepad from raylib into the engine's snapshot.
/// The pointer and <see cref="InputSnapshot.ScreenSize"/> are both in framebuffer pixels, so canvas
/// scaling gives the same answer on a high-DPI display.
/// </summary>
public sealed class RaylibInput : IInputSource
{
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

        ReadTypedCharacters(s.TypedChars);
        // Without focus nothing is held: keys released in another window must not stay down here.
        if (!focused) return;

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

    private static void ReadTypedCharacters(List<char> into)
    {
        // raylib queues codepoints between frames; drain them all, dropping control characters.
        Span<char> buffer = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 32 || (cp >= 127 && cp < 160) || !Rune.IsValid(cp)) continue;
            var rune = new Rune(cp);
            int n = rune.EncodeToUtf16(buffer);
            for (int i = 0; i < n; i++) into.Add(buffer[i]);
        }
    }
}
