/*
 * Holds the toggles that have registered and switches them off, either the ones other than a given
 * toggle or the whole set, looping over a copy of the list so that a toggle may join or leave
 * meanwhile.
 */
namespace Tarnvale.Engine;

/// <summary>Keeps at most one of its toggles on (and, unless switching off is allowed, exactly one).</summary>
public sealed class ToggleGroup : Component
{
    [NotCopied] private List<Toggle> _toggles;

    public bool AllowSwitchOff { get; set; }

    private List<Toggle> List => _toggles ??= new List<Toggle>();

    internal void Register(Toggle t)
    {
        if (!List.Contains(t)) List.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles?.Remove(t);

    public bool AnyTogglesOn()
    {
        foreach (var t in List)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => List.Where(t => t.IsOn).ToArray();

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in List.ToArray())
        {
            if (t == on) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        // The rule that one toggle stays on is lifted while the loop runs, and the previous
        // setting is put back afterwards.
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in List.ToArray())
        {
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = old;
    }
}
