using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Keeps the first object that carries it alive across scene loads; a copy in a later scene removes itself.</summary>
public class DontDestroy : Component
{
    public static DontDestroy Instance;

    protected override void Awake()
    {
        if (Instance.Alive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        GameObject.SurviveSceneLoads();
    }
}
