using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Plays the game by itself: presses the buttons a player would, after a human-looking pause, and steers
/// through scripted input. In a window it is the attract mode; headless it is how soak runs and
/// benchmarks drive whole days. It survives scene loads, since a run spans many.
/// </summary>
public partial class AutoPilot : Component
{
    /// <summary>Seconds the pilot "reads" a page before pressing its button.</summary>
    public float thinkTime = 1.2f;

    public ScriptedInput Input { get; } = new() { OwnsPointer = false };

    private GameObject _seenPage;
    private float _pageSince;

    public static AutoPilot Create(World world)
    {
        var go = new GameObject("AutoPilot");
        go.SurviveSceneLoads();
        var pilot = go.AddComponent<AutoPilot>();
        world.InputSource = world.InputSource == null ? pilot.Input : new CompositeInput(world.InputSource, pilot.Input);
        return pilot;
    }

    protected override void Update()
    {
        // A demo in a window that lost its focus paused like a player's day would; the pilot plays on.
        var pause = PauseController.Instance;
        if (pause.Alive() && pause.IsPaused)
        {
            pause.Resume();
            return;
        }
        var ui = UI.Instance;
        if (!ui.Alive() || !ui.currentActivePage.Alive()) return;
        var page = ui.currentActivePage;
        if (page != _seenPage)
        {
            _seenPage = page;
            _pageSince = Time.GameTime;
        }
        if (PopUp.Instance.Alive() && PopUp.Instance.IsOpen())
        {
            PopUp.Instance.Cancel();
            return;
        }
        bool thought = Time.GameTime - _pageSince >= thinkTime;
        if (page.GetComponent<UIGamePlay>() != null)
        {
            Steer();
            return;
        }
        // Off the day's page nothing is flown or fired.
        HoldFire(false);
        if (page.GetComponent<UIMenu>() is { } menu)
        {
            if (thought && menu.playButtonObj.Alive() && menu.playButtonObj.ActiveInHierarchy) Press(menu.playButtonObj);
        }
        else if (page.GetComponent<UIGameOver>() is { } over)
        {
            if (!thought) return;
            if (over.continueButtonPanel.Alive() && over.continueButtonPanel.ActiveSelf) Press(over.continueButton.GameObject);
            else if (over.restartButtonPanel.Alive() && over.restartButtonPanel.ActiveSelf)
                Press(over.restartButtonPanel.Transform.GetChild(0).GameObject);
        }
        else if (page.GetComponent<UIPurchase>() != null && thought)
        {
            var back = page.Transform.FindDeep("Back");
            if (back != null) Press(back.GameObject);
        }
    }

    private void Press(GameObject buttonObject)
    {
        var button = buttonObject.GetComponent<Button>();
        if (button != null && button.IsInteractable())
        {
            button.Click();
            _pageSince = Time.GameTime;
        }
    }
}
