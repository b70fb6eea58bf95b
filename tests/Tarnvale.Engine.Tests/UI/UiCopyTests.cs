/*
 * Checks what Instantiate rebinds, shares and resets when a UI hierarchy is copied from a template
 * or from a live object. A listener whose target is a component inside the copied hierarchy moves
 * to the copy's component, while listeners on outside objects and closures keep their target.
 * Hover state starts afresh, and a copied canvas is listed on its own.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiCopyTests
{
    private sealed class PageController : Component
    {
        public int Plays;
        public void OnPlay() => Plays++;
    }

    private sealed class Counter : Component
    {
        public int Count;
        public void Bump() => Count++;
    }

    private static (GameObject template, PageController controller, Button button) PageTemplate(Counter outside)
    {
        var template = GameObject.CreateTemplate("MenuPage");
        template.AddComponent<RectTransform>().StretchToParent();
        var controller = template.AddComponent<PageController>();
        var button = UiFixture.Button(template, "Play", new Vector2(960f, 540f));
        // Passing the method itself makes the controller the delegate's target, which lets a copy
        // be pointed at its own controller. A capturing lambda would have a closure object as its
        // target instead.
        button.OnClick.AddListener(controller.OnPlay);
        button.OnClick.AddListener(outside.Bump);
        return (template, controller, button);
    }

    [Fact]
    public void A_copied_page_button_calls_the_copy_of_its_controller()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var outside = new GameObject("Sound").AddComponent<Counter>();
        var (template, original, _) = PageTemplate(outside);

        var page = f.World.Instantiate(template, canvas.Transform);
        f.Step();
        f.Click(f.Px(960f, 540f));

        var first = page.GetComponent<PageController>();
        Assert.Equal(1, first.Plays);
        Assert.Equal(0, original.Plays);
        Assert.Equal(1, outside.Count); // a listener outside the copied hierarchy is shared

        // A second copy answers for itself once the first is gone.
        Component.Destroy(page);
        f.Step();
        var second = f.World.Instantiate(template, canvas.Transform);
        f.Step();
        f.Click(f.Px(960f, 540f));
        Assert.Equal(1, second.GetComponent<PageController>().Plays);
        // Still 1, so the second click did not reach the destroyed copy's controller.
        Assert.Equal(1, first.Plays);
        Assert.Equal(2, outside.Count);
    }

    [Fact]
    public void Copies_start_with_fresh_runtime_state_and_register_their_own_canvas()
    {
        var f = new UiFixture();
        var dialogTemplate = GameObject.CreateTemplate("Dialog");
        dialogTemplate.AddComponent<RectTransform>();
        dialogTemplate.AddComponent<Canvas>().SortOrder = 3;
        int clicks = 0;
        UiFixture.Button(dialogTemplate, "Ok", new Vector2(960f, 540f), onClick: () => clicks++);
        f.Step();
        // The template carries a Canvas, yet the registry stays empty after a step: a template is
        // not listed until it is instantiated.
        Assert.Empty(f.Events.Registry.Canvases);

        var live = f.World.Instantiate(dialogTemplate);
        f.MoveTo(f.Px(960f, 540f));
        f.Step(10);
        var liveButton = live.GetComponentInChildren<Button>();
        Assert.Equal(SelectionState.Highlighted, liveButton.CurrentState);

        // Copying a live, hovered dialog: the copy is neither hovered nor scaled up.
        var copy = f.World.Instantiate(live);
        copy.GetComponent<Canvas>().SortOrder = 4;
        var copyButton = copy.GetComponentInChildren<Button>();
        // Read before the next Step, because the pointer still rests on this spot and the copy
        // would then react to it.
        Assert.Equal(SelectionState.Normal, copyButton.CurrentState);
        Assert.Equal(1f, copyButton.CurrentScale);
        f.Step();
        Assert.Equal(2, f.Events.Registry.ScreenCanvases.Count);
        // The two dialogs overlap exactly. Sort order 4 puts the copy above the live one at 3, so
        // it takes the pointer and the click.
        Assert.Equal(copy.GetComponentInChildren<Button>().GameObject, f.Events.PointerTarget);
        f.Click(f.Px(960f, 540f));
        Assert.Equal(1, clicks); // the closure listener is shared: one click, one call
    }
}
