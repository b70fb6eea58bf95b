using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A perspective camera looking along its object's +z, with +y up and +x to the right (the world is
/// left-handed). Viewport coordinates run 0..1 from the bottom-left corner; screen coordinates are the
/// same in pixels of <see cref="Screen"/>. In both, z is the depth in world units along the camera's
/// forward axis, negative for points behind the camera.
/// <para>Matrices follow System.Numerics' row-vector convention (<c>v' = v * M</c>) and stay
/// left-handed: view space has +z forward; the projection maps depth NearClip..FarClip to clip z 0..1
/// with w = view-space z. A right-handed backend mirrors z on the way out.</para>
/// </summary>
public sealed class Camera : Component, IRegistrySlot
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f, _far = 1000f;
    private float _aspectOverride;

    [NotCopied] private int _slot;
    int IRegistrySlot.RegistrySlot { get => _slot; set => _slot = value; }

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    public float NearClip
    {
        get => _near;
        set => _near = MathF.Max(value, 1e-4f);
    }

    public float FarClip
    {
        get => _far;
        set => _far = MathF.Max(value, _near + 1e-3f);
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = Color.FromHex("#3C8DDB");

    /// <summary>Drawing order among cameras: lower depth draws first, so higher depth lands on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height: the screen's, unless set explicitly (<see cref="ResetAspect"/> undoes that).</summary>
    public float Aspect
    {
        get => _aspectOverride > 0f ? _aspectOverride : (float)PixelWidth / PixelHeight;
        set => _aspectOverride = value > 0f ? value : 0f;
    }

    public void ResetAspect() => _aspectOverride = 0f;

    public int PixelWidth => Registry?.ScreenWidth ?? RenderRegistry.DefaultScreenWidth;
    public int PixelHeight => Registry?.ScreenHeight ?? RenderRegistry.DefaultScreenHeight;

    private RenderRegistry Registry => GameObject?.World is { } w ? RenderRegistry.Of(w) : null;

    /// <summary>The main camera of the current world (see <see cref="RenderRegistry.MainCamera"/>), or null.</summary>
    public static Camera Main => RenderRegistry.Current?.MainCamera;

    /// <summary>Every enabled camera of the current world, in the order they were enabled.</summary>
    public static ReadOnlySpan<Camera> AllCameras =>
        RenderRegistry.Current is { } r ? r.Cameras.AsSpan() : ReadOnlySpan<Camera>.Empty;

    protected internal override void OnEnable()
    {
        var r = Registry;
        r.Cameras.Add(this);
        r.OnCameraSetChanged();
    }

    protected internal override void OnDisable()
    {
        var r = Registry;
        r.Cameras.Remove(this);
        r.OnCameraSetChanged();
    }

    // ---- matrices ------------------------------------------------------------------------------

    /// <summary>Camera space to world space: the object's rotation and position, without scale.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>The view matrix: world space to left-handed camera space (+z forward).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var view);
            return view;
        }
    }

    /// <summary>Left-handed perspective: clip = (x·sx, y·sy, (z − n)·f/(f − n), z).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float sy = 1f / MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
            float sx = sy / Aspect;
            float q = _far / (_far - _near);
            return new Matrix4x4(
                sx, 0, 0, 0,
                0, sy, 0, 0,
                0, 0, q, 1,
                0, 0, -_near * q, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    // ---- conversions ---------------------------------------------------------------------------

    /// <summary>
    /// Viewport point of a world point: x and y 0..1 across the view from the bottom-left, z the depth
    /// along the forward axis. Behind the camera the perspective divide mirrors x and y through the
    /// centre, as the platform the game was written for does; callers that place edge markers rely on it.
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, WorldToCameraMatrix);
        float w = v.Z;
        // A point exactly in the camera's plane has no projection; push it a hair forward.
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        float t = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = v.X / (w * t * Aspect), ny = v.Y / (w * t);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) and depth z along the forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float t = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z * t * Aspect, (viewport.Y * 2f - 1f) * z * t, z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The ray from the near plane through a viewport point (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        Vector3 onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        return new Ray(onNear, onNear - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    // ---- visibility ----------------------------------------------------------------------------

    /// <summary>
    /// The six frustum planes (left, right, bottom, top, near, far) with normals pointing inwards: a
    /// point p is inside when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c> for all six.
    /// </summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => FrustumPlanes(ViewProjectionMatrix, planes);

    /// <summary>The six inward frustum planes of any view-projection matrix (a backend drawing at another aspect uses this).</summary>
    public static void FrustumPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("needs room for six planes", nameof(planes));
        // Gribb-Hartmann on row vectors: clip = p * M, columns give the clip components.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c3);
        planes[5] = Normalize(c4 - c3);
    }

    private static Plane Normalize(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>Whether any part of a world-space box may be in view (conservative near the corners).</summary>
    public bool IsVisible(Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[6];
        CalculateFrustumPlanes(planes);
        return TestPlanes(planes, bounds);
    }

    // The planes a sphere test uses, made again only when the camera moved or its lens changed: work that
    // only shows (a creature's pose) asks every frame for each of thousands of creatures.
    [NotCopied] private Plane[] _sphereTestPlanes;
    [NotCopied] private int _planesVersion;
    [NotCopied] private Vector4 _planesLens;

    /// <summary>
    /// Whether any part of a world-space sphere may be in view; cheap enough to ask for thousands of
    /// objects a frame. Conservative: a sphere near a corner of the view may answer true.
    /// </summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var lens = new Vector4(_fieldOfView, _near, _far, Aspect);
        int version = Transform.Version;
        if (_sphereTestPlanes == null || version != _planesVersion || lens != _planesLens)
        {
            _sphereTestPlanes ??= new Plane[6];
            CalculateFrustumPlanes(_sphereTestPlanes);
            _planesVersion = version;
            _planesLens = lens;
        }
        foreach (var p in _sphereTestPlanes)
            if (Plane.DotCoordinate(p, centre) < -radius) return false;
        return true;
    }

    /// <summary>
    /// Whether some enabled camera of the world may see the sphere; with no camera at all, true, so that
    /// work meant for the screen still runs where nobody has set a camera up (a test, a preview).
    /// </summary>
    public static bool AnyMaySee(World world, Vector3 centre, float radius)
    {
        if (world == null) return true;
        var cameras = RenderRegistry.Of(world).Cameras.AsSpan();
        if (cameras.Length == 0) return true;
        foreach (var cam in cameras)
            if (cam.MaySee(centre, radius)) return true;
        return false;
    }

    /// <summary>Box against inward planes: false only when it lies entirely outside one of them.</summary>
    public static bool TestPlanes(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        foreach (var p in planes)
        {
            float r = bounds.Extents.X * MathF.Abs(p.Normal.X) + bounds.Extents.Y * MathF.Abs(p.Normal.Y) +
                      bounds.Extents.Z * MathF.Abs(p.Normal.Z);
            if (Plane.DotCoordinate(p, bounds.Center) < -r) return false;
        }
        return true;
    }
}
