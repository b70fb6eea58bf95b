using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Creates the clans of a scene: on its first frame tick the main player's clan near where the last day
/// ended, two opponent clans near it and the ranking's placeholders. Later it removes opponent clans that
/// were killed or left behind and sends a fresh pair once both are gone. It also holds the tuning the
/// opponent leaders and the kill rewards read, and runs the live ranking.
/// </summary>
public partial class OpponentController : Component
{
    public List<string> randomNameList = new();
    /// <summary>One clan template per roster creature, in roster order.</summary>
    public List<GameObject> dynamicDragonClanList = new();
    public List<Transform> clanSpawnPositionList = new();
    public Transform mainPlayerSpawnPos;
    public List<Vector3> opponentPositionsToAttackPlayerList = new();
    public Transform allClanHolder;
    public GameObject placeHolderTemplate;
    public List<DragonClanInfo> activeClanParentList = new();
    public DragonClanInfo mainPlayerClanInfo;
    public GameObject randomOpponentPlayer1, randomOpponentPlayer2;
    public int rand;
    public float opponentPlayerMoveSpeed = 150f;
    public float minDistanceToAttack = 5f, maxDistanceToAttack = 8f;
    public float minNextRandomPosDist = 3f, maxNextRandomPosDist = 7f;
    public int cannonManKillScore = 25, crossBowManKillScore = 30, staticDragonKillScore = 40, opponentKillScore = 50;
    public float yDelaForCamera = 16.33f, zDelaForCamera = 3.37f;
    public bool dontSpawnOpponentForDebug;

    /// <summary>Colours opponent clans wear, in turn; the two live ones always differ (scene data).</summary>
    public List<Color> opponentClanColors = new();

    private bool _spawned;
    private int _nextColour;

    protected override void Update()
    {
        if (_spawned) return;
        _spawned = true;
        SpawnMainPlayer();
        SpawnOtherOpponents(2);
        AddFakePlaceHolderPlayer();
    }

    public void SpawnMainPlayer()
    {
        if (clanSpawnPositionList.Count == 0 || dynamicDragonClanList.Count == 0) return;
        int best = -1;
        float bestDistance = 1000f;
        for (int i = 0; i < clanSpawnPositionList.Count; i++)
        {
            var p = clanSpawnPositionList[i];
            if (!p.Alive()) continue;
            float d = Vector3.Distance(p.Position, LevelController.lastPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        if (best < 0) best = 0;
        mainPlayerSpawnPos = clanSpawnPositionList[best];
        clanSpawnPositionList.RemoveAt(best);
        Vector3 spawn = mainPlayerSpawnPos.Position;

        var cameras = Controller.self.Alive() ? Controller.self.cameraController : null;
        if (cameras.Alive() && cameras.cameraParent.Alive())
            cameras.cameraParent.Position = new Vector3(spawn.X, yDelaForCamera, spawn.Z - zDelaForCamera);

        int index = DragonSelectController.ReadSelectedIndex();
        if (index < 0 || index >= dynamicDragonClanList.Count) index = 0;
        var clan = Instantiate(dynamicDragonClanList[index], spawn, Quaternion.Identity, allClanHolder).GetComponent<DragonClanInfo>();
        // The template is in the designed gold; a colour-blind palette repaints the player's clan before its followers come.
        var palette = GameOptions.Current.Palette;
        if (palette != ClanPalette.Default && clan.GetComponent<ClanPaint>() is { } mainPaint) mainPaint.Paint(ClanColours.Player(palette), -1);
        clan.InitializeMainPlayerClan();
        activeClanParentList.Add(clan);
    }

    public void SpawnOtherOpponents(int numberOfOpponents)
    {
        if (dontSpawnOpponentForDebug || dynamicDragonClanList.Count == 0) return;
        var pc = Controller.self.Alive() ? Controller.self.playerController : null;
        for (int n = 0; n < numberOfOpponents; n++)
        {
            var template = dynamicDragonClanList[World.Random.Range(0, dynamicDragonClanList.Count)];
            Vector3 offset = Vector3.Zero;
            if (opponentPositionsToAttackPlayerList.Count > 0)
            {
                int i = World.Random.Range(0, opponentPositionsToAttackPlayerList.Count);
                if (i == rand) i = World.Random.Range(0, opponentPositionsToAttackPlayerList.Count);
                rand = i;
                offset = opponentPositionsToAttackPlayerList[i];
            }
            Vector3 place = pc.Alive() && pc.player.Alive() ? pc.player.Position + offset : Vector3.Zero;
            var go = Instantiate(template, place, Quaternion.Identity, allClanHolder);
            bool firstSlot = !randomOpponentPlayer1.Alive();
            if (firstSlot) randomOpponentPlayer1 = go;
            else randomOpponentPlayer2 = go;
            PaintOpponent(go, firstSlot ? randomOpponentPlayer2 : randomOpponentPlayer1);
            var clan = go.GetComponent<DragonClanInfo>();
            clan.InitializeOpponentClan();
            activeClanParentList.Add(clan);
        }
    }

    /// <summary>The next colour in turn that the other live opponent does not wear (before its followers are made).</summary>
    private void PaintOpponent(GameObject clan, GameObject other)
    {
        var paint = clan.GetComponent<ClanPaint>();
        if (paint == null || opponentClanColors.Count == 0) return;
        var otherPaint = other.Alive() ? other.GetComponent<ClanPaint>() : null;
        for (int tries = 0; tries < opponentClanColors.Count; tries++)
        {
            int slot = _nextColour++ % opponentClanColors.Count;
            var c = opponentClanColors[slot];
            if (otherPaint != null && otherPaint.IsPainted && otherPaint.Colour == c) continue;
            paint.Paint(c, slot);
            return;
        }
    }

    public void StartMovement()
    {
        for (int i = 0; i < activeClanParentList.Count; i++)
            if (activeClanParentList[i].Alive()) activeClanParentList[i].StartMovementNow();
    }

    /// <summary>
    /// An opponent clan is gone (its leader died, or fell too far behind). Its object goes 1.5 s later;
    /// once both slots are empty a fresh pair comes.
    /// </summary>
    public void RemoveThisOpponent(DragonClanInfo thisOpponentClan)
    {
        int i = activeClanParentList.IndexOf(thisOpponentClan);
        if (i >= 0)
        {
            if (randomOpponentPlayer1 == thisOpponentClan.GameObject) randomOpponentPlayer1 = null;
            else randomOpponentPlayer2 = null;
            Destroy(thisOpponentClan.GameObject, 1.5f);
            activeClanParentList.RemoveAt(i);
        }
        if (!randomOpponentPlayer1.Alive() && !randomOpponentPlayer2.Alive()) SpawnOtherOpponents(2);
    }

    public void AddFakePlaceHolderPlayer()
    {
        if (placeHolderTemplate == null) return;
        int count = World.Random.Range(100, 120);
        for (int i = 0; i < count; i++)
        {
            var clan = Instantiate(placeHolderTemplate, allClanHolder).GetComponent<DragonClanInfo>();
            clan.InitializeAsPlaceHolder();
            activeClanParentList.Add(clan);
        }
    }
}
