using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// A base for components of which the scene holds one: <see cref="Instance"/> finds the first active one when
/// first read, keeps it until it is destroyed, then looks again.
/// </summary>
public abstract class Singleton<T> : Component where T : Component
{
    protected static T instance;

    public static T Instance
    {
        get
        {
            if (instance.Alive()) return instance;
            instance = World.HasCurrent ? World.Current.FindFirstObjectOfType<T>() : null;
            if (!instance.Alive())
            {
                instance = null;
                Log.Info("An instance of " + typeof(T).Name + " is needed in the scene, but there is none.");
            }
            return instance;
        }
    }
}
