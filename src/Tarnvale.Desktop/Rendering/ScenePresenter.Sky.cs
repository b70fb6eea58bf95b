using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using EngineColor = Tarnvale.Engine.Color;

namespace Tarnvale.Desktop;

public sealed partial class ScenePresenter
{
    private const int SkyBands = 12;

    private static void DrawBackground(Camera camera, RenderEnvironment environment, int width, int height)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(LitShader.ToRaylib(environment.SkyHorizonColor));
                DrawSky(camera, environment, width, height);
                break;
            default:
                // With one camera drawn there is nothing below to keep: every mode clears to its colour.
                Raylib.ClearBackground(LitShader.ToRaylib(camera.BackgroundColor));
                break;
        }
    }

    /// <summary>
    /// The sky as the camera sees it: each row takes the colour of the elevation its centre ray points at,
    /// horizon colour at and below the horizon, zenith colour straight up. Drawn as a few gradient bands
    /// down the screen, which follow the curve closely enough and cost a dozen quads. A band that looks at
    /// or below the horizon from top to bottom is the horizon colour the screen was cleared to, so it is
    /// not drawn again: the game's camera looks down at the land and usually sees no sky at all, and on a
    /// software GL a full-screen band costs as much as a good part of the landscape.
    /// </summary>
    private static void DrawSky(Camera camera, RenderEnvironment environment, int width, int height)
    {
        var t = camera.Transform;
        Vector3 forward = t.Forward, up = t.Up;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var previous = SkyAt(forward, up, tanHalf, 0f, environment);
        bool previousAtHorizon = Elevation(forward, up, tanHalf, 0f) <= 0f;
        int y0 = 0;
        for (int b = 1; b <= SkyBands; b++)
        {
            float s = b / (float)SkyBands;
            int y1 = b == SkyBands ? height : (int)MathF.Round(s * height);
            var next = SkyAt(forward, up, tanHalf, s, environment);
            bool nextAtHorizon = Elevation(forward, up, tanHalf, s) <= 0f;
            if (y1 > y0 && !(previousAtHorizon && nextAtHorizon))
                Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, LitShader.ToRaylib(previous), LitShader.ToRaylib(next));
            previous = next;
            previousAtHorizon = nextAtHorizon;
            y0 = y1;
        }
    }

    /// <summary>The sine of the elevation the ray through the screen's centre line at <paramref name="s"/> points at.</summary>
    private static float Elevation(Vector3 forward, Vector3 up, float tanHalf, float s)
    {
        var ray = forward + up * (tanHalf * (1f - 2f * s));
        return ray.LengthSquared() > 0f ? ray.Y / ray.Length() : 0f;
    }

    /// <summary>The sky colour down the screen's centre line, <paramref name="s"/> 0 at the top to 1 at the bottom.</summary>
    internal static EngineColor SkyAt(Vector3 forward, Vector3 up, float tanHalf, float s, RenderEnvironment environment)
    {
        float elevation = Elevation(forward, up, tanHalf, s);
        // The blue deepens quickly just above the horizon, then slowly towards the zenith.
        float k = MathF.Pow(Mathf.Clamp01(elevation), 0.6f);
        return EngineColor.Lerp(environment.SkyHorizonColor, environment.SkyZenithColor, k);
    }
}
