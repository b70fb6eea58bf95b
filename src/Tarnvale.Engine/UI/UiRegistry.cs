namespace Tarnvale.Engine;

/// <summary>
/// The canvases of one world, for the painter and the event system. Canvases register while enabled.
/// Call <see cref="Refresh"/> before drawing; then draw <see cref="WorldCanvases"/> in the 3D pass and
/// <see cref="ScreenCanvases"/> over it, in list order (ascending sort order; equal orders in the order
/// they were enabled).
/// </summary>
public sealed class UiRegistry
{
    private readonly List<Canvas> _all = new();
    private readonly List<Canvas> _screen = new();
    private readonly List<Canvas> _worldCanvases = new();
    private readonly List<Joystick> _joysticks = new();
    private IFontMetrics _metrics = HeadlessFontMetrics.Instance;
    private int _registrations;

    private readonly World _world;

    internal UiRegistry(World world) => _world = world;

    /// <summary>Measures texts; the window backend sets the real font's metrics here.</summary>
    public IFontMetrics FontMetrics
    {
        get => _metrics;
        set
        {
            _metrics = value ?? HeadlessFontMetrics.Instance;
            MetricsVersion++;
            foreach (var c in _all) c.MarkAllDirty();
        }
    }

    internal int MetricsVersion { get; private set; }

    private float _uiScale = 1f;

    /// <summary>
    /// The player's interface size: screen canvases that scale with the screen draw this much larger (1 is as
    /// designed; kept within 0.5..2). A canvas's <see cref="Canvas.MinimumSize"/> still caps it.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>
    /// Whether world canvases (bars and labels over things in the world) are listed for drawing at all. A
    /// game turns this off while a page stands over the world in place of play, so the labels of creatures
    /// nobody is steering do not crowd the page's own texts and buttons. The canvases themselves are left as
    /// they are and come back unchanged when it is on again.
    /// </summary>
    public bool ShowsWorldCanvases { get; set; } = true;

    /// <summary>Every enabled canvas, root or nested, in registration order.</summary>
    public IReadOnlyList<Canvas> Canvases => _all;

    /// <summary>Root screen canvases from the last refresh, in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> ScreenCanvases => _screen;

    /// <summary>
    /// Root world canvases from the last refresh (none while <see cref="ShowsWorldCanvases"/> was off at it).
    /// After a refresh that left them unlaid, the list is made at the first read after it: only a window's
    /// painter reads it, and finding the roots means a walk up through every bar's creature.
    /// </summary>
    public IReadOnlyList<Canvas> WorldCanvases
    {
        get
        {
            if (_worldCanvasesUnlisted) ListWorldCanvases();
            return _worldCanvases;
        }
    }

    private bool _worldCanvasesUnlisted;

    private void ListWorldCanvases()
    {
        _worldCanvasesUnlisted = false;
        _worldCanvases.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (c.IsActiveAndEnabled && c.IsWorldSpace && c.IsRootCanvas) _worldCanvases.Add(c);
        }
    }

    internal IReadOnlyList<Joystick> Joysticks => _joysticks;

    internal void Add(Canvas c)
    {
        if (_all.Contains(c)) return;
        c._registrationOrder = ++_registrations;
        _all.Add(c);
        _listingStale = true;
    }

    internal void Remove(Canvas c)
    {
        _listingStale = true;
        _all.Remove(c);
        _screen.Remove(c);
        _worldCanvases.Remove(c);
    }

    /// <summary>Brings every canvas's layout, geometry and draw lists up to date and sorts them.</summary>
    public void Refresh() => Refresh(worldCanvases: true);

    /// <summary>
    /// As <see cref="Refresh()"/>; with <paramref name="worldCanvases"/> off it lists the world canvases (bars
    /// and labels over creatures) without laying them out. They never take the pointer, so routing input
    /// needs only the screen's layout, and a world that nobody sees has no use for theirs; a rectangle read
    /// in between resolves itself.
    /// </summary>
    internal void Refresh(bool worldCanvases)
    {
        bool listsWorld = ShowsWorldCanvases && worldCanvases;
        if (!listsWorld && !_listingStale && ListingStands())
        {
            RefreshListed();
            return;
        }
        _screen.Clear();
        _worldCanvases.Clear();
        _joysticks.Clear();
        _worldCanvasesUnlisted = ShowsWorldCanvases && !worldCanvases;
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.IsWorldSpace)
            {
                // Unshown, or left for the list's first read: either way no walk up through its ancestors
                // (a bar's canvas sits deep in its creature) to ask whether it is a root.
                if (!ShowsWorldCanvases || !worldCanvases) continue;
                if (!c.IsRootCanvas) continue;
                _worldCanvases.Add(c);
            }
            else if (!c.IsRootCanvas) continue;
            c.Resolve();
            if (c.IsScreenSpace) InsertSorted(c);
            _joysticks.AddRange(c._joysticks);
        }
        NoteListing(listsWorld);
    }

    // What the last listing of the screen canvases read: each registered screen canvas (in registration
    // order) with its sort order and its transform's version, which changes whenever it or an ancestor is
    // re-parented (so whether it is a root), the world's count of destroyed objects, and the walk each
    // listed root's joysticks came from. Adding, removing (which enabling and disabling do) and a change of
    // render mode make it stale.
    private readonly List<Canvas> _listed = new();
    private readonly List<int> _listedKeys = new();
    private readonly List<Canvas> _listedRoots = new();
    private readonly List<int> _listedWalks = new();
    private bool _listingStale = true;
    private int _listedDestroyMarks;

    internal void NoteListingChanged() => _listingStale = true;

    private void NoteListing(bool listedWorld)
    {
        _listed.Clear();
        _listedKeys.Clear();
        _listedRoots.Clear();
        _listedWalks.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (!c.IsScreenSpace) continue;
            _listed.Add(c);
            _listedKeys.Add(c.SortOrder);
            _listedKeys.Add(c.Transform.Version);
            if (c.IsActiveAndEnabled && _screen.Contains(c))
            {
                _listedRoots.Add(c);
                _listedWalks.Add(c._walkId);
            }
        }
        _listedDestroyMarks = _world.DestroyMarks;
        // A listing with the world canvases in it holds their joysticks too: the next one starts afresh.
        _listingStale = listedWorld;
    }

    private bool ListingStands()
    {
        // A canvas destroyed above another is no longer one (before its removal at the frame's end).
        if (_world.DestroyMarks != _listedDestroyMarks) return false;
        for (int i = 0; i < _listed.Count; i++)
        {
            var c = _listed[i];
            if (!c.IsScreenSpace || c.SortOrder != _listedKeys[2 * i] || c.Transform.Version != _listedKeys[2 * i + 1]) return false;
        }
        for (int i = 0; i < _listedRoots.Count; i++)
            if (!_listedRoots[i].IsActiveAndEnabled) return false;
        return true;
    }

    /// <summary>The refresh of a listing that stands: the same roots resolve in the same order, and the sorted
    /// list stays; the joysticks are gathered again only when a root walked since.</summary>
    private void RefreshListed()
    {
        _worldCanvases.Clear();
        _worldCanvasesUnlisted = ShowsWorldCanvases;
        bool walked = false;
        for (int i = 0; i < _listedRoots.Count; i++)
        {
            var c = _listedRoots[i];
            c.Resolve();
            if (c._walkId != _listedWalks[i])
            {
                _listedWalks[i] = c._walkId;
                walked = true;
            }
        }
        if (!walked) return;
        _joysticks.Clear();
        for (int i = 0; i < _listedRoots.Count; i++) _joysticks.AddRange(_listedRoots[i]._joysticks);
    }

    private void InsertSorted(Canvas c)
    {
        int i = _screen.Count;
        while (i > 0 && Later(_screen[i - 1], c)) i--;
        _screen.Insert(i, c);
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a._registrationOrder > b._registrationOrder);
}
