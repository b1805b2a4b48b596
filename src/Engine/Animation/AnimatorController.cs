namespace Shatterhouse.Engine.Animation;

/// <summary>
/// The shape of a state machine, shared by every <see cref="Animator"/> that runs it: boolean parameters, states
/// bound to clips, and transitions between them. The first state added is the default unless another is named.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<string> _parameters = new();
    private readonly List<bool> _defaults = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private int _defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyList<string> Parameters => _parameters;

    /// <summary>The state a machine starts in (and returns to when switched off and on); null while there is none.</summary>
    public string? DefaultState
    {
        get => _states.Count > 0 ? _states[_defaultState].Name : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _defaultState = RequireState(value, nameof(value));
        }
    }

    /// <summary>Counts additions, so machines running it know to grow their per-copy arrays.</summary>
    internal int Version { get; private set; }

    internal int DefaultStateIndex => _defaultState;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_parameterIndex.TryAdd(name, _parameters.Count))
        {
            throw new ArgumentException($"State machine '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        _parameters.Add(name);
        _defaults.Add(defaultValue);
        Version++;
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip clip, bool loop = true, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!_stateIndex.TryAdd(name, _states.Count))
        {
            throw new ArgumentException($"State machine '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip, loop, speed);
        _states.Add(state);
        Version++;
        return state;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; give it conditions with <see cref="AnimatorTransition.When"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.25f)
    {
        var transition = new AnimatorTransition(this, RequireState(from, nameof(from)), RequireState(to, nameof(to)), duration);
        _transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition taken from whatever state runs (except <paramref name="to"/> itself); these are tested first.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.25f)
    {
        var transition = new AnimatorTransition(this, -1, RequireState(to, nameof(to)), duration);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;

    internal int StateIndexOf(string name) => _stateIndex.TryGetValue(name, out int index) ? index : -1;

    internal int ParameterIndexOf(string name) => _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    internal bool DefaultValueOf(int parameter) => _defaults[parameter];

    private int RequireState(string name, string argument)
    {
        ArgumentNullException.ThrowIfNull(name, argument);
        int index = StateIndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"State machine '{Name}' has no state '{name}'; add it with AddState first.", argument);
        }

        return index;
    }
}
