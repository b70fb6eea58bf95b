/*
 * Checks the game's icons in two ways: each one alone as a drawn shape, then all of them as names
 * in the registry they share with the engine's symbols. The theory takes its cases from
 * GameIcons.All, so an icon added there is tested with no change here.
 */
using Tarnvale.Engine;
using Tarnvale.TestSupport;

namespace Tarnvale.Tests;

public class GameIconsTests
{
    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var n in GameIcons.All) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_game_icon_is_drawn_inside_its_box_and_its_triangles_cover_each_outline(string name)
    {
        GameIcons.Register();
        IconShapeChecks.DrawnInsideItsBoxAndTiled(name);
    }

    [Fact]
    public void The_game_setup_registers_its_icons_beside_the_engine_symbols_once()
    {
        SceneZero.Register(new World(1));
        GameIcons.Register();
        Assert.Equal(GameIcons.All.Count, GameIcons.All.Distinct().Count());
        Assert.All(GameIcons.All, n => Assert.StartsWith(IconNames.Prefix, n));
        Assert.Empty(GameIcons.All.Intersect(IconNames.All));
        var names = IconRegistry.Names;
        // Counts over the whole registry, so a name entered twice gives 2 and fails.
        Assert.All(GameIcons.All.Concat(IconNames.All), n => Assert.Equal(1, names.Count(r => r == n)));
        Assert.NotEqual(Color.White, IconRegistry.SuggestedColors(GameIcons.Coin).color);
    }
}
