using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Small flames on an item while fire is burning it down; they die out a moment after the fire stops. Between
/// burns the component sleeps; the item's spot wakes it on every step that burns it.
/// </summary>
[Presentation]
public sealed class ItemBurnFlames : Component
{
    /// <summary>How long the flames last after the item's health last went down.</summary>
    public const float AfterBurnSeconds = 0.2f;

    public CollectablesView view;
    public ParticleSystem flames;

    [NotCopied] private float _lastHealth = float.NaN, _burning;

    protected override void Update()
    {
        if (!view.Alive() || !flames.Alive()) return;
        float h = view.collectablesHealth;
        if (h < _lastHealth) _burning = AfterBurnSeconds;
        else _burning -= Time.DeltaTime;
        _lastHealth = h;
        bool on = _burning > 0f && !view.isThisObjCollected;
        if (on && !flames.IsEmitting) flames.Play();
        else if (!on && flames.IsEmitting) flames.Stop();
        if (!on) Sleep();
    }
}
