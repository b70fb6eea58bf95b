using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// One-screen examples of the game's list widgets, each a scene of its own (the command line's --example):
/// what a widget does, seen and tried without the game around it.
/// </summary>
public static class WidgetExamples
{
    public const string SnapList = "snap-list", ScrollGrid = "scroll-grid";

    public static readonly IReadOnlyList<string> Names = [SnapList, ScrollGrid];

    /// <summary>Registers the named example as scene 0; false for a name that is not one.</summary>
    public static bool Register(World world, string name)
    {
        Action<World> build = name switch
        {
            SnapList => SnapListExample.Build,
            ScrollGrid => ScrollGridExample.Build,
            _ => null,
        };
        if (build == null) return false;
        GameIcons.Register();
        world.Scenes.Register(0, build);
        return true;
    }

    /// <summary>The examples' common ground: a camera over a dark backdrop and a canvas with a title and a line of help.</summary>
    internal static GameObject Screen(string title, string help)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var canvas = UiObjects.CreateScreenCanvas("ExampleCanvas");
        UiKit.Fill(canvas.GameObject, "Backdrop", UiPalette.Backdrop).RaycastTarget = false;
        UiKit.Label(canvas.GameObject, "Title", title, UiPalette.Title, Dock.Top, new System.Numerics.Vector2(0, -40),
            new System.Numerics.Vector2(1600, 90), bold: true, color: UiPalette.Gold).RaycastTarget = false;
        UiKit.Label(canvas.GameObject, "Help", help, UiPalette.Body, Dock.Top, new System.Numerics.Vector2(0, -130),
            new System.Numerics.Vector2(1700, 50)).RaycastTarget = false;
        return canvas.GameObject;
    }
}
