/*
 * Checks how a world's render environment finds its sun, works out fog cover and counts changes to
 * its settings. A new World becomes the current one, and new objects and the static RenderSettings
 * act on the current world, so the tests that use them create the world first. Values written
 * through RenderSettings are then read back from the environment held by that world's registry.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class RenderEnvironmentTests
{
    [Fact]
    public void Sun_falls_back_to_the_first_enabled_directional_light()
    {
        var world = new World(1) { RethrowErrors = true };
        var reg = world.Rendering();
        var env = reg.Environment;
        Assert.Null(env.ResolveSun(reg));
        var point = new GameObject("lamp").AddComponent<Light>();
        point.Type = LightType.Point;
        Assert.Null(env.ResolveSun(reg));
        var first = new GameObject("sun A").AddComponent<Light>();
        var chosen = new GameObject("sun B").AddComponent<Light>();
        Assert.Same(first, env.ResolveSun(reg));
        RenderSettings.Sun = chosen;
        Assert.Same(chosen, env.ResolveSun(reg));
        // A chosen sun counts while its object is active; otherwise the lookup falls back to the
        // first enabled directional light.
        chosen.GameObject.SetActive(false);
        Assert.Same(first, env.ResolveSun(reg));
        Component.Destroy(chosen.GameObject);
        world.Step(0.016f);
        Assert.Same(first, env.ResolveSun(reg));
    }

    [Theory]
    [InlineData(FogMode.Linear, 50f, 0f)]
    [InlineData(FogMode.Linear, 100f, 0f)]
    [InlineData(FogMode.Linear, 150f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 100f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.6321206f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2211992f)]
    public void Fog_covers_distant_points(FogMode mode, float distance, float expected)
    {
        // Linear fog at 150 gives (150 - 100) / (200 - 100) = 0.5, held within 0 to 1. Exponential
        // at 100 gives 1 - e^-1, and squared at 50 gives 1 - e^-(0.5 * 0.5) = 0.2212.
        var env = new RenderEnvironment { FogMode = mode, FogStart = 100f, FogEnd = 200f, FogDensity = 0.01f };
        Assert.Equal(expected, env.FogFactor(distance), 4);
        env.FogEnabled = false;
        Assert.Equal(0f, env.FogFactor(distance));
    }

    [Fact]
    public void Static_settings_edit_the_current_world_and_count_changes()
    {
        var world = new World(1) { RethrowErrors = true };
        var env = world.Rendering().Environment;
        int v = env.Version;
        RenderSettings.AmbientColor = Color.FromHex("#0B1A3A");
        RenderSettings.SkyZenithColor = Color.Black;
        RenderSettings.SkyZenithColor = Color.Black; // no change, no count
        Assert.Equal(Color.FromHex("#0B1A3A"), env.AmbientColor);
        Assert.Equal(Color.Black, env.SkyZenithColor);
        Assert.Equal(v + 2, env.Version);
        RenderSettings.AmbientIntensity = -1f;
        Assert.Equal(0f, env.AmbientIntensity);
        // Creating this world makes it current, so RenderSettings now reads an environment the
        // edits above never touched.
        var other = new World(2);
        Assert.NotEqual(Color.FromHex("#0B1A3A"), RenderSettings.AmbientColor);
    }
}
