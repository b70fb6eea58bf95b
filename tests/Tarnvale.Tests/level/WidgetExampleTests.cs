/*
 * Plays two widget examples as a user would, with scripted pointer input and no window. Example
 * loads one by name and returns its world, driver and input; Drag then moves the pointer over a
 * run of frames, since the widgets see input only as frames are stepped. Each test ends by
 * checking that the world logged no errors.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.level;

public class WidgetExampleTests
{
    private static (World world, HeadlessDriver driver, ScriptedInput input) Example(string name)
    {
        var world = GameTest.NewProgram();
        var input = new ScriptedInput();
        world.InputSource = input;
        Assert.True(WidgetExamples.Register(world, name));
        world.Scenes.LoadSceneNow(0);
        var driver = new HeadlessDriver(world, 1f / 60f);
        // Two frames run before a test reads any text or screen rectangle.
        driver.StepFrames(2);
        return (world, driver, input);
    }

    private static void Drag(HeadlessDriver driver, ScriptedInput input, Vector2 from, Vector2 by)
    {
        input.PointerPress(from);
        driver.StepFrames(1);
        // Fifteen equal moves, one a frame, make a steady drag that ends exactly at from + by. The
        // second after the release gives the widget time to settle.
        for (int i = 1; i <= 15; i++)
        {
            input.PointerPosition = from + by * (i / 15f);
            driver.StepFrames(1);
        }
        input.PointerRelease();
        driver.StepSeconds(1f);
    }

    [Fact]
    public void In_the_snap_list_example_a_drag_of_a_card_and_a_half_selects_the_card_two_along()
    {
        var (world, driver, input) = Example(WidgetExamples.SnapList);
        var text = world.FindObjectsOfType<SnapListReport>().Single().text;
        Assert.Equal("Selected: Row 1   ·   Column 1", text.Content);
        var row = world.FindObjectsOfType<ScrollSnapLayoutGroup>().Single(s => !s.circular);
        var view = row.GetComponent<RectTransform>().ScreenRect;
        // Scales a card's 220 layout units to the screen, taking the view as 1300 units wide. On a
        // view 650 pixels wide a card is 110 pixels, and the drag below goes 176 pixels to the
        // left.
        float card = 220f * view.Width / 1300f;
        Drag(driver, input, view.Center, new Vector2(-1.6f * card, 0f));
        Assert.Equal(2, row.CURRENT_ITEM_IND);
        Assert.Equal("Selected: Row 3   ·   Column 1", text.Content);
        Assert.Equal(0, world.ErrorCount);
    }

    [Fact]
    public void In_the_scroll_grid_example_the_rows_scroll_up_and_a_clicked_cell_comes_to_the_middle()
    {
        var (world, driver, input) = Example(WidgetExamples.ScrollGrid);
        var grid = world.FindObjectsOfType<VerticalScrollGridLayoutGroup>().Single();
        Assert.Equal(ScrollGridExample.Cells, grid.ScrollPanel.Transform.ChildCount);
        var view = grid.GetComponent<RectTransform>().ScreenRect;
        float before = grid.ScrollPanel.AnchoredPosition.Y;
        Drag(driver, input, view.Center, new Vector2(0f, -200f)); // window y runs down: a drag up
        Assert.True(grid.ScrollPanel.AnchoredPosition.Y > before + 50f);

        var cell = grid.ScrollPanel.Transform.Find("Cell 20").GameObject;
        cell.GetComponent<Button>().Click();
        // The panel must sit opposite the cell's own offset: a cell at -300 needs the panel at
        // 300. No frame is stepped after the click, so the click itself must move it.
        Assert.Equal(-cell.Transform.LocalPosition.Y, grid.ScrollPanel.Transform.LocalPosition.Y);
        Assert.Equal(0, world.ErrorCount);
    }
}
