/*
 * Plays the show and hide clips of a page and checks their effect on group alpha, page scale,
 * clicks and completion notices. The constructor builds a stretched page with one button and
 * attaches the transition. A test then calls Play and steps a chosen number of frames to stop
 * before or after the end of the clip.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class UiPageTransitionTests
{
    private readonly UiFixture _f = new();
    private readonly PageTransition _transition;
    private readonly RectTransform _page;
    private int _clicks;

    public UiPageTransitionTests()
    {
        var canvas = _f.Canvas();
        _page = UiFixture.Stretch(canvas.GameObject, "Menu");
        UiFixture.Button(_page.GameObject, "Play", new Vector2(960f, 540f), onClick: () => _clicks++);
        _transition = _page.GameObject.AddComponent<PageTransition>();
        _f.Step();
    }

    [Fact]
    public void Show_fades_and_grows_in_then_reports_completion_once()
    {
        var done = new List<string>();
        _transition.Completed += name => done.Add("event " + name);
        _transition.Play("show", () => done.Add("callback"));
        var group = _page.GetComponent<CanvasGroup>();
        // No frame has run since Play, so the starting pose must be applied inside that call;
        // otherwise the page could be drawn at full alpha first.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.9f, _page.AnimationScale, 4);

        _f.World.Clock.TimeScale = 0f; // pages animate on real time, also while the game is paused
        // Six steps stop inside the clip and ten more pass its end, so show has to last longer
        // than 6 steps and no longer than 16.
        _f.Step(6);
        Assert.True(_transition.IsPlaying);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Empty(done);
        _f.Step(10);
        Assert.False(_transition.IsPlaying);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, _page.AnimationScale);
        // The callback passed to Play runs before the Completed event, and the ten further frames
        // below prove that neither is raised again.
        Assert.Equal(new[] { "callback", "event show" }, done);
        _f.Step(10);
        Assert.Equal(2, done.Count);
    }

    [Fact]
    public void Hide_locks_the_page_while_it_plays_and_scales_the_hit_area_with_it()
    {
        bool hidden = false;
        var play = _page.GetComponentsInChildren<Button>()[0];
        _transition.Play("hide", () => hidden = true);
        _f.Step();
        _f.Click(_f.Px(960f, 540f));
        Assert.Equal(0, _clicks);
        Assert.Equal(SelectionState.Normal, play.CurrentState); // locked, not greyed out
        // After the clip ends, alpha and scale keep their final values and do not jump back to the
        // resting pose.
        _f.Step(12);
        Assert.True(hidden);
        Assert.Equal(0f, _page.GetComponent<CanvasGroup>().Alpha);
        Assert.Equal(0.9f, _page.AnimationScale, 4);
        // Done hiding, the page takes clicks again (the page manager deactivates or destroys it).
        _f.Click(_f.Px(960f, 540f));
        Assert.Equal(1, _clicks);
        // The button is 200 units wide at rest, so its hit area inside the page scaled to 0.9 is
        // 180 units.
        Assert.Equal(0.9f * 200f, play.RectTransform.CanvasRect.Width, 2);
    }

    [Fact]
    public void Unknown_clip_completes_at_once_and_a_new_clip_replaces_a_running_one()
    {
        bool unknown = false, first = false, second = false;
        // The callback for an unknown clip runs inside Play, before any frame is stepped.
        _transition.Play("spin", () => unknown = true);
        Assert.True(unknown);
        _transition.Play("hide", () => first = true);
        // Three frames in, hide is still running. Replacing it drops its callback without calling
        // it, which is why first stays false.
        _f.Step(3);
        _transition.Play("show", () => second = true);
        _f.Step(30);
        Assert.False(first);
        Assert.True(second);
        // Hide locks the page while it plays, so a show that interrupts it has to lift that lock.
        Assert.True(_page.GetComponent<CanvasGroup>().IsInteractableInHierarchy);
    }
}
