using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A vertical grid inside a scroll view, set up in one call: the content holder grows with its rows (a
/// content-size fitter over a grid that centres its cells at the top), and the view scrolls it up and down
/// only. Put the cells under <see cref="ScrollPanel"/>.
/// </summary>
public class VerticalScrollGridLayoutGroup : Component
{
    public RectTransform scrollPanel;
    private GameObject putItemsUnderThisObject;

    public RectTransform ScrollPanel => scrollPanel;
    public GridLayoutGroup Grid => scrollPanel.Alive() ? scrollPanel.GameObject.GetComponent<GridLayoutGroup>() : null;

    /// <summary>Lays the grid out the first time (nothing happens once the content holder exists).</summary>
    public void CreateAllPanels()
    {
        if (scrollPanel.Alive()) return;
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        rt.Transform.LocalPosition = Vector3.Zero;

        scrollPanel = GameObject.CreateUiChild("PutItemsUnderThisObject");
        // Across the view and hanging from its top: the fitter gives it the height of its rows.
        scrollPanel.AnchorMin = new Vector2(0f, 1f);
        scrollPanel.AnchorMax = new Vector2(1f, 1f);
        scrollPanel.Pivot = new Vector2(0.5f, 1f);
        scrollPanel.OffsetMin = Vector2.Zero;
        scrollPanel.OffsetMax = Vector2.Zero;
        scrollPanel.Transform.LocalScale = Vector3.One;
        putItemsUnderThisObject = scrollPanel.GameObject;
        putItemsUnderThisObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.MinSize;
        putItemsUnderThisObject.AddComponent<GridLayoutGroup>().ChildAlignment = TextAnchor.UpperCenter;

        var scroll = GameObject.GetComponent<ScrollRect>() ?? GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Content = scrollPanel;
        var image = GameObject.GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0.3f);
    }

    /// <summary>Scrolls so that <paramref name="item"/> is level with the middle of the view.</summary>
    public void MoveTo(GameObject item)
    {
        if (!item.Alive() || !scrollPanel.Alive()) return;
        var holder = scrollPanel.Transform.LocalPosition;
        scrollPanel.Transform.LocalPosition = new Vector3(holder.X, -item.Transform.LocalPosition.Y, 0f);
    }
}
