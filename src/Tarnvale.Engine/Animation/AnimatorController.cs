namespace Tarnvale.Engine;

/// <summary>
/// An animation set-up an animator can run: a name and the parameters it declares, with their defaults.
/// Controllers are shared data: many animators may use one, and copies of objects keep pointing at it.
/// The level's procedural models decide how a parameter looks; the controller only says which exist.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public AnimatorController(string name) => Name = name ?? "";

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        Add(new AnimatorControllerParameter(name, AnimatorParameterType.Float, defaultFloat: defaultValue));

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        Add(new AnimatorControllerParameter(name, AnimatorParameterType.Int, defaultInt: defaultValue));

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        Add(new AnimatorControllerParameter(name, AnimatorParameterType.Bool, defaultBool: defaultValue));

    public AnimatorController AddTrigger(string name) =>
        Add(new AnimatorControllerParameter(name, AnimatorParameterType.Trigger));

    /// <summary>Declares a parameter; a name may be declared once.</summary>
    public AnimatorController Add(AnimatorControllerParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        foreach (var p in _parameters)
            if (p.Hash == parameter.Hash)
                throw new ArgumentException($"controller '{Name}' already declares '{p.Name}'");
        _parameters.Add(parameter);
        return this;
    }

    public override string ToString() => $"AnimatorController '{Name}' ({_parameters.Count} parameters)";
}
