using System.Numerics;
using Tarnvale.Engine;
using Tarnvale.Tests.clans;

namespace Tarnvale.Tests.score;

/// <summary>Fixtures of the scorekeeper's tests: a quiet day, a sound counter, the rising numbers on show.</summary>
internal static class ScoreTest
{
    /// <summary>Keeps time like the silent device and counts the plays of each clip by name.</summary>
    internal sealed class PlayCounter : IAudioDevice
    {
        private readonly SilentAudioDevice _inner;
        private readonly Dictionary<int, string> _clips = new();
        private readonly Dictionary<string, int> _plays = new();

        public PlayCounter(Func<double> clock) => _inner = new SilentAudioDevice(clock);

        public int Plays(string clip) => _plays.GetValueOrDefault(clip);

        /// <summary>Plays of the sound manager's source <paramref name="pick"/>.</summary>
        public int Plays(Func<SoundManager, AudioSource> pick) => Plays(pick(SoundManager.Instance).Clip.Name);

        public string Name => "counting";
        public bool TryOpen(out string error) { error = null; return true; }
        public void Close() => _inner.Close();
        public void Update(float dt) => _inner.Update(dt);
        public int CreateVoice(AudioClip clip) { int v = _inner.CreateVoice(clip); _clips[v] = clip.Name; return v; }
        public void DestroyVoice(int voice) => _inner.DestroyVoice(voice);
        public void Play(int voice)
        {
            string name = _clips.GetValueOrDefault(voice, "?");
            _plays[name] = Plays(name) + 1;
            _inner.Play(voice);
        }
        public void Pause(int voice) => _inner.Pause(voice);
        public void Stop(int voice) => _inner.Stop(voice);
        public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
        public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
        public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
        public void SetPosition(int voice, float seconds) => _inner.SetPosition(voice, seconds);
        public float GetPosition(int voice) => _inner.GetPosition(voice);
        public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
        public bool IsFinished(int voice) => _inner.IsFinished(voice);
    }

    /// <summary>
    /// A day in play where only the test hurts anyone: the clans keep flying, but their fire and the ground
    /// enemies' shots do no damage, so the health displays change only when the test says so. The ground
    /// enemies are there, for the tests of their displays.
    /// </summary>
    internal static ClanTest QuietDay()
    {
        var t = ClanTest.StartDay(content: SceneContent.GroundEnemies);
        GlobalData.isInGamePlay = false;
        return t;
    }

    internal static PlayCounter CountPlays(World world)
    {
        var counter = new PlayCounter(() => world.Audio.DspTime);
        world.Audio.UseDevice(counter);
        return counter;
    }

    /// <summary>Live copies of a hidden number template under its parent.</summary>
    internal static List<GameObject> Numbers(Transform parent, GameObject template)
    {
        var list = new List<GameObject>();
        foreach (var c in parent.Children)
            if (c.GameObject != template && c.GameObject.Alive() && c.GameObject.ActiveSelf) list.Add(c.GameObject);
        return list;
    }

    internal static string TextOf(GameObject number) => number.GetComponentInChildren<Text>(true).Content;

    internal static bool Shown(GameObject go) => go.Alive() && go.ActiveInHierarchy;
    internal static bool Shown(Transform t) => t.Alive() && t.GameObject.ActiveInHierarchy;

    internal static void Resize(PlayerCommonViews hub, int followers)
    {
        var list = hub.childDragonList;
        while (list.Count < followers) hub.SpawnNewChildDragon(false);
        while (list.Count > followers)
        {
            var f = list[^1];
            hub.RemoveThisChildFromChildList(f);
            Component.Destroy(f.GameObject);
        }
    }
}
