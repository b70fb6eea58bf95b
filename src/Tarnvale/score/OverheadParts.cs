using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The pieces of one overhead display, on its holder, for the scorekeeper to take over. A follower's display
/// is made from a template only when it first has something to show, so the many that never do carry none.
/// </summary>
public class OverheadParts : Component
{
    public Canvas canvas;
    public GameObject healthBarPanel;
    public Image healthBar;
    public GameObject redSkull;
    public GameObject childDragonCounterPane;
    public Text childDragonCounter;
    public GameObject hpPanel;
    public Text HPNumber;
    public Transform scoreParent;
    public GameObject forNumbers;
}
