using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Shows the frame rate in its own text, refreshed every <see cref="updateInterval"/> seconds, either as the
/// plain rate of the last interval or as a slowly learning median that hides single hitches. It counts real
/// frames: a paused game (time scale 0) still shows how fast it draws.
/// </summary>
public class FPSDisplay : Component
{
    public float updateInterval = 0.5f;
    public bool showMedian;
    public float medianLearnrate = 0.05f;

    private float accum;
    private int frames;
    private float timeleft;
    private float currentFPS, median, average;
    private Text text;

    public float CurrentFPS => currentFPS;
    public float FPSMedian => median;
    public float FPSAverage => average;

    protected override void Start()
    {
        timeleft = updateInterval;
        text = GetComponent<Text>();
    }

    protected override void Update()
    {
        // Real time, not game time: under a time scale of 0 the game's frame time is 0 and the rate would be NaN.
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft > 0f) return;

        currentFPS = accum / frames;
        average += (MathF.Abs(currentFPS) - average) * 0.1f;
        median += Mathf.Sign(currentFPS - median) * MathF.Min(average * medianLearnrate, MathF.Abs(currentFPS - median));
        float shown = showMedian ? median : currentFPS;
        if (text.Alive())
            text.Content = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS ({1:F1} ms)", shown, 1000f / shown);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    public void ResetMedianAndAverage()
    {
        median = 0f;
        average = 0f;
    }
}
