using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A short message that slides in at the top of the screen for a few seconds, over whatever page is up,
/// optionally with one button ("OPEN FOLDER"). Anything may call <see cref="Show"/> at any time: messages
/// that come while one is up wait their turn, the oldest dropped past <see cref="MaxWaiting"/>. It runs on
/// real time, so a frozen game still shows it, and it lives across scene loads, so a message given just
/// before a reload is still read. Every message is also a log line, which is all a run without a scene gets.
/// </summary>
public class Toast : Component
{
    public const int MaxWaiting = 4;

    public static Toast Instance;

    public RectTransform box;
    public Text message;
    public Button actionButton;
    public Text actionLabel;
    public float showSeconds = 3.5f;
    public float slideSeconds = 0.35f;
    /// <summary>The box's anchored y while shown, and while waiting above the screen's top edge.</summary>
    public float shownY = -24f, hiddenY = 220f;

    private readonly Queue<Entry> _waiting = new();
    private Entry _current;
    private bool _dismissed;
    private bool _running;

    private sealed record Entry(string Text, string ActionLabel, Action Action);

    /// <summary>The message on screen now (sliding in, shown or sliding out); null when none is.</summary>
    public static string Current => Instance.Alive() ? Instance._current?.Text : null;

    /// <summary>Messages waiting behind the current one.</summary>
    public static int Waiting => Instance.Alive() ? Instance._waiting.Count : 0;

    protected override void Awake() => DontDestroy.KeepFirst(ref Instance, this, perWorld: true);

    /// <summary>Shows <paramref name="text"/>; with an action label, a button that runs <paramref name="action"/> and closes the message.</summary>
    public static void Show(string text, string actionLabel = null, Action action = null)
    {
        Log.Info("toast: " + text);
        if (!Instance.Alive() || string.IsNullOrEmpty(text)) return;
        Instance.Enqueue(new Entry(text, action != null ? actionLabel : null, action));
    }

    /// <summary>Slides the current message out now; the next one follows.</summary>
    public static void Dismiss()
    {
        if (Instance.Alive()) Instance._dismissed = true;
    }

    private void Enqueue(Entry entry)
    {
        _waiting.Enqueue(entry);
        while (_waiting.Count > MaxWaiting) _waiting.Dequeue();
        if (_running) return;
        _running = true;
        StartRoutine(Run());
    }

    /// <summary>The button's press: runs the current message's action and slides the message out.</summary>
    public void Act()
    {
        var action = _current?.Action;
        _dismissed = true;
        SoundManager.PlayNamed(s => s.button);
        action?.Invoke();
    }

    private IEnumerator Run()
    {
        while (_waiting.Count > 0)
        {
            _current = _waiting.Dequeue();
            _dismissed = false;
            if (message.Alive()) message.Content = _current.Text;
            if (actionButton.Alive()) actionButton.GameObject.SetActive(_current.ActionLabel != null);
            if (actionLabel.Alive()) actionLabel.Content = _current.ActionLabel ?? "";
            if (box.Alive())
            {
                box.GameObject.SetActive(true);
                box.AnchoredPosition = box.AnchoredPosition with { Y = hiddenY };
                yield return box.DoAnchorPosY(shownY, slideSeconds).SetEase(EaseType.OutBack).SetUnscaled();
            }
            float shown = 0f;
            while (shown < showSeconds && !_dismissed)
            {
                shown += Time.UnscaledDeltaTime;
                yield return null;
            }
            if (box.Alive())
            {
                yield return box.DoAnchorPosY(hiddenY, slideSeconds * 0.8f).SetEase(EaseType.InQuad).SetUnscaled();
                box.GameObject.SetActive(false);
            }
            _current = null;
        }
        _running = false;
    }

    // Switching the toast off stops its routine: the next message starts a new one.
    protected override void OnDisable()
    {
        _running = false;
        _current = null;
    }
}
