using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.clans;

/// <summary>The game started and a day in play, with handles on its clans.</summary>
internal sealed class ClanTest
{
    public World World;
    public HeadlessDriver Driver;
    public ScriptedInput Input;

    public OpponentController Opponents => Controller.self.opponentController;
    public PlayerView Main => Controller.self.playerController.playerView;
    public PlayerCommonViews MainHub => Main.thisPlayerCommonView;

    /// <summary>
    /// A fresh program on the menu, its first frame stepped; <paramref name="beforeLoad"/> may set the run's
    /// statics. The scene holds <paramref name="content"/> besides the clans (see <see cref="GameTest.StartGame"/>).
    /// </summary>
    public static ClanTest StartGame(int seed = 1, Action beforeLoad = null, SceneContent content = SceneContent.Core)
    {
        var world = GameTest.NewProgram(seed);
        var input = new ScriptedInput();
        world.InputSource = input;
        beforeLoad?.Invoke();
        GameTest.LoadScene(world, content);
        var driver = new HeadlessDriver(world, 1f / 60f);
        driver.StepFrames(1);
        return new ClanTest { World = world, Driver = driver, Input = input };
    }

    /// <summary>As <see cref="StartGame"/>, then the play button and one frame of the day.</summary>
    public static ClanTest StartDay(int seed = 1, Action beforeLoad = null, SceneContent content = SceneContent.Core)
    {
        var t = StartGame(seed, beforeLoad, content);
        GameTest.Click(GameTest.LivePage, "PlayButton");
        t.Driver.StepFrames(1);
        return t;
    }

    public PlayerView Opponent(int slot)
    {
        var go = slot == 1 ? Opponents.randomOpponentPlayer1 : Opponents.randomOpponentPlayer2;
        return go.GetComponent<DragonClanInfo>().thisClanParentCommonView.thisPlayerView;
    }

    /// <summary>Puts a creature at a distance from the main leader along +x, at the leader's height.</summary>
    public void PlaceBeside(Transform t, float distance) =>
        t.Position = Main.Transform.Position + new Vector3(distance, 0f, 0f);

    /// <summary>Creatures of clans other than the placeholders.</summary>
    public int LiveClans() => Opponents.activeClanParentList.Count(c => !c.isThisPlaceHolder);
}
