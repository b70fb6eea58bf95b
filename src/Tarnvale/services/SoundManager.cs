using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The one place sounds are played through. For now it holds the named sources and plays them plainly;
/// the switches, start and end times, the music fade and the haptics come with the sound work.
/// </summary>
public class SoundManager : Component
{
    public static SoundManager Instance;
    public static bool isSound = true, isMusic = true, isVibration = true;

    public AudioSource button, gameplayBG, menuBG, dragonFire, cannonFire, crossBowFire, childDragonSpawn, powerUP,
        collectable, treasureBox, taskComplete, celebrate, popUp, notEnoughVC, unlock, winParticle;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public void PlaySound(AudioSource audio, float startTime, float endTime, float volume, float pitch)
    {
        if (!audio.Alive()) return;
        audio.Play();
    }

    /// <summary>Plays one of the named sources if a sound manager is live; skipped otherwise.</summary>
    public static void PlayNamed(Func<SoundManager, AudioSource> pick)
    {
        if (Instance.Alive()) Instance.PlaySound(pick(Instance), 0, 0, -1, -1);
    }
}
