using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The store by keyboard and gamepad, through the page's own buttons so that every rule of theirs holds
/// (an arrow hidden at the end or waiting for the camera does nothing): A/D, the arrow keys, the d-pad or
/// the stick browse; Q/E or the shoulders switch tabs; Enter or A presses the action under the creature
/// when no button has the focus (Tab gives one the focus, and then Enter presses that one). Esc and B are
/// the back key, which the navigation handles. Nothing is taken while a dialog is open over the page.
/// </summary>
public class UIPurchaseControls : Component
{
    /// <summary>How far the stick must lean to browse, and how near the middle it must come back before the next.</summary>
    public const float StickPush = 0.6f, StickRest = 0.3f;

    private bool _hadFocus;
    private bool _stickHome = true;

    protected override void Update()
    {
        var store = UIPurchase.Instance;
        var ui = World.UiEvents;
        bool focused = ui.FocusedElement != null;
        bool hadFocus = _hadFocus;
        _hadFocus = focused;
        if (!store.Alive() || ui.ModalRoot != null) return;
        var input = World.Input;

        float stick = input.GamepadStick.X;
        bool stickLeft = false, stickRight = false;
        if (_stickHome && MathF.Abs(stick) >= StickPush)
        {
            _stickHome = false;
            stickLeft = stick < 0f;
            stickRight = stick > 0f;
        }
        else if (MathF.Abs(stick) <= StickRest) _stickHome = true;

        bool padLeft = input.GetButtonDown(GamepadButton.DPadLeft), padRight = input.GetButtonDown(GamepadButton.DPadRight);
        if (stickLeft || padLeft || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.Left)) Press(store.leftButton);
        else if (stickRight || padRight || input.GetKeyDown(Key.D) || input.GetKeyDown(Key.Right)) Press(store.rightButton);
        // Here the d-pad's sideways presses browse; they must not also hand the focus to the first button, or
        // the next A would press that one instead of the action under the creature.
        if ((padLeft || padRight) && !hadFocus && focused)
        {
            ui.SetFocus(null);
            focused = _hadFocus = false;
        }

        if (input.GetKeyDown(Key.Q) || input.GetButtonDown(GamepadButton.LeftShoulder)) Press(Tab(store, -1));
        else if (input.GetKeyDown(Key.E) || input.GetButtonDown(GamepadButton.RightShoulder)) Press(Tab(store, +1));

        // With a focused button the event system has pressed it already (this frame's focus, or last frame's
        // if the press moved it away).
        if (!focused && !hadFocus && input.SubmitPressed)
        {
            if (!Press(store.unlockButton)) Press(store.selectButton);
        }
    }

    /// <summary>The tab beside the open one, or none past the ends.</summary>
    private static Button Tab(UIPurchase store, int step)
    {
        int next = (int)store.OpenType + step;
        return next switch
        {
            (int)UIPurchase.CreatureType.dragon => store.dragonTabButton,
            (int)UIPurchase.CreatureType.mages => store.magesTabButton,
            (int)UIPurchase.CreatureType.dijnns => store.dijnnsTabButton,
            _ => null,
        };
    }

    private static bool Press(Button b)
    {
        if (!b.Alive() || !b.IsInteractable()) return false;
        b.Click();
        return true;
    }
}
