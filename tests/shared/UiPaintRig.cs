using System.Numerics;
using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;
using RlColor = Raylib_cs.Color;
using Image = Tarnvale.Engine.Image;

namespace Tarnvale.TestSupport;

/// <summary>
/// Paints a world's UI into a render texture of the world's screen size and reads the pixels back. Set
/// TARNVALE_UI_SHOTS to a folder to keep the pictures (for looking at them; nothing checks the files).
/// </summary>
internal static class UiPaintRig
{
    public static World NewWorld(int width, int height)
    {
        var world = new World(11) { RethrowErrors = true };
        world.InputSource = new ScriptedInput { ScreenSize = new Vector2(width, height), PointerPosition = new Vector2(-100f, -100f) };
        return world;
    }

    /// <summary>Steps a frame headless, then paints it over <paramref name="clear"/>; pixels [y, x], top row first.</summary>
    public static RlColor[,] Render(World world, UiPainter painter, EngineColor clear, string shotName = null, bool read = true)
    {
        world.Step(1f / 60f);
        var size = world.Input.ScreenSize;
        int w = (int)size.X, h = (int)size.Y;
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib.BeginDrawing();
            var presenter = new UiPainterPresenter(painter, target) { ClearColor = clear };
            presenter.Present(world);
            Raylib.EndDrawing();
            string folder = Environment.GetEnvironmentVariable("TARNVALE_UI_SHOTS");
            if (!string.IsNullOrEmpty(folder) && shotName != null) ScreenCapture.SavePng(target, Path.Combine(folder, shotName + ".png"));
            if (!read) return null;
            return TakePixels(ScreenCapture.ReadPixels(target));
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    /// <summary>The picture's pixels [y, x], top row first; the picture is unloaded.</summary>
    public static RlColor[,] TakePixels(Raylib_cs.Image image)
    {
        try
        {
            var pixels = new RlColor[image.Height, image.Width];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y, x] = Raylib.GetImageColor(image, x, y);
            return pixels;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Paints frames until no icon is left to bake, so the picture is the one a steady screen shows.</summary>
    public static RlColor[,] RenderSettled(World world, UiPainter painter, EngineColor clear, string shotName = null)
    {
        for (int i = 0; i < 60; i++)
        {
            Render(world, painter, clear, read: false);
            if (painter.IconBakesLastFrame == 0) break;
        }
        Assert.Equal(0, painter.IconBakesLastFrame);
        return Render(world, painter, clear, shotName);
    }

    public static Canvas PixelCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = UiObjects.CreateScreenCanvas(name, sortOrder);
        c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return c;
    }

    /// <summary>A rectangle placed by its top-left corner in window pixels on a constant-pixel canvas.</summary>
    public static RectTransform Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var rt = parent.CreateUiChild(name);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image AddImage(RectTransform rt, string shape, EngineColor color)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Shape = shape;
        img.Color = color;
        return img;
    }

    public static float Distance(RlColor a, EngineColor b) =>
        Vector3.Distance(new Vector3(a.R, a.G, a.B) / 255f, new Vector3(b.R, b.G, b.B));

    public static int Count(RlColor[,] px, int x0, int y0, int x1, int y1, Func<RlColor, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(px.GetLength(0), y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(px.GetLength(1), x1); x++)
                if (test(px[y, x])) n++;
        return n;
    }
}
