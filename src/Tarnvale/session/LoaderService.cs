/*
 * Switches one loader object on and off, reached through a shared static instance.
 */
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The loading indicator shown around a coin purchase.</summary>
public class LoaderService : Component
{
    public static LoaderService Instance;
    public GameObject loader;

    protected override void Awake()
    {
        // Only a missing or dead instance is replaced.
        if (!Instance.Alive()) Instance = this;
    }

    public void Show() { if (loader.Alive()) loader.SetActive(true); }
    public void Hide() { if (loader.Alive()) loader.SetActive(false); }
}
