using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Shows a message object for about three seconds, then hides it again.</summary>
public class UIMessage : Component
{
    public static UIMessage Instance;

    public GameObject emptyCartWarning;

    private float dt;
    private bool isShowing;
    private GameObject currentMessageOb;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public void Show(GameObject g)
    {
        if (!g.Alive()) return;
        // A message still up when another comes goes away, so only one stands at a time.
        if (isShowing && currentMessageOb.Alive() && currentMessageOb != g) currentMessageOb.SetActive(false);
        currentMessageOb = g;
        g.SetActive(true);
        isShowing = true;
        dt = 0f;
    }

    protected override void Update()
    {
        if (!isShowing) return;
        if (dt < 1f)
        {
            dt += Time.DeltaTime / 3f;
            return;
        }
        isShowing = false;
        if (currentMessageOb.Alive()) currentMessageOb.SetActive(false);
    }
}
