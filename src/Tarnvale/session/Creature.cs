using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>One creature of the roster (scene data): what the store sells, where it stands and which clan it leads.</summary>
[Serializable]
public class Creature
{
    /// <summary>The item id its ownership is stored under ("char0" is owned from the start).</summary>
    public string ID;
    public string displayName;
    public PlayerType type;
    /// <summary>Price in coins; −1 for a creature that cannot be bought yet (the store shows it as coming soon).</summary>
    public int price;
    /// <summary>Which model of its kind it wears.</summary>
    public int variant;
    /// <summary>The leader's flight speed factor when this creature leads the player's clan.</summary>
    public float playerMoveSpeed = 200f;
    /// <summary>The model shown on the selection island.</summary>
    public GameObject creature;
    /// <summary>Where the model stands on the island.</summary>
    public Transform spawnPos;
    /// <summary>Where the camera rig goes to show it.</summary>
    public Transform cameraPos;
    /// <summary>The clan this creature leads; the same index picks it in the opponent controller's list.</summary>
    public GameObject clanTemplate;
}
