using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The scene's sound and report services: the sound manager with one audio source per named sound, the
/// perfects and a small pool of one-shot sounds, the analytics starter, the timed message, and the F3
/// frame-rate display. The music and the frame-rate display are built once per run and live across scene
/// loads, so the tune plays on from day to day and the display stays as the player left it.
/// </summary>
public static class ServicesSetup
{
    /// <summary>Source volume of the music; its clip peaks at <see cref="SoundBank.MusicPeak"/>.</summary>
    public const float MusicVolume = 0.55f;
    /// <summary>Source volume of the effects: clip peak × this stays under the music's peak × its volume.</summary>
    public const float EffectVolume = 0.7f;
    public const float FireVolume = 0.55f;
    public const int FrameRateOrder = SceneUi.CoverOrder + 10, MessageOrder = SceneUi.PageOrder + 2;

    // The music and the frame-rate display survive scene loads within one world; a new program makes its own.
    private static AudioSource s_music;
    private static GameObject s_frameRate;

    internal static void ResetForNewProgram()
    {
        s_music = null;
        s_frameRate = null;
        ChimeOneShot = null;
    }

    public static SoundManager Build(GameObject services)
    {
        var bank = SoundBank.Shared;
        // A device that makes sound will play these soon: worker threads make them while the scene builds.
        // A silent one never reads a sample, so nothing is synthesised.
        if (!World.Current.Audio.IsSilent) bank.PrepareAll();
        var sounds = services.AddComponent<SoundManager>();
        var holder = services.CreateChild("Sounds");

        AudioSource Effect(string name, AudioClip clip, float volume = EffectVolume, bool loop = false)
        {
            var source = holder.CreateChild(name).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = volume;
            source.Loop = loop;
            source.Group = SoundManager.EffectsGroup;
            return source;
        }

        sounds.button = Effect("button", bank.Click);
        sounds.gameplayBG = Music(bank);
        // Nothing starts the menu track; it is here so switching sound off has something to stop.
        sounds.menuBG = Effect("menuBG", bank.Music, MusicVolume, loop: true);
        sounds.menuBG.Group = SoundManager.MusicGroup;
        sounds.dragonFire = Effect("dragonFire", bank.FireCrackle, FireVolume, loop: true);
        sounds.cannonFire = Effect("cannonFire", bank.CannonThump);
        sounds.crossBowFire = Effect("crossBowFire", bank.CrossbowTwang);
        sounds.childDragonSpawn = Effect("childDragonSpawn", bank.FollowerChirp);
        sounds.powerUP = Effect("powerUP", bank.BoostChime);
        sounds.collectable = Effect("collectable", bank.CoinChime);
        sounds.treasureBox = Effect("treasureBox", bank.TreasureChime);
        sounds.taskComplete = Effect("taskComplete", bank.TaskFanfare);
        sounds.celebrate = Effect("celebrate", bank.BestFanfare);
        sounds.popUp = Effect("popUp", bank.Pop);
        sounds.notEnoughVC = Effect("notEnoughVC", bank.Denied);
        sounds.unlock = Effect("unlock", bank.Unlock);
        sounds.winParticle = Effect("winParticle", bank.Win);
        sounds.perfects = bank.Perfects.Select((clip, i) => Effect($"perfect{i + 1}", clip)).ToArray();
        sounds.pool = OneShotPool(services, bank);

        services.AddComponent<OptionsApplier>();
        services.AddComponent<AnalyticsService>();
        Messages();
        FrameRateDisplay();
        return sounds;
    }

    /// <summary>The one-shot template of the pool: a coin chime that can ring over itself when pickups come fast.</summary>
    public static GameObject ChimeOneShot { get; private set; }

    private static ObjectPool OneShotPool(GameObject services, SoundBank bank)
    {
        var template = GameObject.CreateTemplate("ChimeOneShot");
        var source = template.AddComponent<AudioSource>();
        source.Clip = bank.CoinChime;
        source.Volume = EffectVolume;
        source.Group = SoundManager.EffectsGroup;
        template.AddComponent<Sound>().source = source;
        ChimeOneShot = template;

        var pool = services.CreateChild("SoundPool").AddComponent<ObjectPool>();
        pool.templates = [template];
        pool.noOfPreloadObjects = 4;
        return pool;
    }

    private static AudioSource Music(SoundBank bank)
    {
        if (s_music.Alive() && s_music.World == World.Current) return s_music;
        var go = new GameObject("Music");
        go.SurviveSceneLoads();
        s_music = go.AddComponent<AudioSource>();
        s_music.Clip = bank.Music;
        s_music.Volume = MusicVolume;
        s_music.Loop = true;
        s_music.Group = SoundManager.MusicGroup;
        return s_music;
    }

    private static void Messages()
    {
        var canvas = UiObjects.CreateScreenCanvas("MessageCanvas", MessageOrder);
        var message = canvas.GameObject.AddComponent<UIMessage>();
        var warning = UiKit.Panel(canvas.GameObject, "EmptyCartWarning", Dock.Bottom, new Vector2(0, 220), new Vector2(640, 90)).GameObject;
        var label = UiKit.Label(warning, "Text", "NOT ENOUGH COINS", UiPalette.Header, Dock.Center, Vector2.Zero, new Vector2(600, 80), bold: true, color: UiPalette.Gold);
        label.RaycastTarget = false;
        warning.GetComponent<Image>().RaycastTarget = false;
        warning.SetActive(false);
        message.emptyCartWarning = warning;
    }

    private static void FrameRateDisplay()
    {
        if (s_frameRate.Alive() && s_frameRate.World == World.Current) return;
        var root = new GameObject("FrameRate");
        root.SurviveSceneLoads();
        var canvas = root.CreateChild("FrameRateCanvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().SortOrder = FrameRateOrder;
        var text = UiKit.Label(canvas, "FPS", "", UiPalette.Small, Dock.TopLeft, new Vector2(16, -2), new Vector2(320, 28),
            align: HorizontalTextAlignment.Left);
        text.RaycastTarget = false;
        text.GameObject.AddComponent<FPSDisplay>();
        canvas.SetActive(false);
        root.AddComponent<FrameRateToggle>().display = canvas;
        s_frameRate = root;
    }
}
