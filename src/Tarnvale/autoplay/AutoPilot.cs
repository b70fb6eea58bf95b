using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Plays the game by itself: presses the buttons a player would, after a human-looking pause, and steers
/// through scripted input. In a window it is the attract mode; headless it is how soak runs and
/// benchmarks drive whole days. It survives scene loads, since a run spans many.
/// </summary>
public class AutoPilot : Component
{
    /// <summary>Seconds the pilot "reads" a page before pressing its button.</summary>
    public float thinkTime = 1.2f;

    public ScriptedInput Input { get; } = new() { OwnsPointer = false };

    private GameObject _seenPage;
    private float _pageSince;
    private float _steerChange;
    private Vector2 _steer;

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
        else if (page.GetComponent<UIGamePlay>() != null)
        {
            Steer();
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

    /// <summary>How far from the valley's middle the pilot lets the clan stray before turning it home.</summary>
    public float homeRadius = 110f;
    /// <summary>With this many followers or fewer, a larger clan nearby is a danger to fly away from.</summary>
    public int fewFollowers = 2;
    /// <summary>Closer than this to its quarry the pilot circles instead of sitting on it.</summary>
    public float circleDistance = 4f;

    private float _nextDecision, _nextItemSearch;
    private CollectablesController _item;

    /// <summary>
    /// Flies the main leader through the same stick a player uses: away from a larger clan when few
    /// followers are left, otherwise to the nearest item or opponent clan, circling it once there; with
    /// nothing to chase it wanders, and it always turns home before the mountains.
    /// </summary>
    private void Steer()
    {
        var main = PlayerView.MainView();
        if (main == null || main.isFallToTheGround)
        {
            Input.GamepadStick = Vector2.Zero;
            return;
        }
        if (Time.GameTime >= _nextDecision)
        {
            _nextDecision = Time.GameTime + 0.25f;
            _steer = Decide(main);
        }
        Input.GamepadStick = _steer;
    }

    private Vector2 Decide(PlayerView main)
    {
        Vector3 me = main.Transform.Position;
        var hub = main.thisPlayerCommonView;
        int ours = hub.Alive() ? hub.childDragonList.Count : 0;
        var (opponent, theirs) = NearestOpponent(me);

        Vector3 want;
        if (opponent != null && ours <= fewFollowers && theirs > ours && Flat(opponent.Position - me).Length() < 10f)
            want = me - opponent.Position;
        else if (NearestItem(me) is { } item)
            want = Approach(me, item.Position, circleDistance);
        else if (opponent != null)
            want = Approach(me, opponent.Position, circleDistance);
        else
            want = Wander();

        var home = Flat(-me);
        if (home.Length() > homeRadius) want = home;
        var flat = Flat(want);
        if (flat.LengthSquared() < 1e-6f) return _steer;
        flat = Vector3.Normalize(flat);
        return new Vector2(flat.X, flat.Z);
    }

    /// <summary>Straight at a far quarry; round a near one at about <see cref="circleDistance"/>, so the clan's fire sweeps it.</summary>
    private static Vector3 Approach(Vector3 me, Vector3 target, float radius)
    {
        var to = Flat(target - me);
        float d = to.Length();
        if (d > 2f * radius || d < 1e-3f) return to;
        var inward = to / d;
        var around = new Vector3(-inward.Z, 0f, inward.X);
        return around + inward * Mathf.Clamp((d - radius) / radius, -1f, 1f);
    }

    private Vector3 Wander()
    {
        if (Time.GameTime >= _steerChange)
        {
            float angle = World.Random.Range(0f, MathF.PI * 2f);
            _wander = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            _steerChange = Time.GameTime + World.Random.Range(1.5f, 4f);
        }
        return _wander;
    }

    private Vector3 _wander = Vec.Forward;

    private static (Transform leader, int followers) NearestOpponent(Vector3 me)
    {
        var oc = Controller.self.Alive() ? Controller.self.opponentController : null;
        if (!oc.Alive()) return (null, 0);
        Transform best = null;
        int followers = 0;
        float bestDistance = float.MaxValue;
        foreach (var slot in new[] { oc.randomOpponentPlayer1, oc.randomOpponentPlayer2 })
        {
            var clan = slot.Alive() ? slot.GetComponent<DragonClanInfo>() : null;
            var leader = clan.Alive() ? clan.thisClanParentCommonView : null;
            if (!leader.Alive() || leader.isDead) continue;
            float d = Vector3.Distance(leader.Transform.Position, me);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = leader.Transform;
            followers = leader.childDragonList.Count;
        }
        return (best, followers);
    }

    /// <summary>The nearest item still lying about, looked up once a second.</summary>
    private Transform NearestItem(Vector3 me)
    {
        if (Time.GameTime >= _nextItemSearch)
        {
            _nextItemSearch = Time.GameTime + 1f;
            _item = null;
            float best = float.MaxValue;
            foreach (var item in World.FindObjectsOfType<CollectablesController>())
            {
                var poi = item.pointOfInterest.Alive() ? item.pointOfInterest : item.Transform;
                float d = Vector3.Distance(poi.Position, me);
                if (d < best)
                {
                    best = d;
                    _item = item;
                }
            }
        }
        if (!_item.Alive()) return null;
        return _item.pointOfInterest.Alive() ? _item.pointOfInterest : null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
