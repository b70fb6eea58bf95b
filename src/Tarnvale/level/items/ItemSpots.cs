using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The level's item spots, under "Items": one spot template with the table of items it may hold, copied to
/// every place of <see cref="ItemSpotLayout"/>. Each spot draws its item when it is created, food and coins
/// often, chests and boosts now and then.
/// <para>A spot's trigger volume is a column from the ground up to <see cref="ColumnTop"/>: a follower's breath,
/// stretched from flight height down to the item, passes through it; the main leader's breath, a few units
/// long, reaches its top; the leader's ring volume (<see cref="ItemPulseVolume"/>) hangs down into it as the
/// leader flies over; and the followers' breath at flight height, aimed at other creatures, stays above it.</para>
/// </summary>
public static class ItemSpots
{
    public const string HolderName = "Items";
    /// <summary>World height of the top of a spot's volume.</summary>
    public const float ColumnTop = 7.5f;
    /// <summary>The lowest a column may be, on high ground.</summary>
    public const float MinColumn = 2.5f;
    public const float ColumnWidth = 2.4f;
    /// <summary>What followers fly to and aim at: the middle of the item.</summary>
    public static readonly Vector3 PointOfInterest = new(0f, 0.8f, 0f);

    /// <summary>How often each row of <see cref="ItemTemplates.Build"/> is drawn, in the order of <see cref="CollectableType"/>.</summary>
    public static readonly int[] Weights = [6, 4, 3, 6, 2, 2, 2, 2];

    /// <summary>The fire that burns items: every clan's, leaders' and followers' alike.</summary>
    public static readonly UnitInformation.UnitType[] BurnedBy =
    [
        UnitInformation.UnitType.PlayerFire, UnitInformation.UnitType.PlayerChildFire,
        UnitInformation.UnitType.OpponentFire, UnitInformation.UnitType.OpponentChildFire,
    ];

    public static Transform Build(Landscape landscape)
    {
        var template = SharedTemplate();
        var holder = new GameObject(HolderName).Transform;
        foreach (var p in ItemSpotLayout.Spots(landscape)) Place(template, p, holder);
        return holder;
    }

    // The spot and the items it may hold are the same in every scene: built once for the program, as the
    // creature models are, and copied for each spot, so a day's reload neither builds the items' meshes
    // again nor leaves them for the collector. Nothing a day does reaches the templates: a copy that
    // changes how it looks (a dead cow darkening) does so on a material of its own.
    [KeptAcrossRuns("the item spots' template, built once; no run changes it")]
    private static GameObject _sharedTemplate;
    private static readonly object SharedLock = new();

    /// <summary>The program's spot template, with the table of <see cref="ItemTemplates.Build"/>.</summary>
    public static GameObject SharedTemplate()
    {
        lock (SharedLock) return _sharedTemplate ??= SpotTemplate(ItemTemplates.Build());
    }

    /// <summary>A spot at a ground point; its column is sized to the ground there.</summary>
    public static CollectablesController Place(GameObject template, Vector3 ground, Transform holder)
    {
        var copy = Component.Instantiate(template, ground, Quaternion.Identity, holder);
        var box = copy.GetComponent<BoxCollider>();
        float h = MathF.Max(ColumnTop - ground.Y, MinColumn);
        box.Size = new Vector3(ColumnWidth, h, ColumnWidth);
        box.Center = new Vector3(0f, h * 0.5f, 0f);
        return copy.GetComponent<CollectablesController>();
    }

    public static GameObject SpotTemplate(List<collectable> rows)
    {
        var go = GameObject.CreateTemplate("ItemSpot");
        go.Layer = LayerName.Collectables();
        var unit = go.AddComponent<UnitInformation>();
        unit.thisUnitType = UnitInformation.UnitType.Collectables;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(ColumnWidth, MinColumn, ColumnWidth);
        box.Center = new Vector3(0f, MinColumn * 0.5f, 0f);

        var spot = go.AddComponent<CollectablesController>();
        spot.collectableList.AddRange(rows);
        for (int row = 0; row < Weights.Length && row < rows.Count; row++)
            for (int k = 0; k < Weights[row]; k++) spot.randomPriority.Add(row);
        spot.whosFireCanCollect.AddRange(BurnedBy);
        spot.collider = box;
        var poi = go.CreateChild("PointOfInterest");
        poi.Layer = LayerName.PointOfInterest();
        poi.Transform.LocalPosition = PointOfInterest;
        spot.pointOfInterest = poi.Transform;

        // Marks an empty spot while the level is being laid out; a spot hides it once it holds its item.
        var marker = go.CreateChild("PlaceHolder").AddComponent<MeshRenderer>();
        marker.Mesh = MeshBuilder.Disc(0.8f, 8, Color.FromHex("#FF00FF"));
        marker.SharedMaterial = new Material("Item PlaceHolder", "Unlit");
        spot.placeHolderMesh = marker;
        return go;
    }
}
