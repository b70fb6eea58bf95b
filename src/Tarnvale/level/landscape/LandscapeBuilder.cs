using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Builds the landscape of the game's one scene under a root object "Landscape": the terrain in chunks,
/// the water, the props, the spawn points and the sun, and sets the world's sky, ambient light and fog.
/// Everything follows from the seed; the world's own random source is not touched.
/// <code>
/// Landscape            Landscape component (spawn lists, HeightAt)
///   Terrain            layer 4; children "Terrain x z", 10 × 10 chunks with coarser levels for the distance
///   Water              layer 4; the surface at height 0 and the open sea around
///   Props              "Nature ..." quarter meshes of trees and rocks, "Village n" meshes
///   SpawnPoints        ClanSpawn0..9, StaticDragonSpawn0..3, CrossBowSpawn0..3, CannonSpawn0..3, CreatureSelectIsland
///   Sun                the directional light
/// </code>
/// </summary>
public static class LandscapeBuilder
{
    /// <summary>The seed of the game's level: the one landscape every run plays in.</summary>
    public const int DefaultSeed = 1;

    public const string RootName = "Landscape";
    public const string SunName = "Sun";

    /// <summary>The sun's rotation: high behind the camera, which usually looks along +z, a little from the right.</summary>
    public static readonly (float pitch, float yaw) SunAngles = (50f, -25f);

    // Exp² fog: about a twentieth at the usual 40-unit camera distance, a quarter across the meadow,
    // nine tenths by the far side of the mountain ring.
    public const float FogDensity = 0.0055f;

    // The landscape is the same for a seed on every scene load: it is built once as a template and copied,
    // which keeps a day's reload quick. Meshes and materials are shared by the copies.
    private static readonly Dictionary<int, GameObject> Templates = new();
    private static readonly Dictionary<int, LandscapeTerrain> Terrains = new();

    /// <summary>
    /// The ground of a seed's landscape as numbers, made once for the program and shared by the scene's
    /// landscape and whoever else asks (the window's shadows): it is read only.
    /// </summary>
    public static LandscapeTerrain Terrain(int seed)
    {
        lock (Terrains)
        {
            if (!Terrains.TryGetValue(seed, out var terrain))
            {
                terrain = new LandscapeTerrain(seed);
                Terrains[seed] = terrain;
            }
            return terrain;
        }
    }

    public static Landscape Build(World world, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        var landscape = world.Instantiate(Template(seed)).GetComponent<Landscape>();
        SetEnvironment(world.Rendering().Environment, landscape.Sun);
        return landscape;
    }

    /// <summary>Builds a seed's landscape for the program now, if it is not built yet: what the first scene
    /// load would otherwise do (the start-up benchmark times it on its own).</summary>
    public static void Prepare(int seed) => Template(seed);

    private static GameObject Template(int seed)
    {
        lock (Templates)
        {
            if (!Templates.TryGetValue(seed, out var template))
            {
                template = BuildTemplate(seed);
                Templates[seed] = template;
            }
            return template;
        }
    }

    private static GameObject BuildTemplate(int seed)
    {
        var terrain = Terrain(seed);
        var root = GameObject.CreateTemplate(RootName);
        var landscape = root.AddComponent<Landscape>();
        landscape.Terrain = terrain;

        var lit = LandscapeMaterials.Lit();
        landscape.Ground = LandscapeMeshes.BuildTerrain(root, terrain, lit);
        landscape.Water = LandscapeMeshes.BuildWater(root, terrain, LandscapeMaterials.Water());
        landscape.Props = PropsBuilder.Build(root, terrain, lit);
        LandscapeSpawns.Build(root, landscape);
        landscape.Sun = BuildSun(root);

        return root;
    }

    private static Light BuildSun(GameObject root)
    {
        var sun = root.CreateChild(SunName);
        sun.Transform.Rotation = Rot.Euler(SunAngles.pitch, SunAngles.yaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Palette.SunLight;
        light.Intensity = 0.9f;
        return light;
    }

    private static void SetEnvironment(RenderEnvironment env, Light sun)
    {
        env.Sun = sun;
        env.AmbientColor = Palette.Ambient;
        env.AmbientIntensity = 0.45f;
        env.SkyHorizonColor = Palette.SkyHorizon;
        env.SkyZenithColor = Palette.SkyZenith;
        env.FogEnabled = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogColor = Palette.SkyHorizon;
        env.FogDensity = FogDensity;
    }
}
