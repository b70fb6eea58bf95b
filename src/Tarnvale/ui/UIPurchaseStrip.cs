using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The strip of cards under the store's action button: one card per creature of the open tab, in a snap
/// list that keeps the shown creature's card in the middle. Dragging the strip and letting go on another
/// card, or clicking one, browses to that creature; browsing by the arrows slides the strip along.
/// </summary>
public class UIPurchaseStrip : Component
{
    public ScrollSnapLayoutGroup snap;
    /// <summary>A card: "Icon", "Name", "StateIcon" and "State" under a button; named after its creature's id.</summary>
    public GameObject cardTemplate;

    private static readonly Color Owned = Color.FromHex("#7FBF5A");
    private static readonly Color Soon = Color.FromHex("#B8C4D6");

    private UIPurchase.CreatureType _tab = UIPurchase.CreatureType.none;
    private int _shown = -1, _selected = -1, _balance = -1;
    private int _snapped = -1;
    private readonly List<int> _indices = new();

    protected override void Start()
    {
        if (snap.Alive()) snap.OnSelect.AddListener(OnSnapped);
    }

    private static List<Creature> Roster =>
        Controller.self.Alive() && Controller.self.dragonSelectController.Alive() ? Controller.self.dragonSelectController.storeDragonList : null;

    protected override void Update()
    {
        var store = UIPurchase.Instance;
        if (!store.Alive() || !snap.Alive() || Roster == null) return;
        if (store.OpenType != _tab) Rebuild(store);
        int balance = StoreManager.GetBalance(StoreManager.DEFAULT_VIRTUAL_CURENCY);
        if (store.SelectedIndex != _selected || balance != _balance)
        {
            _selected = store.SelectedIndex;
            _balance = balance;
            Paint();
        }
        if (store.ShownIndex != _shown)
        {
            _shown = store.ShownIndex;
            _snapped = _shown;
            Centre(_shown);
        }
        // A card the player let the strip settle on (or dragged it to) becomes the creature shown.
        if (!snap.IsDragging && _snapped >= 0 && _snapped != store.ShownIndex) store.BrowseTo(_snapped);
    }

    private void Rebuild(UIPurchase store)
    {
        _tab = store.OpenType;
        var panel = snap.ScrollPanel;
        // Old cards leave the list at once (destroying waits for the frame's end, which Initialize would not).
        foreach (var child in panel.Transform.Children.ToList())
        {
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
        _indices.Clear();
        var roster = Roster;
        for (int i = store.TabStart; i >= 0 && i <= store.TabEnd && i < roster.Count; i++)
        {
            var card = Instantiate(cardTemplate, panel.Transform);
            card.Name = roster[i].ID;
            int index = i;
            card.GetComponent<Button>().OnClick.AddListener(() => Browse(index));
            _indices.Add(i);
        }
        snap.selectedObject = null;
        snap.Initialize();
        _shown = -1;
        _selected = -1;
    }

    private void Browse(int index)
    {
        var store = UIPurchase.Instance;
        if (!store.Alive()) return;
        SoundManager.PlayNamed(s => s.button);
        store.BrowseTo(index);
    }

    private void OnSnapped(GameObject card)
    {
        int k = snap.items.IndexOf(card);
        if (k >= 0 && k < _indices.Count) _snapped = _indices[k];
    }

    private void Centre(int index)
    {
        var roster = Roster;
        if (index < 0 || index >= roster.Count || !PurchaseManager.Instance.Alive()) return;
        float x = PurchaseManager.Instance.GetItemXPos(snap, roster[index].ID);
        var panel = snap.ScrollPanel;
        panel.AnchoredPosition = new System.Numerics.Vector2(x, panel.AnchoredPosition.Y);
    }

    /// <summary>Each card's name and state: leading the clan, owned, on its way, or its price (red when out of reach).</summary>
    private void Paint()
    {
        var roster = Roster;
        for (int k = 0; k < snap.items.Count && k < _indices.Count; k++)
        {
            var card = snap.items[k];
            if (!card.Alive()) continue;
            var c = roster[_indices[k]];
            var t = card.Transform;
            if (t.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Shape = KindIcon(c.type);
            if (t.Find("Name")?.GameObject.GetComponent<Text>() is { } name) name.Content = c.displayName.ToUpperInvariant();
            var mark = t.Find("StateIcon")?.GameObject.GetComponent<Image>();
            var state = t.Find("State")?.GameObject.GetComponent<Text>();
            if (mark == null || state == null) continue;
            if (StoreManager.IsPurchased(c.ID))
            {
                bool leads = _indices[k] == _selected;
                mark.Shape = leads ? GameIcons.Crown : IconNames.Check;
                mark.Color = leads ? UiPalette.Gold : Owned;
                state.Content = leads ? "FLYING" : "OWNED";
                state.Color = Color.White;
            }
            else if (c.price < 0)
            {
                mark.Shape = GameIcons.Clock;
                mark.Color = Soon;
                state.Content = "SOON";
                state.Color = Soon;
            }
            else
            {
                mark.Shape = GameIcons.Coin;
                mark.Color = UiPalette.Gold;
                state.Content = c.price.ToString();
                state.Color = _balance >= c.price ? Color.White : Color.FromHex("#FF8A80");
            }
        }
    }

    private static string KindIcon(PlayerType type) => type switch
    {
        PlayerType.Witch => GameIcons.Witch,
        PlayerType.djinns => GameIcons.Djinn,
        _ => GameIcons.Dragon,
    };
}
