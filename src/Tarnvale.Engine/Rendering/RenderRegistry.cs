namespace Tarnvale.Engine;

/// <summary>
/// Everything a world asks to be drawn, kept up to date by the components themselves (they join in
/// OnEnable and leave in OnDisable), so a backend walks flat lists every frame instead of the scene.
/// Members are always enabled components on objects active in the hierarchy. One registry per world;
/// reach it with <see cref="Of"/> or <c>world.Rendering()</c>.
/// </summary>
public sealed class RenderRegistry
{
    public const int DefaultScreenWidth = 1280, DefaultScreenHeight = 720;

    public World World { get; }
    public RegistryList<MeshRenderer> MeshRenderers { get; } = new(ordered: false);
    public RegistryList<TrailRenderer> Trails { get; } = new(ordered: false);
    public RegistryList<ParticleSystem> ParticleSystems { get; } = new(ordered: false);
    /// <summary>In the order they were enabled; see <see cref="CamerasByDepth"/> for drawing order.</summary>
    public RegistryList<Camera> Cameras { get; } = new(ordered: true);
    public RegistryList<Light> Lights { get; } = new(ordered: true);
    public RenderEnvironment Environment { get; } = new();
    /// <summary>Fullscreen and anti-aliasing as the game wants them; the window backend follows.</summary>
    public DisplaySettings Display { get; } = new();

    public int ScreenWidth { get; private set; } = DefaultScreenWidth;
    public int ScreenHeight { get; private set; } = DefaultScreenHeight;
    /// <summary>Bumped whenever the screen size changes (UI layout and camera aspect depend on it).</summary>
    public int ScreenVersion { get; private set; }

    private Camera _main;
    private readonly List<Camera> _byDepth = new();
    private int _byDepthVersion = -1;

    private RenderRegistry(World world) => World = world;

    public static RenderRegistry Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Held by the world itself: thousands of creatures ask for it every frame through the view tests.
        return world._rendering ?? Make(world);

        static RenderRegistry Make(World world)
        {
            Interlocked.CompareExchange(ref world._rendering, new RenderRegistry(world), null);
            return world._rendering;
        }
    }

    /// <summary>The current world's registry, or null when no world runs on this thread.</summary>
    public static RenderRegistry Current => World.HasCurrent ? Of(World.Current) : null;

    /// <summary>The backend reports the window's drawable size here (tests set it too).</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        if (width == ScreenWidth && height == ScreenHeight) return;
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenVersion++;
    }

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera, else null. The answer
    /// is cached; the cache holds while that camera stays enabled and tagged, and any other case rescans
    /// the (short) camera list, which also catches a camera tagged after it was enabled.
    /// </summary>
    public Camera MainCamera
    {
        get
        {
            var m = _main;
            if (m != null && m.IsActiveAndEnabled && m.GameObject.Tag == Camera.MainCameraTag && Cameras.Contains(m))
                return m;
            _main = FindMain();
            return _main;
        }
    }

    private Camera FindMain()
    {
        var span = Cameras.AsSpan();
        foreach (var c in span)
            if (c.GameObject.Tag == Camera.MainCameraTag) return c;
        return span.Length > 0 ? span[0] : null;
    }

    /// <summary>Enabled cameras sorted by <see cref="Camera.Depth"/> (lowest drawn first), ties in enable order.</summary>
    public IReadOnlyList<Camera> CamerasByDepth
    {
        get
        {
            bool dirty = _byDepthVersion != Cameras.Version;
            if (!dirty)
                for (int i = 1; i < _byDepth.Count; i++)
                    if (_byDepth[i - 1].Depth > _byDepth[i].Depth) { dirty = true; break; }
            if (dirty)
            {
                _byDepth.Clear();
                foreach (var c in Cameras.AsSpan()) _byDepth.Add(c);
                // Insertion sort: stable and allocation-free for a handful of cameras.
                for (int i = 1; i < _byDepth.Count; i++)
                {
                    var c = _byDepth[i];
                    int j = i - 1;
                    while (j >= 0 && _byDepth[j].Depth > c.Depth) { _byDepth[j + 1] = _byDepth[j]; j--; }
                    _byDepth[j + 1] = c;
                }
                _byDepthVersion = Cameras.Version;
            }
            return _byDepth;
        }
    }

    internal void OnCameraSetChanged() => _main = null;
}
