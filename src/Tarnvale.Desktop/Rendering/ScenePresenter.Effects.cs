/*
 * Queues the trails and particle systems that pass the camera's layer mask and have a visible
 * style, using the frame's shared effect renderer. Render state is set once for both loops, and
 * the closing flush draws what is still queued before the blend mode returns to alpha.
 */
using Raylib_cs;
using Tarnvale.Engine;

namespace Tarnvale.Desktop;

public sealed partial class ScenePresenter
{
    /// <summary>Trails, then particles, after everything solid and blended: they never write depth.</summary>
    private void DrawEffects(RenderRegistry registry, Camera camera)
    {
        var trails = registry.Trails.AsSpan();
        var systems = registry.ParticleSystems.AsSpan();
        // Leaving here, before the setters, spares a frame without effects the state changes and
        // their batch flushes.
        if (trails.Length == 0 && systems.Length == 0) return;
        int mask = camera.CullingMask;
        SetColorBlend(true);
        SetDepthWrite(false);
        SetCull(CullMode.Off);

        foreach (var trail in trails)
        {
            var points = trail.Points;
            if (points.Length < 2 || (mask & (1 << trail.GameObject.Layer)) == 0) continue;
            var style = _styles.Get(trail.SharedMaterial, out var tint);
            if (style.Alpha <= 0f) continue;
            // The two alphas multiply: a tint at 0.5 under a style at 0.5 draws at 0.25.
            _effects.DrawTrail(points, EffectBlend(style, trail.SharedMaterial), tint.WithAlpha(tint.A * style.Alpha));
            // Five points make four segments, counted even where fog hides them.
            _stats.TrailSegments += points.Length - 1;
        }
        foreach (var system in systems)
        {
            var particles = system.Particles;
            if (particles.Length == 0 || (mask & (1 << system.GameObject.Layer)) == 0) continue;
            var style = _styles.Get(system.Material, out var tint);
            if (style.Alpha <= 0f) continue;
            _effects.DrawParticles(particles, EffectBlend(style, system.Material), tint.WithAlpha(tint.A * style.Alpha));
            _stats.Particles += particles.Length;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Effects are never opaque: an effect without a blending material is alpha blended.</summary>
    private static BlendKind EffectBlend(in SurfaceStyle style, Tarnvale.Engine.Material material) =>
        material != null && style.Blend == BlendKind.Additive ? BlendKind.Additive : BlendKind.Alpha;
}
