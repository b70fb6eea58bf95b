namespace Tarnvale.Engine;

/// <summary>
/// How a surface looks: a shader name the backend picks its drawing path by, a base colour, a render
/// mode and named colour and float properties that the game animates ("_alpha", "pulseColor", "_pulse",
/// "_mix", ...). "_Color" and "_BaseColor" are both the base colour. Ints are stored as floats.
/// Every change bumps <see cref="Version"/>. A material is a shared asset: copying an object shares its
/// materials; a renderer's <see cref="Renderer.Material"/> makes that renderer its own copy.
/// <para>Render-state properties: "_Mode" 0–1 makes the material opaque and 2–3 transparent (the old
/// lit-shader switch the game's helpers use); "_Cull" and "_ZWrite" are read by <see cref="Cull"/> and
/// <see cref="ZWrite"/>; "_SrcBlend"/"_DstBlend" are kept for the backend to read.</para>
/// </summary>
public sealed class Material
{
    // Read on every named property call from any world's thread: lookups must not take a lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> Ids = new();
    private static readonly List<string> Names = new();
    public static readonly int ColorId = PropertyToID("_Color");
    public static readonly int BaseColorId = PropertyToID("_BaseColor");
    public static readonly int ModeId = PropertyToID("_Mode");
    public static readonly int CullId = PropertyToID("_Cull");
    public static readonly int ZWriteId = PropertyToID("_ZWrite");

    private Color _color = Color.White;
    private MaterialRenderMode _mode;
    private int _renderQueue = -1;
    private string _shader;
    private int[] _colorIds = new int[2];
    private Color[] _colorValues = new Color[2];
    private int _colorCount;
    private int[] _floatIds = new int[4];
    private float[] _floatValues = new float[4];
    private int _floatCount;
    private readonly List<string> _keywords = new();

    public Material(string name = "Material", string shader = "Lit")
    {
        Name = name;
        _shader = shader;
    }

    /// <summary>A copy with the same shader, colour, mode and properties (the platform's new Material(source)).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }
    public int Version { get; private set; }

    /// <summary>Which drawing path the backend uses ("Lit", "Unlit", "Ring", ...): the level and backend agree on names.</summary>
    public string Shader
    {
        get => _shader;
        set { if (_shader != value) { _shader = value; Version++; } }
    }

    /// <summary>The base colour (also "_Color" and "_BaseColor").</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    public MaterialRenderMode RenderMode
    {
        get => _mode;
        set { if (_mode != value) { _mode = value; Version++; } }
    }

    /// <summary>Drawing order hint: 2000 for opaque, 3000 for blended, unless set.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _mode == MaterialRenderMode.Opaque ? 2000 : 3000;
        set { if (_renderQueue != value) { _renderQueue = value; Version++; } }
    }

    public CullMode Cull
    {
        get => TryGetFloat(CullId, out float v) ? (CullMode)Math.Clamp((int)v, 0, 2) : CullMode.Back;
        set => SetFloat(CullId, (int)value);
    }

    /// <summary>Whether drawing writes depth: "_ZWrite" if set, else only for opaque materials.</summary>
    public bool ZWrite => TryGetFloat(ZWriteId, out float v) ? v != 0f : _mode == MaterialRenderMode.Opaque;

    // ---- property ids --------------------------------------------------------------------------

    /// <summary>A stable number for a property name, so per-frame code can skip string hashing.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out int known)) return known;
        lock (Names)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (Names) return id >= 0 && id < Names.Count ? Names[id] : null;
    }

    private static bool IsBaseColor(int id) => id == ColorId || id == BaseColorId;

    // ---- colours -------------------------------------------------------------------------------

    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);

    public void SetColor(int id, Color value)
    {
        if (IsBaseColor(id)) { Color = value; return; }
        int i = Slot(ref _colorIds, ref _colorValues, ref _colorCount, id, out bool added);
        if (!added && _colorValues[i] == value) return;
        _colorValues[i] = value;
        Version++;
    }

    /// <summary>The named colour, or transparent black when the material has no such colour.</summary>
    public Color GetColor(string name) => GetColor(PropertyToID(name));

    public Color GetColor(int id)
    {
        if (IsBaseColor(id)) return _color;
        int i = IndexOf(_colorIds, _colorCount, id);
        return i < 0 ? Color.Clear : _colorValues[i];
    }

    // ---- floats and ints -----------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        int i = Slot(ref _floatIds, ref _floatValues, ref _floatCount, id, out bool added);
        if (!added && _floatValues[i] == value) return;
        _floatValues[i] = value;
        if (id == ModeId) _mode = value >= 2f ? MaterialRenderMode.Transparent : MaterialRenderMode.Opaque;
        Version++;
    }

    /// <summary>The named float, or 0 when the material has no such float.</summary>
    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public float GetFloat(int id) => TryGetFloat(id, out float v) ? v : 0f;

    public bool TryGetFloat(int id, out float value)
    {
        int i = IndexOf(_floatIds, _floatCount, id);
        value = i < 0 ? 0f : _floatValues[i];
        return i >= 0;
    }

    public void SetInt(string name, int value) => SetFloat(PropertyToID(name), value);
    public void SetInt(int id, int value) => SetFloat(id, value);
    public int GetInt(string name) => (int)GetFloat(name);
    public int GetInt(int id) => (int)GetFloat(id);

    /// <summary>True for the base colour names and for any colour or float that has been set.</summary>
    public bool HasProperty(string name) => HasProperty(PropertyToID(name));

    public bool HasProperty(int id) =>
        IsBaseColor(id) || IndexOf(_colorIds, _colorCount, id) >= 0 || IndexOf(_floatIds, _floatCount, id) >= 0;

    /// <summary>Colour properties other than the base colour, for a backend that uploads them all.</summary>
    public ReadOnlySpan<int> ColorPropertyIds => new(_colorIds, 0, _colorCount);
    public ReadOnlySpan<Color> ColorPropertyValues => new(_colorValues, 0, _colorCount);
    public ReadOnlySpan<int> FloatPropertyIds => new(_floatIds, 0, _floatCount);
    public ReadOnlySpan<float> FloatPropertyValues => new(_floatValues, 0, _floatCount);

    // ---- keywords ------------------------------------------------------------------------------

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Contains(keyword)) return;
        _keywords.Add(keyword);
        Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>Takes shader, colour, mode, queue, properties and keywords from another material.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(source, this)) return;
        _shader = source._shader;
        _color = source._color;
        _mode = source._mode;
        _renderQueue = source._renderQueue;
        _colorIds = (int[])source._colorIds.Clone();
        _colorValues = (Color[])source._colorValues.Clone();
        _colorCount = source._colorCount;
        _floatIds = (int[])source._floatIds.Clone();
        _floatValues = (float[])source._floatValues.Clone();
        _floatCount = source._floatCount;
        _keywords.Clear();
        _keywords.AddRange(source._keywords);
        Version++;
    }

    /// <summary>
    /// The slot of <paramref name="id"/> in a pair of parallel arrays; when it has none, a new slot at the
    /// end (the arrays doubled when full) and <paramref name="added"/> set.
    /// </summary>
    private static int Slot<T>(ref int[] ids, ref T[] values, ref int count, int id, out bool added)
    {
        int i = IndexOf(ids, count, id);
        added = i < 0;
        if (!added) return i;
        if (count == ids.Length)
        {
            Array.Resize(ref ids, count * 2);
            Array.Resize(ref values, count * 2);
        }
        ids[count] = id;
        return count++;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    public override string ToString() => $"Material '{Name}' ({_shader}, {_mode})";
}
