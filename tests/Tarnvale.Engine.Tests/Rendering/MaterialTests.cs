using Tarnvale.Engine;

namespace Tarnvale.Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void NamedColoursAndFloatsAreStoredAndReportedOnlyOnceSet()
    {
        var m = new Material("ring");
        Assert.False(m.HasProperty("pulseColor"));
        Assert.Equal(Color.Clear, m.GetColor("pulseColor"));
        Assert.Equal(0f, m.GetFloat("_pulse"));

        m.SetColor("pulseColor", Color.Red);
        m.SetFloat("_pulse", 0.1f);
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
    public void BothBaseColourNamesAreTheBaseColour(string name)
    {
        var m = new Material();
        Assert.True(m.HasProperty(name));
        m.SetColor(name, Color.Blue);
        Assert.Equal(Color.Blue, m.Color);
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        Assert.Equal(Color.Blue, m.GetColor("_BaseColor"));
        Assert.True(m.ColorPropertyIds.IsEmpty);
    }

    [Fact]
    public void VersionMovesOnRealChangesOnly()
    {
        var m = new Material();
        m.SetFloat("_alpha", 1f);
        int v = m.Version;
        m.SetFloat("_alpha", 1f);
        m.Color = m.Color;
        m.EnableKeyword("A");
        m.EnableKeyword("A");
        Assert.Equal(v + 1, m.Version);
        m.SetFloat("_alpha", 0f);
        m.DisableKeyword("A");
        m.DisableKeyword("A");
        Assert.Equal(v + 3, m.Version);
    }

    [Fact]
    public void ManyPropertiesGrowTheStoreWithoutLosingAny()
    {
        var m = new Material();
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
    public void TheLegacyTransparencySwitchMakesAMaterialBlended()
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
        m.SetFloat("_Mode", 0f);
        Assert.Equal(MaterialRenderMode.Opaque, m.RenderMode);
    }

    [Theory]
    [InlineData(0f, CullMode.Off)]
    [InlineData(1f, CullMode.Front)]
    [InlineData(2f, CullMode.Back)]
    public void CullReadsTheCullFloat(float value, CullMode expected)
    {
        var m = new Material();
        Assert.Equal(CullMode.Back, m.Cull);
        m.SetFloat("_Cull", value);
        Assert.Equal(expected, m.Cull);
    }

    [Fact]
    public void ACopyIsIndependentOfItsSource()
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
