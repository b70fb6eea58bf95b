using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The per-creature scorekeeper and overhead display. For a clan leader it gathers the day's food, which
/// grows the clan by one follower each time it reaches the threshold, and the day's coins, which rise as
/// numbers above the main leader; every food gain heals the clan. For every creature it drives the small
/// world canvas over the body: health bar, hit blink, HP number, follower counter and the death fade.
/// </summary>
public partial class ScoreHandler : Component
{
    /// <summary>Beyond this distance from the main leader an overhead canvas is not shown at all.</summary>
    public const float ShowDistance = 12f;

    public float rotationSpeed = 20f;
    public Vector3 relativeRotation;
    public Quaternion tmpRotation = Quaternion.Identity;
    public Transform canvasParent;
    public bool isHasHealthBar;
    public PlayerCommonViews commonView;
    public GameObject healthBarPanel;
    public Image healthBar;
    /// <summary>One rising number, kept hidden; copies of it pop up under <see cref="scoreParent"/>.</summary>
    public GameObject forNumbers;
    public Transform scoreParent;
    public Canvas canvas;
    public GameObject redSkull;
    public bool isBlinking;
    public Color col;
    public float h, s, v;
    public bool isFollowCamera;
    public bool isShowRedSkull = true;
    public GameObject childDragonCounterPane;
    public Text childDragonCounter;
    public bool isUpdatingScore;
    public GameObject hpPanel;
    public Text HPNumber;
    public float waitTime = 0.7f;
    public bool isHealthBarActiveNow;

    // Where the numbers land and how counters wobble is drawn apart from the world's stream: the display
    // must not steer the seeded play.
    [NotCopied] private GameRandom _displayRandom;
    private GameRandom DisplayRandom => _displayRandom ??= new GameRandom(0x5C0E);

    public void SetItsCommonView(PlayerCommonViews cmnView) => commonView = cmnView;

    protected override void Start()
    {
        ResetBoosts();
        var hub = commonView;
        if (!hub.Alive() || hub.isJustForAssignTask) return;
        var info = hub.thisUnitInfo;
        var type = info.Alive() ? info.thisUnitType : UnitInformation.UnitType.none;
        switch (type)
        {
            case UnitInformation.UnitType.Player:
            case UnitInformation.UnitType.Opponent:
                isFollowCamera = true;
                SetShown(redSkull, false);
                SetShown(forNumbers, false);
                bool hasFollowers = hub.childDragonList.Count > 0;
                if (hasFollowers || type == UnitInformation.UnitType.Opponent)
                {
                    SetShown(childDragonCounterPane, true);
                    SetShown(healthBarPanel, false);
                }
                else if (hub.isThisMainPlayer)
                {
                    SetShown(childDragonCounterPane, false);
                    SetShown(healthBarPanel, true);
                }
                break;
            case UnitInformation.UnitType.PlayerChild:
            case UnitInformation.UnitType.OpponentChild:
                if (type == UnitInformation.UnitType.OpponentChild && healthBar.Alive()) healthBar.Color = Color.Red;
                if (isHasHealthBar) SetShown(healthBarPanel, true);
                SetShown(forNumbers, false);
                ToggelHealthBar(false);
                break;
            case UnitInformation.UnitType.StaticDragon:
                isFollowCamera = true;
                SetShown(redSkull, false);
                SetShown(healthBarPanel, false);
                SetShown(forNumbers, false);
                SetShown(hpPanel, true);
                if (hub.healthHandler.Alive()) UpdateHP(hub.healthHandler.healthValue);
                break;
        }
    }

    private static void SetShown(GameObject go, bool shown)
    {
        if (go.Alive() && go.ActiveSelf != shown) go.SetActive(shown);
    }

    private static PlayerCommonViews MainLeader()
    {
        var self = Controller.self;
        var players = self.Alive() ? self.playerController : null;
        var view = players.Alive() ? players.playerView : null;
        return view.Alive() ? view.thisPlayerCommonView : null;
    }

    // ---- the overhead canvas ----------------------------------------------------------------------

    protected override void Update()
    {
        // Most creatures are quiet followers whose canvas is already off: the painter and the transform
        // updates never see a switched-off canvas, and this test is all they cost a frame.
        if (!isFollowCamera && (!canvasParent.Alive() || !canvasParent.GameObject.ActiveSelf)) return;
        var hub = commonView;
        if (!hub.Alive() || hub.isJustForAssignTask || GlobalData.isGameOver) return;
        var main = MainLeader();
        if (!main.Alive() || !canvasParent.Alive()) return;
        if (isFollowCamera && Vector3.DistanceSquared(Transform.Position, main.Transform.Position) <= ShowDistance * ShowDistance)
        {
            if (!canvasParent.GameObject.ActiveSelf) canvasParent.GameObject.SetActive(true);
            // Turning the canvas only changes what is drawn; nothing reads it back.
            if (World.Presenting) FaceCamera(hub.IsOfMainClan());
        }
        else if (canvasParent.GameObject.ActiveSelf)
        {
            canvasParent.GameObject.SetActive(false);
        }
    }

    /// <summary>Turns the canvas about the vertical to look at the camera; the main clan's turn smoothly.</summary>
    private void FaceCamera(bool smooth)
    {
        var cam = Camera.Main;
        if (!cam.Alive()) return;
        relativeRotation = cam.Transform.Position - canvasParent.Position;
        if (relativeRotation.X == 0f && relativeRotation.Z == 0f) return;
        float yaw = MathF.Atan2(relativeRotation.X, relativeRotation.Z) * Mathf.Rad2Deg;
        tmpRotation = Rot.WithYaw(canvasParent.Rotation, yaw);
        canvasParent.Rotation = smooth ? Rot.Lerp(canvasParent.Rotation, tmpRotation, rotationSpeed * Time.DeltaTime) : tmpRotation;
    }

    // ---- food and coins ---------------------------------------------------------------------------

    public void UpdateFoodScore(float additionalScore, bool isMultiplePopUP, int numOfPopUp)
    {
        var hub = commonView;
        if (!hub.Alive() || hub.GetIsThisPlayerStatic()) return;
        bool mainClan = hub.IsOfMainClan();
        if (mainClan) SoundManager.PlayNamed(static m => m.collectable);
        hub.currentDayFoodScore += additionalScore;
        Heal(hub);
        var view = hub.thisPlayerView;
        if (hub.currentDayFoodScore >= hub.nextDragonSpawnScore * 0.5f && view.Alive() && !view.isIncreaseSizeInNextSpawn)
            view.GrowthChildDragon(1);
        if (hub.currentDayFoodScore >= hub.nextDragonSpawnScore)
        {
            hub.SpawnNewChildDragon(true);
            if (view.Alive() && view.isIncreaseSizeInNextSpawn) view.GrowthChildDragon(1);
            hub.nextDragonSpawnScore = GetNextDragonSpawnScore();
            hub.currentDayFoodScore = 0f;
            if (!mainClan) return;
            var bar = NextFollowerBar();
            if (bar.Alive())
            {
                bar.World.Tweens.KillAll(bar);
                bar.World.Tweens.Sequence().Append(bar.DoFillAmount(1f, 0.6f)).Append(bar.DoFillAmount(0f, 0.4f)).SetTarget(bar);
            }
            var level = Controller.self.Alive() ? Controller.self.levelController : null;
            if (level.Alive()) level.UpdateNextDragonSpawnScore((int)hub.nextDragonSpawnScore);
            return;
        }
        if (!mainClan) return;
        var fill = NextFollowerBar();
        if (!fill.Alive() || hub.nextDragonSpawnScore == 0f) return;
        // A newer gain takes over from a bar still moving, so two tweens never fight over the fill.
        fill.World.Tweens.KillAll(fill);
        fill.DoFillAmount(hub.currentDayFoodScore / hub.nextDragonSpawnScore, 0.6f).SetEase(EaseType.OutQuint);
    }

    private static Image NextFollowerBar()
    {
        var hud = UIGamePlay.Instance;
        return hud.Alive() && hud.nextSpawnFillUPImge.Alive() ? hud.nextSpawnFillUPImge : null;
    }

    private static void Heal(PlayerCommonViews hub)
    {
        bool main = hub.IsOfMainClan();
        if (main && hub.healthHandler.Alive()) hub.healthHandler.RegenerateHealth(60);
        var followers = hub.childDragonList;
        for (int i = 0; i < followers.Count; i++)
            if (followers[i].Alive() && followers[i].healthHandler.Alive()) followers[i].healthHandler.RegenerateHealth(main ? 40 : 7);
    }

    /// <summary>90 up to three followers, then 20 per follower.</summary>
    public float GetNextDragonSpawnScore()
    {
        if (commonView.nextDragonSpawnScore == 0f) return 90f;
        var leader = commonView.GetItsControllerCommonView();
        int n = leader.Alive() ? leader.childDragonList.Count : 0;
        return n < 4 ? 90f : 20f * n;
    }

    public void UpdateCoinScore(float additionalScore, bool isMultiplePopUP, int numOfPopUp)
    {
        var hub = commonView;
        if (!hub.Alive()) return;
        if (hub.IsOfMainClan()) SoundManager.PlayNamed(static m => m.collectable);
        hub.currentDayCoinCounter += additionalScore;
        if (hub.isThisMainPlayer) StartRoutine(PopUP(additionalScore, numOfPopUp));
    }

    /// <summary>
    /// <paramref name="count"/> rising "N+" numbers, 0.15 s apart, each a little to the side of the last; a
    /// treasure's shower of them comes with its own sound.
    /// </summary>
    private IEnumerator PopUP(float amount, int count)
    {
        var p = Vector3.Zero;
        if (count > 2 && commonView.Alive() && commonView.IsOfMainClan()) SoundManager.PlayNamed(static m => m.treasureBox);
        string label = amount.ToString(CultureInfo.InvariantCulture) + "+";
        for (int i = 0; i < count; i++)
        {
            if (forNumbers.Alive() && scoreParent.Alive()) PopOne(label, p);
            yield return new WaitSeconds(0.15f);
            p.X = DisplayRandom.Range(-1.4f, 1.5f);
        }
    }

    private void PopOne(string label, Vector3 at)
    {
        var copy = Instantiate(forNumbers, scoreParent);
        var t = copy.Transform;
        t.LocalPosition = at;
        copy.SetActive(true);
        var text = copy.GetComponentInChildren<Text>(true);
        if (text.Alive())
        {
            text.Content = label;
            text.DoFade(0f, 1.75f);
        }
        t.DoScale(1.8f, 2f);
        t.DoLocalMoveY(0.4f, 2f).OnComplete(() => Destroy(copy));
    }
}
