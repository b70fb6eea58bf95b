namespace Tarnvale.Engine;

/// <summary>
/// Plays a page's named show and hide (a fade through a <see cref="CanvasGroup"/> on the same object and a
/// scale through <see cref="RectTransform.AnimationScale"/>) on real time, and reports the end: through the
/// callback given to <see cref="Play"/>, the <see cref="Completed"/> event, and <see cref="IsPlaying"/>
/// for code that waits. A clip started over a running one replaces it; the replaced one's callback is not
/// called. The default clips are "show" (fade in, grow from 90 % with a slight overshoot, 0.25 s) and
/// "hide" (fade out, shrink to 90 %, 0.2 s, interaction locked).
/// </summary>
public sealed class PageTransition : Component
{
    private List<TransitionClip> _clips = new()
    {
        new TransitionClip("show", 0.25f, 0f, 1f, 0.9f, 1f, UiEase.OutBack, false),
        new TransitionClip("hide", 0.2f, 1f, 0f, 1f, 0.9f, UiEase.InQuad, true),
    };

    [NotCopied] private TransitionClip _playing;
    [NotCopied] private float _elapsed;
    [NotCopied] private Action _onComplete;
    [NotCopied] private bool _locked;

    public List<TransitionClip> Clips => _clips;

    /// <summary>Plays this clip whenever the object becomes active (null: none).</summary>
    public string PlayOnEnable { get; set; }

    public bool IsPlaying => _playing != null;
    public string CurrentClip => _playing?.Name;

    /// <summary>Fires with the clip's name when a clip reaches its end.</summary>
    public event Action<string> Completed;

    public TransitionClip FindClip(string name)
    {
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Starts a clip; an unknown name is logged and completes at once.</summary>
    public void Play(string name, Action onComplete = null)
    {
        var clip = FindClip(name);
        Unlock();
        _playing = null;
        if (clip == null)
        {
            Log.Info($"page transition '{name}' not found on '{GameObject.Name}'");
            onComplete?.Invoke();
            return;
        }
        _playing = clip;
        _elapsed = 0f;
        _onComplete = onComplete;
        if (clip.LockInteraction)
        {
            Group.Lock();
            _locked = true;
        }
        Apply(0f);
        if (clip.Duration <= 0f) Finish();
    }

    /// <summary>Jumps the running clip to its end (its callback runs).</summary>
    public void CompleteNow()
    {
        if (_playing != null) Finish();
    }

    private CanvasGroup Group => GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(PlayOnEnable)) Play(PlayOnEnable);
    }

    protected internal override void Update()
    {
        if (_playing == null) return;
        _elapsed += World.Clock.UnscaledDeltaTime;
        if (_elapsed >= _playing.Duration) Finish();
        else Apply(_elapsed / _playing.Duration);
    }

    private void Apply(float t)
    {
        var clip = _playing;
        float e = TransitionClip.Evaluate(clip.Ease, t);
        // Alpha follows time evenly: an overshooting ease would flash the page fully opaque early.
        Group.Alpha = clip.FromAlpha + (clip.ToAlpha - clip.FromAlpha) * t;
        var rt = GameObject.FindRectTransform() ?? GameObject.AddComponent<RectTransform>();
        rt.AnimationScale = clip.FromScale + (clip.ToScale - clip.FromScale) * e;
    }

    private void Finish()
    {
        var clip = _playing;
        Apply(1f);
        _playing = null;
        Unlock();
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        Completed?.Invoke(clip.Name);
    }

    private void Unlock()
    {
        if (!_locked) return;
        _locked = false;
        var g = GameObject.GetComponent<CanvasGroup>();
        g?.Unlock();
    }

    protected internal override void OnDisable()
    {
        // A page switched off mid-clip lands on the clip's end so it is not left half faded.
        if (_playing != null) Finish();
    }
}
