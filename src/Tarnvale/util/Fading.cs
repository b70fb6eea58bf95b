using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A screen fade value that runs towards clear or opaque. Nothing draws <see cref="fadeOutTexture"/> with it
/// yet; the value goes to the log each frame so a scene author can watch it.
/// </summary>
public class Fading : Component
{
    public Texture fadeOutTexture;
    public float fadeSpeed = 0.8f;
    public int drawDepth = -1000;
    public float alpha = 1f;
    public int fadeDir = -1;

    protected override void Update()
    {
        alpha = Mathf.Clamp01(alpha + fadeSpeed * fadeDir * Time.DeltaTime);
        Log.Info(alpha.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>1 fades towards opaque, −1 towards clear; returns the speed so a caller can wait the fade out.</summary>
    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    protected override void OnSceneLoaded(int buildIndex) => fadeDir = -1;
}
