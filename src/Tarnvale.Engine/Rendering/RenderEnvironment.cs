namespace Tarnvale.Engine;

/// <summary>
/// A world's lighting surroundings: ambient light, fog, the sky gradient and the sun. Reach it through
/// <c>world.Rendering().Environment</c> or the static <see cref="RenderSettings"/>.
/// <see cref="Version"/> changes on every edit.
/// </summary>
public sealed class RenderEnvironment
{
    private Color _ambient = Color.FromHex("#8FA8C8");
    private float _ambientIntensity = 1f;
    private bool _fog = true;
    private FogMode _fogMode = FogMode.Linear;
    private Color _fogColor = Color.FromHex("#8FD3FF");
    private float _fogStart = 60f, _fogEnd = 220f, _fogDensity = 0.01f;
    private Color _horizon = Color.FromHex("#8FD3FF"), _zenith = Color.FromHex("#3C8DDB");
    private Light _sun;

    public int Version { get; private set; }

    public Color AmbientColor { get => _ambient; set => Set(ref _ambient, value); }

    public float AmbientIntensity { get => _ambientIntensity; set => Set(ref _ambientIntensity, MathF.Max(0f, value)); }

    public bool FogEnabled { get => _fog; set => Set(ref _fog, value); }
    public FogMode FogMode { get => _fogMode; set => Set(ref _fogMode, value); }
    public Color FogColor { get => _fogColor; set => Set(ref _fogColor, value); }
    public float FogStart { get => _fogStart; set => Set(ref _fogStart, value); }
    public float FogEnd { get => _fogEnd; set => Set(ref _fogEnd, value); }
    public float FogDensity { get => _fogDensity; set => Set(ref _fogDensity, MathF.Max(0f, value)); }

    /// <summary>Sky colour at the horizon, blending to <see cref="SkyZenithColor"/> straight up.</summary>
    public Color SkyHorizonColor { get => _horizon; set => Set(ref _horizon, value); }
    public Color SkyZenithColor { get => _zenith; set => Set(ref _zenith, value); }

    /// <summary>The light that plays the sun; when unset (or gone), <see cref="ResolveSun"/> falls back to the first directional light.</summary>
    public Light Sun { get => _sun; set => Set(ref _sun, value); }

    /// <summary>The sun if set and enabled, else the first enabled directional light of the registry, else null.</summary>
    public Light ResolveSun(RenderRegistry registry)
    {
        if (_sun.Alive() && _sun.IsActiveAndEnabled) return _sun;
        foreach (var l in registry.Lights.AsSpan())
            if (l.Type == LightType.Directional) return l;
        return null;
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> units from the eye, 0..1.</summary>
    public float FogFactor(float distance)
    {
        if (!_fog) return 0f;
        return _fogMode switch
        {
            FogMode.Linear => Mathf.InverseLerp(_fogStart, _fogEnd, distance),
            FogMode.Exponential => 1f - MathF.Exp(-_fogDensity * distance),
            _ => 1f - MathF.Exp(-(_fogDensity * distance) * (_fogDensity * distance)),
        };
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
