namespace CrystalKeep.Runtime;

/// <summary>
/// The shared description of an animation controller: parameters (bool, trigger, int, float), states and
/// transitions. Build it once per kind of object and give it to each <see cref="Animator"/>.
/// Transitions are tested in the order added: any-state ones first, then those of the current state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AnimatorTransition>> _from = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; }
    public List<(string name, AnimatorParameterType type, float defaultValue)> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    /// <summary>Where the animator starts; the first state added unless set.</summary>
    public string DefaultState { get; set; }

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' already exists in {Name}.");
        _parameterIndex[name] = Parameters.Count;
        Parameters.Add((name, type, value));
        return this;
    }

    /// <summary>Adds a state (the first one added is the default state).</summary>
    public AnimatorState AddState(string name)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists in {Name}.");
        var s = new AnimatorState(name);
        _states[name] = s;
        States.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(from, to);
        if (!_from.TryGetValue(from, out var list)) _from[from] = list = new List<AnimatorTransition>();
        list.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState GetState(string name) => name != null && _states.TryGetValue(name, out var s) ? s : null;

    internal int ParameterIndex(string name) => name != null && _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal List<AnimatorTransition> TransitionsFrom(string state) => _from.TryGetValue(state, out var l) ? l : null;
}
