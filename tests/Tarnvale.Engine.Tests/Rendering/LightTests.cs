/*
 * Tests that a light takes its direction from its transform, holds negative settings at zero and
 * appears in the rendering list only while enabled. A World is made first in each test because new
 * GameObject is given no world and joins the current one.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class LightTests
{
    [Fact]
    public void Directional_light_shines_along_its_forward_axis()
    {
        var world = new World(1) { RethrowErrors = true };
        var go = new GameObject("sun");
        // Turning 90 degrees about X tips the forward axis from +Z to straight down, (0, 0, 1) to
        // (0, -1, 0).
        go.Transform.EulerAngles = new Vector3(90, 0, 0);
        var light = go.AddComponent<Light>();
        Assert.True(Vector3.Distance(Vec.Down, light.Direction) < 1e-5f);
    }

    [Fact]
    public void Intensity_and_range_never_go_negative()
    {
        var world = new World(1) { RethrowErrors = true };
        var light = new GameObject("sun").AddComponent<Light>();
        light.Intensity = 0.27f;
        Assert.Equal(0.27f, light.Intensity);
        light.Intensity = -0.5f;
        light.Range = -3f;
        Assert.Equal(0f, light.Intensity);
        Assert.Equal(0f, light.Range);
    }

    [Fact]
    public void A_copied_light_is_listed_on_its_own()
    {
        var world = new World(1) { RethrowErrors = true };
        var light = new GameObject("torch").AddComponent<Light>();
        light.Type = LightType.Point;
        var copy = world.Instantiate(light.GameObject).GetComponent<Light>();
        Assert.Equal(LightType.Point, copy.Type);
        Assert.Equal(new[] { light, copy }, world.Rendering().Lights.AsSpan().ToArray());
        // Disabling takes effect on the list at once, with no step between.
        light.Enabled = false;
        Assert.Equal(new[] { copy }, world.Rendering().Lights.AsSpan().ToArray());
    }
}
