using Tarnvale.Engine;

namespace Tarnvale;

public partial class PlayerCommonViews
{
    public const float YellowZoneQuiet = 3.7f;
    public const float YellowZoneInFight = 5.1f;

    /// <summary>
    /// Hands out tasks from this step's range lists. Called on every physics step on which the sensor's sweep
    /// hit something, so followers freed by a finished fight are sent out again at once.
    /// </summary>
    public void AssignTask()
    {
        if (isThisPlayerStatc && isThisPlayerParent) AssignSquads();
        else if (isThisPlayerStatc) AssignTaskForStaticPlayer();
        else if (isThisPlayerParent)
        {
            if (thisPlayerView.Alive())
                thisPlayerView.childYellowZone = opponentInActiveRange.Count == 0 ? YellowZoneQuiet : YellowZoneInFight;
            AssignSquads();
        }
        if (isThisPlayerCanCollectCollectables && isThisPlayerParent) AssignCollectable();
    }

    /// <summary>A ground enemy shoots one creature, preferring a follower over a leader.</summary>
    public void AssignTaskForStaticPlayer()
    {
        var range = opponentInActiveRange;
        if (range.Count == 0)
        {
            if (attackHandler.Alive()) attackHandler.StopAttackNow();
            return;
        }
        PreferFollowerFirst(range);
        var first = range[0];
        if (!first.Alive() || first.isDead)
        {
            range.RemoveAt(0);
            return;
        }
        if (attackHandler.Alive()) attackHandler.AttackThisOpponent(first.GameObject, first.IsOfMainClan());
    }

    /// <summary>One swap: a leader at the front changes places with whatever is last.</summary>
    private static void PreferFollowerFirst(List<PlayerCommonViews> range)
    {
        if (range.Count > 1 && range[0].Alive() && range[0].isThisPlayerParent)
            (range[0], range[^1]) = (range[^1], range[0]);
    }

    /// <summary>
    /// Squads of <see cref="childDivider"/> followers, one per creature in range not yet targeted; followers
    /// left over (the remainder, or all of them when there are fewer followers than creatures) go for the first.
    /// </summary>
    private void AssignSquads()
    {
        var range = opponentInActiveRange;
        var followers = childDragonList;
        if (range.Count == 0 || followers.Count == 0) return;
        childDivider = followers.Count / range.Count;
        PreferFollowerFirst(range);

        for (int i = 0; i < range.Count; i++)
        {
            var target = range[i];
            if (target.isAlreadyTargetedBy) continue;
            if (!target.Alive()) return;
            bool sound = target.IsOfMainClan();
            int end = (i + 1) * childDivider;
            for (int k = i * childDivider; k < end && k < followers.Count; k++)
            {
                var f = followers[k];
                if (!f.Alive()) return;
                f.isAlreadyTaskAssigned = true;
                if (f.attackHandler.Alive()) f.attackHandler.AttackThisOpponent(target.GameObject, sound);
            }
            if (childDivider > 0) target.isAlreadyTargetedBy = true;
        }

        for (int k = 0; k < followers.Count; k++)
        {
            var f = followers[k];
            var first = range.Count > 0 ? range[0] : null;
            if (!f.Alive() || !first.Alive()) return;
            if (f.isAlreadyTaskAssigned) continue;
            if (f.attackHandler.Alive()) f.attackHandler.AttackThisOpponent(first.GameObject, first.IsOfMainClan());
            f.isAlreadyTaskAssigned = true;
        }
    }

    /// <summary>At most one item per call: the first unclaimed one goes to the first follower without a task.</summary>
    private void AssignCollectable()
    {
        var items = collectablesInActiveRange;
        if (items.Count == 0 || childDragonList.Count == 0) return;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.Alive() || item.isThisCollectableAlreadyTargetedBy.Alive()) continue;
            for (int k = 0; k < childDragonList.Count; k++)
            {
                var f = childDragonList[k];
                if (!f.Alive() || f.isAlreadyTaskAssigned) continue;
                f.isAlreadyTaskAssigned = true;
                if (f.thisFollowerChildView.Alive()) f.thisFollowerChildView.assignedCollectableObject = item;
                if (f.attackHandler.Alive() && item.pointOfInterest.Alive())
                    f.attackHandler.CollectThisCollectable(item.pointOfInterest.GameObject);
                item.isThisCollectableAlreadyTargetedBy = this;
                return;
            }
            return;
        }
    }

    /// <summary>Every follower whose target was <paramref name="removeThis"/> loses it.</summary>
    public void RemoveAssignTaskForMoveAblePlayerWithChild(PlayerCommonViews removeThis)
    {
        // A creature destroyed since it was sensed still names the targets to clear.
        if (removeThis is null) return;
        var t = removeThis.Transform;
        for (int i = 0; i < childDragonList.Count; i++)
        {
            var ah = childDragonList[i].Alive() ? childDragonList[i].attackHandler : null;
            if (ah.Alive() && ah.currentTarget == t) ah.currentTarget = null;
        }
    }
}
