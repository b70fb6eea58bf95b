using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A one-shot sound object for the pool: it plays its source each time it is switched on and switches itself
/// off once the source has stopped, which hands it back to the pool. A sound the switch refused ends on the
/// first frame.
/// </summary>
public class Sound : Component
{
    public AudioSource source;

    protected override void OnEnable()
    {
        if (SoundManager.Instance.Alive()) SoundManager.Instance.PlaySound(source, 0, 0, -1, -1);
    }

    protected override void Update()
    {
        if (!source.Alive() || !source.IsPlaying) GameObject.SetActive(false);
    }
}
