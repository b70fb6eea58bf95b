using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>Keeps the first object that carries it alive across scene loads; a copy in a later scene removes itself.</summary>
public class DontDestroy : Component
{
    public static DontDestroy Instance;

    protected override void Awake() => KeepFirst(ref Instance, this);

    /// <summary>
    /// For a component of which one lives across scene loads: the first stays in <paramref name="instance"/>
    /// and survives every load, a later copy removes its object. With <paramref name="perWorld"/> a live one
    /// of another world does not count, so each world keeps its own. True when <paramref name="self"/> is kept.
    /// </summary>
    public static bool KeepFirst<T>(ref T instance, T self, bool perWorld = false) where T : Component
    {
        if (instance.Alive() && instance != self && (!perWorld || instance.World == self.World))
        {
            Destroy(self.GameObject);
            return false;
        }
        instance = self;
        self.GameObject.SurviveSceneLoads();
        return true;
    }
}
