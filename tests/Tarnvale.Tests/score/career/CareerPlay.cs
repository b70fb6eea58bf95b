using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.score.career;

/// <summary>Days played by the autopilot in one program, with the career kept in memory.</summary>
internal static class CareerPlay
{
    /// <summary>A fresh program whose first day is in play over the whole level, flown by the pilot.</summary>
    public static ClanTest FirstDay(int seed = 1, Action beforeLoad = null)
    {
        var t = ClanTest.StartDay(seed, beforeLoad, SceneContent.Everything);
        AutoPilot.Create(t.World);
        return t;
    }

    /// <summary>Steps until the game-over page has settled the day (a day is 61 s).</summary>
    public static UIGameOver ToDayEnd(ClanTest t)
    {
        for (int i = 0; i < 70 * 60 && !UIGameOver.Instance.Alive(); i++) t.Driver.StepFrames(1);
        var page = UIGameOver.Instance;
        Assert.True(page.Alive(), "the day did not end");
        t.Driver.StepFrames(1);
        return page;
    }

    /// <summary>From a day-over page, on into the next day (the scene reloads and the day starts by itself).</summary>
    public static void NextDay(ClanTest t)
    {
        GameTest.Click(GameTest.LivePage, "Continue");
        // Until the day's first fixed step of play has been recorded.
        for (int i = 0; i < 120 && !(DayTrack.Instance.Alive() && DayTrack.Instance.IsRecording); i++) t.Driver.StepFrames(1);
        Assert.True(GlobalData.isInGamePlay && DayTrack.Instance.IsRecording, "the next day did not start");
        AutoPilot.Create(t.World);
    }

    /// <summary>A synthetic best day over the game's landscape, as if flown before this program.</summary>
    public static GhostTrack BestDayOverTheLevel(int score, int steps = 3050)
    {
        var terrain = new LandscapeTerrain(LandscapeBuilder.DefaultSeed);
        var track = new GhostTrack
        {
            LandscapeSeed = LandscapeBuilder.DefaultSeed,
            LandscapeFingerprint = GhostLandscape.Fingerprint(terrain),
            Kind = CreatureModelKind.Djinn,
        };
        for (int s = 0; s < steps; s++)
            track.Add(new System.Numerics.Vector3(-40f + s * 0.02f, 10f, 5f), 90f, s / 100 * 10);
        Assert.True(Career.OfferGhost(track, score));
        return track;
    }
}
