namespace Tarnvale.Engine;

/// <summary>Shortcuts for building UI from code.</summary>
public static class UiObjects
{
    /// <summary>The object's rectangle, added with the default centred 100 × 100 if it has none.</summary>
    public static RectTransform GetOrAddRect(this GameObject go) =>
        go.FindRectTransform() ?? go.AddComponent<RectTransform>();

    /// <summary>A child with a rectangle, in the same place as the parent (scene or template).</summary>
    public static RectTransform CreateUiChild(this GameObject parent, string name)
    {
        var child = parent.CreateChild(name);
        return child.AddComponent<RectTransform>();
    }

    /// <summary>A root screen canvas with its rectangle.</summary>
    public static Canvas CreateScreenCanvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }
}
