/*
 * Static calls hand a setting's new state to the one registered component, which swaps the
 * matching image between its on and off shapes; settings are not read here, so callers pass the
 * state.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Keeps the three switch icons of the menu in step with the sound settings.</summary>
public class UISound : Component
{
    public static UISound Instance;
    public string soundOnSprite = IconNames.Sound, soundOffSprite = IconNames.SoundOff;
    public string musicOnSprite = IconNames.Music, musicOffSprite = IconNames.MusicOff;
    public string vibrationOnSprite = IconNames.Vibration, vibrationOffSprite = IconNames.VibrationOff;
    public Image soundImage, musicImage, vibrationImage, soundImage2;

    protected override void Awake()
    {
        // The first live component keeps the slot; after it is destroyed, the next to awake takes
        // over.
        if (!Instance.Alive()) Instance = this;
    }

    private static void Set(Image image, string shape)
    {
        if (image.Alive()) image.Shape = shape;
    }

    public static void UpdateSoundIcon(bool isSound)
    {
        // With no live instance the call is dropped, not remembered, so it must be repeated after
        // Awake.
        if (Instance.Alive()) Set(Instance.soundImage, isSound ? Instance.soundOnSprite : Instance.soundOffSprite);
    }

    public static void UpdateMusicIcon(bool isMusic)
    {
        if (Instance.Alive()) Set(Instance.musicImage, isMusic ? Instance.musicOnSprite : Instance.musicOffSprite);
    }

    public static void UpdateVibrationIcon(bool isVibraiton)
    {
        if (Instance.Alive()) Set(Instance.vibrationImage, isVibraiton ? Instance.vibrationOnSprite : Instance.vibrationOffSprite);
    }
}
