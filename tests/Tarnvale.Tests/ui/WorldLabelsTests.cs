using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.ui;

/// <summary>The bars and counters over creatures show in play and stay off the pages that stand in for it.</summary>
public class WorldLabelsTests
{
    public enum Page { Menu, Store, Play, GameOver }

    [Theory]
    [InlineData(Page.Menu, false)]
    [InlineData(Page.Store, false)]
    [InlineData(Page.Play, true)]
    [InlineData(Page.GameOver, false)]
    public void World_labels_are_drawn_under_the_game_play_page_only(Page page, bool shown)
    {
        var game = page == Page.Play ? ClanTest.StartDay() : ClanTest.StartGame();
        if (page == Page.Store) GameTest.Click(GameTest.LivePage, "StoreButton");
        if (page == Page.GameOver)
        {
            GameTest.Click(GameTest.LivePage, "PlayButton");
            game.Driver.StepFrames(2);
            Controller.self.levelController.LevelFinished();
        }
        game.Driver.StepSeconds(0.5f);
        var ui = UI.Instance;
        var template = page switch
        {
            Page.Menu => ui.menuTemplate,
            Page.Store => ui.purchaseTemplate,
            Page.Play => ui.gamePlayTemplate,
            _ => ui.gameOverTemplate,
        };
        Assert.True(ui.IsLivePage(template), $"the {page} page is not live");

        var registry = game.World.UiEvents.Registry;
        // The clans' counters are up whatever the page; only whether they are drawn changes.
        var counters = registry.Canvases.Where(c => c.IsWorldSpace && c.IsActiveAndEnabled && c.IsRootCanvas).ToList();
        Assert.NotEmpty(counters);
        Assert.Equal(shown, registry.ShowsWorldCanvases);
        if (shown) Assert.All(counters, c => Assert.Contains(c, registry.WorldCanvases));
        else Assert.Empty(registry.WorldCanvases);
    }
}
