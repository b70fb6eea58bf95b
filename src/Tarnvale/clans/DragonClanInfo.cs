/*
 * Sets up one clan in one of three roles and gives the ranking its score. InitializeMainPlayerClan
 * ties the leader to the player and input controllers and registers the clan with the opponent
 * controller; InitializeOpponentClan reads that registration to size its flock, so the main clan
 * has to be set up first. InitializeAsPlaceHolder touches no leader and only draws a score and a
 * name. The two role flags set here decide which score is reported.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// One clan: the object that holds a leader and its follower template, or a ranking-only placeholder with
/// a name and a score. The clan's display name is its object's name.
/// </summary>
public class DragonClanInfo : Component
{
    public const string PlayerNameKey = "PLAYER_NAME";
    public const string DefaultPlayerName = "MainPlayer";
    public const int MainClanStartingFollowers = 4;

    public bool isThisMainPlayerClan;
    public bool isThisPlaceHolder;
    public PlayerCommonViews thisClanParentCommonView;
    public int minInitialGeneralScore = 100, maxInitialGeneralScore = 500;
    /// <summary>
    /// −1 means not set; another value, 0 included, replaces MainClanStartingFollowers for the main
    /// clan only.
    /// </summary>
    public int debugChildNumber = -1;
    public int placeHolderScore;

    /// <summary>
    /// Turns a controller that is no longer alive into a plain null, so that callers can use ?. on
    /// it.
    /// </summary>
    private static Controller Registry => Controller.self.Alive() ? Controller.self : null;

    /// <summary>
    /// Keeps the assigned leader while it is alive and otherwise searches the children, storing
    /// what it finds. The result can still be missing, so callers check it.
    /// </summary>
    private PlayerCommonViews Leader()
    {
        if (!thisClanParentCommonView.Alive()) thisClanParentCommonView = GetComponentInChildren<PlayerCommonViews>();
        return thisClanParentCommonView;
    }

    public void InitializeMainPlayerClan()
    {
        isThisMainPlayerClan = true;
        isThisPlaceHolder = false;
        // The ranking knows the main clan by this layer.
        GameObject.Layer = LayerName.Player();
        var hub = Leader();
        // Without a leader the flags and the layer stay set, but nothing is registered and the
        // score reads 0.
        if (!hub.Alive()) return;
        var registry = Registry;
        var input = registry?.inputController;
        if (registry != null && registry.playerController.Alive())
        {
            registry.playerController.player = hub.Transform;
            registry.playerController.playerView = hub.thisPlayerView;
        }
        if (input.Alive())
        {
            input.playerAnimator = hub.anim;
            input.playerRb = hub.attackHandler.Alive() ? hub.attackHandler.thisRb : null;
        }
        hub.SetIsThisMainPlayer(true);
        // Opponent clans read their size reference through this field.
        if (registry != null && registry.opponentController.Alive()) registry.opponentController.mainPlayerClanInfo = this;
        hub.InitializePlayerDragon(debugChildNumber != -1 ? debugChildNumber : MainClanStartingFollowers);
        if (input.Alive()) input.UpdateSpeed();
        GameObject.Name = Settings.GetString(PlayerNameKey, DefaultPlayerName);
        SetHurtBy(hub, UnitInformation.UnitType.OpponentFire, UnitInformation.UnitType.OpponentChildFire);
    }

    public void InitializeOpponentClan()
    {
        isThisMainPlayerClan = false;
        isThisPlaceHolder = false;
        var hub = Leader();
        if (!hub.Alive()) return;
        var oc = Registry?.opponentController;

        hub.GameObject.Layer = LayerName.Opponent();
        if (hub.thisUnitInfo.Alive()) hub.thisUnitInfo.thisUnitType = UnitInformation.UnitType.Opponent;
        var fire = hub.attackHandler.Alive() ? hub.attackHandler.fireCollider : null;
        if (fire.Alive())
        {
            fire.GameObject.Layer = LayerName.OpponentFire();
            var fireInfo = fire.GetComponent<UnitInformation>();
            if (fireInfo.Alive()) fireInfo.thisUnitType = UnitInformation.UnitType.OpponentFire;
        }
        var followerInfo = hub.mainChildDragon.Alive() ? hub.mainChildDragon.GetComponent<UnitInformation>() : null;
        if (followerInfo.Alive()) followerInfo.thisUnitType = UnitInformation.UnitType.OpponentChild;

        // Sized against the main clan: usually around it, one time in five a good deal larger.
        var mainHub = oc.Alive() && oc.mainPlayerClanInfo.Alive() ? oc.mainPlayerClanInfo.thisClanParentCommonView : null;
        // With no living main leader m is 0. With m = 4 the clan gets 9 followers one time in
        // five, otherwise 1 to 6, as the integer range leaves out its upper end.
        int m = mainHub.Alive() ? mainHub.childDragonList.Count : 0;
        int followers = World.Random.Value > 0.8f ? m + 5 : World.Random.Range(m - 3, m + 3);
        hub.InitializePlayerDragon(followers);

        hub.SetIsThisMainPlayer(false);
        if (oc.Alive()) hub.SetPlayerMoveSpeed(oc.opponentPlayerMoveSpeed);
        SetHurtBy(hub, UnitInformation.UnitType.PlayerFire, UnitInformation.UnitType.PlayerChildFire);
        // The upper end is left out, so the default limits give 100 to 499.
        hub.generalScore = World.Random.Range(minInitialGeneralScore, maxInitialGeneralScore);
        var view = hub.thisPlayerView;
        if (view.Alive() && view.pulseController.Alive())
        {
            // An opponent clan hunts only the main player's clan.
            var layers = view.pulseController.layersToCheckFor;
            // The list is emptied first, so no layer it held before stays a target.
            layers.Clear();
            layers.Add(LayerName.Player());
            layers.Add(LayerName.PlayerFollowerChild());
        }
        // The excluded upper end keeps the index inside the list; with no names the object keeps
        // its own. Two clans can draw the same name.
        if (oc.Alive() && oc.randomNameList.Count > 0) GameObject.Name = oc.randomNameList[World.Random.Range(0, oc.randomNameList.Count)];
        if (hub.anim.Alive() && hub.simplifiyedAnimatorForOpponent != null) hub.anim.Controller = hub.simplifiyedAnimatorForOpponent;
    }

    /// <summary>Projectiles and magic hurt every leader; the two fire types name the other side.</summary>
    private static void SetHurtBy(PlayerCommonViews hub, UnitInformation.UnitType fire, UnitInformation.UnitType childFire)
    {
        var health = hub.healthHandler;
        if (!health.Alive()) return;
        var list = health.opponentUnitType;
        // Clearing first lets a clan be set up again without doubled entries or the other side's
        // fire types left over.
        list.Clear();
        list.Add(UnitInformation.UnitType.Bow);
        list.Add(UnitInformation.UnitType.CannonBall);
        list.Add(UnitInformation.UnitType.Magic);
        list.Add(fire);
        list.Add(childFire);
    }

    public void InitializeAsPlaceHolder()
    {
        isThisPlaceHolder = true;
        placeHolderScore = World.Random.Range(minInitialGeneralScore, maxInitialGeneralScore);
        var oc = Registry?.opponentController;
        if (oc.Alive() && oc.randomNameList.Count > 0) GameObject.Name = oc.randomNameList[World.Random.Range(0, oc.randomNameList.Count)];
    }

    /// <summary>A placeholder's slow rise: one pass in four adds 0..9.</summary>
    public void AddPlaceHolderScore()
    {
        if (World.Random.Value <= 0.25f) placeHolderScore += World.Random.Range(0, 10);
    }

    public void StartMovementNow()
    {
        // Reads the field without the child search of Leader(), so nothing happens if no leader
        // has been assigned or found yet.
        var hub = thisClanParentCommonView;
        if (hub.Alive() && hub.thisPlayerView.Alive()) hub.thisPlayerView.isStartMovementNow = true;
    }

    public int GetThisClanGeneralScore()
    {
        if (isThisPlaceHolder) return placeHolderScore;
        // The cast drops any fraction, so 249.9 ranks as 249; a clan without a living leader
        // counts as 0.
        return thisClanParentCommonView.Alive() ? (int)thisClanParentCommonView.generalScore : 0;
    }
}
