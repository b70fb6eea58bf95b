using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The one place sounds, music and haptic pulses go through, and the keeper of the player's three switches.
/// Every other part plays a sound by handing one of the named sources below to <see cref="PlaySound"/>; the
/// music is <see cref="gameplayBG"/>, every other source counts as an effect.
/// </summary>
public class SoundManager : Component
{
    public static SoundManager Instance;

    // The switches live for the whole run of the program, across scene loads.
    public static bool isSound = true, isMusic = true, isVibration = true;

    /// <summary>The mixer groups the sources play in: the player's music and effects volumes set them, and a
    /// pause holds the effects while the music plays on.</summary>
    public const string MusicGroup = "music", EffectsGroup = "effects";

    // Stored as 0 = on, 1 = off, so a key never written reads as on.
    private const string IS_SOUND = "isSound";
    private const string IS_MUSIC = "isMusic";
    private const string IS_VIBRATION = "isVibration";

    public AudioSource button, gameplayBG, menuBG, dragonFire, cannonFire, crossBowFire, childDragonSpawn, powerUP,
        collectable, treasureBox, taskComplete, celebrate, popUp, notEnoughVC, unlock, winParticle;

    public AudioSource[] perfects = Array.Empty<AudioSource>();
    public int index;
    public ObjectPool pool;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
        CheckSound();
    }

    /// <summary>Plays one of the named sources plainly if a sound manager is live; skipped otherwise.</summary>
    public static void PlayNamed(Func<SoundManager, AudioSource> pick)
    {
        if (Instance.Alive()) Instance.PlaySound(pick(Instance), 0, 0, -1, -1);
    }

    /// <summary>
    /// Plays <paramref name="audio"/> if its switch allows: the music under the music switch, everything else
    /// under the sound switch; a refused call changes nothing. −1 for <paramref name="volume"/> or
    /// <paramref name="pitch"/> keeps the source's own. A <paramref name="startTime"/> of 0 plays the whole clip;
    /// any other plays exactly the stretch from <paramref name="startTime"/> to <paramref name="endTime"/>.
    /// A source already playing starts again.
    /// </summary>
    public void PlaySound(AudioSource audio, float startTime, float endTime, float volume, float pitch)
    {
        if (!audio.Alive()) return;
        bool isMusicSource = audio == gameplayBG;
        if (!(isSound && !isMusicSource) && !(isMusic && isMusicSource)) return;

        if (pitch != -1f) audio.Pitch = pitch;
        if (volume != -1f) audio.Volume = volume;

        if (startTime == 0f)
        {
            // Rewind first: a paused source would otherwise resume where it stopped.
            audio.Time = 0f;
            audio.Play();
            return;
        }
        audio.Time = startTime;
        audio.Play();
        audio.SetScheduledEndTime(World.Audio.DspTime + endTime - startTime);
    }

    public void PauseSound(AudioSource audio)
    {
        if (audio.Alive()) audio.Pause();
    }

    public bool IsAudioPlaying(AudioSource audio) => audio.Alive() && audio.IsPlaying;

    /// <summary>Stops <paramref name="s"/>: at once for a negative time, otherwise after fading it out over that many seconds.</summary>
    public void StopBG(AudioSource s, float smoothEndTime)
    {
        if (smoothEndTime < 0f)
        {
            if (s.Alive()) s.Stop();
            return;
        }
        if (s.Alive()) StartRoutine(SmoothStop(s, smoothEndTime));
    }

    /// <summary>
    /// Each step blends from the volume the last step left, not from the starting volume, so the fade falls
    /// away faster than a straight line. The volume stays faded after the stop; the next play keeps it unless
    /// the caller sets one.
    /// </summary>
    private static IEnumerator SmoothStop(AudioSource s, float smoothEndTime)
    {
        float l = 0f;
        while (s.Alive())
        {
            if (l >= smoothEndTime)
            {
                s.Stop();
                yield break;
            }
            s.Volume = Mathf.Lerp(s.Volume, 0f, l / smoothEndTime);
            l += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Glides the source's pitch to <paramref name="pitch"/> over <paramref name="duration"/> seconds.</summary>
    public void ChangePitch(AudioSource source, float pitch, float duration)
    {
        if (!source.Alive()) return;
        Tween.To(() => source.Pitch, v => { if (source.Alive()) source.Pitch = v; }, pitch, duration);
    }

    /// <summary>Plays a one-shot sound object taken from the pool, at <paramref name="t"/> when given.</summary>
    public void PoolAndPlay(GameObject soundObj, Transform t)
    {
        if (!isSound || !pool.Alive() || soundObj == null) return;
        var copy = pool.Pool(soundObj);
        if (t.Alive()) copy.Transform.Position = t.Position;
        copy.SetActive(true);
    }

    /// <summary>Climbs the sequence of perfect sounds one step per call, then keeps repeating the last.</summary>
    public void PlayPerfectSound()
    {
        PlaySound(perfects[index], 0, 0, -1, -1);
        index = Math.Min(index + 1, perfects.Length - 1);
    }

    public void ResetSequence() => index = 0;

    public void CheckSound()
    {
        isSound = Settings.GetInt(IS_SOUND, 0) == 0;
        isMusic = Settings.GetInt(IS_MUSIC, 0) == 0;
        isVibration = Settings.GetInt(IS_VIBRATION, 0) == 0;
        UISound.UpdateSoundIcon(isSound);
        UISound.UpdateMusicIcon(isMusic);
        UISound.UpdateVibrationIcon(isVibration);
    }

    // The switch has its new value before the callback runs: turning sound on is answered with a click (the
    // callback plays one), turning it off is silent.
    public void ToggleSound(Action<bool> isSoundOn)
    {
        if (isSound)
        {
            isSound = false;
            Settings.SetInt(IS_SOUND, 1);
            isSoundOn?.Invoke(false);
            if (menuBG.Alive()) menuBG.Stop();
        }
        else
        {
            isSound = true;
            Settings.SetInt(IS_SOUND, 0);
            isSoundOn?.Invoke(true);
        }
        UISound.UpdateSoundIcon(isSound);
    }

    public void ToggleMusic(Action<bool> isMusicOn)
    {
        if (isMusic)
        {
            isMusic = false;
            Settings.SetInt(IS_MUSIC, 1);
            isMusicOn?.Invoke(false);
            if (gameplayBG.Alive()) gameplayBG.Stop();
        }
        else
        {
            isMusic = true;
            Settings.SetInt(IS_MUSIC, 0);
            isMusicOn?.Invoke(true);
        }
        // Starts the track from its beginning when music is now on; refused when it is off.
        PlaySound(gameplayBG, 0, 0, -1, -1);
        UISound.UpdateMusicIcon(isMusic);
    }

    public void ToggleVibration(Action<bool> isVibrationOn)
    {
        if (isVibration)
        {
            isVibration = false;
            Settings.SetInt(IS_VIBRATION, 1);
            isVibrationOn?.Invoke(false);
        }
        else
        {
            isVibration = true;
            Settings.SetInt(IS_VIBRATION, 0);
            isVibrationOn?.Invoke(true);
        }
        UISound.UpdateVibrationIcon(isVibration);
    }

    public void HapticLight() => Pulse(HapticPulse.LightImpact);
    public void HapticMedium() => Pulse(HapticPulse.MediumImpact);
    public void HapticHeavy() => Pulse(HapticPulse.HeavyImpact);
    public void HapticSuccess() => Pulse(HapticPulse.Success);
    public void HapticFail() => Pulse(HapticPulse.Failure);

    private void Pulse(HapticPulse pulse)
    {
        if (isVibration) World.Platform?.Haptic(pulse);
    }
}
