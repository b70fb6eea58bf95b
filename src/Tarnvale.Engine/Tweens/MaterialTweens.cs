namespace Tarnvale.Engine;

/// <summary>
/// Tween shortcuts on materials, played by the current world. The material is the target: a material is
/// an asset, not an engine object, so its tweens run on after a renderer using it is destroyed (kill them
/// with <c>world.Tweens.KillAll(material)</c> when that matters).
/// </summary>
public static class MaterialTweens
{
    private static TweenManager Tweens => World.Current.Tweens;

    /// <summary>Tweens the base colour ("_Color" / "_BaseColor").</summary>
    public static Tweener<Color> DoColor(this Material m, Color end, float duration) =>
        Tweens.To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    /// <summary>Tweens a named colour property ("pulseColor", ...).</summary>
    public static Tweener<Color> DoColor(this Material m, Color end, string property, float duration)
    {
        int id = Material.PropertyToID(property);
        return Tweens.To(() => m.GetColor(id), c => m.SetColor(id, c), end, duration).SetTarget(m);
    }

    /// <summary>Tweens the alpha of the base colour, keeping its red, green and blue.</summary>
    public static Tweener<float> DoFade(this Material m, float alpha, float duration) =>
        Tweens.To(() => m.Color.A, a => m.Color = m.Color with { A = a }, alpha, duration).SetTarget(m);

    /// <summary>Tweens the alpha of a named colour property.</summary>
    public static Tweener<float> DoFade(this Material m, float alpha, string property, float duration)
    {
        int id = Material.PropertyToID(property);
        return Tweens.To(() => m.GetColor(id).A, a => m.SetColor(id, m.GetColor(id) with { A = a }), alpha, duration).SetTarget(m);
    }

    /// <summary>Tweens a named float property ("_pulse", "_mix", ...).</summary>
    public static Tweener<float> DoFloat(this Material m, float end, string property, float duration)
    {
        int id = Material.PropertyToID(property);
        return Tweens.To(() => m.GetFloat(id), v => m.SetFloat(id, v), end, duration).SetTarget(m);
    }
}
