/*
 * Tests how a material stores named properties and how its typed settings, such as RenderMode,
 * ZWrite and Cull, follow from those names. Reads and writes go through one Material held in
 * memory, with no world or renderer. Version is the change signal: it must move on a real change
 * and stay put when the same value is written again.
 */
using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void Named_colours_and_floats_are_stored_and_reported_only_once_set()
    {
        var m = new Material("ring");
        Assert.False(m.HasProperty("pulseColor"));
        // A name that was never set reads as Color.Clear or 0 instead of throwing, so HasProperty
        // is the way to tell unset from zero.
        Assert.Equal(Color.Clear, m.GetColor("pulseColor"));
        Assert.Equal(0f, m.GetFloat("_pulse"));

        m.SetColor("pulseColor", Color.Red);
        m.SetFloat("_pulse", 0.1f);
        // Ints and floats share one store: the 5 written here comes back as 5 from GetInt and as
        // 5f from GetFloat by id.
        m.SetInt("_SrcBlend", 5);
        Assert.True(m.HasProperty("pulseColor"));
        Assert.True(m.HasProperty("_pulse"));
        Assert.Equal(Color.Red, m.GetColor("pulseColor"));
        Assert.Equal(0.1f, m.GetFloat("_pulse"));
        Assert.Equal(5, m.GetInt("_SrcBlend"));
        Assert.Equal(5f, m.GetFloat(Material.PropertyToID("_SrcBlend")));
        Assert.False(m.HasProperty("_mix"));
    }

    [Theory]
    [InlineData("_Color")]
    [InlineData("_BaseColor")]
    public void Both_base_colour_names_are_the_base_colour(string name)
    {
        var m = new Material();
        Assert.True(m.HasProperty(name));
        m.SetColor(name, Color.Blue);
        Assert.Equal(Color.Blue, m.Color);
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        Assert.Equal(Color.Blue, m.GetColor("_BaseColor"));
        // The base colour is kept apart from the named colours, so writing it under either name
        // adds no entry to this list.
        Assert.True(m.ColorPropertyIds.IsEmpty);
    }

    [Fact]
    public void Version_moves_on_real_changes_only()
    {
        var m = new Material();
        m.SetFloat("_alpha", 1f);
        // Taken after the first write, so the counts below leave out whatever construction and
        // that write added.
        int v = m.Version;
        m.SetFloat("_alpha", 1f);
        m.Color = m.Color;
        m.EnableKeyword("A");
        m.EnableKeyword("A");
        // One step only, for the first EnableKeyword. The repeated float, the colour assigned to
        // itself and the second enable change nothing.
        Assert.Equal(v + 1, m.Version);
        m.SetFloat("_alpha", 0f);
        m.DisableKeyword("A");
        m.DisableKeyword("A");
        // Two more steps: the float going from 1 to 0 and the first DisableKeyword.
        Assert.Equal(v + 3, m.Version);
    }

    [Fact]
    public void Many_properties_grow_the_store_without_losing_any()
    {
        var m = new Material();
        // Floats and colours are added in turn, so both kinds grow side by side and a value lost
        // or moved during growth shows up in the second loop.
        for (int i = 0; i < 20; i++)
        {
            m.SetFloat($"f{i}", i);
            m.SetColor($"c{i}", new Color(i / 20f, 0, 0));
        }
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(i, m.GetFloat($"f{i}"));
            Assert.Equal(i / 20f, m.GetColor($"c{i}").R);
        }
        Assert.Equal(20, m.FloatPropertyIds.Length);
    }

    [Fact]
    public void The_legacy_transparency_switch_makes_a_material_blended()
    {
        // What the game's helper writes to turn a lit material see-through.
        var m = new Material();
        Assert.Equal(MaterialRenderMode.Opaque, m.RenderMode);
        Assert.True(m.ZWrite);
        Assert.Equal(2000, m.RenderQueue);
        m.SetFloat("_Mode", 2f);
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.EnableKeyword("_ALPHABLEND_ON");
        m.RenderQueue = 3000;
        Assert.Equal(MaterialRenderMode.Transparent, m.RenderMode);
        Assert.False(m.ZWrite);
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(3000, m.RenderQueue);
        // The blend factors, keyword and queue written above are left alone, yet the mode returns
        // to Opaque, so _Mode alone is enough to switch back.
        m.SetFloat("_Mode", 0f);
        Assert.Equal(MaterialRenderMode.Opaque, m.RenderMode);
    }

    [Theory]
    [InlineData(0f, CullMode.Off)]
    [InlineData(1f, CullMode.Front)]
    [InlineData(2f, CullMode.Back)]
    public void Cull_reads_the_cull_float(float value, CullMode expected)
    {
        var m = new Material();
        // A new material must cull back faces, although an unset float reads as 0 and a written 0
        // means Off. The default therefore can't come from a plain read of an unset float.
        Assert.Equal(CullMode.Back, m.Cull);
        m.SetFloat("_Cull", value);
        Assert.Equal(expected, m.Cull);
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var src = new Material("body", "Lit") { Color = Color.Green, RenderMode = MaterialRenderMode.Additive };
        src.SetFloat("_mix", 0f);
        src.SetColor("pulseColor", Color.Red);
        src.EnableKeyword("K");
        var copy = new Material(src);
        Assert.Equal("body", copy.Name);
        Assert.Equal("Lit", copy.Shader);
        Assert.Equal(Color.Green, copy.Color);
        Assert.Equal(MaterialRenderMode.Additive, copy.RenderMode);
        Assert.True(copy.IsKeywordEnabled("K"));

        // The edits change values the source has, add a name it lacks and replace the base colour,
        // so storage shared between the two would show in src below.
        copy.SetFloat("_mix", 1f);
        copy.SetColor("pulseColor", Color.Blue);
        copy.SetFloat("_new", 3f);
        copy.Color = Color.Black;
        Assert.Equal(0f, src.GetFloat("_mix"));
        Assert.Equal(Color.Red, src.GetColor("pulseColor"));
        Assert.False(src.HasProperty("_new"));
        Assert.Equal(Color.Green, src.Color);
    }
}
