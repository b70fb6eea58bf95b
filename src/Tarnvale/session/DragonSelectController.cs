using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The creature roster, in store order: all dragons, then all witches, then all djinns. A creature's index
/// here is the selection index stored under "LAST_SELECTED_SKIN_INDEX", which also picks its clan template
/// and the game-over icon. It also owns the selection island, the small stage on which the store stands the
/// creatures of one kind, with a ring and sparkles under the chosen one.
/// <para>Models on the island are numbered from 0 within the kind shown. A roster index i of a kind whose
/// first index is s stands at i modulo s (i itself for the first kind): i − s, as long as no later kind holds
/// more creatures than stand before it in the roster.</para>
/// </summary>
public class DragonSelectController : Component
{
    private static readonly int SelectHash = Animator.StringToHash("select");
    public const float RingGrowSeconds = 0.5f;

    public List<Creature> storeDragonList = new();
    /// <summary>The selection island; the store activates it.</summary>
    public GameObject selectDragonIland;
    /// <summary>The models standing on the island now (one kind; the store fills and empties it).</summary>
    public List<GameObject> spawnedCreatureList = new();
    public Transform storeDragonSpawnHolder;
    /// <summary>The ring under the selected model.</summary>
    public GameObject yellowCircle;
    /// <summary>The sparkles of the selected model.</summary>
    public ParticleSystem particle;
    /// <summary>Icon names (see GameIcons) for the game-over page's creature icon.</summary>
    public string dragonIcon = "icon:dragon";
    public string witchIcon = "icon:witch";

    [NotCopied] private Tween _ringGrow;

    /// <summary>The first and last roster index of a kind; both −1 when it has none (<c>none</c> matches nothing).</summary>
    public void GetTotalNumOfSkin(UIPurchase.CreatureType type, ref int startIndx, ref int endIndx)
    {
        startIndx = -1;
        endIndx = -1;
        for (int i = 0; i < storeDragonList.Count; i++)
        {
            if ((int)storeDragonList[i].type != (int)type) continue;
            if (startIndx == -1) startIndx = i;
            endIndx = i;
        }
    }

    /// <summary>The model of a roster index on the island, counted within its kind (see the class summary).</summary>
    public static int ModelIndex(int indx, int startIndx) => startIndx != 0 ? indx % startIndx : indx;

    /// <summary>Lets the model at a place of the island play its selection flourish.</summary>
    public void TriggerNextDragon(int nextIndx)
    {
        var anim = ModelAnimator(nextIndx);
        if (anim != null) anim.SetTrigger(SelectHash);
    }

    /// <summary>Marks the model of a roster index: the ring grows under it from nothing and the sparkles start.</summary>
    public void SelectThisDragon(int indx, int startIndx)
    {
        int k = ModelIndex(indx, startIndx);
        if (particle.Alive()) particle.Stop();
        if (yellowCircle.Alive())
        {
            // A ring already growing starts again from nothing, so marking the same creature twice shows it twice.
            if (_ringGrow != null && _ringGrow.IsActive) _ringGrow.Kill();
            yellowCircle.SetActive(false);
            yellowCircle.Transform.LocalScale = Vector3.Zero;
        }
        var model = k >= 0 && k < spawnedCreatureList.Count ? spawnedCreatureList[k] : null;
        if (model.Alive())
        {
            if (yellowCircle.Alive()) yellowCircle.Transform.Position = model.Transform.Position;
            if (particle.Alive()) particle.Transform.Position = model.Transform.Position;
        }
        if (yellowCircle.Alive())
        {
            yellowCircle.SetActive(true);
            _ringGrow = yellowCircle.Transform.DoScale(Vector3.One, RingGrowSeconds).SetEase(EaseType.OutBack);
        }
        TriggerNextDragon(k);
        if (particle.Alive()) particle.Play();
    }

    /// <summary>Hides the mark: the ring shrinks to nothing at once and the sparkles stop (a tab change).</summary>
    public void ClearMark()
    {
        if (_ringGrow != null && _ringGrow.IsActive) _ringGrow.Kill();
        if (yellowCircle.Alive()) yellowCircle.Transform.LocalScale = Vector3.Zero;
        if (particle.Alive()) particle.Stop();
    }

    private Animator ModelAnimator(int k)
    {
        if (k < 0 || k >= spawnedCreatureList.Count || !spawnedCreatureList[k].Alive()) return null;
        return spawnedCreatureList[k].GetComponentInChildren<Animator>();
    }

    /// <summary>
    /// The selected creature's roster index as stored, made safe: an index that is negative, past the roster
    /// or names a creature not owned (a damaged or hand-edited store) falls back to the first owned creature,
    /// is stored back and written to the log once. Without a roster the stored value is all there is.
    /// </summary>
    public static int ReadSelectedIndex()
    {
        int stored = Settings.GetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, 0);
        var select = Controller.self.Alive() ? Controller.self.dragonSelectController : null;
        var roster = select.Alive() ? select.storeDragonList : null;
        if (roster == null || roster.Count == 0) return stored;
        if (stored >= 0 && stored < roster.Count && StoreManager.IsPurchased(roster[stored].ID)) return stored;
        int fallback = -1;
        for (int i = 0; i < roster.Count; i++)
            if (StoreManager.IsPurchased(roster[i].ID)) { fallback = i; break; }
        // Owning nothing at all means the wallet has not handed out the first creature yet (the first frame
        // of a fresh install): nothing to repair, and nothing else to fly.
        if (fallback < 0) return stored >= 0 && stored < roster.Count ? stored : 0;
        Settings.SetInt(StoreManager.LAST_SELECTED_SKIN_INDEX, fallback);
        Settings.SetString(StoreManager.LAST_SELECTED_SKIN_ID, roster[fallback].ID);
        Log.Info($"store: the stored creature {stored} is not one the player owns; flying {roster[fallback].ID} instead");
        return fallback;
    }
}
