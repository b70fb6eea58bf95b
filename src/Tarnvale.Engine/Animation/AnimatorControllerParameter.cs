/*
 * Immutable declaration of one parameter: a controller holds it, and an animator copies it into a
 * slot of its own whenever its parameters are reset.
 */
namespace Tarnvale.Engine;

/// <summary>One parameter a controller declares: its name, kind and starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name { get; }
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    public bool DefaultBool { get; }

    public AnimatorControllerParameter(string name, AnimatorParameterType type, float defaultFloat = 0f,
        int defaultInt = 0, bool defaultBool = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        // Stored whatever the type; the animator's typed getters read only the one matching the
        // slot's type.
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    public override string ToString() => $"{Type} {Name}";
}
