using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

/// <summary>A world with scripted input and helpers to build small UIs; shared by the UI and joystick tests.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;
    public readonly World World;
    public readonly ScriptedInput Input;

    public UiFixture(float width = 1920f, float height = 1080f)
    {
        World = new World(7) { RethrowErrors = true };
        Input = new ScriptedInput { ScreenSize = new Vector2(width, height), PointerPosition = new Vector2(-100f, -100f) };
        World.InputSource = Input;
    }

    public UiEventSystem Events => World.UiEvents;

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0) => UiObjects.CreateScreenCanvas(name, sortOrder);

    /// <summary>A rectangle with anchors together at <paramref name="anchor"/> and the pivot in the middle.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateUiChild(name);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Stretch(GameObject parent, string name)
    {
        var rt = parent.CreateUiChild(name);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A button with a background image, centred at a canvas-unit position measured from the parent's bottom left.</summary>
    public static Button Button(GameObject parent, string name, Vector2 position, Vector2? size = null, Action onClick = null)
    {
        var rt = Rect(parent, name, Vector2.Zero, position, size ?? new Vector2(200f, 80f));
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Window pixels of a canvas-unit point on a 1920 × 1080 reference canvas, for this window.</summary>
    public Vector2 Px(float canvasX, float canvasY)
    {
        var s = Input.ScreenSize;
        float scale = s.Y / 1080f;
        return new Vector2(canvasX * scale, s.Y - canvasY * scale);
    }

    public void MoveTo(Vector2 px)
    {
        Input.PointerPosition = px;
        Step();
    }

    public void Press(Vector2 px)
    {
        Input.PointerPress(px);
        Step();
    }

    public void Release()
    {
        Input.PointerRelease();
        Step();
    }

    public void Click(Vector2 px)
    {
        Press(px);
        Release();
    }

    public void Tap(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    public void Tap(GamepadButton button)
    {
        Input.Press(button);
        Step();
        Input.Release(button);
        Step();
    }
}
